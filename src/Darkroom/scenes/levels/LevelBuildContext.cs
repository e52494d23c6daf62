using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// What the builders of one level share while it is built: the game, the checked file, the
/// grid's measures, and the objects made so far by section name (events and records look them up).
/// </summary>
public sealed class LevelBuildContext
{
    private readonly Dictionary<string, IReadOnlyList<GameObject>> _instances = new(StringComparer.Ordinal);
    private readonly List<NavBox> _navObstacles = new();

    public LevelBuildContext(Game game, LevelFile file, SpawnTable table)
    {
        Game = game;
        File = file;
        Table = table;
        Layout = file.Layout ?? throw new InvalidOperationException($"{file.FileName} has no layout");
        var settings = file.Settings;
        CellSize = settings.Float("cell_size", LevelDefaults.CellSize);
        WallHeight = settings.Float("wall_height", LevelDefaults.WallHeight);
        CrawlHeight = settings.Float("crawl_height", LevelDefaults.CrawlHeight);
    }

    public Game Game { get; }

    public LevelFile File { get; }

    public SpawnTable Table { get; }

    public LevelLayout Layout { get; }

    public float CellSize { get; }

    public float WallHeight { get; }

    /// <summary>Height of the low ceiling over crawl spaces.</summary>
    public float CrawlHeight { get; }

    /// <summary>The screen canvas of the level's HUD, made with the level controller; the player's controls go on it too.</summary>
    public Transform? Canvas { get; set; }

    /// <summary>The baked light, once the level is built; null when it has no baked lamp.</summary>
    public LevelLight? Light { get; internal set; }

    /// <summary>Boxes that the navigation area must leave out besides the walls (solid props, closed doors).</summary>
    public IReadOnlyList<NavBox> NavObstacles => _navObstacles;

    /// <summary>The object a named section made (the first one when it stands on several cells).</summary>
    public GameObject? Instance(string sectionName) =>
        _instances.TryGetValue(sectionName, out var list) && list.Count > 0 ? list[0] : null;

    public IReadOnlyList<GameObject> Instances(string sectionName) =>
        _instances.TryGetValue(sectionName, out var list) ? list : Array.Empty<GameObject>();

    /// <summary>The component a named section's object carries; the builders of record types use it.</summary>
    public T Component<T>(string sectionName)
        where T : class =>
        Instance(sectionName)?.GetComponent<T>() ?? throw new InvalidOperationException($"[{sectionName}] built no {typeof(T).Name}");

    public void AddNavObstacle(NavBox box) => _navObstacles.Add(box);

    /// <summary>The cells of a placed section, in reading order.</summary>
    public List<(int Column, int Row)> Cells(LevelSection section) => Layout.CellsOf(section.Symbol);

    /// <summary>The point on the floor at the centre of a cell, raised by <paramref name="height"/>.</summary>
    public Vector3 CellPoint(int column, int row, float height = 0f) =>
        Layout.CellCenter(column, row, CellSize) + new Vector3(0f, height, 0f);

    /// <summary>The section's "facing" as a turn about the vertical axis (north = +Z, east = +X).</summary>
    public static Quaternion Facing(LevelSection section, float fallbackDegrees = 0f) =>
        Yaw(section.Facing("facing", fallbackDegrees));

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));

    internal void AddInstances(string sectionName, IReadOnlyList<GameObject> objects) => _instances[sectionName] = objects;
}
