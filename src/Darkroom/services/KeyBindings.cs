using Darkroom.Frontend;
using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Services;

/// <summary>
/// The player's key and gamepad bindings for the whole run: every action's first key (and, for
/// the actions a pad can press, its first pad button) can be rebound; the stored choices are
/// applied at start-up, and a change is applied and stored at once. A key taken from another
/// action that can act at the same time swaps with it, and the swap is told on screen. Escape
/// always pauses and closes windows, and Start always pauses, whatever else is bound, so the
/// way back to the pause and the menu is never lost. An action's other default keys (the arrows,
/// Left Ctrl, the mouse) stay, unless another action took one of them as its own.
/// </summary>
public sealed class KeyBindings : Component
{
    /// <summary>The actions a player can rebind, in the order the settings list them.</summary>
    public static readonly string[] Actions =
    {
        ActionNames.MoveForward, ActionNames.MoveBack, ActionNames.MoveLeft, ActionNames.MoveRight,
        InputNames.Run, InputNames.Crouch, InputNames.Interact, ActionNames.Flashlight,
        ActionNames.EnemyEyes, ActionNames.CameraPrevious, ActionNames.CameraNext, InputNames.Pause,
        InputNames.FreeCursor, InputNames.Submit, ActionNames.Hint,
        ActionNames.Slots[0], ActionNames.Slots[1], ActionNames.Slots[2], ActionNames.Slots[3], ActionNames.Slots[4],
        ActionNames.Slots[5], ActionNames.Slots[6], ActionNames.Slots[7], ActionNames.Slots[8],
    };

    /// <summary>The actions a gamepad button can be bound to (the sticks walk and look whatever is bound).</summary>
    public static readonly string[] PadActions =
    {
        ActionNames.MoveForward, ActionNames.MoveBack, ActionNames.MoveLeft, ActionNames.MoveRight,
        InputNames.Run, InputNames.Crouch, InputNames.Interact, ActionNames.Flashlight,
        ActionNames.EnemyEyes, ActionNames.CameraPrevious, ActionNames.CameraNext, InputNames.Pause, ActionNames.Hint,
    };

    /// <summary>Kept for pausing and for closing windows: no other action may take it.</summary>
    public const KeyCode PauseKey = KeyCode.ESCAPE;

    /// <summary>Kept for the window's fullscreen switch.</summary>
    public const KeyCode FullscreenKey = KeyCode.F11;

    /// <summary>Always pauses on a pad.</summary>
    public const GamepadButton PausePad = GamepadButton.MIDDLE_RIGHT;

    // The two camera keys act only in the wall cameras' view, where nothing but the view keys and
    // pausing works: they may share keys with walking.
    private static readonly string[] s_cameraKeys = { ActionNames.CameraPrevious, ActionNames.CameraNext };
    private static readonly string[] s_viewKeys = { InputNames.Interact, ActionNames.EnemyEyes, InputNames.Pause };

    private readonly Dictionary<string, KeyCode[]> _defaultKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GamepadButton[]> _defaultPads = new(StringComparer.Ordinal);
    private readonly Dictionary<string, KeyCode> _keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GamepadButton> _pads = new(StringComparer.Ordinal);

    /// <summary>The live bindings of a game, or null before start-up made them.</summary>
    public static KeyBindings? Of(Game game) => game.FindObjectOfType<KeyBindings>(includeInactive: true);

    /// <summary>Goes up with every change of a game's bindings, so that a text naming keys knows to write itself again.</summary>
    public static int VersionOf(Game game) => game.Service(static _ => new Counter()).value;

    /// <summary>This game's binding changes so far (see <see cref="VersionOf"/>).</summary>
    public int version => VersionOf(Game);

    /// <summary>The name of an action as the settings show it.</summary>
    public static string Title(string action) => action switch
    {
        ActionNames.MoveForward => "Move forward",
        ActionNames.MoveBack => "Move back",
        ActionNames.MoveLeft => "Move left",
        ActionNames.MoveRight => "Move right",
        InputNames.Interact => "Interact",
        ActionNames.Flashlight => "Flashlight",
        ActionNames.EnemyEyes => "Enemy eyes",
        ActionNames.CameraPrevious => "Previous camera",
        ActionNames.CameraNext => "Next camera",
        InputNames.FreeCursor => "Free pointer",
        InputNames.Submit => "Confirm",
        ActionNames.Hint => "Hint",
        _ => action,
    };

