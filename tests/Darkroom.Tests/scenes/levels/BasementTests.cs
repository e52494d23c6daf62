/*
 * Plays the basement level headless: its timed lights, the power cut and generator, a bottle that
 * makes noise, the hidden stop, the screens, the pictures and the janitor's search. LevelFixture
 * supplies the host that steps the game and the context that finds instances by name and cells by
 * layout symbol. Tests that act out an event skip the cutscene first, then move someone or
 * something and step until a condition holds or a time limit runs out. Reach is judged by a flood
 * fill over the layout for the player and by the navigation for the janitor.
 */
using System.Numerics;
using Darkroom.Effects;
using Darkroom.Enemies;
using Darkroom.Frontend;
using Darkroom.Items;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes.Levels;
using Darkroom.World;

namespace Darkroom.Tests.Scenes.Levels;

using Enemy = Darkroom.Enemies.Enemy;

/// <summary>The basement: the power cut, the generator, the props and the screens, played headless.</summary>
public sealed class BasementTests : IDisposable
{
    private readonly LevelFixture _level = new("basement.level");
    private readonly HeadlessHost _host;
    private readonly LevelBuildContext _ctx;

    /// <summary>
    /// xunit makes an instance for each test, so each one starts from a level built afresh, and
    /// Dispose takes it down.
    /// </summary>
    public BasementTests() => (_host, _ctx) = (_level.Host, _level.Context);

    public void Dispose() => _level.Dispose();

    private static Vector3 Feet(GameObject o) => LevelFixture.Feet(o);

    private PlayerController Player => _level.Player;

    private string Shown() => _level.ShownLightSet();

    /// <summary>Cells the player can walk or crawl to from the start, over the layout.</summary>
    private HashSet<(int, int)> PlayerReach()
    {
        var layout = _ctx.Layout;
        // Only walls and the markers' symbols block the fill. Any other symbol counts as open,
        // doors included, so the result says what the layout allows and not which keys are needed.
        var solid = new HashSet<char> { LevelLayout.Wall };
        foreach (var s in _ctx.File.OfType(WorldEventSpawns.MarkerType))
        {
            solid.Add(s.Symbol);
        }
        var start = layout.CellsOf('S')[0];
        var seen = new HashSet<(int, int)> { start };
        var queue = new Queue<(int, int)>(seen);
        while (queue.Count > 0)
        {
            var (c, r) = queue.Dequeue();
            foreach (var (dc, dr) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                var n = (c + dc, r + dr);
                // The order of the tests matters: the bounds come before the layout is read, and
                // seen.Add comes last so that only open cells are recorded. Add returns false for
                // a cell met before, which keeps it from being queued again and lets the loop end.
                if (n.Item1 >= 0 && n.Item2 >= 0 && n.Item1 < layout.Width && n.Item2 < layout.Height && !solid.Contains(layout[n.Item1, n.Item2]) && seen.Add(n))
                {
                    queue.Enqueue(n);
                }
            }
        }
        return seen;
    }

    [Fact]
    public void ThePlayerReachesEveryPictureThePowerCutTheGeneratorAndTheExitAndTheJanitorItsRounds()
    {
        var reach = PlayerReach();
        // Each character is a layout symbol of its own, and all its cells must be reached. The
        // message counts columns and rows from 1, so cell (0, 0) is named column 1, row 1.
        foreach (char symbol in "EpoxyNb*u")
        {
            foreach (var cell in _ctx.Layout.CellsOf(symbol))
            {
                Assert.True(reach.Contains(cell), $"'{symbol}' at column {cell.Column + 1}, row {cell.Row + 1} cannot be reached from the start");
            }
        }
        // The generator stands behind its switch, against the wall.
        Assert.Contains(_ctx.Layout.CellsOf('y')[0], reach);

        var nav = _host.Game.Navigation;
        var janitor = Feet(_ctx.Instance("janitor")!);
        var route = _ctx.Instance("rounds")!.transform;
        // Without this, a route with no points would pass the loop below unchecked.
        Assert.True(route.childCount >= 4);
        for (int i = 0; i < route.childCount; i++)
        {
            Assert.True(nav.IsReachable(janitor, route.GetChild(i).position), $"{route.GetChild(i).gameObject.name} is off the janitor's rounds");
        }
        Assert.True(nav.IsReachable(janitor, Feet(_ctx.Instance("radio")!)), "the janitor cannot come to the radio");
        Assert.True(nav.IsReachable(janitor, Feet(Player.gameObject)), "the janitor cannot come to the stairwell");
    }

