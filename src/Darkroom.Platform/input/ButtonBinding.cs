namespace Darkroom.Platform;

/// <summary>
/// One named button of the standard input and the physical controls that press it. The mouse
/// buttons count only in pointer mode: in touch mode the mouse is a finger. Keys and mouse buttons
/// keep their press history (the device counts their presses); gamepad buttons only their state.
/// The game hands the input its table of these (<see cref="InputSystem.UseBindings"/>); the engine
/// knows no button.
/// </summary>
public sealed class ButtonBinding
{
    public ButtonBinding(string name, KeyCode[] keys, MouseButton[] mouse, GamepadButton[] pad)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(mouse);
        ArgumentNullException.ThrowIfNull(pad);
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

    internal bool Held { get; private set; }

    internal bool WentDown { get; private set; }

    internal bool WentUp { get; private set; }

    /// <summary>Whether the two share a key (a press of it reaches both).</summary>
    internal bool SharesKeyWith(ButtonBinding other)
    {
        foreach (var k in Keys)
        {
            if (Array.IndexOf(other.Keys, k) >= 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Starts a new binding from the device as it stands, so that presses counted before it
    /// existed (the very key that was just bound to it) do not read as a press.
    /// </summary>
    internal void Prime(IInputDevice? device, ButtonBinding previous)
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
    internal void SampleCovered(IInputDevice? device)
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
    internal void Consume() => WentDown = false;

    /// <summary>
    /// Reads the device; a null device (or a window without focus) holds nothing. Key and mouse
    /// button presses the device counted since the last sample make edges even when the key or
    /// button is back up (a tap or click between two frames) or was released and pressed again
    /// within the frame.
    /// </summary>
    internal void Sample(IInputDevice? device, bool pointerMode)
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
