using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// The raw devices a host offers: keyboard, mouse, one gamepad, touch points and the window's focus.
/// The input system samples it once at the start of every frame and turns it into named reads.
/// Positions are window pixels with the origin at the top left and y growing downwards, as
/// windowing systems report them.
/// </summary>
public interface IInputDevice
{
    /// <summary>Size of the window in pixels; the frame the mouse and touch positions are given in.</summary>
    Vector2 ScreenSize { get; }

    bool IsWindowFocused { get; }

    bool IsKeyDown(KeyCode key);

    /// <summary>
    /// How many times the key has gone down since the device was made, counting presses released
    /// again before the frame looked (a quick tap between two frames). A device that cannot see
    /// such presses answers 0, and only the held state counts.
    /// </summary>
    int GetKeyPressCount(KeyCode key) => 0;

    /// <summary>The pointer; while the host holds the cursor captured this may leave the window.</summary>
    Vector2 MousePosition { get; }

    bool IsMouseButtonDown(MouseButton button);

    /// <summary>
    /// How many times the mouse button has gone down since the device was made, counted like
    /// <see cref="GetKeyPressCount"/>: a click shorter than a frame counts too. A device that
    /// cannot see such clicks answers 0, and only the held state counts.
    /// </summary>
    int GetMouseButtonPressCount(MouseButton button) => 0;

    /// <summary>Wheel movement since the previous frame, in notches; positive away from the user.</summary>
    float MouseWheelMove { get; }

    bool IsGamepadAvailable { get; }

    float GetGamepadAxis(GamepadAxis axis);

    bool IsGamepadButtonDown(GamepadButton button);

    /// <summary>Fingers on a touch screen; 0 on a machine without one.</summary>
    int TouchPointCount { get; }

    int GetTouchPointId(int index);

    Vector2 GetTouchPosition(int index);
}
