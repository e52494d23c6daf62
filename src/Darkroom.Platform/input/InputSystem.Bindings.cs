namespace Darkroom.Platform;

/// <summary>Which keys press which named button, changeable while the game runs (the player's key bindings).</summary>
public sealed partial class InputSystem
{
    private static readonly KeyCode[] s_allKeys = Enum.GetValues<KeyCode>();
    private static readonly GamepadButton[] s_allPad = Enum.GetValues<GamepadButton>();

    /// <summary>
    /// Takes the game's table of named buttons and key axes, replacing the one before (the engine
    /// has none of its own). Each button starts from the device as it stands.
    /// </summary>
    public void UseBindings(IReadOnlyList<ButtonBinding> buttons, IReadOnlyList<AxisBinding> axes)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        ArgumentNullException.ThrowIfNull(axes);
        var table = new ButtonBinding[buttons.Count];
        for (int i = 0; i < table.Length; i++)
        {
            var b = buttons[i];
            table[i] = new ButtonBinding(b.Name, (KeyCode[])b.Keys.Clone(), (MouseButton[])b.Mouse.Clone(), (GamepadButton[])b.Pad.Clone());
            table[i].Prime(device, table[i]);
        }
        _buttons = table;
        _axes = new AxisBinding[axes.Count];
        for (int i = 0; i < _axes.Length; i++)
        {
            var a = axes[i];
            _axes[i] = new AxisBinding(a.Name, a.PositiveButton, a.NegativeButton, a.Stick, a.InvertStick)
            {
                PositiveIndex = IndexOf(a.PositiveButton),
                NegativeIndex = IndexOf(a.NegativeButton),
            };
            if (_axes[i].PositiveIndex < 0 || _axes[i].NegativeIndex < 0)
            {
                _game.Log.Warning($"Input axis \"{a.Name}\" names a button the table does not have; that side reads as idle.");
            }
        }
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < _buttons.Length; i++)
        {
            if (string.Equals(_buttons[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The names of the buttons in the table, in its order.</summary>
    public IReadOnlyList<string> ButtonNames()
    {
        var names = new string[_buttons.Length];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = _buttons[i].Name;
        }
        return names;
    }

    /// <summary>
    /// While true, <see cref="keyPressedThisFrame"/> reports the first key that went down each
    /// frame. Switched on, it counts from that moment: a key pressed before is not taken.
    /// </summary>
    public bool listenForKey
    {
        get => _listen;
        set
        {
            if (value && !_listen)
            {
                Snapshot(device);
            }
            _listen = value;
        }
    }

    private bool _listen;

    /// <summary>With <see cref="listenForKey"/>, a key that went down this frame; else <see cref="KeyCode.NULL"/>.</summary>
    public KeyCode keyPressedThisFrame { get; private set; }

    /// <summary>With <see cref="listenForKey"/>, a gamepad button that went down this frame; else <see cref="GamepadButton.UNKNOWN"/>.</summary>
    public GamepadButton padButtonPressedThisFrame { get; private set; }

    /// <summary>The keys of a named button, the first one being the one the game names; empty when unknown.</summary>
    public KeyCode[] GetKeys(string name)
    {
        var b = Find(name, report: false);
        return b == null ? Array.Empty<KeyCode>() : (KeyCode[])b.Keys.Clone();
    }

    /// <summary>The first key of a named button (the one the game names), without allocating; NULL when unknown or keyless.</summary>
    public KeyCode GetKey(string name)
    {
        var b = Find(name, report: false);
        return b == null || b.Keys.Length == 0 ? KeyCode.NULL : b.Keys[0];
    }

    /// <summary>The gamepad buttons of a named button, the first one being the one the game names; empty when unknown.</summary>
    public GamepadButton[] GetPadButtons(string name)
    {
        var b = Find(name, report: false);
        return b == null ? Array.Empty<GamepadButton>() : (GamepadButton[])b.Pad.Clone();
    }

    /// <summary>The first gamepad button of a named button; UNKNOWN when unknown or without one.</summary>
    public GamepadButton GetPadButton(string name)
    {
        var b = Find(name, report: false);
        return b == null || b.Pad.Length == 0 ? GamepadButton.UNKNOWN : b.Pad[0];
    }

    /// <summary>Gives a named button new keys (its mouse and pad buttons kept); false when the name is unknown.</summary>
    public bool SetKeys(string name, params KeyCode[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        return Replace(name, b => new ButtonBinding(b.Name, (KeyCode[])keys.Clone(), b.Mouse, b.Pad));
    }

    /// <summary>Gives a named button new gamepad buttons (its keys and mouse buttons kept); false when the name is unknown.</summary>
    public bool SetPadButtons(string name, params GamepadButton[] pad)
    {
        ArgumentNullException.ThrowIfNull(pad);
        return Replace(name, b => new ButtonBinding(b.Name, b.Keys, b.Mouse, (GamepadButton[])pad.Clone()));
    }

    private bool Replace(string name, Func<ButtonBinding, ButtonBinding> make)
    {
        for (int i = 0; i < _buttons.Length; i++)
        {
            var b = _buttons[i];
            if (string.Equals(b.Name, name, StringComparison.Ordinal))
            {
                var replaced = make(b);
                replaced.Prime(device, b);
                _buttons[i] = replaced;
                return true;
            }
        }
        return false;
    }

    private void SampleKeyListen(IInputDevice? input)
    {
        keyPressedThisFrame = KeyCode.NULL;
        padButtonPressedThisFrame = GamepadButton.UNKNOWN;
        if (!_listen || input == null)
        {
            return;
        }
        if (input.IsGamepadAvailable)
        {
            foreach (var p in s_allPad)
            {
                if (p != GamepadButton.UNKNOWN && input.IsGamepadButtonDown(p) && !_listenPadHeld[(int)p])
                {
                    padButtonPressedThisFrame = p;
                    break;
                }
            }
        }
        foreach (var k in s_allKeys)
        {
            if (k != KeyCode.NULL && (input.GetKeyPressCount(k) > _listenCounts[(int)k] || (input.IsKeyDown(k) && !_listenHeld[(int)k])))
            {
                keyPressedThisFrame = k;
                break;
            }
        }
        Snapshot(input);
    }

    private void Snapshot(IInputDevice? input)
    {
        if (input == null)
        {
            return;
        }
        foreach (var k in s_allKeys)
        {
            _listenCounts[(int)k] = input.GetKeyPressCount(k);
            _listenHeld[(int)k] = input.IsKeyDown(k);
        }
        bool pad = input.IsGamepadAvailable;
        foreach (var p in s_allPad)
        {
            _listenPadHeld[(int)p] = pad && input.IsGamepadButtonDown(p);
        }
    }

    private readonly int[] _listenCounts = new int[s_allKeys.Length + 1];
    private readonly bool[] _listenHeld = new bool[s_allKeys.Length + 1];
    private readonly bool[] _listenPadHeld = new bool[s_allPad.Length + 1];
}
