using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// One "[type name]" section of a level file and its entries. The typed getters read values the
/// validator has already checked; they fall back to the given default when the key is absent.
/// </summary>
public sealed class LevelSection
{
    private readonly List<LevelEntry> _entries = new();

    public LevelSection(string type, string name, int line)
    {
        Type = type;
        Name = name;
        Line = line;
    }

    public string Type { get; }

    /// <summary>The name events and other sections use; the type itself when the header gives none.</summary>
    public string Name { get; }

    /// <summary>The line of the header.</summary>
    public int Line { get; }

    public IReadOnlyList<LevelEntry> Entries => _entries;

    /// <summary>"[enemy ghoul]", as the designer wrote it, for messages.</summary>
    public string Title => Name == Type ? $"[{Type}]" : $"[{Type} {Name}]";

    public void Add(LevelEntry entry) => _entries.Add(entry);

    /// <summary>The first entry of a key, or null.</summary>
    public LevelEntry? Find(string key)
    {
        foreach (var e in _entries)
        {
            if (e.Key == key)
            {
                return e;
            }
        }
        return null;
    }

    public bool Has(string key) => Find(key) != null;

    public string Text(string key, string fallback = "") => Find(key)?.Value ?? fallback;

    public float Float(string key, float fallback) => Read(key, fallback, static (string s, out float v) => LevelValues.TryFloat(s, out v));

    public int Int(string key, int fallback) => Read(key, fallback, static (string s, out int v) => LevelValues.TryInt(s, out v));

    public bool Bool(string key, bool fallback) => Read(key, fallback, static (string s, out bool v) => LevelValues.TryBool(s, out v));

    public Vector2 Pair(string key, Vector2 fallback) => Read(key, fallback, static (string s, out Vector2 v) => LevelValues.TryPair(s, out v));

    public Color Color(string key, Color fallback) => Read(key, fallback, static (string s, out Color v) => LevelValues.TryColor(s, out v));

    /// <summary>Degrees clockwise from north.</summary>
    public float Facing(string key, float fallback) => Read(key, fallback, static (string s, out float v) => LevelValues.TryFacing(s, out v));

    public int Choice(string key, IReadOnlyList<string> choices, int fallback)
    {
        var e = Find(key);
        if (e == null)
        {
            return fallback;
        }
        return LevelValues.TryChoice(e.Value, choices, out int i) ? i : throw NotChecked(e);
    }

    public List<string> Names(string key) => LevelValues.SplitNames(Text(key));

    /// <summary>The symbol placing this section's objects on the layout; '\0' for objects not placed.</summary>
    public char Symbol => Find("symbol") is { } e && e.Value.Length == 1 ? e.Value[0] : '\0';

    /// <summary>Every call wired to an event key, in file order.</summary>
    public List<LevelCall> Calls(string key)
    {
        var calls = new List<LevelCall>();
        foreach (var e in _entries)
        {
            if (e.Key == key)
            {
                calls.Add(LevelValues.TryCall(e.Value, e.Line, out var c) ? c : throw NotChecked(e));
            }
        }
        return calls;
    }

    private delegate bool TryRead<T>(string s, out T value);

    private T Read<T>(string key, T fallback, TryRead<T> read)
    {
        var e = Find(key);
        if (e == null)
        {
            return fallback;
        }
        return read(e.Value, out T v) ? v : throw NotChecked(e);
    }

    private InvalidOperationException NotChecked(LevelEntry e) =>
        new($"{Title} key '{e.Key}' at line {e.Line} was read before the file was validated");
}
