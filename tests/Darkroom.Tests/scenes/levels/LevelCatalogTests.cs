/*
 * Tests how level files in a folder become scenes of the game, and how a name or path typed by
 * someone is resolved to one of them. Each test has its own temporary folder and headless host,
 * both removed afterwards. The files are variants of one tiny valid level with a single piece of
 * text replaced, so the expected line and column can be counted from that text.
 */
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Scenes.Levels;

public sealed class LevelCatalogTests : IDisposable
{
    private const string Tiny = "[level]\nname = Tiny\n[player]\nsymbol = S\n[exit]\nsymbol = E\n[layout]\n#####\n#S.E#\n#####\n";

    /// <summary>
    /// The random part keeps folders apart when tests run at the same time.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "darkroom-levels-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public LevelCatalogTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void EveryGoodFileBecomesASceneNamedAfterItAndABadOneIsLoggedNotRegistered()
    {
        File.WriteAllText(Path.Combine(_dir, "cellar.level"), Tiny);
        File.WriteAllText(Path.Combine(_dir, "attic.level"), Tiny.Replace("#S.E#", "#S.Q#", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(_dir, "notes.txt"), "not a level");

        var faults = LevelCatalog.RegisterAll(_host.Game, _dir);

        Assert.True(_host.Game.Scenes.IsRegistered("cellar"));
        Assert.False(_host.Game.Scenes.IsRegistered("attic"));
        Assert.False(_host.Game.Scenes.IsRegistered("notes"));
        // Exactly one fault also shows that notes.txt was passed over and not reported as a bad
        // level.
        var fault = Assert.Single(faults);
        Assert.Equal("attic.level:9: unknown symbol 'Q' in layout at column 4", fault.Message);
        Assert.True(_host.Game.Log.Contains(LogLevel.Error, fault.Message));
    }

    [Fact]
    public void ANameOrAPathResolvesToASceneAndAnythingElseToAClearMessage()
    {
        string cellar = Path.Combine(_dir, "cellar.level");
        File.WriteAllText(cellar, Tiny);
        string broken = Path.Combine(_dir, "broken.level");
        File.WriteAllText(broken, Tiny.Replace("name = Tiny", "name = Tiny\nsize = 3", StringComparison.Ordinal));
        var game = _host.Game;
        game.Scenes.Register("MainMenu", _ => { });

        Assert.True(LevelCatalog.TryResolve(game, "MainMenu", out string scene, out _));
        Assert.Equal("MainMenu", scene);
        Assert.True(LevelCatalog.TryResolve(game, cellar, out scene, out _));
        Assert.Equal("cellar", scene);
        Assert.True(game.Scenes.IsRegistered("cellar"));

        // This must come after cellar was resolved by its path: that call registers the scene, and
        // the message lists it among the known ones.
        Assert.False(LevelCatalog.TryResolve(game, "basement", out _, out string error));
        Assert.Equal("there is no level named 'basement'; known: MainMenu, cellar", error);
        Assert.False(LevelCatalog.TryResolve(game, Path.Combine(_dir, "gone.level"), out _, out error));
        Assert.Equal($"there is no level file at '{Path.Combine(_dir, "gone.level")}'", error);
        // A file that exists but cannot be read gives its own fault as the error text; no
        // exception reaches the caller.
        Assert.False(LevelCatalog.TryResolve(game, broken, out _, out error));
        Assert.Equal("broken.level:3: unknown key 'size' in [level]", error);
    }

    [Fact]
    public void TheShippedLevelsAreCopiedNextToTheProgramAndAllRead()
    {
        Assert.True(File.Exists(Path.Combine(LevelCatalog.DefaultContentDir, "first_floor.level")));
        // An empty fault list does not say how many files were found, so the checks around it name
        // one file that must be there.
        Assert.Empty(LevelCatalog.RegisterAll(_host.Game));
        Assert.True(_host.Game.Scenes.IsRegistered("first_floor"));
    }
}
