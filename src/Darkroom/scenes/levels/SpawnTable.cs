namespace Darkroom.Scenes.Levels;

/// <summary>
/// Maps each section type of a level file to what it accepts and how its objects are built.
/// Types build in the order they are registered (settings and geometry first, the level
/// controller last), and the sections of one type in file order.
/// </summary>
public sealed class SpawnTable
{
    public const string LevelType = "level";
    public const string PlayerType = "player";
    public const string EnemyType = "enemy";
    public const string ModeType = "mode";
    public const string DifficultyType = "difficulty";
    public const string WaypointsType = "waypoints";
    public const string SpawnPlaceType = "spawn";
    public const string PictureType = "picture";
    public const string ExitType = "exit";
    public const string LampType = "lamp";
    public const string NoiseType = "noise";
    public const string ReactingType = "reacting";
    public const string InteractPointType = "interact_point";
    public const string CameraType = "camera";
    public const string ComputerType = "computer";
    public const string DoorType = "door";
    public const string PickupType = "pickup";
    public const string ItemType = "item";

    private readonly List<SpawnType> _types = new();

    public IReadOnlyList<SpawnType> Types => _types;

    /// <summary>"level, player, enemy, ..." for messages.</summary>
    public string TypeList
    {
        get
        {
            var names = new string[_types.Count];
            for (int i = 0; i < names.Length; i++)
            {
                names[i] = _types[i].Name;
            }
            return string.Join(", ", names);
        }
    }

    /// <summary>The table of the game's own types.</summary>
    public static SpawnTable CreateDefault()
    {
        var table = new SpawnTable();
        // Build order matters: noises must be created while every enemy is still active (they
        // list the enemies then), and the level controller before the enemies, so that the
        // enemies are first created when they join, with the difficulty already written.
        WorldSpawns.Register(table);
        WorldEventSpawns.Register(table);
        ObjectiveSpawns.Register(table);
        EnemyPropSpawns.Register(table);
        LevelControllerSpawns.Register(table);
        PlayerSpawns.Register(table);
        EnemySpawns.Register(table);
        return table;
    }

    /// <summary>Adds a type, or replaces the one of the same name in its place.</summary>
    public SpawnType Register(SpawnType type)
    {
        if (type.Name == LevelFileParser.LayoutHeader)
        {
            throw new ArgumentException("the layout is not a spawn type", nameof(type));
        }
        for (int i = 0; i < _types.Count; i++)
        {
            if (_types[i].Name == type.Name)
            {
                _types[i] = type;
                return type;
            }
        }
        _types.Add(type);
        return type;
    }

    public SpawnType? Find(string name)
    {
        foreach (var t in _types)
        {
            if (t.Name == name)
            {
                return t;
            }
        }
        return null;
    }
}
