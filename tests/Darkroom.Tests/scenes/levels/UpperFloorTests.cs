/*
 * Checks one level by playing its file in a headless host and by walking its grid. Most tests call
 * Build first, which sets the fixture, host and context fields that everything else reads; they
 * then skip the cutscene and step the host until the hunters act. The two layout tests run no
 * frames: they flood-fill the cell grid with Neighbours and Flood to find rooms and ducts. The
 * seed test leaves those fields alone and builds a fresh host for each seed, because it compares
 * whole runs with one another.
 */
using System.Numerics;
using Darkroom.Enemies;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Items;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes.Levels;
using Darkroom.World;

namespace Darkroom.Tests.Scenes.Levels;

using Enemy = Darkroom.Enemies.Enemy;

/// <summary>The upper floor: the night circuit and its switch, the two hunters of each choice, the radio, played headless.</summary>
public sealed class UpperFloorTests : IDisposable
{
    /// <summary>
    /// Null until Build has run, so Dispose also copes with a test that failed before the level was
    /// up.
    /// </summary>
    private LevelFixture? _level;
    private HeadlessHost _host = null!;
    private LevelBuildContext _ctx = null!;

    public void Dispose() => _level?.Dispose();

    /// <summary>
    /// A null mode writes nothing to the store, so the level falls back on its own choice of enemy;
    /// a number is written under the enemy mode key through the fixture's store callback. Every
    /// helper and test that reads _host or _ctx needs this call first.
    /// </summary>
    private void Build(int? enemyMode = null)
    {
        _level = new LevelFixture("upper_floor.level", store =>
        {
            if (enemyMode is int mode)
            {
                store.writeInt(SaveKeys.EnemyMode, mode);
            }
        });
        (_host, _ctx) = (_level.Host, _level.Context);
    }

    private string Shown() => _level!.ShownLightSet();

    [Fact]
    public void TheFloorStaysOnItsNightCircuitUntilTheSwitchByTheStairsIsUsedAndTheNextUsePutsItOut()
    {
        Build();
        GameControll.instance!.SkipCutscene();
        _host.StepSeconds(1f);
        Assert.Equal("dark", Shown());

        // Interact is called directly, without walking the player there, so this part says nothing
        // about reach; the cell distance at the end of the test covers that.
        var light = _ctx.Component<InteractObject>("light_switch");
        light.Interact();
        _host.Step();
        Assert.Equal("bright", Shown());
        light.Interact();
        _host.Step();
        Assert.Equal("dark", Shown());

        // The switch hangs within reach of the start, on the landing's west wall.
        var start = _ctx.Layout.CellsOf('S')[0];
        var at = _ctx.Layout.CellsOf('s')[0];
        // Distance is counted in columns plus rows, with walls ignored: two columns and one row
        // apart passes, two and two fails.
        Assert.True(Math.Abs(start.Column - at.Column) + Math.Abs(start.Row - at.Row) <= 3);
    }

