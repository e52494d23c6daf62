using System.Globalization;
using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Items;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes;
using Darkroom.Scenes.Levels;
using Darkroom.World;

namespace Darkroom.Headless.Autoplay;

/// <summary>How one bot run ended.</summary>
public sealed record AutoplayResult(string Level, int Seed, string Result, float Seconds, int Pictures, int PicturesInLevel, IReadOnlyList<string> Log, string Detail, int Frames = 0, string State = "")
{
    public bool IsWon => Result == AutoplayRunner.WonResult;

    /// <summary>The one line a run prints.</summary>
    public string Line => string.Create(CultureInfo.InvariantCulture, $"level={Level} seed={Seed} result={Result} seconds={Seconds:0.0} pictures={Pictures}/{PicturesInLevel}");
}

/// <summary>
/// Plays a level headless through the input a player has. It plans from the level's cells and
/// door rules: walk to the nearest thing that can be done now (a picture, an item lying there,
/// an object the player has what it takes for, a locked door whose key is in hand), do it, and
/// plan again from where the player stands; once nothing is left, walk out.
/// </summary>
public sealed class AutoplayRunner
{
    public const string WonResult = "won";
    public const string CaughtResult = "caught";
    public const string StuckResult = "stuck";

    /// <summary>Stored as the enemy choice to leave every enemy out: no level has a mode with this id.</summary>
    public const int NoEnemiesMode = -1;

    private const int MaxFrames = 60 * 60 * 15;

    private readonly HeadlessHost _host;
    private readonly AutoplayPilot _pilot;
    private readonly LevelBuildContext _ctx;

    /// <summary>The level's cells as the bot plans over them: a cell that a solid stop fills is walled up.</summary>
    private readonly LevelLayout _layout;
    private readonly Dictionary<(int, int), GameObject> _doors = new();
    private readonly List<((int, int) Cell, InteractObject Use)> _uses = new();
    private readonly HashSet<InteractObject> _used = new();
    private readonly (int, int) _exit;
    private readonly HashSet<(int, int)> _cluttered = new();
    private readonly EnemyWatch _watch;

    private AutoplayRunner(HeadlessHost host, ScriptedInputDevice device, LevelBuildContext ctx)
    {
        _host = host;
        _ctx = ctx;
        _pilot = new AutoplayPilot(host, device, MaxFrames);
        _watch = new EnemyWatch(host.Game, ctx);
        _layout = ctx.Layout;
        foreach (var s in ctx.File.Sections)
        {
            if (s.Symbol == '\0')
            {
                continue;
            }
            var cells = ctx.Cells(s);
            var objects = ctx.Instances(s.Name);
            for (int i = 0; i < cells.Count && i < objects.Count; i++)
            {
                switch (s.Type)
                {
                    case SpawnTable.DoorType:
                        _doors[cells[i]] = objects[i];
                        break;
                    case InteractSpawns.InteractType when objects[i].GetComponent<InteractObject>() is { } use:
                        _uses.Add((cells[i], use));
                        break;
                }
            }
            if (s.Type == SpawnTable.ExitType && cells.Count > 0)
            {
                _exit = cells[0];
            }
        }
        _layout = WallUpStops();
        FindClutter();
    }

    /// <summary>
    /// The layout with every floor cell that something solid fills from the floor to above the
    /// player's head walled up (an invisible stop, a cabinet the size of the cell): there is no
    /// way through there, and planning one leads into a dead end.
    /// </summary>
    private LevelLayout WallUpStops()
    {
        var filled = new HashSet<(int, int)>();
        foreach (var collider in _pilot.Game.FindObjectsOfType<Collider>())
        {
            var o = collider.gameObject;
            if (collider.isTrigger || !o.activeInHierarchy || o.GetComponent<Door>() != null || o.GetComponent<AutomaticDoor>() != null
                || o.GetComponent<Item>() != null || o.GetComponent<PicturePaper>() != null || o.GetComponent<PlayerController>() != null
                || o.GetComponent<Darkroom.Enemies.Enemy>() != null)
            {
                continue;
            }
            var b = collider.bounds;
            if (b.min.Y > 0.5f || b.max.Y < 1.8f || CellOf(b.center) is not { } cell || _doors.ContainsKey(cell) || _ctx.Layout.IsWall(cell.Item1, cell.Item2))
            {
                continue;
            }
            var middle = _ctx.Layout.CellCenter(cell.Item1, cell.Item2, _ctx.CellSize);
            float half = _ctx.CellSize * 0.4f;
            if (b.min.X <= middle.X - half && b.max.X >= middle.X + half && b.min.Z <= middle.Z - half && b.max.Z >= middle.Z + half)
            {
                filled.Add(cell);
            }
        }
        if (filled.Count == 0)
        {
            return _ctx.Layout;
        }
        var layout = new LevelLayout(_ctx.Layout.Line);
        for (int r = 0; r < _ctx.Layout.Height; r++)
        {
            var row = _ctx.Layout.Rows[r].ToCharArray();
            foreach (var (c, fr) in filled)
            {
                if (fr == r)
                {
                    row[c] = LevelLayout.Wall;
                }
            }
            layout.AddRow(new string(row), _ctx.Layout.RowLine(r));
        }
        return layout;
    }

    /// <summary>
    /// Cells where something solid stands at knee height (a radio on a crate, a bin): the way goes
    /// round them where it can, since the player cannot get to their middle.
    /// </summary>
    private void FindClutter()
    {
        foreach (var collider in _pilot.Game.FindObjectsOfType<Collider>())
        {
            var o = collider.gameObject;
            if (collider.isTrigger || o.GetComponent<Door>() != null || o.GetComponent<AutomaticDoor>() != null
                || o.GetComponent<Item>() != null || o.GetComponent<PicturePaper>() != null || o.GetComponent<PlayerController>() != null)
            {
                continue;
            }
            var b = collider.bounds;
            if (b.size.X > _ctx.CellSize * 1.5f || b.size.Z > _ctx.CellSize * 1.5f || b.min.Y > 1f || b.max.Y < 0.2f)
            {
                continue;
            }
            if (CellOf(b.center) is { } cell)
            {
                _cluttered.Add(cell);
            }
        }
    }

