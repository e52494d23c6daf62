using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Desktop;

/// <summary>Writes the level's state at exit (--report-state): one JSON object, see <see cref="GameStateReport"/>.</summary>
internal static class StateReport
{
    public static void Write(Game game, string path) => File.WriteAllText(path, GameStateReport.ToJson(game) + "\n");
}
