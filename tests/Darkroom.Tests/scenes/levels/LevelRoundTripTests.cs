/*
 * Builds one level text that sets many keys away from each other and checks that the live objects
 * carry those values, stand on the right cells and react to the wired events. The constructor
 * builds a new level for each test, because xUnit makes a new instance of the class every time, so
 * a test may open doors or put out lamps without touching the others. Expected positions come from
 * Cell, which repeats the grid arithmetic independently of the builder.
 */
using System.Numerics;
using Darkroom.Enemies;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Scenes.Levels;

using Enemy = Darkroom.Enemies.Enemy;

public sealed class LevelRoundTripTests : IDisposable
{
    // Cells are 3 units; the grid is 9 by 6, so row r lies at z = (6 - 1 - r + 0.5) * 3.
    private const string Text = """"
        [level]
        name = Round trip
        cell_size = 3
        wall_height = 2.5
        crawl_height = 1.2
        intro = """
            First line.
              Indented second line.
            """
        print_speed = 0.02
        tip_time = 4
        pictures_needed = 1
        eye_pills = 2
        max_watch_time = 7
        pause_enemy = ghoul

        [player]
        symbol = S
        facing = east
        walk_speed = 2.5

        [exit]
        symbol = E

        [enemy ghoul]
        symbol = G
        facing = west
        see_distance = 9
        patrol_time = 5
        kill_distance = 1.1
        look_speed = 80
        uses_points = true
        point_radius = 6

        [mode solo]
        id = 0
        enemies = ghoul

        [difficulty only]
        id = 0
        xp = 1.25
        see_distance = 11
        move_speed = 1.75
        lost_time = 4
        fov = -30, 30

        [waypoints route]
        symbol = w

        [spawn shelf]
        symbol = p
        pictures = true
        height = 0.8

        [picture fly]
        effect = AddEyePills

        [lamp bulb]
        symbol = L
        intensity = 0.3
        range = 5

        [door hatch]
        symbol = D

        [interact_point desk]
        symbol = I
        facing = north
        on_middle = bulb.TurnOff()
        on_end = hatch.Interact()

        [layout]
        #########
        #S.w.L.G#
        #..L....#
        ####D####
        #w_I.p.E#
        #########
        """";

    private readonly HeadlessHost _host;
    /// <summary>
    /// Gives access to the built objects by section name; it belongs to the level running in _host
    /// and is of no use after Dispose.
    /// </summary>
    private readonly LevelBuildContext _ctx;

