using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// Plays an <see cref="InputScript"/> back as a device: at the start of each frame the events of
/// that frame are applied to a <see cref="ScriptedInputDevice"/>, which holds keys, buttons and
/// the pointer until the next event changes them (keys still down after the last event stay down).
/// </summary>
/// <remarks>
/// Frame 1 is the first frame the game steps after this device is created, in every host. The
/// device follows the game's frame counter and catches up on the first read of a frame (the input
/// system's sample, before anything else of the frame runs), so it needs no call from the host.
/// A replay is always focused and has no gamepad, wheel or touches: it shows the game only what a
/// script can say, wherever it runs.
/// </remarks>
public sealed class ReplayInputDevice : IInputDevice
{
    private readonly ScriptedInputDevice _state;
    private readonly GameTime _time;
    private readonly int _startFrame;
    private int _next;
    private int _appliedFrame;

    public ReplayInputDevice(InputScript script, Game game, float width = 1280f, float height = 720f)
    {
        Script = script;
        _time = game.Time;
        _startFrame = _time.frameCount;
        _state = new ScriptedInputDevice(width, height);
    }

    public InputScript Script { get; }

    /// <summary>The replay's frame now: 0 before the first step, then 1, 2, ...</summary>
    public int Frame => _time.frameCount - _startFrame;

    /// <summary>Every event has been applied.</summary>
    public bool IsFinished
    {
        get
        {
            CatchUp();
            return _next == Script.Events.Count;
        }
    }

    /// <summary>The window size the replay reports; keep it the size the script was recorded at.</summary>
    public Vector2 ScreenSize
    {
        get => _state.ScreenSize;
        set => _state.ScreenSize = value;
    }

    public bool IsWindowFocused => true;

    public Vector2 MousePosition
    {
        get
        {
            CatchUp();
            return _state.MousePosition;
        }
    }

    public float MouseWheelMove => 0f;

    public bool IsGamepadAvailable => false;

    public int TouchPointCount => 0;

    public bool IsKeyDown(KeyCode key)
    {
        CatchUp();
        return _state.IsKeyDown(key);
    }

    /// <summary>A key pressed and released on the same frame of the script is a tap between two frames.</summary>
    public int GetKeyPressCount(KeyCode key)
    {
        CatchUp();
        return _state.GetKeyPressCount(key);
    }

    public bool IsMouseButtonDown(MouseButton button)
    {
        CatchUp();
        return _state.IsMouseButtonDown(button);
    }

    /// <summary>A button pressed and released on the same frame of the script is a click between two frames.</summary>
    public int GetMouseButtonPressCount(MouseButton button)
    {
        CatchUp();
        return _state.GetMouseButtonPressCount(button);
    }

    public float GetGamepadAxis(GamepadAxis axis) => 0f;

    public bool IsGamepadButtonDown(GamepadButton button) => false;

    public int GetTouchPointId(int index) => throw new ArgumentOutOfRangeException(nameof(index), "A replay has no touches.");

    public Vector2 GetTouchPosition(int index) => throw new ArgumentOutOfRangeException(nameof(index), "A replay has no touches.");

    /// <summary>Applies, in file order, every event up to the current frame not applied yet.</summary>
    private void CatchUp()
    {
        int frame = Frame;
        if (frame == _appliedFrame)
        {
            return;
        }
        _appliedFrame = frame;
        var events = Script.Events;
        while (_next < events.Count && events[_next].Frame <= frame)
        {
            Apply(events[_next]);
            _next++;
        }
    }

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                _state.KeyDown(e.Key);
                break;
            case InputEventKind.KeyUp:
                _state.KeyUp(e.Key);
                break;
            case InputEventKind.MouseMove:
                _state.MoveMouse(e.Position);
                break;
            case InputEventKind.MouseDown:
                _state.PressMouse(e.Button);
                break;
            case InputEventKind.MouseUp:
                _state.ReleaseMouse(e.Button);
                break;
            default:
                break;
        }
    }
}
