using System.Globalization;

namespace Darkroom.Platform;

/// <summary>
/// The spelling of events in an input script, shared by the parser, the serialiser and the
/// recorder so that whatever is written reads back the same. Writing allocates nothing: the
/// recorder writes a line on frames where the player moves the mouse.
/// </summary>
internal static class InputEventFormat
{
    public const string KeyDownWord = "keydown";
    public const string KeyUpWord = "keyup";
    public const string MouseMoveWord = "mousemove";
    public const string MouseDownWord = "mousedown";
    public const string MouseUpWord = "mouseup";

    /// <summary>The mouse buttons a script can name; the others are not recorded or replayed.</summary>
    public static readonly MouseButton[] Buttons = { MouseButton.LEFT, MouseButton.RIGHT, MouseButton.MIDDLE };

    private static readonly string[] s_keyNames = Enum.GetNames<KeyCode>();
    private static readonly Dictionary<string, KeyCode> s_keys = BuildKeys();

    [ThreadStatic]
    private static char[]? t_buffer;

    public static string KeyName(KeyCode key) => s_keyNames[(int)key];

    public static bool TryKey(string name, out KeyCode key) => s_keys.TryGetValue(name, out key);

    public static bool TryButton(string name, out MouseButton button)
    {
        foreach (var b in Buttons)
        {
            if (string.Equals(ButtonName(b), name, StringComparison.OrdinalIgnoreCase))
            {
                button = b;
                return true;
            }
        }
        button = default;
        return false;
    }

    public static bool IsScriptButton(MouseButton button) => button is MouseButton.LEFT or MouseButton.RIGHT or MouseButton.MIDDLE;

    public static string ButtonName(MouseButton button) => button switch
    {
        MouseButton.LEFT => "LEFT",
        MouseButton.RIGHT => "RIGHT",
        MouseButton.MIDDLE => "MIDDLE",
        _ => throw new ArgumentOutOfRangeException(nameof(button), button, "Input scripts name only LEFT, RIGHT and MIDDLE."),
    };

    public static string Word(InputEventKind kind) => kind switch
    {
        InputEventKind.KeyDown => KeyDownWord,
        InputEventKind.KeyUp => KeyUpWord,
        InputEventKind.MouseMove => MouseMoveWord,
        InputEventKind.MouseDown => MouseDownWord,
        InputEventKind.MouseUp => MouseUpWord,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>Writes the event as one line, newline included.</summary>
    public static void Write(TextWriter w, in InputEvent e)
    {
        var buffer = t_buffer ??= new char[32];
        w.Write(Format(buffer, e.Frame));
        w.Write(' ');
        w.Write(Word(e.Kind));
        w.Write(' ');
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
            case InputEventKind.KeyUp:
                w.Write(KeyName(e.Key));
                break;
            case InputEventKind.MouseDown:
            case InputEventKind.MouseUp:
                w.Write(ButtonName(e.Button));
                break;
            default:
                w.Write(Format(buffer, e.Position.X));
                w.Write(' ');
                w.Write(Format(buffer, e.Position.Y));
                break;
        }
        w.WriteLine();
    }

    private static ReadOnlySpan<char> Format(char[] buffer, int value)
    {
        value.TryFormat(buffer, out int n, default, CultureInfo.InvariantCulture);
        return buffer.AsSpan(0, n);
    }

    /// <summary>The shortest text that reads back as the same float.</summary>
    private static ReadOnlySpan<char> Format(char[] buffer, float value)
    {
        value.TryFormat(buffer, out int n, default, CultureInfo.InvariantCulture);
        return buffer.AsSpan(0, n);
    }

    private static Dictionary<string, KeyCode> BuildKeys()
    {
        var keys = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        foreach (var k in Enum.GetValues<KeyCode>())
        {
            if (k != KeyCode.NULL)
            {
                keys.Add(k.ToString(), k);
            }
        }
        return keys;
    }
}