    /// <summary>Whether <paramref name="storedName"/> is an action's name as the save file writes it (without spaces).</summary>
    public static bool IsStoredActionName(string storedName)
    {
        foreach (var a in Actions)
        {
            if (string.Equals(SaveKeys.StoredActionName(a), storedName, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    protected override void OnCreate()
    {
        var input = Game.Input;
        foreach (var a in Actions)
        {
            _defaultKeys[a] = input.GetKeys(a);
            _keys[a] = _defaultKeys[a].Length > 0 ? _defaultKeys[a][0] : KeyCode.NULL;
            _defaultPads[a] = input.GetPadButtons(a);
            _pads[a] = _defaultPads[a].Length > 0 ? _defaultPads[a][0] : GamepadButton.UNKNOWN;
        }
        LoadStored();
        ApplyAll();
        Game.Scenes.KeepAcrossLoads(gameObject);
    }

    /// <summary>The key the game names for an action (its first one).</summary>
    public KeyCode KeyOf(string action) => Game.Input.GetKey(action);

    /// <summary>The pad button the game names for an action (its first one), or UNKNOWN.</summary>
    public GamepadButton PadOf(string action) => Game.Input.GetPadButton(action);

    /// <summary>
    /// Binds an action's first key, swapping with an action that had it; stored at once. Returns
    /// what the player should be told (a swap, or a key kept for something else), or null.
    /// </summary>
    public string? Rebind(string action, KeyCode key)
    {
        if (key == KeyCode.NULL || !_keys.TryGetValue(action, out var old) || old == key)
        {
            return null;
        }
        if (key == FullscreenKey)
        {
            return KeyNames.Of(key) + " is kept for fullscreen.";
        }
        if (key == PauseKey && action != InputNames.Pause)
        {
            return KeyNames.Of(key) + " is kept for pausing and going back.";
        }
        string? notice = null;
        foreach (var other in Actions)
        {
            if (other != action && _keys[other] == key && Conflict(action, other))
            {
                var given = old == PauseKey ? SpareKey(other, key) : old;
                _keys[other] = given;
                Store(SaveKeys.KeyBindingKey(other), (int)given);
                notice = given == KeyCode.NULL
                    ? $"{KeyNames.Of(key)} was {Title(other)}'s key: {Title(other)} now has none."
                    : $"{KeyNames.Of(key)} was {Title(other)}'s key: {Title(other)} is now {KeyNames.Of(given)}.";
            }
        }
        _keys[action] = key;
        Store(SaveKeys.KeyBindingKey(action), (int)key);
        ApplyAll();
        return notice;
    }

    /// <summary>Binds an action's first pad button, swapping like <see cref="Rebind(string, KeyCode)"/>.</summary>
    public string? Rebind(string action, GamepadButton pad)
    {
        if (pad == GamepadButton.UNKNOWN || Array.IndexOf(PadActions, action) < 0 || _pads[action] == pad)
        {
            return null;
        }
        if (pad == PausePad && action != InputNames.Pause)
        {
            return GamepadNames.Of(pad) + " is kept for pausing.";
        }
        var old = _pads[action];
        string? notice = null;
        foreach (var other in PadActions)
        {
            if (other != action && _pads[other] == pad && Conflict(action, other))
            {
                var given = old == PausePad ? GamepadButton.UNKNOWN : old;
                _pads[other] = given;
                Store(SaveKeys.PadBindingKey(other), (int)given);
                notice = given == GamepadButton.UNKNOWN
                    ? $"{GamepadNames.Of(pad)} was {Title(other)}'s button: {Title(other)} now has none."
                    : $"{GamepadNames.Of(pad)} was {Title(other)}'s button: {Title(other)} is now {GamepadNames.Of(given)}.";
            }
        }
        _pads[action] = pad;
        Store(SaveKeys.PadBindingKey(action), (int)pad);
        ApplyAll();
        return notice;
    }

    /// <summary>Every action back to its default keys and buttons, stored over the choices made.</summary>
    public void ResetAll()
    {
        var store = SaveStore.Of(Game);
        foreach (var a in Actions)
        {
            _keys[a] = _defaultKeys[a].Length > 0 ? _defaultKeys[a][0] : KeyCode.NULL;
            _pads[a] = _defaultPads[a].Length > 0 ? _defaultPads[a][0] : GamepadButton.UNKNOWN;
            if (store.contains(SaveKeys.KeyBindingKey(a)))
            {
                Store(SaveKeys.KeyBindingKey(a), (int)_keys[a]);
            }
            if (store.contains(SaveKeys.PadBindingKey(a)))
            {
                Store(SaveKeys.PadBindingKey(a), (int)_pads[a]);
            }
        }
        ApplyAll();
    }

    /// <summary>Whether two actions can act at the same moment, so must not share a key.</summary>
    private static bool Conflict(string a, string b)
    {
        bool camA = Array.IndexOf(s_cameraKeys, a) >= 0;
        bool camB = Array.IndexOf(s_cameraKeys, b) >= 0;
        if (camA == camB)
        {
            return true;
        }
        return Array.IndexOf(s_viewKeys, camA ? b : a) >= 0;
    }

    /// <summary>A key for an action that gave up its own to the pause: one of its defaults that nothing else has, else none.</summary>
    private KeyCode SpareKey(string action, KeyCode taken)
    {
        foreach (var k in _defaultKeys[action])
        {
            if (k != taken && k != PauseKey && !TakenByConflict(action, k))
            {
                return k;
            }
        }
        return KeyCode.NULL;
    }

    private bool TakenByConflict(string action, KeyCode key)
    {
        foreach (var other in Actions)
        {
            if (other != action && _keys[other] == key && Conflict(action, other))
            {
                return true;
            }
        }
        return false;
    }

    private bool PadTakenByConflict(string action, GamepadButton pad)
    {
        foreach (var other in PadActions)
        {
            if (other != action && _pads[other] == pad && Conflict(action, other))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The stored choices. One that a hand-edited file gives to a key kept for something else is
    /// skipped; where two actions that clash were given the same key, the later one in the
    /// settings' order gets its default back (or none, when that is taken too). Both with a warning.
    /// </summary>
    private void LoadStored()
    {
        var store = SaveStore.Of(Game);
        foreach (var a in Actions)
        {
            string name = SaveKeys.KeyBindingKey(a);
            // Unreadable values read as missing (-1): the default stays. 0 is "no key", left by a swap.
            int code = store.contains(name) ? SaveStore.readInt(name, -1) : -1;
            if (code >= 0)
            {
                var key = (KeyCode)code;
                if (key == FullscreenKey || (key == PauseKey && a != InputNames.Pause))
                {
                    Log.Warning($"Save key \"{name}\" names a key kept for something else; {Title(a)} keeps its default.");
                }
                else
                {
                    _keys[a] = key;
                }
            }
            string padName = SaveKeys.PadBindingKey(a);
            int padCode = Array.IndexOf(PadActions, a) >= 0 && store.contains(padName) ? SaveStore.readInt(padName, -1) : -1;
            if (padCode >= 0)
            {
                var pad = (GamepadButton)padCode;
                if (pad == PausePad && a != InputNames.Pause)
                {
                    Log.Warning($"Save key \"{padName}\" names a button kept for pausing; {Title(a)} keeps its default.");
                }
                else
                {
                    _pads[a] = pad;
                }
            }
        }
        for (int i = 0; i < Actions.Length; i++)
        {
            for (int j = i + 1; j < Actions.Length; j++)
            {
                string a = Actions[i];
                string b = Actions[j];
                if (!Conflict(a, b))
                {
                    continue;
                }
                if (_keys[a] != KeyCode.NULL && _keys[a] == _keys[b])
                {
                    var back = _defaultKeys[b].Length > 0 ? _defaultKeys[b][0] : KeyCode.NULL;
                    _keys[b] = KeyCode.NULL;
                    _keys[b] = TakenByConflict(b, back) ? KeyCode.NULL : back;
                    Log.Warning($"The save file gives {Title(a)} and {Title(b)} the same key; {Title(b)} is back to {KeyNames.Of(_keys[b])}.");
                }
                if (_pads[a] != GamepadButton.UNKNOWN && _pads[a] == _pads[b])
                {
                    var back = _defaultPads[b].Length > 0 ? _defaultPads[b][0] : GamepadButton.UNKNOWN;
                    _pads[b] = GamepadButton.UNKNOWN;
                    _pads[b] = PadTakenByConflict(b, back) ? GamepadButton.UNKNOWN : back;
                    Log.Warning($"The save file gives {Title(a)} and {Title(b)} the same pad button; {Title(b)} is back to {GamepadNames.Of(_pads[b])}.");
                }
            }
        }
    }

    private void Store(string key, int value) => SaveStore.Of(Game).writeInt(key, value);

    /// <summary>
    /// Hands every action its keys: the chosen one first, then its other defaults that no action
    /// it could clash with has taken as its own; Escape and Start always stay with the pause.
    /// </summary>
    private void ApplyAll()
    {
        var input = Game.Input;
        var keys = new List<KeyCode>();
        var pads = new List<GamepadButton>();
        foreach (var a in Actions)
        {
            keys.Clear();
            if (_keys[a] != KeyCode.NULL)
            {
                keys.Add(_keys[a]);
            }
            var defaults = _defaultKeys[a];
            for (int i = 1; i < defaults.Length; i++)
            {
                if (!keys.Contains(defaults[i]) && !TakenByConflict(a, defaults[i]))
                {
                    keys.Add(defaults[i]);
                }
            }
            if (a == InputNames.Pause && !keys.Contains(PauseKey))
            {
                keys.Add(PauseKey);
            }
            input.SetKeys(a, keys.ToArray());

            pads.Clear();
            if (_pads[a] != GamepadButton.UNKNOWN)
            {
                pads.Add(_pads[a]);
            }
            var padDefaults = _defaultPads[a];
            for (int i = 1; i < padDefaults.Length; i++)
            {
                if (!pads.Contains(padDefaults[i]) && !PadTakenByConflict(a, padDefaults[i]))
                {
                    pads.Add(padDefaults[i]);
                }
            }
            if (a == InputNames.Pause && !pads.Contains(PausePad))
            {
                pads.Add(PausePad);
            }
            input.SetPadButtons(a, pads.ToArray());
        }
        Game.Service(static _ => new Counter()).value++;
    }

    private sealed class Counter
    {
        public int value;
    }
}
