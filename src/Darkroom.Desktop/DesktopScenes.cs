using Darkroom.Platform;
using Darkroom.Scenes;
using Darkroom.Scenes.Checks;
using Darkroom.Scenes.Levels;

namespace Darkroom.Desktop;

/// <summary>The scenes the program can open and the one it opens by default.</summary>
internal static class DesktopScenes
{
    /// <summary>The start loading screen, which opens the main menu.</summary>
    public const string DefaultSceneName = FrontendScenes.StartSceneName;

    /// <summary>The game's scenes and every level file beside the program.</summary>
    public static void RegisterAll(Game game) => GameBoot.RegisterScenes(game);

    /// <summary>
    /// The scene for --level (a scene or level name, or a path to a level file), or the default;
    /// false with the reason when there is no such level or its file is malformed.
    /// </summary>
    public static bool TryChoose(Game game, string? requested, out string scene, out string error) =>
        TryChoose(game, requested, null, out scene, out error);

    /// <summary>
    /// As above, or the registered scene named by --scene; false with the reason when it is not one.
    /// </summary>
    public static bool TryChoose(Game game, string? requested, string? requestedScene, out string scene, out string error)
    {
        if (requestedScene != null)
        {
            scene = requestedScene;
            if (game.Scenes.IsRegistered(requestedScene))
            {
                error = "";
                return true;
            }
            var known = new List<string>(game.Scenes.RegisteredNames);
            known.Sort(StringComparer.Ordinal);
            error = $"there is no scene named '{requestedScene}'; known: {string.Join(", ", known)}";
            return false;
        }
        if (requested == null)
        {
            scene = game.Scenes.IsRegistered(DefaultSceneName) ? DefaultSceneName
                : game.Scenes.IsRegistered(TestRoomScene.Name) ? TestRoomScene.Name : DemoRoom.Name;
            error = "";
            return true;
        }
        // The check scenes open by name too, but a player looking for a level is not told of them.
        return LevelCatalog.TryResolve(game, requested, out scene, out error, static name => !CheckScenes.IsCheck(name));
    }
}