    /// <summary>The level files' names (without the extension) in a folder, sorted.</summary>
    public static IReadOnlyList<string> LevelNames(string? contentDir = null)
    {
        var dir = contentDir ?? LevelCatalog.DefaultContentDir;
        if (!Directory.Exists(dir))
        {
            return [];
        }
        var names = Directory.GetFiles(dir, "*" + LevelLoader.Extension).Select(p => Path.GetFileNameWithoutExtension(p)).ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Plays the level once with the seed; enemies off leaves every enemy out, on plays easy.</summary>
    /// <param name="record">
    /// When set, the input the bot pressed is written to this file as an input script, and the
    /// settings the run played with to the data folder <see cref="RecordDataFolder"/> of it, so that
    /// the desktop program replays the same run (see <see cref="ReplayCommand"/>).
    /// </param>
    /// <param name="trace">When set, what the bot does and a snapshot of where everyone is each second go here as the run goes.</param>
    public static AutoplayResult Play(string level, int seed, bool enemies, string? contentDir = null, string? record = null, TextWriter? trace = null)
    {
        using var host = new HeadlessHost(ReplaySession.FixedStep, seed);
        SaveStore.Of(host.Game).UseMemory();
        SceneCatalog.RegisterAll(host.Game);
        return Play(host, level, seed, enemies, contentDir, record, trace);
    }

    /// <summary>
    /// Plays the level once in a game that may have run other scenes before (the soak plays level
    /// after level in one game); the level replaces the active scene and stays loaded afterwards.
    /// </summary>
    public static AutoplayResult Play(HeadlessHost host, string level, int seed, bool enemies, string? contentDir = null, string? record = null, TextWriter? trace = null)
    {
        var path = Path.Combine(contentDir ?? LevelCatalog.DefaultContentDir, level + LevelLoader.Extension);
        var table = SpawnTable.CreateDefault();
        var file = LevelLoader.ReadFile(path, table);

        host.Game.Random.Seed(seed);
        var store = SaveStore.Of(host.Game);
        WriteSettings(store, enemies);
        LevelBuildContext? built = null;
        host.Game.Scenes.Register(file.SceneName, g => built = LevelBuilder.Build(g, file, table));
        var device = new ScriptedInputDevice();
        // Frame 1 of a record is the first frame after the scene loads, as in the window.
        using var recorder = record != null ? InputRecorder.ToFile(record, device, host.Game) : null;
        host.Game.Input.device = recorder != null ? recorder : device;
        host.Game.Scenes.LoadSceneNow(file.SceneName);
        var runner = new AutoplayRunner(host, device, built!) { Trace = trace };
        // The registered builder keeps the variable it sets: cleared, it keeps no object of this level once it unloads.
        built = null;
        var result = runner.Run(level, seed);
        if (record != null)
        {
            var saved = new SaveStoreData(host.Game.Log);
            Directory.CreateDirectory(RecordDataFolder(record));
            saved.OpenInFolder(RecordDataFolder(record));
            saved.eraseAll();
            WriteSettings(saved, enemies);
            saved.flush();
            saved.Close();
        }
        return result;
    }

    /// <summary>The data folder written beside a record: a save with only what the bot's run was set up with.</summary>
    public static string RecordDataFolder(string record) => record + ".data";

    /// <summary>The desktop command that replays a record in the window, a second past its last frame.</summary>
    public static string ReplayCommand(AutoplayResult result, string record) =>
        string.Create(CultureInfo.InvariantCulture,
            $"dotnet run --project src/Darkroom -- --level {result.Level} --seed {result.Seed} --input {record} --data-dir {RecordDataFolder(record)} --frames {result.Frames + 60}");

    /// <summary>
    /// The enemy mode and the easy difficulty. Everything else stays unset, so the bot plays with
    /// the default settings and key bindings whatever a player has chosen.
    /// </summary>
    private static void WriteSettings(SaveStoreData store, bool enemies)
    {
        store.writeInt(SaveKeys.EnemyMode, enemies ? 0 : NoEnemiesMode);
        store.writeInt(SaveKeys.GameDifficulty, 0);
    }

    /// <summary>Where the run's trace goes; null for none.</summary>
    private TextWriter? Trace
    {
        get => _pilot.Trace;
        init
        {
            _pilot.Trace = value;
            if (value != null)
            {
                _pilot.AfterFrame = TraceFrame;
            }
        }
    }

    private AutoplayResult Run(string level, int seed)
    {
        string result;
        string detail = string.Empty;
        int total = 0;
        try
        {
            _pilot.SkipIntro();
            total = Pictures().Count + _pilot.Gc.m_currenPicturestCount;
            TraceStart();
            PlayToTheExit();
            result = WonResult;
        }
        catch (AutoplayCaughtException e)
        {
            result = CaughtResult;
            detail = e.Message;
        }
        catch (Exception e) when (e is AutoplayStuckException or AutoplayDangerException)
        {
            result = StuckResult;
            detail = e.Message;
        }
        int found = GameControll.instance?.m_currenPicturestCount ?? 0;
        Trace?.WriteLine($"{_pilot.Frames,6} {result}: {Snapshot()}");
        return new AutoplayResult(level, seed, result, _pilot.Frames * _host.TimeStep, found, total, _pilot.Log, detail, _pilot.Frames, GameStateReport.ToJson(_host.Game));
    }

    /// <summary>What the level placed this run: the pictures (with their effects), the pills, the enemies.</summary>
    private void TraceStart()
    {
        if (Trace == null)
        {
            return;
        }
        foreach (var paper in Pictures())
        {
            Trace.WriteLine($"picture {paper.gameObject.name} ({paper.m_pictureEffectType}) at {CellOf(AutoplayPilot.Centre(paper.gameObject))}");
        }
        foreach (var item in _pilot.Game.FindObjectsOfType<Item>().Where(i => i.itemID == 0 && i.GetComponent<PicturePaper>() == null))
        {
            Trace.WriteLine($"pill {item.gameObject.name} at {CellOf(AutoplayPilot.Centre(item.gameObject))}");
        }
        for (int r = 0; r < _layout.Height; r++)
        {
            for (int c = 0; c < _layout.Width; c++)
            {
                if (_layout.IsWall(c, r) && !_ctx.Layout.IsWall(c, r))
                {
                    Trace.WriteLine($"walled up {(c, r)}: something solid fills it");
                }
            }
        }
        Trace.WriteLine($"{_pilot.Frames,6} start: {Snapshot()}");
    }

    private void TraceFrame()
    {
        if (_pilot.Frames % 60 == 0)
        {
            Trace?.WriteLine($"{_pilot.Frames,6} {Snapshot()}");
        }
    }

    /// <summary>The player's cell and stance, each enemy's cell, state and goal, and the picture effect in force.</summary>
    private string Snapshot()
    {
        var p = _pilot.Player;
        string stance = (p.crouch ? " crouched" : string.Empty) + (p.m_running ? " running" : string.Empty);
        var parts = new List<string> { $"player {CellOf(p.transform.position)}{stance} stamina {p.m_stamina:0}" };
        foreach (var e in _watch.Enemies)
        {
            string goal = e.seePlayer ? "the player" : e.searchPlayer ? $"{CellOf(e.lastSawPoint)}" : $"{CellOf(e.agent.destination)}";
            parts.Add(string.Create(CultureInfo.InvariantCulture,
                $"{e.gameObject.name} {GameStateReport.EnemyState(e)}{(e.alwaysSeePlayer ? " knows" : string.Empty)} at {CellOf(e.transform.position)} to {goal} {Vector3.Distance(e.transform.position with { Y = 0f }, _pilot.Feet()):0.0} m"));
        }
        parts.Add($"effect {(PicturePaper.effectType)(GameControll.instance?.m_currentEffect ?? 0)}");
        return string.Join(" | ", parts);
    }

    private void PlayToTheExit()
    {
        _pilot.Guard = Guard;
        while (!_pilot.Won)
        {
            try
            {
                DoNextThing();
            }
            catch (AutoplayDangerException e)
            {
                _pilot.StopWalking();
                _ahead.Clear();
                Hide(e.Message);
            }
        }
        _pilot.Guard = null;
    }

    /// <summary>Plans from where the player stands and does the nearest thing, or walks out when nothing is left.</summary>
    private void DoNextThing()
    {
        var here = Here();
        PlanPictures(here);
        // Round the enemies' sight and the clutter first; through the clutter only when nothing
        // can be done otherwise, and into sight only after a long wait for a way round.
        var watched = _patience > 0 ? WatchedCells() : null;
        Dictionary<(int, int), (int, int)> paths = new();
        ((int, int) Cell, Action Act, int Steps, bool ShortOf)? next = null;
        foreach (var clutter in new[] { _cluttered, null })
        {
            paths = LevelRoutes.Paths(_layout, here, _doors, clutter, watched);
            next = Nearest(paths);
            if (next != null || (watched == null && paths.ContainsKey(_exit)))
            {
                break;
            }
            var open = LevelRoutes.Paths(_layout, here, _doors, clutter);
            if (watched != null && (Nearest(open) != null || open.ContainsKey(_exit)))
            {
                // What is left lies in sight for now: wait for the rounds to move on.
                _patience--;
                _pilot.Step(30);
                return;
            }
        }
        if (next == null && !paths.ContainsKey(_exit))
        {
            paths = LevelRoutes.Paths(_layout, here, _doors);
            next = Nearest(paths);
        }
        _patience = Math.Min(_patience + 1, Patience);
        if (next == null)
        {
            _pilot.Require(paths.ContainsKey(_exit), "nothing is left to do and the exit is out of reach");
            Follow(LevelRoutes.Way(paths, _exit));
            _pilot.Until(() => _pilot.Won, 3f, "the win panel shows");
            return;
        }
        var (cell, act, _, shortOf) = next.Value;
        var way = LevelRoutes.Way(paths, cell);
        // A thing in a cell is done from the cell before it: the last step is the pilot's walk up to it.
        if (shortOf && way.Count > 0)
        {
            way.RemoveAt(way.Count - 1);
        }
        Follow(way);
        // Taking a picture holds the player still for a while: not with an enemy about.
        if (_watch.Any && (_watch.NearestDistance(_pilot.Feet(), stillToo: false) < CloseDistance || (_watch.Hunted && !_watch.Tracking)))
        {
            throw new AutoplayDangerException($"an enemy is close by before the next thing is done at frame {_pilot.Frames}");
        }
        // One that sets them on the player waits until they are a good walk away.
        if (_watch.Any && _breaks < MaxBreaks && Pictures().Any(p => Alerts(p) && !_held.Contains(p) && CellOf(AutoplayPilot.Centre(p.gameObject)) == cell)
            && EnemySteps().TryGetValue(Here(), out int theirs) && theirs < AlertClearance)
        {
            throw new AutoplayDangerException($"an enemy is {theirs} cells away before an alerting picture at frame {_pilot.Frames}");
        }
        act();
        _breaks = 0;
    }

    // --- Keeping out of sight ----------------------------------------------------------------

    /// <summary>Waits this many half seconds for a way out of sight before walking into it.</summary>
    private const int Patience = 40;

    /// <summary>An enemy nearer than this (on the floor plane) is too close to stop for anything.</summary>
    private const float CloseDistance = 5f;

    /// <summary>Cells ahead on the way that must stay out of sight.</summary>
    private const int AheadCells = 3;

    /// <summary>Breaks to hide since the last thing done, after which a watched way ahead no longer stops the bot.</summary>
    private const int MaxBreaks = 16;

    private readonly List<(int, int)> _ahead = new();
    private int _breaks;
    private int _patience = Patience;
    private int _guardFrame;
    private bool _hiding;
    private bool _fleeing;
    private bool _guarding;

    /// <summary>
    /// Before each frame: breaks off whatever the bot does when an enemy hunts the player, or is
    /// about to see them or the next few cells of their way.
    /// </summary>
    private void Guard()
    {
        _watch.Tick(_pilot.Frames * _host.TimeStep);
        if (_guarding || !_watch.Any || ++_guardFrame % 3 != 0)
        {
            return;
        }
        _guarding = true;
        try
        {
            if (_hiding)
            {
                CheckTheWayToHide();
            }
            else
            {
                Check();
            }
        }
        finally
        {
            _guarding = false;
        }
    }

    /// <summary>On the way to a hiding place: one of them cutting across the way ahead sends the bot elsewhere.</summary>
    private void CheckTheWayToHide()
    {
        var feet = _pilot.Feet();
        for (int i = 0; i < _ahead.Count && i < 2; i++)
        {
            var cell = _watch.Middle(_ahead[i]) with { Y = 0f };
            float theirs = _watch.NearestDistance(cell, stillToo: false);
            if (theirs < 2.5f && theirs < Vector3.Distance(cell, feet))
            {
                throw new AutoplayDangerException($"an enemy cuts across the way to the hiding place at frame {_pilot.Frames}");
            }
        }
    }

    private void Check()
    {
        var hand = _pilot.Hand;
        if (hand.m_readPaper || hand.m_takeItem || _pilot.Player.locked)
        {
            // Held still by a picture or an item: nothing to do but finish.
            return;
        }
        var feet = _pilot.Feet();
        if (_watch.Tracking)
        {
            // They know where the player is wherever they hide: keep going, away from them.
            for (int i = 0; i < _ahead.Count && i < AheadCells; i++)
            {
                var cell = _watch.Middle(_ahead[i]) with { Y = 0f };
                // One that follows behind is no reason to stop; one in front of the way is.
                if (_watch.NearestDistance(cell) < 2.5f && _watch.NearestDistance(cell) < Vector3.Distance(cell, feet))
                {
                    throw new AutoplayDangerException($"an enemy that knows where the player is comes near at frame {_pilot.Frames}");
                }
            }
            if (_watch.NearestDistance(feet) < 4f)
            {
                throw new AutoplayDangerException($"an enemy that knows where the player is is close at frame {_pilot.Frames}");
            }
            return;
        }
        if (_watch.Hunted)
        {
            throw new AutoplayDangerException($"seen at frame {_pilot.Frames}");
        }
        if (_watch.Watched(feet with { Y = _pilot.Player.transform.position.Y }, 2f, 15f))
        {
            throw new AutoplayDangerException($"about to be seen at frame {_pilot.Frames}");
        }
        if (_watch.NearestDistance(feet, stillToo: false) < 3f && _watch.InLine(feet with { Y = 1f }, 0f))
        {
            throw new AutoplayDangerException($"an enemy is close at frame {_pilot.Frames}");
        }
        // After many breaks for a watched way with nothing done, the bot takes its chance.
        for (int i = 0; i < _ahead.Count && i < AheadCells && _breaks < MaxBreaks; i++)
        {
            if (_watch.Watched(_watch.Middle(_ahead[i]), 1f, 10f))
            {
                throw new AutoplayDangerException($"the way ahead is watched at frame {_pilot.Frames}");
            }
        }
    }

    /// <summary>Cells some enemy sees now or in a moment (widened a little), for planning round them.</summary>
    private HashSet<(int, int)> WatchedCells()
    {
        var watched = new HashSet<(int, int)>();
        if (!_watch.Any)
        {
            return watched;
        }
        // A plain door shut with one of them waiting behind it stays shut: opened, it lets them in.
        foreach (var (cell, leaf) in _doors)
        {
            if (leaf.GetComponent<Door>() is { m_isOpen: false } && _watch.NearestDistance(_watch.Middle(cell) with { Y = 0f }) < KeepShutDistance)
            {
                watched.Add(cell);
            }
        }
        if (_watch.Tracking)
        {
            // Sight does not matter while they know where the player is; their reach does.
            foreach (var e in _watch.Enemies)
            {
                if (CellOf(e.transform.position) is { } at)
                {
                    for (int dc = -2; dc <= 2; dc++)
                    {
                        for (int dr = -2; dr <= 2; dr++)
                        {
                            watched.Add((at.Item1 + dc, at.Item2 + dr));
                        }
                    }
                }
            }
            watched.Remove(Here());
            return watched;
        }
        for (int c = 0; c < _layout.Width; c++)
        {
            for (int r = 0; r < _layout.Height; r++)
            {
                if (!_layout.IsWall(c, r) && _watch.Watched(_watch.Middle((c, r)), 1f, 10f))
                {
                    watched.Add((c, r));
                }
            }
        }
        return watched;
    }

    /// <summary>
    /// Gets out of sight: to the best hiding place near by (out of every enemy's line, far from
    /// them, deep in a crawl space where none can follow), running while hunted, and waits there
    /// until no enemy hunts or comes near; then the plan starts again.
    /// </summary>
    private void Hide(string why)
    {
        _pilot.Note($"{why} ({_watch.Describe(_pilot.Feet())})");
        _breaks++;
        _hiding = true;
        try
        {
            for (int round = 0; round < 8 && !_pilot.Won; round++)
            {
                var spot = HidingPlace();
                _pilot.Note($"hide at {(spot.Count > 0 ? spot[^1] : Here())} ({spot.Count} cells, frame {_pilot.Frames})");
                if (spot.Count > 0)
                {
                    _fleeing = _watch.Hunted || _pilot.Player.m_stamina > 0.3f * _pilot.Player.m_maxStamina;
                    try
                    {
                        Follow(spot);
                    }
                    catch (AutoplayStuckException e)
                    {
                        // Something stands in the way there: another place, from where the player got to.
                        _pilot.StopWalking();
                        _pilot.Note($"could not hide: {e.Message[..Math.Min(e.Message.Length, 80)]}");
                    }
                    catch (AutoplayDangerException e)
                    {
                        _pilot.StopWalking();
                        _pilot.Note(e.Message);
                        continue;
                    }
                    _fleeing = false;
                }
                _ahead.Clear();
                ShutTheRoom();
                _ahead.Clear();
                if (WaitHidden())
                {
                    return;
                }
            }
        }
        finally
        {
            _hiding = false;
        }
    }

    /// <summary>Waits until it is safe to go on (true), or until the hiding place is found out (false).</summary>
    private bool WaitHidden()
    {
        int calm = 0;
        for (int waited = 0; waited < 60 * 30; waited += 6)
        {
            _pilot.Step(6);
            var feet = _pilot.Feet();
            var middle = feet with { Y = _pilot.Player.transform.position.Y };
            bool near = _watch.NearestDistance(feet, stillToo: false) < CloseDistance;
            if (_watch.Tracking)
            {
                // Waiting only lets them come: the next picture ends it, so go on for it.
                return true;
            }
            if (_watch.Watched(middle, 1f, 10f) || (near && _watch.InLine(middle, 0f)))
            {
                _pilot.Note($"found out at frame {_pilot.Frames} ({_watch.Describe(feet)})");
                return false;
            }
            calm = _watch.Hunted || near ? 0 : calm + 6;
            if (calm >= 60)
            {
                return true;
            }
        }
        return true;
    }

    /// <summary>The way (cells) to the best place to hide from where the player stands; empty to stay.</summary>
    private List<(int, int)> HidingPlace()
    {
        var here = Here();
        var enemyCells = _watch.Enemies.Select(e => CellOf(e.transform.position)).OfType<(int, int)>().ToList();
        var enemyDistance = EnemySteps();
        // The player's ways, not through the cells next to an enemy, nor through those one of them
        // can walk to as soon as the player: running back past one that comes the other way is how
        // the player is caught.
        var near = new HashSet<(int, int)>(enemyCells.SelectMany(c => Around(c).Append(c)));
        var mine = LevelRoutes.Paths(_layout, here, _doors, _cluttered);
        bool after = _watch.Hunted || _watch.Searching || _watch.Tracking;
        foreach (var (cell, _) in mine)
        {
            if (after && enemyDistance.TryGetValue(cell, out int theirs) && theirs < LevelRoutes.Way(mine, cell).Count)
            {
                near.Add(cell);
            }
        }
        near.Remove(here);
        // And not through their sight, where there is a way round it.
        var unseen = WatchedCells();
        unseen.UnionWith(near);
        unseen.Remove(here);
        var paths = LevelRoutes.Paths(_layout, here, _doors, _cluttered, unseen);
        if (paths.Count < 4)
        {
            paths = LevelRoutes.Paths(_layout, here, _doors, _cluttered, near);
        }
        if (paths.Count < 4)
        {
            // Cornered: past them if need be, only not through where they stand.
            var at = new HashSet<(int, int)>(enemyCells);
            at.Remove(here);
            paths = LevelRoutes.Paths(_layout, here, _doors, _cluttered, at);
        }
        (int, int) best = here;
        float bestScore = float.NegativeInfinity;
        foreach (var (cell, _) in paths)
        {
            int steps = LevelRoutes.Way(paths, cell).Count;
            if (steps > 14 || (_cluttered.Contains(cell) && cell != here))
            {
                continue;
            }
            float score = -0.6f * steps;
            var middle = _watch.Middle(cell);
            bool outOfLine = !_watch.InLine(middle, 2f);
            if (_watch.Tracking)
            {
                // Hidden or not, they come: only their walk counts.
            }
            else if (outOfLine)
            {
                score += 100f;
            }
            else if (!_watch.Watched(middle, 2f, 15f))
            {
                score += 15f;
            }
            int far = enemyDistance.TryGetValue(cell, out int d) ? d : 20;
            score += 2f * Math.Min(far, 12);
            // A pocket whose only ways out are nearer to them than to the player is a trap.
            score += Math.Min(EscapeRoom(cell, enemyDistance), EscapeCells);
            // A crawl space keeps them off, but one they see into keeps them waiting at its mouth;
            // and it keeps none away while they know where the player is.
            if (IsCrawl(cell) && outOfLine && !_watch.Tracking)
            {
                score += Around(cell).All(n => !InLayout(n) || _layout.IsWall(n.Item1, n.Item2) || IsCrawl(n)) ? 30f : 12f;
            }
            // Not where one of them is going to look.
            foreach (var e in _watch.Enemies)
            {
                if (e.searchPlayer && Vector3.Distance(e.lastSawPoint with { Y = 0f }, middle with { Y = 0f }) < 2.5f * _ctx.CellSize)
                {
                    score -= 30f;
                }
            }
            if (score > bestScore)
            {
                bestScore = score;
                best = cell;
            }
        }
        return LevelRoutes.Way(paths, best);
    }

    // --- The order of the pictures ---------------------------------------------------------

    /// <summary>Pictures left for later: an alerting one, and those best read after it.</summary>
    private readonly HashSet<PicturePaper> _held = new();

    /// <summary>An alerting picture is read only with every enemy at least this many cells' walk away.</summary>
    private const int AlertClearance = 10;

    /// <summary>More pictures than this are not put in order (the orders grow as the factorial).</summary>
    private const int MaxOrdered = 6;

    /// <summary>
    /// Pictures whose effect sets the enemies on the player: a call brings them to where it was
    /// read, dread tells them where the player is until the next picture, and the two random kinds
    /// may do either. A player learns the kinds by their colours (the gallery shows each).
    /// </summary>
    private static bool Alerts(PicturePaper paper) => AlertWeight(paper.m_pictureEffectType) > 0f;

    /// <summary>What a cell walked while the effect is in force costs: about the share of the walk they spend after the player.</summary>
    private static float AlertWeight(PicturePaper.effectType effect) => effect switch
    {
        PicturePaper.effectType.EnemyAlwaysSeePlayer => 1f,
        PicturePaper.effectType.RandomBad => 0.6f,
        PicturePaper.effectType.Random => 0.3f,
        PicturePaper.effectType.EnemyCall => 0.15f,
        _ => 0f,
    };

    /// <summary>
    /// Against the enemies the pictures are read in the order that walks the fewest cells with
    /// them after the player: an alerting picture only once nothing else is left to do, nearest
    /// the exit, and after a dread another picture near by, since the next picture ends it. The
    /// pictures the order puts before the first alerting one are read on the way as they come;
    /// the rest are held back.
    /// </summary>
    private void PlanPictures((int, int) here)
    {
        _held.Clear();
        if (!_watch.Any)
        {
            return;
        }
        var pictures = Pictures().Where(p => CellOf(AutoplayPilot.Centre(p.gameObject)) != null).ToList();
        if (!pictures.Any(Alerts))
        {
            return;
        }
        if (pictures.Count > MaxOrdered)
        {
            _held.UnionWith(pictures.Where(Alerts));
        }
        else
        {
            var order = BestOrder(pictures, null);
            _held.UnionWith(order.Skip(order.FindIndex(Alerts)));
        }
        // Nothing else is left: the first of the order from here may be read.
        var open = LevelRoutes.Paths(_layout, here, _doors);
        if (Nearest(open) == null && open.ContainsKey(_exit))
        {
            var left = pictures.Where(_held.Contains).ToList();
            _held.Remove(left.Count > MaxOrdered ? left.MinBy(p => Distance(Floor(here), CellOf(AutoplayPilot.Centre(p.gameObject))!.Value))! : BestOrder(left, here)[0]);
        }
    }

    /// <summary>The order of the pictures, then the exit, that costs the least (from a cell, or the walk to the first left out).</summary>
    private List<PicturePaper> BestOrder(List<PicturePaper> pictures, (int, int)? from)
    {
        var cells = pictures.Select(p => CellOf(AutoplayPilot.Centre(p.gameObject))!.Value).ToList();
        // Over the floor with every door open, as it will stand by the end.
        var floors = cells.Select(Floor).ToList();
        var exit = Floor(_exit);
        float now = _watch.Tracking ? 1f : 0f;
        List<int>? best = null;
        float bestCost = float.PositiveInfinity;
        foreach (var order in Orders(pictures.Count))
        {
            float cost = from is { } start ? (now + 0.05f) * Distance(Floor(start), cells[order[0]]) : 0f;
            for (int i = 0; i < order.Count; i++)
            {
                var to = i + 1 < order.Count ? cells[order[i + 1]] : _exit;
                cost += (AlertWeight(pictures[order[i]].m_pictureEffectType) + 0.05f) * Distance(floors[order[i]], to);
            }
            if (cost < bestCost)
            {
                bestCost = cost;
                best = order;
            }
        }
        return best!.Select(i => pictures[i]).ToList();
    }

    /// <summary>Ways from a cell over the floor with every door open.</summary>
    private Dictionary<(int, int), (int, int)> Floor((int, int) from) =>
        LevelRoutes.Paths(_layout, from, new Dictionary<(int, int), GameObject>());

    private static int Distance(Dictionary<(int, int), (int, int)> paths, (int, int) to) =>
        paths.ContainsKey(to) ? LevelRoutes.Way(paths, to).Count : 1000;

    /// <summary>Every order of 0 … n−1.</summary>
    private static IEnumerable<List<int>> Orders(int n)
    {
        if (n == 0)
        {
            yield return new List<int>();
            yield break;
        }
        foreach (var rest in Orders(n - 1))
        {
            for (int i = 0; i <= rest.Count; i++)
            {
                var order = new List<int>(rest);
                order.Insert(i, n - 1);
                yield return order;
            }
        }
    }

    /// <summary>
    /// The enemies' own walking distances in cells, from the nearest of them: crawl spaces, shut
    /// plain doors and automatic doors that do not open are out of their reach.
    /// </summary>
    private Dictionary<(int, int), int> EnemySteps()
    {
        var steps = new Dictionary<(int, int), int>();
        var queue = new Queue<(int, int)>();
        foreach (var c in _watch.Enemies.Select(e => CellOf(e.transform.position)).OfType<(int, int)>())
        {
            steps[c] = 0;
            queue.Enqueue(c);
        }
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var n in Around(at))
            {
                if (!InLayout(n) || _layout.IsWall(n.Item1, n.Item2) || IsCrawl(n) || steps.ContainsKey(n) || ShutToThem(n))
                {
                    continue;
                }
                steps[n] = steps[at] + 1;
                queue.Enqueue(n);
            }
        }
        return steps;
    }

    /// <summary>A doorway the enemies cannot pass now: a shut plain door (they cannot open one), or an automatic door that does not open.</summary>
    private bool ShutToThem((int, int) cell) =>
        _doors.TryGetValue(cell, out var leaf)
        && (leaf.GetComponent<Door>() is { m_isOpen: false } || leaf.GetComponent<AutomaticDoor>() is { IsUsable: false });

    /// <summary>Escape room above this many cells counts no more.</summary>
    private const int EscapeCells = 24;

    /// <summary>
    /// The cells the player can get to from <paramref name="from"/> before any enemy can: few
    /// for a dead end whose way out they are nearer to, many for a room with ways out on the far
    /// side from them.
    /// </summary>
    private int EscapeRoom((int, int) from, Dictionary<(int, int), int> enemyDistance)
    {
        var mine = new Dictionary<(int, int), int> { [from] = 0 };
        var queue = new Queue<(int, int)>();
        queue.Enqueue(from);
        while (queue.Count > 0 && mine.Count <= EscapeCells)
        {
            var at = queue.Dequeue();
            foreach (var n in Around(at))
            {
                if (!InLayout(n) || _layout.IsWall(n.Item1, n.Item2) || mine.ContainsKey(n)
                    || (_doors.TryGetValue(n, out var leaf) && leaf.GetComponent<AutomaticDoor>() is { IsUsable: false }))
                {
                    continue;
                }
                int steps = mine[at] + 1;
                if (enemyDistance.TryGetValue(n, out int theirs) && theirs <= steps + 1)
                {
                    continue;
                }
                mine[n] = steps;
                queue.Enqueue(n);
            }
        }
        return mine.Count;
    }

    private bool InLayout((int C, int R) cell) => cell.C >= 0 && cell.R >= 0 && cell.C < _layout.Width && cell.R < _layout.Height;

    /// <summary>The nearest thing to do now: where to walk to, what to do there, how many cells away, and whether to stop a cell short.</summary>
    private ((int, int) Cell, Action Act, int Steps, bool ShortOf)? Nearest(Dictionary<(int, int), (int, int)> paths)
    {
        ((int, int) Cell, Action Act, int Steps, bool ShortOf)? best = null;
        void Offer((int, int) cell, Action act, bool shortOf = true, int cost = 0)
        {
            if (!paths.ContainsKey(cell))
            {
                return;
            }
            int steps = LevelRoutes.Way(paths, cell).Count + cost;
            if (best == null || steps < best.Value.Steps)
            {
                best = (cell, act, steps, shortOf);
            }
        }

        foreach (var paper in Pictures())
        {
            if (_held.Contains(paper))
            {
                continue;
            }
            if (CellOf(AutoplayPilot.Centre(paper.gameObject)) is { } c)
            {
                // While the enemies know where the player is, the next picture ends that: it comes first.
                Offer(c, () => _pilot.TakePicture(paper.gameObject), cost: 0);
            }
        }
        foreach (var item in _pilot.Game.FindObjectsOfType<Item>())
        {
            // Eye pills are for watching the enemies; the way out needs none.
            if (item.itemID != 0 && item.GetComponent<PicturePaper>() == null && CellOf(AutoplayPilot.Centre(item.gameObject)) is { } c)
            {
                Offer(c, () => _pilot.Take(item.gameObject));
            }
        }
        foreach (var (cell, use) in _uses)
        {
            if (_used.Contains(use) || (use.m_used && use.m_useOneTime))
            {
                continue;
            }
            int slot = use.m_itemToInteractId == -1 ? 0 : SlotOf(use.m_itemToInteractId);
            if (slot == -1)
            {
                continue;
            }
            Offer(cell, () => Use(use, slot));
        }
        foreach (var (cell, leaf) in _doors)
        {
            var door = leaf.GetComponent<AutomaticDoor>();
            if (door == null || !door.m_locked || door.m_jamned || door.m_needPower || door.m_keyId == -1)
            {
                continue;
            }
            int slot = SlotOf(door.m_keyId);
            if (slot == -1)
            {
                continue;
            }
            foreach (var side in Around(cell))
            {
                Offer(side, () => Unlock(door, slot), shortOf: false);
            }
        }
        return best;
    }

    private void Use(InteractObject use, int slot)
    {
        _pilot.WalkUpTo(use.gameObject);
        _used.Add(use);
        if (slot == 0)
        {
            _pilot.Use(use.gameObject);
        }
        else
        {
            _pilot.UseWithSlot(use.gameObject, slot);
        }
        // What it sets off (power, a freed door) takes a moment.
        _pilot.Step(60 * 2);
    }

    private void Unlock(AutomaticDoor door, int slot)
    {
        _pilot.UseWithSlot(door.gameObject, slot);
        _pilot.Until(() => !door.m_locked, AutomaticDoor.UnlockSeconds + 2f, $"{door.gameObject.name} unlocks");
        _pilot.Step((int)(60 * (AutomaticDoor.UnlockSeconds + 0.2f)));
    }

    /// <summary>Walks the cells in turn: crouched in and next to a crawl space, opening plain doors on the way.</summary>
    private void Follow(List<(int, int)> way)
    {
        var at = Here();
        _ahead.Clear();
        _ahead.AddRange(way);
        foreach (var cell in way)
        {
            _ahead.RemoveAt(0);
            bool low = IsCrawl(at) || IsCrawl(cell);
            _pilot.SetCrouch(low);
            _pilot.SetRun(!low && (_fleeing || _watch.Tracking || _breaks >= MaxBreaks));
            if (_doors.TryGetValue(cell, out var leaf) && leaf.GetComponent<Door>() is { m_isOpen: false })
            {
                _pilot.UseDoor(leaf);
            }
            var (c, r) = cell;
            _pilot.Walk(_layout.CellCenter(c, r, _ctx.CellSize) with { Y = 0f }, $"cell {c},{r}");
            if (_doors.TryGetValue(at, out var passed) && passed.GetComponent<Door>() is { m_isOpen: true } && ComesThrough(at, cell))
            {
                ShutBehind(at, passed);
            }
            at = cell;
        }
        if (!IsCrawl(at))
        {
            _pilot.SetCrouch(false);
        }
        _pilot.SetRun(false);
    }

    /// <summary>A shut plain door with an enemy nearer than this to it is not opened.</summary>
    private const float KeepShutDistance = 6f;

    /// <summary>Enemies further than this from a doorway behind the player are no reason to stop and shut it.</summary>
    private const float ShutDistance = 14f;

    /// <summary>
    /// Whether an enemy that is after the player (hunting, searching, knowing where they are, or
    /// walking up near by) is on the side of the doorway the player has just left: the enemies
    /// cannot open a plain door, so shutting it leaves them the long way round.
    /// </summary>
    private bool ComesThrough((int C, int R) doorway, (int C, int R) beyond)
    {
        // While a picture's effect tells them where the player is they go round by another way,
        // and the bot keeps going instead of waiting behind a door: the stop only lets them close in.
        if (!_watch.Any || _watch.Tracking)
        {
            return false;
        }
        var middle = _layout.CellCenter(doorway.C, doorway.R, _ctx.CellSize) with { Y = 0f };
        var next = _layout.CellCenter(beyond.C, beyond.R, _ctx.CellSize) with { Y = 0f };
        var onward = Vector3.Normalize(next - middle);
        foreach (var e in _watch.Enemies)
        {
            var from = e.transform.position with { Y = 0f };
            float distance = Vector3.Distance(from, middle);
            bool after = e.seePlayer || e.killState != 0 || e.searchPlayer;
            bool coming = e.agent.velocity.LengthSquared() > 0.01f && distance < ShutDistance * 0.6f;
            if (Vector3.Dot(from - middle, onward) < 0f && distance < ShutDistance && (after || coming))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Turns back to the doorway just walked through, aims at the grip of the open leaf left in it
    /// and presses E to shut the door; the way opens it again when it leads back through.
    /// </summary>
    private void ShutBehind((int C, int R) doorway, GameObject leaf)
    {
        var door = leaf.GetComponent<Door>()!;
        var bounds = leaf.GetComponent<Collider>()!.bounds;
        var middle = _layout.CellCenter(doorway.C, doorway.R, _ctx.CellSize) with { Y = bounds.center.Y };
        var nearest = Vector3.Clamp(middle, bounds.min, bounds.max);
        var inward = bounds.center - middle;
        inward.Y = 0f;
        if (Vector3.Distance(nearest with { Y = 0f }, middle with { Y = 0f }) > _ctx.CellSize * 0.5f || inward.LengthSquared() < 1e-6f)
        {
            // Nothing of the leaf is left in the doorway to aim at.
            return;
        }
        var grip = nearest + Vector3.Normalize(inward) * 0.1f;
        _pilot.Aim(grip with { Y = middle.Y }, $"the grip of {leaf.name}");
        if (!_pilot.OnCrosshair(leaf))
        {
            // Something (the enemy itself, maybe) stands in front of it: no time to lose on it.
            _pilot.Note($"could not aim at {leaf.name} to shut it at frame {_pilot.Frames}");
            return;
        }
        _pilot.Press(KeyCode.E);
        if (!door.m_isOpen)
        {
            _pilot.Note($"shut {leaf.name} behind the player at frame {_pilot.Frames}");
        }
    }

    /// <summary>A room larger than this (in cells) is not worth shutting in: they find the player anyway.</summary>
    private const int ShutRoomCells = 40;

    /// <summary>
    /// Hiding from an enemy that is after the player in a room whose only ways in are plain doors:
    /// shuts the ones left open, from inside, so that none of them can come in.
    /// </summary>
    private void ShutTheRoom()
    {
        if (!_watch.Any || _watch.Tracking || !(_watch.Hunted || _watch.Searching))
        {
            return;
        }
        var here = Here();
        var room = new HashSet<(int, int)> { here };
        var doorsOut = new List<((int, int) Door, (int, int) Inside)>();
        var queue = new Queue<(int, int)>();
        queue.Enqueue(here);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var n in Around(at))
            {
                if (!InLayout(n) || _layout.IsWall(n.Item1, n.Item2) || room.Contains(n))
                {
                    continue;
                }
                if (_doors.TryGetValue(n, out var leaf))
                {
                    if (leaf.GetComponent<Door>() == null && leaf.GetComponent<AutomaticDoor>() is { IsUsable: true })
                    {
                        // A door that opens for them by itself: shutting the rest keeps nobody out.
                        return;
                    }
                    doorsOut.Add((n, at));
                    continue;
                }
                room.Add(n);
                if (room.Count > ShutRoomCells)
                {
                    return;
                }
                queue.Enqueue(n);
            }
        }
        // Going to a second door while they come through the other costs more than it saves.
        if (doorsOut.Count != 1)
        {
            return;
        }
        foreach (var (doorway, inside) in doorsOut)
        {
            var leaf = _doors[doorway];
            var middle = _watch.Middle(doorway) with { Y = 0f };
            if (leaf.GetComponent<Door>() is not { m_isOpen: true } door || door.m_doorAnimation!.isPlaying
                || _watch.NearestDistance(middle) < Vector3.Distance(middle, _pilot.Feet()) + 1f)
            {
                // Shut, or one of them gets there first.
                continue;
            }
            try
            {
                var paths = LevelRoutes.Paths(_layout, Here(), _doors, _cluttered);
                if (!paths.ContainsKey(inside))
                {
                    continue;
                }
                Follow(LevelRoutes.Way(paths, inside));
                ShutBehind(doorway, leaf);
            }
            catch (AutoplayDangerException e)
            {
                _pilot.StopWalking();
                _pilot.Note(e.Message);
                return;
            }
        }
    }

    private bool IsCrawl((int C, int R) cell) => _layout[cell.C, cell.R] == LevelLayout.Crawl;

    private List<PicturePaper> Pictures() =>
        _pilot.Game.FindObjectsOfType<PicturePaper>().Where(p => p.gameObject.activeInHierarchy).ToList();

    /// <summary>The HUD slot (1 for the first) that holds the item, or −1.</summary>
    private int SlotOf(int itemId)
    {
        var inventory = _pilot.Game.FindObjectOfType<Inventory>();
        if (inventory == null)
        {
            return -1;
        }
        int i = inventory.m_slots.FindIndex(s => s.m_itemID == itemId && s.m_itemCount > 0);
        return i == -1 ? -1 : i + 1;
    }

    private (int, int) Here() =>
        CellOf(_pilot.Feet()) ?? throw new AutoplayStuckException($"the player stands outside the layout at {_pilot.Feet()}");

    private (int, int)? CellOf(System.Numerics.Vector3 point) =>
        _layout.TryCellAt(point, _ctx.CellSize, out int c, out int r) ? (c, r) : null;

    private static IEnumerable<(int, int)> Around((int C, int R) cell) =>
        [(cell.C + 1, cell.R), (cell.C - 1, cell.R), (cell.C, cell.R + 1), (cell.C, cell.R - 1)];
}
