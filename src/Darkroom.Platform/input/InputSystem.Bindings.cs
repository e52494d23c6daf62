namespace Darkroom.Platform;

/// <summary>Which keys press which named button, changeable while the game runs (the player's key bindings).</summary>
public sealed partial class InputSystem
{
    private static readonly KeyCode[] s_allKeys = Enum.GetValues<KeyCode>();

    private static readonly string[] s_moveNames = { InputNames.MoveForward, InputNames.MoveBack, InputNames.MoveLeft, InputNames.MoveRight };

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

    /// <summary>The keys of a named button or movement key, the first one being the one the game names; empty when unknown.</summary>
    public KeyCode[] GetKeys(string name)
    {
        int move = Array.IndexOf(s_moveNames, name);
        if (move >= 0)
        {
            return new[] { _moveKeys[move] };
        }
        var b = Find(name, report: false);
        return b == null ? Array.Empty<KeyCode>() : (KeyCode[])b.Keys.Clone();
    }

    /// <summary>The first key of a named button or movement key (the one the game names), without allocating; NULL when unknown.</summary>
    public KeyCode GetKey(string name)
    {
        int move = Array.IndexOf(s_moveNames, name);
        if (move >= 0)
        {
            return _moveKeys[move];
        }
        var b = Find(name, report: false);
        return b == null || b.Keys.Length == 0 ? KeyCode.NULL : b.Keys[0];
    }

    /// <summary>Gives a named button (its mouse and pad buttons kept) or a movement key new keys; false when the name is unknown.</summary>
    public bool SetKeys(string name, params KeyCode[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        int move = Array.IndexOf(s_moveNames, name);
        if (move >= 0)
        {
            if (keys.Length == 0)
            {
                return false;
            }
            _moveKeys[move] = keys[0];
            return true;
        }
        for (int i = 0; i < _buttons.Length; i++)
        {
            var b = _buttons[i];
            if (string.Equals(b.Name, name, StringComparison.Ordinal))
            {
                var replaced = new ButtonBinding(b.Name, (KeyCode[])keys.Clone(), b.Mouse, b.Pad);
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
        if (!_listen || input == null)
        {
            return;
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
    }

    private readonly int[] _listenCounts = new int[s_allKeys.Length + 1];
    private readonly bool[] _listenHeld = new bool[s_allKeys.Length + 1];
}
