using Darkroom.Frontend;
using Darkroom.Platform;
using Darkroom.Scenes.Levels;

namespace Darkroom.Scenes;

/// <summary>
/// The one start of the game, for the window and the headless host alike: the input's default
/// bindings, every scene and level file registered, the layers named with their stock looks, the
/// save store and the analytics back end opened for a data folder, and the start-up services
/// built. What the tests run is what ships.
/// </summary>
public static class GameBoot
{
    /// <summary>
    /// The part of the start every game needs before its first frame, even a test's tiny scene:
    /// the game's key, mouse and pad layout handed to the input. The headless host calls it when
    /// it makes its game; <see cref="Start"/> calls it too (only the first call sets it, so a player's rebinding made in between stays).
    /// </summary>
    public static void Prepare(Game game)
    {
        var state = game.Service(static _ => new BootState());
        if (!state.Prepared)
        {
            DefaultBindings.Apply(game);
            state.Prepared = true;
        }
    }

    /// <summary>Registers the game's scenes and the level files of <paramref name="contentDir"/> (once per game); returns the malformed files.</summary>
    public static IReadOnlyList<FileLineException> RegisterScenes(Game game, string? contentDir = null)
    {
        var state = game.Service(static _ => new BootState());
        if (state.Faults != null)
        {
            return state.Faults;
        }
        LevelLayers.EnsureNamed(game);
        SceneCatalog.RegisterAll(game);
        state.Faults = LevelCatalog.RegisterAll(game, contentDir);
        return state.Faults;
    }

    /// <summary>
    /// Starts the game: the scenes (unless <see cref="RegisterScenes"/> ran already), the store and
    /// analytics in <paramref name="dataFolder"/> (null keeps both in memory, as tests want), and the
    /// start-up services, which then live across every scene. Returns the services' object.
    /// </summary>
    public static GameObject Start(Game game, string? dataFolder)
    {
        Prepare(game);
        RegisterScenes(game);
        var store = SaveStore.Of(game);
        if (dataFolder != null)
        {
            store.OpenInFolder(dataFolder);
            game.Analytics.UseFolder(dataFolder);
        }
        else
        {
            store.UseMemory();
            game.Analytics.UseMemory();
        }
        return StartupServices.Build(game);
    }

    private sealed class BootState
    {
        public IReadOnlyList<FileLineException>? Faults;

        public bool Prepared;
    }
}
