/*
 * Turns a key code into its on-screen label by rewriting the enum member's own name, with a switch
 * for the keys that rule would label badly, and keeps each result so the text is built once per
 * key.
 */
namespace Darkroom.Platform;

/// <summary>How a key is named on screen: "E", "Left Shift", "Esc", "Keypad 1".</summary>
public static class KeyNames
{
    private static readonly Dictionary<KeyCode, string> s_names = new();

    public static string Of(KeyCode key)
    {
        // Dictionary cannot be read while another thread writes, so lookup and store share one
        // lock.
        lock (s_names)
        {
            if (!s_names.TryGetValue(key, out var name))
            {
                name = Make(key);
                s_names[key] = name;
            }
            return name;
        }
    }

    private static string Make(KeyCode key)
    {
        switch (key)
        {
            // No key gives an empty label, not "Null".
            case KeyCode.NULL:
                return "";
            case KeyCode.ESCAPE:
                return "Esc";
            // By the general rule this would read "Zero".
            case KeyCode.ZERO: return "0";
            case KeyCode.ONE: return "1";
            case KeyCode.TWO: return "2";
            case KeyCode.THREE: return "3";
            case KeyCode.FOUR: return "4";
            case KeyCode.FIVE: return "5";
            case KeyCode.SIX: return "6";
            case KeyCode.SEVEN: return "7";
            case KeyCode.EIGHT: return "8";
            case KeyCode.NINE: return "9";
            default:
                break;
        }
        string raw = key.ToString();
        if (raw.Length == 1)
        {
            return raw;
        }
        if (raw.StartsWith("KP_", StringComparison.Ordinal))
        {
            // KP_1 becomes KEYPAD_1, then "Keypad 1".
            raw = "KEYPAD_" + raw[3..];
        }
        var words = raw.Split('_');
        for (int i = 0; i < words.Length; i++)
        {
            string w = words[i];
            // LEFT_SHIFT gives "Left Shift"; the length test keeps w[0] off an empty word, and
            // invariant casing keeps labels the same in every culture.
            words[i] = w.Length <= 1 || (w[0] == 'F' && char.IsDigit(w[1])) ? w : w[0] + w[1..].ToLowerInvariant();
        }
        return string.Join(' ', words);
    }
}