    [Fact]
    public void TheLevelStartsDarkAndTheLightsComeOnAMomentLater()
    {
        var lights = _ctx.Component<LightControl>("lights");
        _host.Step();
        Assert.Equal("dark", Shown());
        float took = _host.RunUntil(() => Shown() == "bright", 1f, "the lights come on");
        // The step above has already used up a little of the delay before the clock starts, so the
        // range reaches further below Delay than above it.
        Assert.InRange(took, ControlEvents.Delay - 0.05f, ControlEvents.Delay + 0.02f);
        // The light set shown and the control's isDark flag are separate: here the set is "bright"
        // while the flag still says dark.
        Assert.True(lights.isDark, "BrightLight leaves the switch's own state alone");
    }

    [Fact]
    public void WalkingIntoTheBoilerRoomCutsThePowerOnceAndTheGeneratorBringsItBack()
    {
        GameControll.instance!.SkipCutscene();
        _host.Step();
        _host.RunUntil(() => Shown() == "bright", 1f, "the lights come on");
        var janitor = _ctx.Component<Enemy>("janitor");
        var sparks = _ctx.Instance("fuse_box")!;
        Assert.False(sparks.activeSelf);
        // Bulbs are read one step after the light set changes, here and again after the power cut,
        // to give them a frame to follow it.
        _host.Step();
        var bulbs = _host.Game.FindObjectsOfType<LampBulb>();
        Assert.All(bulbs, b => Assert.NotEqual(Color.black, b.m_bulb!.emission));

        var doorway = _ctx.Instance("power_cut")!.GetComponent<BoxCollider>()!;
        // TransformPoint turns the box's local centre into a world point. Only its height is then
        // replaced, to put the player's feet just above the floor inside the trigger.
        Teleport(doorway.transform.TransformPoint(doorway.center) with { Y = 0.05f });
        _host.Step(3);
        Assert.Equal("dark", Shown());
        Assert.True(sparks.activeSelf);
        Assert.True(janitor.searchPlayer, "the radio calls the janitor");
        Assert.Equal(Feet(_ctx.Instance("radio")!).X, janitor.lastSawPoint.X, 0.01f);
        _host.Step();
        // The dark set does not put out every bulb, so the test wants at least one black and at
        // least one still lit.
        Assert.Contains(bulbs, b => b.m_bulb!.emission == Color.black);
        Assert.Contains(bulbs, b => b.m_bulb!.emission != Color.black);
        _host.RunUntil(() => sparks.IsDestroyed, 2f, "the sparks burn out");
        // The end of the sparks must not bring the power back; that is left to the generator.
        Assert.Equal("dark", Shown());

        var generator = _ctx.Component<Machine>("generator");
        var at = _ctx.CellPoint(_ctx.Layout.CellsOf('y')[0].Column, _ctx.Layout.CellsOf('y')[0].Row, 0.05f);
        Teleport(at);
        _host.RunUntil(() => generator.m_started, 0.5f, "the generator starts");
        // The light returns late in the run-up: still dark two seconds after the start was seen,
        // bright within one second more.
        _host.StepSeconds(2f);
        Assert.Equal("dark", Shown());
        _host.RunUntil(() => Shown() == "bright", 1f, "the run-up brings the light back");
        // Unlike the timed lights at the start of the level, the generator's return of power also
        // clears the flag.
        Assert.False(_ctx.Component<LightControl>("lights").isDark);
    }

    [Fact]
    public void WalkingIntoABottleKnocksItOverAndItsClatterCallsTheJanitor()
    {
        GameControll.instance!.SkipCutscene();
        _host.StepSeconds(0.5f);
        var janitor = _ctx.Component<Enemy>("janitor");
        // Puts the janitor back on patrol before the bump, so that the search asserted at the end
        // is the clatter's doing.
        janitor.ResetPatrol();
        var bottle = _ctx.Instance("bottles")!;
        var bump = bottle.GetComponent<PropBump>()!;
        var clatter = bottle.GetComponent<CollideEvent>()!.collideSound!;
        // Starts 1.2 units short of the bottle along X; at the speed of 2 used below that takes
        // about 0.6 s, well within the limit of 2.
        var from = Feet(bottle) - new Vector3(1.2f, 0f, 0f);
        Teleport(from + new Vector3(0f, 0.05f, 0f));
        var cc = Player.GetComponent<CharacterController>()!;
        // The condition does the walking as well: each time RunUntil asks it, the controller is
        // moved once more and the bottle is then looked at.
        _host.RunUntil(() =>
        {
            cc.SimpleMove(new Vector3(2f, 0f, 0f));
            return bump.m_knocked;
        }, 2f, "the player walks into the bottle");
        _host.RunUntil(() => _host.Game.Audio.CountPlays(clatter) > 0, 2f, "the bottle clatters");
        Assert.True(janitor.searchPlayer);
    }