    [Theory]
    [InlineData(null, "ghoul")]
    [InlineData(0, "ghoul")]
    [InlineData(1, "nurse")]
    public void EveryEnemyChoiceHuntsInAPairWithTheWatchmanAndTheRadioCallsBothAwayFromTheStairs(int? mode, string first)
    {
        Build(mode);
        var gc = GameControll.instance!;
        var watchman = _ctx.Component<Enemy>("watchman");
        var partner = _ctx.Component<Enemy>(first);
        // Both sides are sorted by name, so the order in which the level lists its hunters does
        // not matter. The pair is already settled here, before the cutscene is skipped.
        Assert.Equal(new[] { partner, watchman }.OrderBy(e => e.name), gc.enemy.OrderBy(e => e.name));

        gc.SkipCutscene();
        _host.RunUntil(() => watchman.gameObject.activeSelf && partner.gameObject.activeSelf, 3f, "both hunters appear after the intro");
        var other = _ctx.Component<Enemy>(first == "ghoul" ? "nurse" : "ghoul");
        Assert.False(other.gameObject.activeSelf);

        // Nothing in the test touches the radio: by the time both hunters are active the level
        // itself must have sent them there. Only X and Z are compared, as the height of the radio
        // is no matter for a walker.
        var radio = _ctx.Instance("radio")!.transform.position;
        foreach (var hunter in new[] { partner, watchman })
        {
            Assert.True(hunter.searchPlayer, hunter.name + " was not called to the radio");
            Assert.Equal(radio.X, hunter.lastSawPoint.X, 0.01f);
            Assert.Equal(radio.Z, hunter.lastSawPoint.Z, 0.01f);
        }
        Assert.DoesNotContain(_host.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheWatchmansStopAtThePrinterCallsHisPartnerOver()
    {
        Build(0);
        GameControll.instance!.SkipCutscene();
        var watchman = _ctx.Component<Enemy>("watchman");
        var ghoul = _ctx.Component<Enemy>("ghoul");
        _host.RunUntil(() => ghoul.gameObject.activeSelf, 3f, "the hunters appear");
        // The radio has already called the ghoul by now, which leaves searchPlayer set. Without
        // this reset the check below could pass on that earlier call instead of the printer's.
        ghoul.ResetPatrol();
        var point = _ctx.Component<EnemyInteractPoint>("printer_stop");
        // Raises the end-of-stop event by hand, so the test need not wait for the watchman to walk
        // to the printer.
        point.EnemyEndEvent.Invoke();
        var printer = _ctx.Instance("printer")!.transform.position;
        Assert.True(ghoul.searchPlayer);
        Assert.Equal(printer.X, ghoul.lastSawPoint.X, 0.01f);
        Assert.True(watchman.m_useEnemyInteractPoints);
    }

    [Fact]
    public void BothHuntersWalkTheirRoundsForHalfAMinuteWithoutAFault()
    {
        Build(1);
        GameControll.instance!.SkipCutscene();
        var nurse = _ctx.Component<Enemy>("nurse");
        var watchman = _ctx.Component<Enemy>("watchman");
        _host.RunUntil(() => nurse.gameObject.activeSelf, 3f, "the hunters appear");
        var travelled = new Dictionary<Enemy, float> { [nurse] = 0f, [watchman] = 0f };
        var last = travelled.Keys.ToDictionary(e => e, e => e.transform.position);
        // 120 samples of a quarter second make the 30 seconds. Adding up the distance between
        // samples counts walking to and fro in full, where comparing start and end would give
        // nothing for a finished round.
        for (int i = 0; i < 30 * 4; i++)
        {
            _host.StepSeconds(0.25f);
            // Iterates over a copy of the keys, because the body writes to the same dictionary.
            foreach (var e in last.Keys.ToList())
            {
                travelled[e] += Vector3.Distance(last[e], e.transform.position);
                last[e] = e.transform.position;
            }
        }
        // Ten units in 30 seconds is a third of a unit per second on average, a low bar that a
        // hunter stuck in place still fails.
        Assert.All(travelled, t => Assert.True(t.Value > 10f, $"{t.Key.name} walked only {t.Value:0.0} units in 30 s"));
        Assert.DoesNotContain(_host.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheStoreRoomIsReachedOnlyByCrawlingAndHasTwoDuctsSoTheHuntersCannotShutAPlayerIn()
    {
        Build();
        var layout = _ctx.Layout;
        // Only crawl cells stop this fill, and Neighbours leaves out walls, so it runs through
        // doors too. The start cell missing from the result therefore means that no walking route
        // exists, even with every door open.
        var room = Flood(layout, layout.CellsOf('f')[0], c => layout[c.Column, c.Row] != LevelLayout.Crawl);
        Assert.DoesNotContain(layout.CellsOf('S')[0], room);

        // Every crawl run touching the room, followed to the floor it opens onto outside the room.
        var mouths = new List<HashSet<(int Column, int Row)>>();
        foreach (var cell in room)
        {
            foreach (var next in Neighbours(layout, cell).Where(n => layout[n.Column, n.Row] == LevelLayout.Crawl))
            {
                // A duct can touch the room at more than one cell; once counted it is skipped.
                if (mouths.Any(m => m.Contains(next)))
                {
                    continue;
                }
                var duct = Flood(layout, next, c => layout[c.Column, c.Row] == LevelLayout.Crawl);
                // A duct counts only if it comes out on floor beyond the room. One that ends blind
                // or bends back into the same room is no second way out.
                if (duct.SelectMany(c => Neighbours(layout, c)).Any(n => layout[n.Column, n.Row] != LevelLayout.Crawl && !room.Contains(n)))
                {
                    mouths.Add(duct);
                }
            }
        }
        Assert.Equal(2, mouths.Count);
    }

    [Fact]
    public void NoRoomButTheFireStairsHasOnlyOneWayOutAndTheDuctsOffTheCorridorHideAPlayerInTheirMiddle()
    {
        Build();
        var layout = _ctx.Layout;
        var doors = _ctx.File.Sections.Where(s => s.Type == SpawnTable.DoorType).Select(s => s.Symbol).ToHashSet();
        // True for wall cells as well, so callers must rule walls out themselves: the scan below
        // asks IsWall, and Neighbours never yields one.
        bool Room((int Column, int Row) c) => layout[c.Column, c.Row] != LevelLayout.Crawl && !doors.Contains(layout[c.Column, c.Row]);

        // Rooms are the floor between doors and ducts; a way out is a door or a duct run that
        // leads to floor outside the room (every door counted open: the chain opens them all).
        var rooms = new List<HashSet<(int Column, int Row)>>();
        for (int row = 0; row < layout.Height; row++)
        {
            for (int column = 0; column < layout.Width; column++)
            {
                var c = (column, row);
                // A cell already inside a found room is skipped, so each room is filled once, from
                // its first cell in row order.
                if (!layout.IsWall(column, row) && Room(c) && !rooms.Any(r => r.Contains(c)))
                {
                    rooms.Add(Flood(layout, c, Room));
                }
            }
        }
        var exit = layout.CellsOf('E')[0];
        foreach (var room in rooms)
        {
            var ways = new List<HashSet<(int Column, int Row)>>();
            foreach (var next in room.SelectMany(c => Neighbours(layout, c)).Where(n => !Room(n)))
            {
                if (ways.Any(w => w.Contains(next)))
                {
                    continue;
                }
                // A door cell is a way by itself, while a duct is taken as its whole run, so a
                // long duct still counts once.
                var way = doors.Contains(layout[next.Column, next.Row])
                    ? new HashSet<(int Column, int Row)> { next }
                    : Flood(layout, next, c => layout[c.Column, c.Row] == LevelLayout.Crawl);
                if (way.SelectMany(c => Neighbours(layout, c)).Any(n => Room(n) && !room.Contains(n)))
                {
                    ways.Add(way);
                }
            }
            var first = room.OrderBy(c => c.Row).ThenBy(c => c.Column).First();
            // The room holding the exit may have a single way; all others need two, so that a
            // hunter in one doorway leaves the other open.
            Assert.True(ways.Count >= (room.Contains(exit) ? 1 : 2), $"the room at {first} has {ways.Count} way(s) out");
        }

        // A hunter at a duct's mouth reaches a cell or so in; the middle of a three-cell duct, with
        // only crawl space and wall round it, is out of reach from both ends.
        var corridor = Flood(layout, layout.CellsOf('W')[0], Room);
        // Each crawl cell beside the corridor yields its whole duct, so a duct touching it twice
        // appears twice. Two runs are either the same or share no cell, so the smallest cell
        // identifies one: cells (5,2), (5,3) and (5,4) give (5,2) from whichever end the fill
        // began.
        var ducts = corridor.SelectMany(c => Neighbours(layout, c))
            .Where(n => layout[n.Column, n.Row] == LevelLayout.Crawl)
            .Select(n => Flood(layout, n, c => layout[c.Column, c.Row] == LevelLayout.Crawl))
            .DistinctBy(d => d.Min())
            .ToList();
        Assert.True(ducts.Count >= 3, $"{ducts.Count} ducts open onto the corridor");
        // Walls are not among the neighbours, so a cell passes when all its open sides are crawl
        // space. In a straight three-cell duct the middle passes and both ends fail, since each
        // touches floor.
        Assert.All(ducts, d => Assert.Contains(d, c => Neighbours(layout, c).All(n => layout[n.Column, n.Row] == LevelLayout.Crawl)));
    }

    /// <summary>
    /// Yields the open cells on the four sides, without diagonals. The bounds are tested before
    /// IsWall is asked, so no cell off the grid reaches the layout.
    /// </summary>
    private static IEnumerable<(int Column, int Row)> Neighbours(LevelLayout layout, (int Column, int Row) c)
    {
        foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
        {
            var n = (Column: c.Column + dx, Row: c.Row + dz);
            if (n.Column >= 0 && n.Row >= 0 && n.Column < layout.Width && n.Row < layout.Height && !layout.IsWall(n.Column, n.Row))
            {
                yield return n;
            }
        }
    }

    /// <summary>
    /// Breadth-first fill from one cell. The starting cell is included without being tested against
    /// the predicate, so callers must pass one that belongs. A cell is queued only when first seen,
    /// which is what ends the loop.
    /// </summary>
    private static HashSet<(int Column, int Row)> Flood(LevelLayout layout, (int Column, int Row) from, Func<(int Column, int Row), bool> through)
    {
        var seen = new HashSet<(int Column, int Row)> { from };
        var queue = new Queue<(int Column, int Row)>(seen);
        while (queue.Count > 0)
        {
            foreach (var n in Neighbours(layout, queue.Dequeue()).Where(through))
            {
                if (seen.Add(n))
                {
                    queue.Enqueue(n);
                }
            }
        }
        return seen;
    }

    [Fact]
    public void TheSeedDecidesWherePicturesLieAndWhichRoundsTheHuntersWalk()
    {
        // Plays one seed from a fresh host with an in-memory store, and returns two strings that
        // can be compared by value. The host is disposed before the next seed starts.
        static (string Pictures, string Rounds) Play(int seed)
        {
            using var host = new HeadlessHost(1f / 60f, seed);
            var store = SaveStore.Of(host.Game);
            store.UseMemory();
            var table = SpawnTable.CreateDefault();
            var file = LevelLoader.ReadFile(Path.Combine(LevelCatalog.DefaultContentDir, "upper_floor.level"), table);
            host.Build(file.SceneName, g => LevelBuilder.Build(g, file, table));
            GameControll.instance!.SkipCutscene();
            host.Step(2);
            // Positions are rounded to whole units and the list is sorted, so neither tiny offsets
            // nor the order of finding objects makes two runs look different.
            var pictures = string.Join(" ", host.Game.FindObjectsOfType<PicturePaper>()
                .Select(p => $"{p.m_pictureEffectType}@{p.transform.position.X:0},{p.transform.position.Z:0}").Order());
            var watchman = host.Game.FindObjectsOfType<Enemy>(true).Single(e => e.name == "watchman");
            var rounds = new List<int>();
            // Stops after four waypoints or 90 simulated seconds, whichever comes first.
            for (int i = 0; i < 90 * 4 && rounds.Count < 4; i++)
            {
                host.StepSeconds(0.25f);
                // Skips -1 and repeats of the last recorded id: samples 2, 2, -1, 2, 5 are
                // recorded as 2, 5.
                if (watchman.wpID != -1 && (rounds.Count == 0 || rounds[^1] != watchman.wpID))
                {
                    rounds.Add(watchman.wpID);
                }
            }
            return (pictures, string.Join(",", rounds));
        }

        var runs = Enumerable.Range(1, 6).Select(Play).ToList();
        // Seeds start at 1, so index 2 holds seed 3; playing it again must give the same pictures
        // and rounds.
        Assert.Equal(Play(3), runs[2]);
        // Two seeds may land on the same result by chance, so four different picture sets and
        // three different rounds out of six are enough.
        Assert.True(runs.Select(r => r.Pictures).Distinct().Count() >= 4, "pictures: " + string.Join(" | ", runs.Select(r => r.Pictures)));
        Assert.True(runs.Select(r => r.Rounds).Distinct().Count() >= 3, "rounds: " + string.Join(" | ", runs.Select(r => r.Rounds)));
    }
}
