using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Enemy;

/// <summary>
/// A search for a place the enemy cannot walk to (the middle of a crawl duct): it searches from
/// as near as it gets, then goes back to its rounds, instead of standing at the duct's mouth for
/// ever (which left a player hidden in the duct no way out past it).
/// </summary>
public sealed class EnemySearchReachTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LevelBuildContext _ctx;

    public EnemySearchReachTests()
    {
        SaveStore.Of(_host.Game).UseMemory();
        var table = SpawnTable.CreateDefault();
        var file = LevelLoader.ReadFile(Path.Combine(LevelCatalog.DefaultContentDir, "basement.level"), table);
        LevelBuildContext? ctx = null;
        _host.Build(file.SceneName, g => ctx = LevelBuilder.Build(g, file, table));
        _ctx = ctx!;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void CalledIntoTheDuctTheJanitorSearchesFromItsMouthAndGoesBackToHisRounds()
    {
        GameControll.instance!.SkipCutscene();
        _host.StepSeconds(0.5f);
        var janitor = _ctx.Component<Darkroom.Enemies.Enemy>("janitor");
        // The player out of the way: high above the stairwell, far out of sight.
        var player = _host.Game.FindObjectOfType<Darkroom.Player.PlayerController>()!;
        player.GetComponent<Darkroom.Platform.CharacterController>()!.enabled = false;
        player.transform.position += new Vector3(0f, 40f, 0f);
        // The duct's middle: crawl cells on both sides, walls above and below.
        var layout = _ctx.Layout;
        var duct = layout.CellsOf(LevelLayout.Crawl).First(c =>
            layout[c.Column - 1, c.Row] == LevelLayout.Crawl && layout[c.Column + 1, c.Row] == LevelLayout.Crawl
            && layout.IsWall(c.Column, c.Row - 1) && layout.IsWall(c.Column, c.Row + 1));
        var point = _ctx.CellPoint(duct.Column, duct.Row);
        janitor.CallEnemy(point);
        Assert.True(janitor.searchPlayer);

        float nearest = float.PositiveInfinity;
        _host.RunUntil(() =>
        {
            nearest = MathF.Min(nearest, Vector3.Distance(janitor.transform.position with { Y = 0f }, point with { Y = 0f }));
            return !janitor.searchPlayer;
        }, 60f, "the janitor gives the search up and goes back to his rounds");
        Assert.False(janitor.seePlayer);
        Assert.True(nearest > 2f, $"the janitor got within {nearest} of the duct's middle, which he cannot walk to");
    }
}
