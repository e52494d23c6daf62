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

    private readonly BindingSet<KeyCode> _keys = new(Actions, KeyCode.NULL, PauseKey, Clash, KeyRefusal, KeyNames.Of, "key", SaveKeys.KeyBindingKey);
    private readonly BindingSet<GamepadButton> _pads = new(PadActions, GamepadButton.UNKNOWN, PausePad, Clash, PadRefusal, GamepadNames.Of, "button", SaveKeys.PadBindingKey);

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
        _keys.TakeDefaults(input.GetKeys);
        _pads.TakeDefaults(input.GetPadButtons);
        // Unreadable values read as missing (-1): the default stays. 0 is "none", left by a swap.
        foreach (var a in Actions)
        {
            _keys.Load(a, Stored(SaveKeys.KeyBindingKey(a)), Log);
            _pads.Load(a, Stored(SaveKeys.PadBindingKey(a)), Log);
        }
        _keys.ResolveClashes(Log);
        _pads.ResolveClashes(Log);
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
    public string? Rebind(string action, KeyCode key) => Changed(_keys.Bind(action, key, StoreKey));

    /// <summary>Binds an action's first pad button, swapping like <see cref="Rebind(string, KeyCode)"/>.</summary>
    public string? Rebind(string action, GamepadButton pad) => Changed(_pads.Bind(action, pad, StorePad));

    /// <summary>Every action back to its default keys and buttons, stored over the choices made.</summary>
    public void ResetAll()
    {
        var store = SaveStore.Of(Game);
        _keys.Reset((a, k) =>
        {
            if (store.contains(SaveKeys.KeyBindingKey(a)))
            {
                StoreKey(a, k);
            }
        });
        _pads.Reset((a, p) =>
        {
            if (store.contains(SaveKeys.PadBindingKey(a)))
            {
                StorePad(a, p);
            }
        });
        ApplyAll();
    }

    /// <summary>Whether two actions can act at the same moment, so must not share a key.</summary>
    private static bool Clash(string a, string b)
    {
        bool camA = Array.IndexOf(s_cameraKeys, a) >= 0;
        bool camB = Array.IndexOf(s_cameraKeys, b) >= 0;
        if (camA == camB)
        {
            return true;
        }
        return Array.IndexOf(s_viewKeys, camA ? b : a) >= 0;
    }

    private static string? KeyRefusal(string action, KeyCode key) =>
        key == FullscreenKey ? KeyNames.Of(key) + " is kept for fullscreen."
        : key == PauseKey && action != InputNames.Pause ? KeyNames.Of(key) + " is kept for pausing and going back."
        : null;

    private static string? PadRefusal(string action, GamepadButton pad) =>
        pad == PausePad && action != InputNames.Pause ? GamepadNames.Of(pad) + " is kept for pausing." : null;

    private int Stored(string key) => SaveStore.Of(Game).contains(key) ? SaveStore.readInt(key, -1) : -1;

    private void StoreKey(string action, KeyCode key) => SaveStore.Of(Game).writeInt(SaveKeys.KeyBindingKey(action), (int)key);

    private void StorePad(string action, GamepadButton pad) => SaveStore.Of(Game).writeInt(SaveKeys.PadBindingKey(action), (int)pad);

    /// <summary>After a rebinding (or a refused one, which changed nothing) the input takes the bindings as they stand.</summary>
    private string? Changed(string? notice)
    {
        ApplyAll();
        return notice;
    }

    /// <summary>Hands every action its keys and pad buttons; texts that name keys write themselves again.</summary>
    private void ApplyAll()
    {
        var input = Game.Input;
        foreach (var a in Actions)
        {
            input.SetKeys(a, _keys.Compose(a));
            if (_pads.Has(a))
            {
                input.SetPadButtons(a, _pads.Compose(a));
            }
        }
        Game.Service(static _ => new Counter()).value++;
    }

    private sealed class Counter
    {
        public int value;
    }
}
