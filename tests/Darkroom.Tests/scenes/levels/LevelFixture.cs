using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Scenes.Levels;

/// <summary>
/// A level file (by default one of content/levels), started as the game starts (<see cref="GameBoot"/>, with the
/// store in memory) and built in the headless host, for the tests of that level.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    /// <param name="fileName">A file of content/levels, such as "basement.level".</param>
    /// <param name="prepare">Writes to the (empty) store before the level is built, as a menu choice would.</param>
    public LevelFixture(string fileName, Action<SaveStoreData>? prepare = null)
    {
        GameBoot.Start(Host.Game, dataFolder: null);
        prepare?.Invoke(SaveStore.Of(Host.Game));
        var table = SpawnTable.CreateDefault();
        var file = LevelLoader.ReadFile(Path.Combine(LevelCatalog.DefaultContentDir, fileName), table);
        Context = Build(Host, file, table);
    }

    public HeadlessHost Host { get; } = new();

    public LevelBuildContext Context { get; }

    public PlayerController Player => Host.Game.FindObjectOfType<PlayerController>()!;

    /// <summary>Builds a read level file as the host's active scene; returns what the builder made.</summary>
    public static LevelBuildContext Build(HeadlessHost host, LevelFile file, SpawnTable table)
    {
        LevelBuildContext? built = null;
        host.Build(file.SceneName, g => built = LevelBuilder.Build(g, file, table));
        return built!;
    }

    /// <summary>Where an object stands on the floor.</summary>
    public static Vector3 Feet(GameObject o) => o.transform.position with { Y = 0f };

    /// <summary>Which baked light set the surfaces read now: "bright", "dark", "none" or "?".</summary>
    public string ShownLightSet()
    {
        var maps = Host.Game.RenderSettings.lightmaps;
        var light = Context.Light!;
        return maps.Length == 0 ? "none"
            : maps[0] == light.Bright || maps[0].lightmapColor == light.Bright.lightmapColor ? "bright"
            : maps[0].lightmapColor == light.Dark.lightmapColor ? "dark" : "?";
    }

    public void Dispose() => Host.Dispose();
}
