/*
 * Turns the text of level file values into numbers, flags, pairs, colours, directions, choices,
 * names and calls. The Try methods answer malformed text with false instead of throwing, which
 * lets LevelValidator use them as tests. Pairs, colours and directions read their numbers through
 * TryFloat and choices through TryInt, so a change to either changes the compound values too.
 * Nothing is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>Reads the values of level file keys. Numbers use a dot for decimals whatever the machine's language.</summary>
public static class LevelValues
{
    /// <summary>
    /// The order carries meaning: TryFacing multiplies the index by 90, so "east" at index 1 gives
    /// 90 and "west" gives 270.
    /// </summary>
    private static readonly string[] s_facings = { "north", "east", "south", "west" };

    public static bool TryFloat(string s, out float value)
    {
        // The parser accepts words such as NaN and Infinity, so finiteness is tested separately
        // and a refused value is set back to 0.
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
        {
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>
    /// Only a leading sign is allowed besides digits: "-3" passes, while "3.0", " 3" and numbers
    /// too large for an int are refused.
    /// </summary>
    public static bool TryInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// The words must match exactly, so "True" or "1" is refused.
    /// </summary>
    public static bool TryBool(string s, out bool value)
    {
        switch (s)
        {
            case "true":
                value = true;
                return true;
            case "false":
                value = false;
                return true;
            default:
                value = false;
                return false;
        }
    }

    public static bool TryPair(string s, out Vector2 value)
    {
        value = default;
        var parts = s.Split(',');
        // The comma only separates, so "1,5" is the pair 1 and 5, not one and a half.
        if (parts.Length != 2 || !TryFloat(parts[0].Trim(), out float x) || !TryFloat(parts[1].Trim(), out float y))
        {
            return false;
        }
        value = new Vector2(x, y);
        return true;
    }

    public static bool TryColor(string s, out Color value)
    {
        value = Color.white;
        var parts = s.Split(',');
        if (parts.Length != 3)
        {
            return false;
        }
        Span<float> c = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            // Negative parts are refused but there is no upper limit here, so a part of 2 is read
            // as it stands.
            if (!TryFloat(parts[i].Trim(), out c[i]) || c[i] < 0f)
            {
                return false;
            }
        }
        value = new Color(c[0], c[1], c[2]);
        return true;
    }

    /// <summary>Degrees clockwise seen from above, north (+Z) being 0 and east (+X) 90.</summary>
    public static bool TryFacing(string s, out float degrees)
    {
        int i = Array.IndexOf(s_facings, s);
        if (i >= 0)
        {
            degrees = i * 90f;
            return true;
        }
        // Degrees are returned as written, without wrapping: 450 stays 450.
        return TryFloat(s, out degrees);
    }

    /// <summary>A word of <paramref name="choices"/>, or its position written as a number.</summary>
    public static bool TryChoice(string s, IReadOnlyList<string> choices, out int index)
    {
        for (int i = 0; i < choices.Count; i++)
        {
            if (string.Equals(choices[i], s, StringComparison.Ordinal))
            {
                index = i;
                return true;
            }
        }
        // Positions count from 0: with three choices "2" is the last and "3" is refused. A word
        // that matches wins over its reading as a number, and index means something only when the
        // result is true.
        return TryInt(s, out index) && index >= 0 && index < choices.Count;
    }

    /// <summary>Comma-separated names; empty entries are dropped.</summary>
    public static List<string> SplitNames(string s)
    {
        var names = new List<string>();
        foreach (var part in s.Split(','))
        {
            var n = part.Trim();
            if (n.Length > 0)
            {
                names.Add(n);
            }
        }
        return names;
    }

    /// <summary>A name of a section: letters, digits and underscores.</summary>
    public static bool IsName(string s)
    {
        if (s.Length == 0)
        {
            return false;
        }
        foreach (char c in s)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Splits "target.Operation(a, b)" into its parts; arguments stay as written (quoted texts keep
    /// their quotes and may hold commas). False when the shape is wrong.
    /// </summary>
    public static bool TryCall(string s, int line, out LevelCall call)
    {
        // Gives the out value an empty call, so that each early return below can leave it as it
        // is.
        call = new LevelCall(string.Empty, string.Empty, Array.Empty<string>(), line);
        int dot = s.IndexOf('.', StringComparison.Ordinal);
        int open = s.IndexOf('(', StringComparison.Ordinal);
        // At least one character must stand before the dot and one between dot and bracket. In
        // "noise.CallEnemy()" dot is 5 and open is 15. A missing bracket gives -1 and fails the
        // same test.
        if (dot <= 0 || open < dot + 2 || !s.EndsWith(')'))
        {
            return false;
        }
        string target = s[..dot].Trim();
        string op = s[(dot + 1)..open].Trim();
        if (!IsName(target) || !IsName(op))
        {
            return false;
        }
        string inner = s[(open + 1)..^1];
        var args = new List<string>();
        if (!TrySplitArguments(inner, args))
        {
            return false;
        }
        call = new LevelCall(target, op, args, line);
        return true;
    }

    /// <summary>A quoted text argument without its quotes; false when it is not quoted.</summary>
    public static bool TryQuoted(string s, out string text)
    {
        // The length test stops a lone quote mark from counting as both the opening and the
        // closing one.
        if (s.Length >= 2 && s[0] == '"' && s[^1] == '"')
        {
            text = s[1..^1];
            return true;
        }
        text = string.Empty;
        return false;
    }

    private static bool TrySplitArguments(string inner, List<string> args)
    {
        // Nothing between the brackets means a call without arguments, which is valid and leaves
        // the list empty.
        if (inner.Trim().Length == 0)
        {
            return true;
        }
        int start = 0;
        bool quoted = false;
        // Runs one step past the end so that the last argument is closed by the same code as those
        // before a comma. The text "a, b", 2 with its quotes gives two arguments, as the comma
        // inside the quotes doesn't split.
        for (int i = 0; i <= inner.Length; i++)
        {
            if (i < inner.Length && inner[i] == '"')
            {
                quoted = !quoted;
            }
            if (i == inner.Length || (inner[i] == ',' && !quoted))
            {
                var a = inner[start..i].Trim();
                // An empty piece, as in "1,,2" or after a trailing comma, fails the whole call.
                if (a.Length == 0)
                {
                    return false;
                }
                args.Add(a);
                start = i + 1;
            }
        }
        // A quote left open is a fault, even though the list has been filled by then; TryCall
        // drops the list in that case.
        return !quoted;
    }
}
