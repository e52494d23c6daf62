namespace Darkroom.Platform;

/// <summary>
/// One named button of the standard input and the physical controls that press it. The mouse
/// buttons count only in pointer mode: in touch mode the mouse is a finger. Keys and mouse buttons
/// keep their press history (the device counts their presses); gamepad buttons only their state.
/// </summary>
internal sealed class ButtonBinding
{
    public ButtonBinding(string name, KeyCode[] keys, MouseButton[] mouse, GamepadButton[] pad)
    {
        Name = name;
        Keys = keys;
        Mouse = mouse;
        Pad = pad;
        _pressCounts = new int[keys.Length];
        _mousePressCounts = new int[mouse.Length];
    }

    // The device's press count of each key and mouse button at the last sample.
    private readonly int[] _pressCounts;
    private readonly int[] _mousePressCounts;
    private bool _keysHeld;
    private bool _othersHeld;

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
        new(InputNames.SliderDown, [KeyCode.LEFT], [], [GamepadButton.LEFT_FACE_LEFT]),
        new(InputNames.SliderUp, [KeyCode.RIGHT], [], [GamepadButton.LEFT_FACE_RIGHT]),
        new(InputNames.Slots[0], [KeyCode.ONE, KeyCode.KP_1], [], []),
        new(InputNames.Slots[1], [KeyCode.TWO, KeyCode.KP_2], [], []),
        new(InputNames.Slots[2], [KeyCode.THREE, KeyCode.KP_3], [], []),
        new(InputNames.Slots[3], [KeyCode.FOUR, KeyCode.KP_4], [], []),
        new(InputNames.Slots[4], [KeyCode.FIVE, KeyCode.KP_5], [], []),
        new(InputNames.Slots[5], [KeyCode.SIX, KeyCode.KP_6], [], []),
        new(InputNames.Slots[6], [KeyCode.SEVEN, KeyCode.KP_7], [], []),
        new(InputNames.Slots[7], [KeyCode.EIGHT, KeyCode.KP_8], [], []),
        new(InputNames.Slots[8], [KeyCode.NINE, KeyCode.KP_9], [], []),
    ];

    /// <summary>
    /// Starts a new binding from the device as it stands, so that presses counted before it
    /// existed (the very key that was just bound to it) do not read as a press.
    /// </summary>
    public void Prime(IInputDevice? device, ButtonBinding previous)
    {
        Held = previous.Held;
        _othersHeld = previous._othersHeld;
        if (device == null)
        {
            return;
        }
        for (int i = 0; i < Keys.Length; i++)
        {
            _pressCounts[i] = device.GetKeyPressCount(Keys[i]);
        }
        for (int i = 0; i < Mouse.Length; i++)
        {
            _mousePressCounts[i] = device.GetMouseButtonPressCount(Mouse[i]);
        }
        _keysHeld = AnyKey(device);
        Held |= _keysHeld;
    }

    /// <summary>
    /// Reads the device while something covers the game: the button is let go and presses made
    /// meanwhile are counted as seen, so none of them comes through once the game is uncovered.
    /// </summary>
    public void SampleCovered(IInputDevice? device)
    {
        WentUp = Held;
        WentDown = false;
        Held = false;
        _othersHeld = false;
        if (device != null)
        {
            CountPresses(device, pointerMode: false);
            _keysHeld = AnyKey(device);
        }
        else
        {
            _keysHeld = false;
        }
    }

    /// <summary>Takes back this frame's press, once something else has used it.</summary>
    public void Consume() => WentDown = false;

    /// <summary>
    /// Reads the device; a null device (or a window without focus) holds nothing. Key and mouse
    /// button presses the device counted since the last sample make edges even when the key or
    /// button is back up (a tap or click between two frames) or was released and pressed again
    /// within the frame.
    /// </summary>
    public void Sample(IInputDevice? device, bool pointerMode)
    {
        bool keys = device != null && (AnyKey(device) || (pointerMode && AnyMouseButton(device)));
        bool others = device != null && IsPadHeld(device);
        int presses = device != null ? CountPresses(device, pointerMode) : 0;
        bool held = keys || others;
        bool wentDown = held && !Held;
        bool wentUp = !held && Held;
        // The keys' and mouse buttons' own history matters only while no pad button holds the button as well.
        if (!others && !_othersHeld)
        {
            // Every press of a key that ends up up, or every one but the last of a key that ends
            // up held, was followed by a release (a press of a key held last frame came after one).
            int releases = presses - (keys ? 1 : 0) + (_keysHeld ? 1 : 0);
            wentDown |= presses > 0;
            wentUp |= releases > 0;
        }
        WentDown = wentDown;
        WentUp = wentUp;
        Held = held;
        _keysHeld = keys;
        _othersHeld = others;
    }

    private bool AnyKey(IInputDevice device)
    {
        foreach (var k in Keys)
        {
            if (device.IsKeyDown(k))
            {
                return true;
            }
        }
        return false;
    }

    private bool AnyMouseButton(IInputDevice device)
    {
        foreach (var m in Mouse)
        {
            if (device.IsMouseButtonDown(m))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// New presses since the last sample; mouse presses are taken as seen in touch mode (the mouse
    /// is a finger there) so that none of them comes through later.
    /// </summary>
    private int CountPresses(IInputDevice device, bool pointerMode)
    {
        int total = 0;
        for (int i = 0; i < Keys.Length; i++)
        {
            total += Fresh(ref _pressCounts[i], device.GetKeyPressCount(Keys[i]));
        }
        for (int i = 0; i < Mouse.Length; i++)
        {
            int fresh = Fresh(ref _mousePressCounts[i], device.GetMouseButtonPressCount(Mouse[i]));
            total += pointerMode ? fresh : 0;
        }
        return total;
    }

    private static int Fresh(ref int seen, int count)
    {
        // A new device starts its counts again: nothing to add then.
        int fresh = count > seen ? count - seen : 0;
        seen = count;
        return fresh;
    }

    private bool IsPadHeld(IInputDevice device)
    {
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