    /// <summary>
    /// Saves are switched to memory before the build, so that nothing the level does while starting
    /// goes through stored progress. The context is caught from the callback, which must have run
    /// by the time Build returns.
    /// </summary>
    public LevelRoundTripTests()
    {
        _host = new HeadlessHost();
        SaveStore.Of(_host.Game).UseMemory();
        LevelBuildContext? ctx = null;
        _host.Build("round_trip", g => ctx = LevelBuilder.BuildText(g, "round_trip.level", Text));
        _ctx = ctx!;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gives the world centre of a cell. Column 7, row 1 becomes x = 7.5 * 3 = 22.5 and z = 4.5 * 3
    /// = 13.5. Row 0 has the largest z, so going down the layout means going towards smaller z. The
    /// 3 and the 6 must follow cell_size and the number of layout rows in Text.
    /// </summary>
    private static Vector3 Cell(int column, int row, float height = 0f) => new((column + 0.5f) * 3f, height, (6 - 1 - row + 0.5f) * 3f);

    /// <summary>
    /// Compares by distance with a small tolerance, as positions pass through float arithmetic and
    /// transforms.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void TheControllerTheRecordsAndTheEnemyHoldTheFilesValues()
    {
        var gc = _ctx.Component<GameControll>("level");
        var ghoul = _ctx.Component<Enemy>("ghoul");
        // The indent shared by the intro lines is dropped, while the two extra spaces of the
        // second line must survive.
        Assert.Equal("First line.\n  Indented second line.", gc.m_cutsceneText);
        Assert.Equal(0.02f, gc.m_printSpeed);
        Assert.Equal(4f, gc.m_TipShowTime);
        Assert.Equal(1, gc.m_needPicturesCount);
        Assert.Equal(2, gc.m_eyesCount);
        Assert.Equal(7f, gc.m_maxWatchTime);
        Assert.Same(ghoul, gc.myEnemy);
        var mode = Assert.Single(gc.m_enemyModes);
        Assert.Equal(new[] { ghoul }, mode.m_enemys);

        // The controller has prepared the level: the difficulty replaced the enemy's own sight.
        Assert.Equal(1.25f, gc.m_gameHadrnesMultip);
        Assert.Equal(new[] { ghoul }, gc.enemy);
        // 11 is from [difficulty only]; the enemy's own section says 9.
        Assert.Equal(11f, ghoul.seeDistance);
        Assert.Equal(new Vector2(-30f, 30f), ghoul.enemyFOV);
        // The difficulty sets none of the following values, so those from the enemy's section must
        // still be there.
        Assert.Equal(5f, ghoul.patrolTime);
        Assert.Equal(1.1f, ghoul.killDistance);
        Assert.Equal(80f, ghoul.playerLookSpeed);
        Assert.True(ghoul.m_useEnemyInteractPoints);
        Assert.Equal(6f, ghoul.m_radiusToFindInteractObjects);
        Near(Cell(7, 1), ghoul.transform.position);
        // Facing west is -X. A dot product above 0.999 allows the direction to be off by less than
        // three degrees.
        Assert.True(Vector3.Dot(ghoul.transform.forward, -Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void ObjectsStandOnTheirCells()
    {
        var player = _host.Game.FindObjectOfType<PlayerController>()!;
        // The player's position is the middle of the body, so it lies half the standing height
        // above the floor.
        Near(Cell(1, 1, player.normalHeight * 0.5f), player.transform.position);
        Assert.True(Vector3.Dot(player.transform.forward, Vector3.UnitX) > 0.999f);
        Assert.Equal(2.5f, player.walkSpeed);

        var route = _host.Game.FindObjectOfType<WayPoints>()!.transform;
        // The two w cells become children in reading order, row 1 before row 4, and this order is
        // the route's order.
        Assert.Equal(2, route.childCount);
        Near(Cell(3, 1), route.GetChild(0).position);
        Near(Cell(1, 4), route.GetChild(1).position);

        var lamp = _ctx.Instance("bulb")!.GetComponent<Light>()!;
        // Two lamps share the name bulb; Instance gives the first in reading order, at column 5 of
        // row 1, not the one in row 2.
        Near(Cell(5, 1, 2.25f), lamp.transform.position);
        Assert.Equal(0.3f, lamp.intensity);
        Assert.Equal(5f, lamp.range);

        var point = _ctx.Component<EnemyInteractPoint>("desk");
        Near(Cell(3, 4), point.m_enemyStartActionPoint.position);
        // North is +Z, towards row 0 of the layout.
        Assert.True(Vector3.Dot(point.m_enemyStartActionPoint.forward, Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void WallsAreFewLongBoxesCoveringEveryWallCell()
    {
        var walls = new List<BoxCollider>();
        foreach (var box in _host.Game.FindObjectsOfType<BoxCollider>())
        {
            if (box.gameObject.name.StartsWith("Wall", StringComparison.Ordinal))
            {
                walls.Add(box);
            }
        }
        // 32 wall cells: the outer ring and the wall with the door make six runs.
        Assert.Equal(6, walls.Count);
        float area = 0f;
        foreach (var w in walls)
        {
            Assert.Equal(LevelLayers.Wall, w.gameObject.layer);
            Assert.Equal(2.5f, w.size.Y);
            area += w.size.X * w.size.Z;
        }
        // Each cell covers 3 * 3 = 9, so the boxes must add up to 288. Overlapping boxes would
        // make the sum too large even where the cell check below still passes.
        Assert.Equal(32 * 9f, area);
        var layout = _ctx.Layout;
        for (int r = 0; r < layout.Height; r++)
        {
            for (int c = 0; c < layout.Width; c++)
            {
                // Height 1 lies well inside walls that are 2.5 high. Comparing covered with IsWall
                // catches both a gap in a wall and a box standing over open floor.
                var centre = Cell(c, r, 1f);
                bool covered = walls.Exists(w => w.bounds.Contains(centre));
                Assert.True(covered == layout.IsWall(c, r), $"cell {c},{r}");
            }
        }
    }

    [Fact]
    public void TheNavigationAreaFollowsWallsDoorsAndCrawlSpacesAndEventsAreWired()
    {
        var nav = _host.Game.Navigation;
        var start = Cell(1, 1);
        // The ghoul's cell lies in the same room as the start, which shows that the following
        // false results come from the door and the ceiling and not from an empty area.
        Assert.True(nav.IsReachable(start, Cell(7, 1)));
        Assert.False(nav.IsReachable(start, Cell(3, 4)), "the closed door cuts the south row off");
        Assert.False(nav.Grid!.IsWalkable(Cell(2, 4)), "enemies do not fit under the crawl ceiling");

        var point = _ctx.Component<EnemyInteractPoint>("desk");
        Assert.Equal("bulb.TurnOff()", point.EnemyMidleEvent.DescriptionAt(0));
        // The events are invoked by hand, so this checks the wiring alone, without waiting for the
        // ghoul to walk to the desk.
        point.EnemyMidleEvent.Invoke();
        var bulbs = _ctx.Instances("bulb");
        // The call names bulb once, yet both lamps of that name must go out.
        Assert.Equal(2, bulbs.Count);
        Assert.All(bulbs, b => Assert.False(b.GetComponent<Light>()!.enabled));
        point.EnemyEndEvent.Invoke();
        // Gives the game one step to bring the navigation area up to date with the opened door.
        _host.Step();
        Assert.True(nav.IsReachable(start, Cell(3, 4)), "the end of the action opened the door");
        // Both cells asked for lie east of the crawl space at column 2; the waypoint in column 1
        // is left out because only the crawl space leads there.
        Assert.True(nav.IsReachable(start, Cell(5, 4)));
    }
}
