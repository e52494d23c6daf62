namespace Darkroom.Platform;

/// <summary>
/// One named button of the standard input and the physical controls that press it. The mouse
/// buttons count only in pointer mode: in touch mode the mouse is a finger. The game hands the
/// input its table of these (<see cref="InputSystem.UseBindings"/>); the engine knows no button.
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
    }

    // The device's press count of each key at the last sample.
    private readonly int[] _pressCounts;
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
            CountPresses(device);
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
    /// Reads the device; a null device (or a window without focus) holds nothing. Key presses the
    /// device counted since the last sample make edges even when the key is back up (a tap between
    /// two frames) or was released and pressed again within the frame.
    /// </summary>
    internal void Sample(IInputDevice? device, bool pointerMode)
    {
        bool keys = device != null && AnyKey(device);
        bool others = device != null && IsHeldOtherwise(device, pointerMode);
        int presses = device != null ? CountPresses(device) : 0;
        bool held = keys || others;
        bool wentDown = held && !Held;
        bool wentUp = !held && Held;
        // The keys' own history matters only while no mouse or pad button holds the button as well.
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

    private int CountPresses(IInputDevice device)
    {
        int total = 0;
        for (int i = 0; i < Keys.Length; i++)
        {
            int count = device.GetKeyPressCount(Keys[i]);
            // A new device starts its counts again: nothing to add then.
            if (count > _pressCounts[i])
            {
                total += count - _pressCounts[i];
            }
            _pressCounts[i] = count;
        }
        return total;
    }

    private bool IsHeldOtherwise(IInputDevice device, bool pointerMode)
    {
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
