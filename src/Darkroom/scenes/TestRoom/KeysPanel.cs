/*
 * Lets the player rebind actions, using one field, the action being captured, to tie clicks, key
 * input and captions together. Build creates the window with a button per action and leaves it
 * hidden. A click calls Capture, OnUpdate then hands the next usable key to KeyBindings, and
 * Refresh rewrites the captions after each change. Closing the window drops a capture still
 * pending.
 */
using System.Numerics;
using Darkroom.Platform;
using Darkroom.Services;

namespace Darkroom.Scenes;

/// <summary>
/// The key bindings window: one button per action showing its key; a click waits for the next key
/// pressed and binds it (Escape closes the window instead).
/// </summary>
internal sealed class KeysPanel : Component
{
    public const string WaitingText = "press a key";

    private readonly List<(string Action, UiText Caption)> _rows = new();
    private string? _capturing;

    /// <summary>The action waiting for its key, or null.</summary>
    public string? capturing => _capturing;

    public static GameObject Build(Transform canvas)
    {
        var actions = KeyBindings.Actions;
        // Each action adds 48 to the height, so the last button stays 128 above the bottom edge: 5
        // actions give 420, with buttons from y 110 down to -82.
        var size = new Vector2(520f, 180f + (actions.Length * 48f));
        var window = UiKit.Window(canvas, "KeysPanel", size, "Keys", out var body);
        var panel = window.AddComponent<KeysPanel>();
        for (int i = 0; i < actions.Length; i++)
        {
            // A local per pass, because the click lambda runs after the loop, when i already
            // equals the array's length.
            string action = actions[i];
            var b = UiKit.Button(body.transform, "Key" + action, "", new Vector2(0.5f), new Vector2(0f, (size.Y / 2f) - 100f - (i * 48f)), new Vector2(420f, 42f), "KeysPanel.Capture(" + action + ")", () => panel.Capture(action));
            var caption = UiKit.Label(b.transform, "Caption", "", new Vector2(0.5f), Vector2.Zero, new Vector2(420f, 42f), 22, UiTextAlignment.MiddleCenter);
            caption.raycastTarget = false;
            panel._rows.Add((action, caption));
        }
        UiKit.Button(body.transform, "CloseButton", "Close", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(260f, 48f), "KeysPanel.SetActive(false)", () => window.SetActive(false)).isCancel = true;
        window.SetActive(false);
        return window;
    }

    /// <summary>Waits for the next key pressed to bind it to <paramref name="action"/>.</summary>
    public void Capture(string action)
    {
        _capturing = action;
        Game.Input.listenForKey = true;
        Refresh();
    }

    /// <summary>
    /// Captions are created empty, so opening the window is what fills them with the current keys.
    /// </summary>
    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        _capturing = null;
        Game.Input.listenForKey = false;
    }

    protected override void OnUpdate()
    {
        Game.Input.listenForKey = _capturing != null;
        var key = Game.Input.keyPressedThisFrame;
        if (_capturing != null && key != KeyCode.NULL && key != KeyCode.ESCAPE)
        {
            // Without a KeyBindings object the key is dropped, yet the capture still ends and the
            // caption shows the unchanged key.
            KeyBindings.Of(Game)?.Rebind(_capturing, key);
            _capturing = null;
            Game.Input.listenForKey = false;
            Refresh();
        }
    }

    private void Refresh()
    {
        foreach (var (action, caption) in _rows)
        {
            string key = action == _capturing ? WaitingText : KeyNames.Of(Game.Input.GetKey(action));
            caption.text = KeyBindings.Title(action) + ":  " + key;
        }
    }
}
