using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// An input device driven by code: tests and replays set keys, move the mouse, press buttons and
/// place fingers, and the input system reads it like a real one at the start of the next frame.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private const int MaxTouches = 10;
    private readonly bool[] _keys = new bool[Enum.GetValues<KeyCode>().Length];
    private readonly int[] _presses = new int[Enum.GetValues<KeyCode>().Length];
    private readonly bool[] _mouse = new bool[Enum.GetValues<MouseButton>().Length];
    private readonly int[] _mousePresses = new int[Enum.GetValues<MouseButton>().Length];
    private readonly bool[] _padButtons = new bool[Enum.GetValues<GamepadButton>().Length];
    private readonly float[] _padAxes = new float[Enum.GetValues<GamepadAxis>().Length];
    private readonly int[] _touchIds = new int[MaxTouches];
    private readonly Vector2[] _touchPositions = new Vector2[MaxTouches];
    private float _wheel;

    public ScriptedInputDevice(float width = 1280f, float height = 720f)
    {
        ScreenSize = new Vector2(width, height);
        MousePosition = ScreenSize / 2f;
    }

    public Vector2 ScreenSize { get; set; }

    public bool IsWindowFocused { get; set; } = true;

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel notches reported at the next sample; cleared once read.</summary>
    public float MouseWheelMove
    {
        get
        {
            float w = _wheel;
            _wheel = 0f;
            return w;
        }
    }

    public bool IsGamepadAvailable { get; set; }

    public int TouchPointCount { get; private set; }

    public bool IsKeyDown(KeyCode key) => _keys[(int)key];

    public int GetKeyPressCount(KeyCode key) => _presses[(int)key];

    public void KeyDown(KeyCode key) => SetKey(key, true);

    public void KeyUp(KeyCode key) => SetKey(key, false);

    public void SetKey(KeyCode key, bool down)
    {
        if (down && !_keys[(int)key])
        {
            _presses[(int)key]++;
        }
        _keys[(int)key] = down;
    }

    /// <summary>Presses and releases the key before the next sample, as a tap shorter than a frame.</summary>
    public void TapKey(KeyCode key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>Releases every key, mouse button, pad button and finger.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_padButtons);
        Array.Clear(_padAxes);
        TouchPointCount = 0;
    }

    public bool IsMouseButtonDown(MouseButton button) => _mouse[(int)button];

    public int GetMouseButtonPressCount(MouseButton button) => _mousePresses[(int)button];

    public void PressMouse(MouseButton button = MouseButton.LEFT)
    {
        if (!_mouse[(int)button])
        {
            _mousePresses[(int)button]++;
        }
        _mouse[(int)button] = true;
    }

    public void ReleaseMouse(MouseButton button = MouseButton.LEFT) => _mouse[(int)button] = false;

    /// <summary>Presses and releases the button before the next sample, as a click shorter than a frame.</summary>
    public void ClickMouse(MouseButton button = MouseButton.LEFT)
    {
        PressMouse(button);
        ReleaseMouse(button);
    }

    /// <summary>Moves the pointer to a window position (top-left origin, y down).</summary>
    public void MoveMouse(Vector2 position) => MousePosition = position;

    public void MoveMouseBy(Vector2 delta) => MousePosition += delta;

    public void ScrollWheel(float notches) => _wheel += notches;

    public float GetGamepadAxis(GamepadAxis axis) => IsGamepadAvailable ? _padAxes[(int)axis] : 0f;

    public void SetGamepadAxis(GamepadAxis axis, float value) => _padAxes[(int)axis] = value;

    public bool IsGamepadButtonDown(GamepadButton button) => IsGamepadAvailable && _padButtons[(int)button];

    public void SetGamepadButton(GamepadButton button, bool down) => _padButtons[(int)button] = down;

    public int GetTouchPointId(int index) => _touchIds[index];

    public Vector2 GetTouchPosition(int index) => _touchPositions[index];

    /// <summary>Puts a finger down, or moves it when it is already down.</summary>
    public void SetTouch(int id, Vector2 position)
    {
        for (int i = 0; i < TouchPointCount; i++)
        {
            if (_touchIds[i] == id)
            {
                _touchPositions[i] = position;
                return;
            }
        }
        if (TouchPointCount == MaxTouches)
        {
            throw new InvalidOperationException($"At most {MaxTouches} fingers can be down at once.");
        }
        _touchIds[TouchPointCount] = id;
        _touchPositions[TouchPointCount] = position;
        TouchPointCount++;
    }

    public void LiftTouch(int id)
    {
        for (int i = 0; i < TouchPointCount; i++)
        {
            if (_touchIds[i] == id)
            {
                TouchPointCount--;
                _touchIds[i] = _touchIds[TouchPointCount];
                _touchPositions[i] = _touchPositions[TouchPointCount];
                return;
            }
        }
    }
}
