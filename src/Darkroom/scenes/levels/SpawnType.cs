using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// One kind of section of a level file: the keys it accepts, where its objects stand, the
/// operations events may call on them, and the builder that makes them.
/// </summary>
public sealed class SpawnType
{
    private readonly List<KeyRule> _keys = new();
    private readonly Dictionary<string, LevelOperation> _operations = new(StringComparer.Ordinal);

    public SpawnType(string name, Placement placement, SpawnBuilder build)
    {
        Name = name;
        Placement = placement;
        Build = build;
        if (placement != Placement.None)
        {
            Add(new KeyRule("symbol", ValueKind.Symbol, "the character that places this object on the layout") { Required = true });
        }
    }

    public string Name { get; }

    public Placement Placement { get; }

    /// <summary>Makes the objects of one section; returns the objects events reach (one per cell when placed).</summary>
    public SpawnBuilder Build { get; }

    /// <summary>The file must hold such a section.</summary>
    public bool Required { get; init; }

    /// <summary>The file may hold at most one such section.</summary>
    public bool Single { get; init; }

    /// <summary>A check of the section beyond its keys (counts, neighbours); null when it is fine.</summary>
    public Func<LevelFile, LevelSection, LevelFault?>? Check { get; init; }

    /// <summary>One line for the designer: what the section makes.</summary>
    public string Help { get; init; } = string.Empty;

    public IReadOnlyList<KeyRule> Keys => _keys;

    public IReadOnlyCollection<LevelOperation> Operations => _operations.Values;

    public SpawnType Add(KeyRule key)
    {
        _keys.Add(key);
        return this;
    }

    public SpawnType Add(LevelOperation operation)
    {
        _operations[operation.Name] = operation;
        return this;
    }

    public KeyRule? FindKey(string key)
    {
        foreach (var k in _keys)
        {
            if (k.Key == key)
            {
                return k;
            }
        }
        return null;
    }

    public LevelOperation? FindOperation(string name) => _operations.GetValueOrDefault(name);
}

