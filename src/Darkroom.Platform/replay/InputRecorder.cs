using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// Wraps a live device and writes, once a frame, an input-script line for every key and mouse
/// button that changed since the previous frame and for the pointer when it moved (the first
/// recorded frame always gives the pointer's position), so that replaying the record shows the game
/// the same input frame by frame.
/// </summary>
/// <remarks>
/// The game reads the frame's snapshot, not the live device, so what it saw is exactly what was
/// written. For the same reason the recorder shows only what a script can say: no gamepad, wheel,
/// touches or mouse buttons beyond LEFT, RIGHT and MIDDLE, and the window always focused; while the
/// real window is out of focus, keys and buttons read as released and the pointer stands still (as
/// the input system treats an unfocused window). Frames are counted as <see cref="ReplayInputDevice"/>
/// counts them: frame 1 is the first frame stepped after the recorder is created.
/// </remarks>
public sealed class InputRecorder : IInputDevice, IDisposable
{
    public const string Header = "# recorded input: frame 1 is the first frame stepped once recording began; replay at a fixed step of 1/60 s";

    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    private readonly IInputDevice _live;
    private readonly GameTime _time;
    private readonly Log _log;
    private readonly int _startFrame;
    private readonly TextWriter _writer;
    private readonly bool _ownsWriter;
    private const int MaxTapsPerFrame = 8;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly int[] _presses = new int[KeyCount];
    private readonly int[] _livePresses = new int[KeyCount];
    private readonly bool[] _buttons = new bool[InputEventFormat.Buttons.Length];
    private readonly int[] _buttonPresses = new int[InputEventFormat.Buttons.Length];
    private readonly int[] _liveButtonPresses = new int[InputEventFormat.Buttons.Length];
    private Vector2 _pointer;
    private int _recordedFrame;
    private bool _failed;
    private bool _disposed;

    public InputRecorder(IInputDevice live, Game game, TextWriter writer, bool ownsWriter = false)
    {
        _live = live;
        _time = game.Time;
        _log = game.Log;
        _startFrame = _time.frameCount;
        _writer = writer;
        _ownsWriter = ownsWriter;
        _pointer = live.ScreenSize / 2f;
        _writer.WriteLine(Header);
    }

    public IInputDevice Live => _live;

    /// <summary>The recorder's frame now: 0 before the first step, then 1, 2, ...</summary>
    public int Frame => _time.frameCount - _startFrame;

