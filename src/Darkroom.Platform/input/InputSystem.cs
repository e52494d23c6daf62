using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// The standard input: named axes and buttons, the pointer and the touches, sampled from the host's
/// <see cref="IInputDevice"/> once at the start of every frame (so "went down this frame" holds for
/// the whole frame). Screen positions are pixels with the origin at the bottom left and y upwards.
/// </summary>
/// <remarks>
/// The look axes ("Mouse X", "Mouse Y") are rates: pixels (or stick deflection) per second times a
/// scale, so that a look step that multiplies them by the frame time turns by the same angle for the
/// same hand movement at any frame rate. The mouse looks only while the cursor is captured.
/// </remarks>
public sealed partial class InputSystem
{
    /// <summary>"Mouse X"/"Mouse Y" per pixel per second of pointer or finger movement.</summary>
    public const float PointerLookScale = 0.03f;

    /// <summary>"Mouse X"/"Mouse Y" at full deflection of the right stick.</summary>
    public const float GamepadLookRate = 30f;

    /// <summary>Stick deflection below this reads as 0 (worn sticks rest slightly off centre).</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>How far the left stick must be pushed to step the focus once, and how near the middle it must come back.</summary>
    public const float StickStepAt = 0.5f;
    public const float StickRelease = 0.3f;

    /// <summary>A stick held past <see cref="StickStepAt"/> steps again after this many seconds, then every <see cref="StickRepeatInterval"/>, as a held key repeats.</summary>
    public const float StickRepeatDelay = 0.45f;
    public const float StickRepeatInterval = 0.12f;

    /// <summary>In touch mode the mouse is this finger.</summary>
    public const int MouseFingerId = 0;

    private readonly Game _game;
    // Until the game hands over its table the input knows no button and no key axis.
    private ButtonBinding[] _buttons = Array.Empty<ButtonBinding>();
    private AxisBinding[] _axes = Array.Empty<AxisBinding>();
    private readonly TouchTracker _touches = new();
    private readonly HashSet<string> _unknownNames = new(StringComparer.Ordinal);
    private float _lookX;
    private float _lookY;
    private float _wheel;
    private Vector2 _devicePointer;
    private Vector2 _screenSize = new(1280f, 720f);
    private bool _focused;
    private bool _captureRequested;
    private bool _freeCursorHeld;
    private bool _capturedAtSample;
    private int _capturedSamples;
    private int _lookFinger = -1;
    private int _stickX;
    private int _stickY;
    private float _stickXHeldFor;
    private float _stickYHeldFor;

    internal InputSystem(Game game)
    {
        _game = game;
    }

    /// <summary>The host's device; null reads as nothing pressed and nothing moving.</summary>
    public IInputDevice? device { get; set; }

    /// <summary>
    /// The mouse acts as finger 0 and the on-screen controls drive the game; off, the mouse is a
    /// pointer: it looks while captured and its left button is "Interact".
    /// </summary>
    public bool touchMode { get; set; }

    /// <summary>
    /// Whether the host should hold the cursor now (hidden, kept in the window): someone asked for it
    /// during the frame just run, the game is in pointer mode and the window has focus. The host reads
    /// it after each frame and applies it before the next.
    /// </summary>
    /// <summary>Whether the cursor was captured when this frame's input was read: the mouse is the crosshair for the whole frame.</summary>
    public bool cursorCapturedThisFrame => _capturedAtSample;

    public bool cursorCaptured => _captureRequested && !touchMode && _focused && device != null && !_freeCursorHeld && !coveredByOverlay;

    /// <summary>
    /// A full-screen overlay (an advert) covers the game: the game's buttons, movement and look
    /// read nothing, as if the player had let go; Enter, Escape and the pointer still reach the
    /// UI on top, and the cursor is free.
    /// </summary>
    public bool coveredByOverlay { get; set; }

    /// <summary>The pointer; while the cursor is captured, the centre of the screen (the crosshair).</summary>
    public Vector2 mousePosition => _capturedAtSample ? _screenSize / 2f : ToScreen(_devicePointer);

    public Vector2 screenSize => _screenSize;

    /// <summary>The window had the focus when this frame was sampled (always false without a device).</summary>
    public bool windowFocused => _focused;

    public int touchCount => _touches.Count;

    /// <summary>True while sampling and feeding this frame's pointer events (edges then count for this frame).</summary>
    internal bool IsSampling { get; private set; }

    public Touch GetTouch(int index) => _touches.Get(index);

    /// <summary>Asks for the cursor to be captured after this frame; ask again every frame to keep it.</summary>
    public void RequestCursorCapture() => _captureRequested = true;

    public bool GetButton(string name) => Find(name)?.Held ?? false;

    public bool GetButtonDown(string name) => Find(name)?.WentDown ?? false;

    public bool GetButtonUp(string name) => Find(name)?.WentUp ?? false;

    /// <summary>A named axis; unknown names read 0 and are reported once.</summary>
    public float GetAxis(string name)
    {
        foreach (var a in _axes)
        {
            if (string.Equals(a.Name, name, StringComparison.Ordinal))
            {
                return a.Value;
            }
        }
        switch (name)
        {
            case InputNames.MouseX:
                return _lookX;
            case InputNames.MouseY:
                return _lookY;
            case InputNames.MouseScrollWheel:
                return _wheel;
            default:
                ReportUnknown(name, "axis");
                return 0f;
        }
    }

    /// <summary>Whether the standard input knows the axis (the touch-control layer asks before falling back).</summary>
    internal bool IsKnownAxis(string name)
    {
        foreach (var a in _axes)
        {
            if (string.Equals(a.Name, name, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return name is InputNames.MouseX or InputNames.MouseY or InputNames.MouseScrollWheel;
    }

    internal bool IsKnownButton(string name) => Find(name, report: false) != null;

    private ButtonBinding? Find(string name, bool report = true)
    {
        foreach (var b in _buttons)
        {
            if (string.Equals(b.Name, name, StringComparison.Ordinal))
            {
                return b;
            }
        }
        if (report)
        {
            ReportUnknown(name, "button");
        }
        return null;
    }

    private void ReportUnknown(string name, string kind)
    {
        if (_unknownNames.Add(name))
        {
            _game.Log.Warning($"Input {kind} \"{name}\" is not set up; it reads as idle.");
        }
    }

    private Vector2 ToScreen(Vector2 devicePosition) => new(devicePosition.X, _screenSize.Y - devicePosition.Y);

    private static float DeadZone(float v)
    {
        float a = MathF.Abs(v);
        if (a <= StickDeadZone)
        {
            return 0f;
        }
        return MathF.Sign(v) * MathF.Min(1f, (a - StickDeadZone) / (1f - StickDeadZone));
    }

    private static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
