using System.Globalization;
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

    private const int MaxFrames = 60 * 60 * 10;

    private readonly HeadlessHost _host;
    private readonly AutoplayPilot _pilot;
    private readonly LevelBuildContext _ctx;
    private readonly Dictionary<(int, int), GameObject> _doors = new();
    private readonly List<((int, int) Cell, InteractObject Use)> _uses = new();
    private readonly HashSet<InteractObject> _used = new();
    private readonly (int, int) _exit;
    private readonly HashSet<(int, int)> _cluttered = new();

    private AutoplayRunner(HeadlessHost host, ScriptedInputDevice device, LevelBuildContext ctx)
    {
        _host = host;
        _ctx = ctx;
        _pilot = new AutoplayPilot(host, device, MaxFrames);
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
        FindClutter();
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
    public static AutoplayResult Play(string level, int seed, bool enemies, string? contentDir = null, string? record = null)
    {
        var path = Path.Combine(contentDir ?? LevelCatalog.DefaultContentDir, level + LevelLoader.Extension);
        var table = SpawnTable.CreateDefault();
        var file = LevelLoader.ReadFile(path, table);

        using var host = new HeadlessHost(ReplaySession.FixedStep, seed);
        var store = SaveStore.Of(host.Game);
        store.UseMemory();
        WriteSettings(store, enemies);
        SceneCatalog.RegisterAll(host.Game);
        LevelBuildContext? built = null;
        host.Game.Scenes.Register(file.SceneName, g => built = LevelBuilder.Build(g, file, table));
        var device = new ScriptedInputDevice();
        // Frame 1 of a record is the first frame after the scene loads, as in the window.
        using var recorder = record != null ? InputRecorder.ToFile(record, device, host.Game) : null;
        host.Game.Input.device = recorder != null ? recorder : device;
        host.Game.Scenes.LoadSceneNow(file.SceneName);
        var result = new AutoplayRunner(host, device, built!).Run(level, seed);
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

    private AutoplayResult Run(string level, int seed)
    {
        string result;
        string detail = string.Empty;
        int total = 0;
        try
        {
            _pilot.SkipIntro();
            total = Pictures().Count + _pilot.Gc.m_currenPicturestCount;
            PlayToTheExit();
            result = WonResult;
        }
        catch (AutoplayCaughtException e)
        {
            result = CaughtResult;
            detail = e.Message;
        }
        catch (AutoplayStuckException e)
        {
            result = StuckResult;
            detail = e.Message;
        }
        int found = GameControll.instance?.m_currenPicturestCount ?? 0;
        return new AutoplayResult(level, seed, result, _pilot.Frames * _host.TimeStep, found, total, _pilot.Log, detail, _pilot.Frames, GameStateReport.ToJson(_host.Game));
    }

    private void PlayToTheExit()
    {
        while (!_pilot.Won)
        {
            var here = Here();
            // Round the clutter first; through it only when nothing can be done otherwise.
            var paths = LevelRoutes.Paths(_ctx.Layout, here, _doors, _cluttered);
            var next = Nearest(paths);
            if (next == null && !paths.ContainsKey(_exit))
            {
                paths = LevelRoutes.Paths(_ctx.Layout, here, _doors);
                next = Nearest(paths);
            }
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
            act();
        }
    }

    /// <summary>The nearest thing to do now: where to walk to, what to do there, how many cells away, and whether to stop a cell short.</summary>
    private ((int, int) Cell, Action Act, int Steps, bool ShortOf)? Nearest(Dictionary<(int, int), (int, int)> paths)
    {
        ((int, int) Cell, Action Act, int Steps, bool ShortOf)? best = null;
        void Offer((int, int) cell, Action act, bool shortOf = true)
        {
            if (!paths.ContainsKey(cell))
            {
                return;
            }
            int steps = LevelRoutes.Way(paths, cell).Count;
            if (best == null || steps < best.Value.Steps)
            {
                best = (cell, act, steps, shortOf);
            }
        }

        foreach (var paper in Pictures())
        {
            if (CellOf(AutoplayPilot.Centre(paper.gameObject)) is { } c)
            {
                Offer(c, () => _pilot.TakePicture(paper.gameObject));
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
        foreach (var cell in way)
        {
            bool low = IsCrawl(at) || IsCrawl(cell);
            _pilot.SetCrouch(low);
            if (_doors.TryGetValue(cell, out var leaf) && leaf.GetComponent<Door>() is { m_isOpen: false })
            {
                _pilot.UseDoor(leaf);
            }
            var (c, r) = cell;
            _pilot.Walk(_ctx.Layout.CellCenter(c, r, _ctx.CellSize) with { Y = 0f }, $"cell {c},{r}");
            at = cell;
        }
        if (!IsCrawl(at))
        {
            _pilot.SetCrouch(false);
        }
    }

    private bool IsCrawl((int C, int R) cell) => _ctx.Layout[cell.C, cell.R] == LevelLayout.Crawl;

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
        _ctx.Layout.TryCellAt(point, _ctx.CellSize, out int c, out int r) ? (c, r) : null;

    private static IEnumerable<(int, int)> Around((int C, int R) cell) =>
        [(cell.C + 1, cell.R), (cell.C - 1, cell.R), (cell.C, cell.R + 1), (cell.C, cell.R - 1)];
}
