using System.Text;
using Darkroom.Platform;

namespace Darkroom.Services;

/// <summary>
/// Texts that name keys by the player's bindings: "{Crouch}" in a text becomes the key crouching
/// is bound to ("C", or "G" once rebound), "{Crouch pad}" its gamepad button ("B"). Any named
/// button the input knows may stand in braces; other braces are left as written.
/// </summary>
public static class BoundKeys
{
    /// <summary>What stands after a button's name for its gamepad button: "{Hint pad}".</summary>
    public const string PadSuffix = " pad";

    /// <summary>The key the game names for a named button ("E", "Left Shift"), or "" when it has none.</summary>
    public static string NameOf(Game game, string button) => KeyNames.Of(game.Input.GetKey(button));

    /// <summary>The gamepad button the game names for a named button ("A", "Back"), or "" when it has none.</summary>
    public static string PadNameOf(Game game, string button) => GamepadNames.Of(game.Input.GetPadButton(button));

    public static string Expand(Game game, string template)
    {
        ArgumentNullException.ThrowIfNull(template);
        int open = template.IndexOf('{');
        if (open < 0)
        {
            return template;
        }
        var known = game.Input.ButtonNames();
        var sb = new StringBuilder(template.Length);
        int at = 0;
        while (open >= 0)
        {
            int close = template.IndexOf('}', open + 1);
            if (close < 0)
            {
                break;
            }
            string name = template.Substring(open + 1, close - open - 1);
            bool pad = name.EndsWith(PadSuffix, StringComparison.Ordinal);
            string button = pad ? name[..^PadSuffix.Length] : name;
            if (Contains(known, button))
            {
                sb.Append(template, at, open - at);
                sb.Append(pad ? PadNameOf(game, button) : NameOf(game, button));
                at = close + 1;
            }
            open = template.IndexOf('{', open + 1);
        }
        sb.Append(template, at, template.Length - at);
        return sb.ToString();
    }

    private static bool Contains(IReadOnlyList<string> names, string name)
    {
        foreach (var n in names)
        {
            if (string.Equals(n, name, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}
