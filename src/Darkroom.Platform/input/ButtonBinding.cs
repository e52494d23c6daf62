namespace Darkroom.Platform;

/// <summary>
/// One named button of the standard input and the physical controls that press it. The mouse
/// buttons count only in pointer mode: in touch mode the mouse is a finger.
/// </summary>
internal sealed class ButtonBinding
{
    public ButtonBinding(string name, KeyCode[] keys, MouseButton[] mouse, GamepadButton[] pad)
    {
        Name = name;
        Keys = keys;
        Mouse = mouse;
        Pad = pad;
    }

    public string Name { get; }

    public KeyCode[] Keys { get; }

    public MouseButton[] Mouse { get; }

    public GamepadButton[] Pad { get; }

    public bool Held { get; private set; }

    public bool WentDown { get; private set; }

    public bool WentUp { get; private set; }

    /// <summary>The desktop and gamepad layout of the game.</summary>
    public static ButtonBinding[] CreateDefaults() =>
    [
        new(InputNames.Run, [KeyCode.LEFT_SHIFT], [], [GamepadButton.LEFT_THUMB, GamepadButton.LEFT_TRIGGER_1]),
        new(InputNames.Crouch, [KeyCode.C, KeyCode.LEFT_CONTROL], [], [GamepadButton.RIGHT_FACE_RIGHT, GamepadButton.RIGHT_THUMB]),
        new(InputNames.Interact, [KeyCode.E], [MouseButton.LEFT], [GamepadButton.RIGHT_FACE_DOWN]),
        new(InputNames.Pause, [KeyCode.ESCAPE, KeyCode.P], [], [GamepadButton.MIDDLE_RIGHT]),
        new(InputNames.Flashlight, [KeyCode.F], [], [GamepadButton.RIGHT_FACE_UP]),
        new(InputNames.Submit, [KeyCode.ENTER, KeyCode.KP_ENTER], [], []),
        new(InputNames.Cancel, [KeyCode.ESCAPE], [], []),
        new(InputNames.FreeCursor, [KeyCode.TAB], [], []),
        new(InputNames.FocusNext, [KeyCode.TAB, KeyCode.DOWN], [], [GamepadButton.LEFT_FACE_DOWN]),
        new(InputNames.FocusPrevious, [KeyCode.UP], [], [GamepadButton.LEFT_FACE_UP]),
    ];

    /// <summary>Takes back this frame's press, once something else has used it.</summary>
    public void Consume() => WentDown = false;

    /// <summary>Reads the device; a null device (or a window without focus) holds nothing.</summary>
    public void Sample(IInputDevice? device, bool pointerMode)
    {
        bool held = device != null && IsHeld(device, pointerMode);
        WentDown = held && !Held;
        WentUp = !held && Held;
        Held = held;
    }

    private bool IsHeld(IInputDevice device, bool pointerMode)
    {
        foreach (var k in Keys)
        {
            if (device.IsKeyDown(k))
            {
                return true;
            }
        }
        if (pointerMode)
        {
            foreach (var m in Mouse)
            {
                if (device.IsMouseButtonDown(m))
                {
                    return true;
                }
            }
        }
        if (device.IsGamepadAvailable)
        {
            foreach (var p in Pad)
            {
                if (device.IsGamepadButtonDown(p))
                {
                    return true;
                }
            }
        }
        return false;
    }
}
