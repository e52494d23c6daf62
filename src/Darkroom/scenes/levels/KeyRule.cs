using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>One key a section type accepts: its value kind and whether the section must give it.</summary>
public sealed class KeyRule
{
    public KeyRule(string key, ValueKind kind, string help)
    {
        Key = key;
        Kind = kind;
        Help = help;
    }

    public string Key { get; }

    public ValueKind Kind { get; }

    /// <summary>One line for the designer (what the value does in the game).</summary>
    public string Help { get; }

    public bool Required { get; init; }

    /// <summary>A number must be above zero.</summary>
    public bool Positive { get; init; }

    /// <summary>A number must be zero or more.</summary>
    public bool NotNegative { get; init; }

    /// <summary>No two sections of the type may give the same value (record ids).</summary>
    public bool Unique { get; init; }

    /// <summary>For <see cref="ValueKind.Name"/> and <see cref="ValueKind.Names"/>: the section type named.</summary>
    public string? RefType { get; init; }

    /// <summary>For <see cref="ValueKind.Event"/>: the event of a built object that the calls go into.</summary>
    public Func<GameObject, LevelEvent>? EventOf { get; init; }

    /// <summary>For <see cref="ValueKind.Choice"/>: the accepted words, in the order of their numbers.</summary>
    public IReadOnlyList<string> Choices { get; init; } = Array.Empty<string>();
}
