using System.Globalization;

namespace Darkroom.Platform;

/// <summary>
/// Keyboard and mouse input written down frame by frame, for tests, benchmarks and bug reports.
/// A text file with one event a line, "FRAME ACTION ARGS":
/// <code>
/// # walk forward for two seconds, then look right
/// 1 keydown W
/// 121 keyup W
/// 130 mousemove 700 360   # window pixels, top-left origin
/// 140 mousedown LEFT
/// 141 mouseup LEFT
/// </code>
/// Actions are keydown KEY, keyup KEY (KEY named as in <see cref="KeyCode"/>: ENTER, W,
/// LEFT_SHIFT), mousemove X Y, mousedown BUTTON and mouseup BUTTON (LEFT, RIGHT or MIDDLE).
/// Frame 1 is the first frame the game steps once the replay has started. Frames never go back;
/// several events of one frame apply in file order before that frame samples its input, so a key
/// pressed and released on the same frame is never seen: a tap takes two frames.
/// </summary>
public sealed class InputScript
{
    private readonly InputEvent[] _events;

    /// <summary>A script of the given events; they must be well formed and in frame order.</summary>
    public InputScript(IEnumerable<InputEvent> events)
    {
        _events = events.ToArray();
        int last = 0;
        for (int i = 0; i < _events.Length; i++)
        {
            var e = _events[i];
            if (e.Frame < 1)
            {
                throw new ArgumentException($"Event {i} ({e.Kind}) is on frame {e.Frame}; frames start at 1.", nameof(events));
            }
            if (e.Frame < last)
            {
                throw new ArgumentException($"Event {i} is on frame {e.Frame}, after frame {last}; frames must not go back.", nameof(events));
            }
            string? fault = Check(e);
            if (fault != null)
            {
                throw new ArgumentException($"Event {i}: {fault}.", nameof(events));
            }
            last = e.Frame;
        }
    }

    public IReadOnlyList<InputEvent> Events => _events;

    /// <summary>The frame of the last event; 0 for an empty script.</summary>
    public int LastFrame => _events.Length == 0 ? 0 : _events[^1].Frame;

    /// <summary>Reads a script; <paramref name="fileName"/> names it in the messages of malformed lines.</summary>
    public static InputScript Parse(string text, string fileName = "input") => new(InputScriptParser.Parse(text, fileName));

    /// <summary>Reads a script file; a missing or unreadable file is an <see cref="FileLineException"/> too.</summary>
    /// <summary>Far above a long recording (an hour of busy input is a few megabytes).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    public static InputScript Load(string path)
    {
        string text;
        var kind = FileKind.Of(path);
        if (kind is FileKind.Type.Folder or FileKind.Type.Fifo or FileKind.Type.Device or FileKind.Type.Socket)
        {
            // Reading a pipe or a device would wait for ever, or never end.
            throw new FileLineException(path, 0, $"is {FileKind.Describe(kind)}, not an input script");
        }
        if (kind == FileKind.Type.Regular && new FileInfo(path).Length > MaxFileBytes)
        {
            throw new FileLineException(path, 0, $"is {new FileInfo(path).Length} bytes; an input script can be at most {MaxFileBytes / (1024 * 1024)} MB");
        }
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new FileLineException(path, $"cannot be read ({e.Message})", e);
        }
        return Parse(text, path);
    }

    /// <summary>The script as text that <see cref="Parse"/> reads back as the same events.</summary>
    public string Serialise()
    {
        using var w = new StringWriter(CultureInfo.InvariantCulture);
        Write(w);
        return w.ToString();
    }

    public void Write(TextWriter writer)
    {
        foreach (var e in _events)
        {
            InputEventFormat.Write(writer, e);
        }
    }

    public void Save(string path) => File.WriteAllText(path, Serialise());

    private static string? Check(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
            case InputEventKind.KeyUp:
                return Enum.IsDefined(e.Key) && e.Key != KeyCode.NULL ? null : $"{e.Key} is not a key";
            case InputEventKind.MouseDown:
            case InputEventKind.MouseUp:
                return InputEventFormat.IsScriptButton(e.Button) ? null : $"mouse button {e.Button} cannot be scripted (LEFT, RIGHT or MIDDLE)";
            case InputEventKind.MouseMove:
                return float.IsFinite(e.Position.X) && float.IsFinite(e.Position.Y) ? null : $"mouse position {e.Position} is not finite";
            default:
                return $"{e.Kind} is not an event kind";
        }
    }
}