    /// <summary>Records to a new file (replacing an old one); a file that cannot be made is an <see cref="FileLineException"/>.</summary>
    public static InputRecorder ToFile(string path, IInputDevice live, Game game)
    {
        StreamWriter writer;
        try
        {
            writer = new StreamWriter(path, append: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new FileLineException(path, $"cannot be written ({e.Message})", e);
        }
        return new InputRecorder(live, game, writer, ownsWriter: true);
    }

    public Vector2 ScreenSize => _live.ScreenSize;

    public bool IsWindowFocused => true;

    public Vector2 MousePosition
    {
        get
        {
            CatchUp();
            return _pointer;
        }
    }

    public float MouseWheelMove => 0f;

    public bool IsGamepadAvailable => false;

    public int TouchPointCount => 0;

    public bool IsKeyDown(KeyCode key)
    {
        CatchUp();
        return _keys[(int)key];
    }

    /// <summary>The presses written so far, which a replay of the script counts alike.</summary>
    public int GetKeyPressCount(KeyCode key)
    {
        CatchUp();
        return _presses[(int)key];
    }

    public bool IsMouseButtonDown(MouseButton button)
    {
        CatchUp();
        int i = Array.IndexOf(InputEventFormat.Buttons, button);
        return i >= 0 && _buttons[i];
    }

    /// <summary>The button presses written so far, which a replay of the script counts alike.</summary>
    public int GetMouseButtonPressCount(MouseButton button)
    {
        CatchUp();
        int i = Array.IndexOf(InputEventFormat.Buttons, button);
        return i >= 0 ? _buttonPresses[i] : 0;
    }

    public float GetGamepadAxis(GamepadAxis axis) => 0f;

    public bool IsGamepadButtonDown(GamepadButton button) => false;

    public int GetTouchPointId(int index) => throw new ArgumentOutOfRangeException(nameof(index), "A recorded device has no touches.");

    public Vector2 GetTouchPosition(int index) => throw new ArgumentOutOfRangeException(nameof(index), "A recorded device has no touches.");

    /// <summary>Flushes the record and, when the recorder opened it, closes the file.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        Flush();
        _disposed = true;
        if (!_ownsWriter)
        {
            return;
        }
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // Already reported when the write failed; nothing more can be saved.
        }
    }

    /// <summary>Takes this frame's snapshot of the live device and writes what changed.</summary>
    private void CatchUp()
    {
        int frame = Frame;
        if (frame == _recordedFrame || frame < 1 || _disposed)
        {
            return;
        }
        bool first = _recordedFrame == 0;
        _recordedFrame = frame;
        bool focused = _live.IsWindowFocused;
        bool wrote = false;

        var pointer = focused ? _live.MousePosition : _pointer;
        if (first || pointer != _pointer)
        {
            _pointer = pointer;
            wrote |= Record(InputEvent.MouseMove(frame, pointer));
        }
        for (int k = 1; k < _keys.Length; k++)
        {
            var key = (KeyCode)k;
            bool down = focused && _live.IsKeyDown(key);
            int live = focused ? _live.GetKeyPressCount(key) : _livePresses[k];
            int fresh = Math.Max(0, live - _livePresses[k]);
            _livePresses[k] = live;
            if (down != _keys[k])
            {
                _keys[k] = down;
                wrote |= Record(down ? InputEvent.KeyDown(frame, key) : InputEvent.KeyUp(frame, key));
                if (down)
                {
                    _presses[k]++;
                    fresh--;
                }
            }
            // Presses the held state does not show (a tap between two frames, a release and press
            // within one) are written as a release and a press on the same frame, so they replay.
            for (int i = 0; i < Math.Min(fresh, MaxTapsPerFrame); i++)
            {
                bool held = _keys[k];
                wrote |= Record(held ? InputEvent.KeyUp(frame, key) : InputEvent.KeyDown(frame, key));
                wrote |= Record(held ? InputEvent.KeyDown(frame, key) : InputEvent.KeyUp(frame, key));
                _presses[k]++;
            }
        }
        for (int b = 0; b < _buttons.Length; b++)
        {
            var button = InputEventFormat.Buttons[b];
            bool down = focused && _live.IsMouseButtonDown(button);
            int live = focused ? _live.GetMouseButtonPressCount(button) : _liveButtonPresses[b];
            int fresh = Math.Max(0, live - _liveButtonPresses[b]);
            _liveButtonPresses[b] = live;
            if (down != _buttons[b])
            {
                _buttons[b] = down;
                wrote |= Record(down ? InputEvent.MouseDown(frame, button) : InputEvent.MouseUp(frame, button));
                if (down)
                {
                    _buttonPresses[b]++;
                    fresh--;
                }
            }
            // Clicks shorter than a frame, written as the keys' taps are.
            for (int i = 0; i < Math.Min(fresh, MaxTapsPerFrame); i++)
            {
                bool held = _buttons[b];
                wrote |= Record(held ? InputEvent.MouseUp(frame, button) : InputEvent.MouseDown(frame, button));
                wrote |= Record(held ? InputEvent.MouseDown(frame, button) : InputEvent.MouseUp(frame, button));
                _buttonPresses[b]++;
            }
        }
        if (wrote)
        {
            Flush();
        }
    }

    private bool Record(in InputEvent e)
    {
        if (_failed)
        {
            return false;
        }
        try
        {
            InputEventFormat.Write(_writer, e);
            return true;
        }
        catch (Exception x) when (x is IOException or ObjectDisposedException)
        {
            Stop(x);
            return false;
        }
    }

    private void Flush()
    {
        if (_failed)
        {
            return;
        }
        try
        {
            _writer.Flush();
        }
        catch (Exception x) when (x is IOException or ObjectDisposedException)
        {
            Stop(x);
        }
    }

    /// <summary>A failing record (a full disk) stops recording with an error; the game plays on.</summary>
    private void Stop(Exception x)
    {
        _failed = true;
        _log.Error($"Input recording stopped at frame {Frame}: {x.Message}");
    }
}