    [Fact]
    public void TheHiddenStopAndTheScreensAreAsTheDesignerSetThem()
    {
        _host.Step();
        var marker = _ctx.Instance("pipe_shaft")!;
        // The stop is unseen but solid: its renderer is off and nothing of it is drawn, while its
        // collider is no trigger and so still blocks.
        Assert.False(marker.GetComponent<MeshRenderer>()!.enabled);
        Assert.False(_host.Screen.Drew("pipe_shaft"));
        Assert.False(marker.GetComponent<BoxCollider>()!.isTrigger);

        var screens = _host.Game.FindObjectsOfType<ScanlinesEffect>(includeInactive: true);
        Assert.Equal(2, screens.Count);
        Assert.Contains(screens, s => s.lineWidth == 3f && s.hardness == 0.6f && s.displacementSpeed == 0.05f);
        Assert.All(screens, s => Assert.NotNull(s.shader));
    }

    [Fact]
    public void ThePicturesLieOnTheirPlacesAndWithAllOfThemTheBackDoorWins()
    {
        var gc = GameControll.instance!;
        gc.SkipCutscene();
        _host.StepSeconds(0.5f);
        var papers = _host.Game.FindObjectsOfType<PicturePaper>();
        Assert.Equal(gc.m_needPicturesCount, papers.Count);
        var reach = PlayerReach();
        foreach (var paper in papers)
        {
            // Turns the paper's position back into a cell. TryCellAt must succeed before c and r
            // mean anything, so a paper outside the layout fails as well.
            Assert.True(_ctx.Layout.TryCellAt(paper.transform.position, _ctx.CellSize, out int c, out int r) && reach.Contains((c, r)), $"{paper.name} lies where the player cannot go");
        }
        // The pictures are credited directly and not collected on foot, so what follows tests only
        // that the exit accepts a full count.
        for (int i = 0; i < gc.m_needPicturesCount; i++)
        {
            gc.AddPaperPicture();
        }
        Teleport(Feet(_ctx.Instance("exit")!) + new Vector3(0f, 0.05f, 0f));
        _host.RunUntil(() => gc.gameWinPanel!.activeSelf, 2f, "the back door wins the level");
    }

    /// <summary>
    /// A search for a place the janitor cannot walk to (the middle of the duct) is made from as near
    /// as he gets, then he goes back to his rounds, instead of standing at the duct's mouth for ever
    /// (which left a player hidden in the duct no way out past him).
    /// </summary>
    [Fact]
    public void CalledIntoTheDuctTheJanitorSearchesFromItsMouthAndGoesBackToHisRounds()
    {
        GameControll.instance!.SkipCutscene();
        _host.StepSeconds(0.5f);
        var janitor = _ctx.Component<Enemy>("janitor");
        // The player out of the way: high above the stairwell, far out of sight.
        var player = Player;
        // Left off for the rest of the test, so that the controller does not move the player from
        // the place set on the next line.
        player.GetComponent<CharacterController>()!.enabled = false;
        player.transform.position += new Vector3(0f, 40f, 0f);
        // The duct's middle: crawl cells on both sides, walls above and below.
        var layout = _ctx.Layout;
        // Picks a crawl cell with crawl cells left and right and walls above and below, so it lies
        // inside a stretch that runs along a row. First throws if the layout has no such cell.
        var duct = layout.CellsOf(LevelLayout.Crawl).First(c =>
            layout[c.Column - 1, c.Row] == LevelLayout.Crawl && layout[c.Column + 1, c.Row] == LevelLayout.Crawl
            && layout.IsWall(c.Column, c.Row - 1) && layout.IsWall(c.Column, c.Row + 1));
        var point = _ctx.CellPoint(duct.Column, duct.Row);
        janitor.CallEnemy(point);
        Assert.True(janitor.searchPlayer);

        // Starts at infinity so that the first distance replaces it. Heights are set to zero on
        // both sides, which leaves the distance over the floor.
        float nearest = float.PositiveInfinity;
        _host.RunUntil(() =>
        {
            nearest = MathF.Min(nearest, Vector3.Distance(janitor.transform.position with { Y = 0f }, point with { Y = 0f }));
            return !janitor.searchPlayer;
        }, 60f, "the janitor gives the search up and goes back to his rounds");
        Assert.False(janitor.seePlayer);
        // Giving up is not enough: the closest he came during the whole search must be over 2
        // units, which shows that he searched from outside the duct's middle.
        Assert.True(nearest > 2f, $"the janitor got within {nearest} of the duct's middle, which he cannot walk to");
    }

    /// <summary>
    /// Takes a point for the player's feet, while the transform sits at the middle of the body, so
    /// half the controller's height is added: a height of 1.8 would raise it by 0.9. The controller
    /// is off while the position is written, so that it does not act on the jump as a move, and is
    /// on again before the next step.
    /// </summary>
    private void Teleport(Vector3 at)
    {
        var cc = Player.GetComponent<CharacterController>()!;
        cc.enabled = false;
        Player.transform.position = at + new Vector3(0f, cc.height * 0.5f, 0f);
        cc.enabled = true;
    }
}
