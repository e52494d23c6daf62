using Darkroom.Frontend;
using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Services;

/// <summary>
/// The player's key bindings for the whole run: each action's first key can be rebound, the
/// stored choices are applied at start-up, and a change is applied and stored at once. A key
/// taken from another action swaps with it, so no two actions share their first key. The other
/// keys of an action (the arrows, Left Ctrl, the mouse and pad) stay as they are.
/// </summary>
public sealed class KeyBindings : Component
{
    /// <summary>The actions a player can rebind, in the order the settings list them.</summary>
    public static readonly string[] Actions =
    {
        ActionNames.MoveForward, ActionNames.MoveBack, ActionNames.MoveLeft, ActionNames.MoveRight,
        InputNames.Run, InputNames.Crouch, InputNames.Interact, ActionNames.Flashlight, InputNames.Pause,
    };

    private readonly Dictionary<string, KeyCode[]> _defaults = new(StringComparer.Ordinal);

    /// <summary>The live bindings of a game, or null before start-up made them.</summary>
    public static KeyBindings? Of(Game game) => game.FindObjectOfType<KeyBindings>(includeInactive: true);

    /// <summary>The name of an action as the settings show it.</summary>
    public static string Title(string action) => action switch
    {
        ActionNames.MoveForward => "Move forward",
        ActionNames.MoveBack => "Move back",
        ActionNames.MoveLeft => "Move left",
        ActionNames.MoveRight => "Move right",
        ActionNames.Flashlight => "Flashlight",
        InputNames.Pause => "Pause",
        _ => action,
    };

    protected override void OnCreate()
    {
        foreach (var a in Actions)
        {
            _defaults[a] = Game.Input.GetKeys(a);
        }
        foreach (var a in Actions)
        {
            string key = SaveKeys.KeyBindingKey(a);
            if (SaveStore.Of(Game).contains(key))
            {
                Apply(a, (KeyCode)SaveStore.Of(Game).readInt(key));
            }
        }
        Game.Scenes.KeepAcrossLoads(gameObject);
    }

    /// <summary>The key the game names for an action (its first one).</summary>
    public KeyCode KeyOf(string action) => Game.Input.GetKey(action);

    /// <summary>Binds an action's first key, swapping with an action that had it; stored at once.</summary>
    public void Rebind(string action, KeyCode key)
    {
        if (key == KeyCode.NULL || Array.IndexOf(Actions, action) < 0)
        {
            return;
        }
        var old = KeyOf(action);
        foreach (var other in Actions)
        {
            if (other != action && KeyOf(other) == key)
            {
                Apply(other, old);
                SaveStore.Of(Game).writeInt(SaveKeys.KeyBindingKey(other), (int)old);
            }
        }
        Apply(action, key);
        SaveStore.Of(Game).writeInt(SaveKeys.KeyBindingKey(action), (int)key);
    }

    /// <summary>The chosen key first, then the action's other default keys (not the chosen one again).</summary>
    private void Apply(string action, KeyCode key)
    {
        var defaults = _defaults[action];
        var keys = new List<KeyCode> { key };
        for (int i = 1; i < defaults.Length; i++)
        {
            if (defaults[i] != key)
            {
                keys.Add(defaults[i]);
            }
        }
        Game.Input.SetKeys(action, keys.ToArray());
    }
}
