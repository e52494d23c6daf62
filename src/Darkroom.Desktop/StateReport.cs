using System.Globalization;
using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Desktop;

/// <summary>Writes where the player stands after a run, one line that tests read back.</summary>
internal static class StateReport
{
    public static void Write(Game game, string path)
    {
        var player = game.FindObjectOfType<PlayerController>();
        string line = player == null
            ? "no-player"
            : string.Format(CultureInfo.InvariantCulture, "frame={0} player={1:R} {2:R} {3:R} yaw={4:R}",
                game.Time.frameCount, player.transform.position.X, player.transform.position.Y, player.transform.position.Z, player.transform.eulerAngles.Y);
        File.WriteAllText(path, line + "\n");
    }
}
