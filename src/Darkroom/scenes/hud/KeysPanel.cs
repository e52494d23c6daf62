using System.Numerics;
using Darkroom.Platform;
using Darkroom.Services;

namespace Darkroom.Scenes;

/// <summary>
/// The key bindings window: one button per action showing its key (and its pad button, for the
/// actions a pad can press); a click waits for the next key or pad button pressed and binds it.
/// What a rebinding took from another action is said under the list. The window keeps to the top
/// of the screen, clear of the medium-rectangle adverts at the bottom corners.
/// </summary>
internal sealed class KeysPanel : Component
{
    public const string WaitingText = "press a key";
    public const string WaitingPadText = "press a key or pad button";
    public const string EscapeNote = "Esc always pauses and goes back.";

    private const int RowsPerColumn = 8;
    private static readonly Vector2 WindowSize = new(1220f, 410f);
    private static readonly Vector2 RowSize = new(388f, 30f);

    private readonly List<(string Action, UiText Caption)> _rows = new();
    private string? _capturing;
    private UiText? _notice;
    private int _shownVersion = -1;

    /// <summary>The action waiting for its key, or null.</summary>
    public string? capturing => _capturing;

    /// <summary>What the last rebinding said, or empty.</summary>
    public string notice => _notice?.text ?? "";

    public static GameObject Build(Transform canvas)
    {
        var window = UiKit.Window(canvas, "KeysPanel", WindowSize, "Keys", out var body);
        var rect = body.GetComponent<UiRect>()!;
        rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rect.pivot = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(0f, -58f);
        var panel = window.AddComponent<KeysPanel>();
        var actions = KeyBindings.Actions;
        var top = new Vector2(0.5f, 1f);
        for (int i = 0; i < actions.Length; i++)
        {
            string action = actions[i];
            int column = i / RowsPerColumn;
            int row = i % RowsPerColumn;
            var at = new Vector2((column - 1) * (RowSize.X + 12f), -78f - (row * (RowSize.Y + 2f)));
            var b = UiKit.Button(body.transform, "Key" + action, "", top, at, RowSize, "KeysPanel.Capture(" + action + ")", () => panel.Capture(action));
            b.navigable = true;
            var caption = UiKit.Label(b.transform, "Caption", "", new Vector2(0.5f), Vector2.Zero, RowSize - new Vector2(16f, 0f), 18, UiTextAlignment.MiddleLeft);
            caption.raycastTarget = false;
            panel._rows.Add((action, caption));
        }
        panel._notice = UiKit.Label(body.transform, "Notice", "", new Vector2(0.5f, 0f), new Vector2(-200f, 68f), new Vector2(780f, 26f), 18, UiTextAlignment.MiddleLeft);
        panel._notice.color = new Color(0.95f, 0.8f, 0.45f);
        UiKit.Label(body.transform, "EscapeNote", EscapeNote, new Vector2(0.5f, 0f), new Vector2(-200f, 32f), new Vector2(780f, 26f), 18, UiTextAlignment.MiddleLeft).color = new Color(0.7f, 0.68f, 0.62f);
        var reset = UiKit.Button(body.transform, "ResetButton", "Defaults", new Vector2(0.5f, 0f), new Vector2(330f, 40f), new Vector2(180f, 44f), "KeyBindings.ResetAll", panel.ResetAll);
        reset.navigable = true;
        var close = UiKit.Button(body.transform, "CloseButton", "Close", new Vector2(0.5f, 0f), new Vector2(520f, 40f), new Vector2(160f, 44f), "KeysPanel.SetActive(false)", () => window.SetActive(false));
        close.isCancel = true;
        close.navigable = true;
        window.SetActive(false);
        return window;
    }

    /// <summary>Waits for the next key (or pad button) pressed to bind it to <paramref name="action"/>.</summary>
    public void Capture(string action)
    {
        _capturing = action;
        Game.Input.listenForKey = true;
        Refresh();
    }

    /// <summary>Every action back to its default keys.</summary>
    public void ResetAll()
    {
        _capturing = null;
        KeyBindings.Of(Game)?.ResetAll();
        _notice?.text = "Every key is back to its default.";
        Refresh();
    }

    protected override void OnEnable()
    {
        _notice?.text = "";
        Refresh();
    }

    protected override void OnDisable()
    {
        _capturing = null;
        Game.Input.listenForKey = false;
    }

    protected override void OnUpdate()
    {
        var input = Game.Input;
        input.listenForKey = _capturing != null;
        var bindings = KeyBindings.Of(Game);
        if (_capturing != null && bindings != null)
        {
            var key = input.keyPressedThisFrame;
            var pad = input.padButtonPressedThisFrame;
            bool padAction = Array.IndexOf(KeyBindings.PadActions, _capturing) >= 0;
            // Escape closes the window (its closing button); it never gets here as a new key.
            if ((key != KeyCode.NULL && key != KeyCode.ESCAPE) || (pad != GamepadButton.UNKNOWN && padAction))
            {
                string action = _capturing;
                _capturing = null;
                input.listenForKey = false;
                string? said = key != KeyCode.NULL ? bindings.Rebind(action, key) : bindings.Rebind(action, pad);
                _notice?.text = said ?? "";
                Refresh();
            }
        }
        if (KeyBindings.VersionOf(Game) != _shownVersion)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        _shownVersion = KeyBindings.VersionOf(Game);
        var input = Game.Input;
        foreach (var (action, caption) in _rows)
        {
            bool padAction = Array.IndexOf(KeyBindings.PadActions, action) >= 0;
            string shown;
            if (action == _capturing)
            {
                shown = padAction ? WaitingPadText : WaitingText;
            }
            else
            {
                var key = input.GetKey(action);
                shown = key == KeyCode.NULL ? "none" : KeyNames.Of(key);
                var pad = input.GetPadButton(action);
                if (padAction && pad != GamepadButton.UNKNOWN)
                {
                    shown += "  /  " + GamepadNames.Of(pad);
                }
            }
            caption.text = KeyBindings.Title(action) + ":  " + shown;
        }
    }
}
