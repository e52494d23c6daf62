namespace Darkroom.Platform;

/// <summary>Keyboard presses of the panel on top, so that the game can be played without a mouse.</summary>
public sealed partial class UiSystem
{
    /// <summary>Presses the focused button, else the topmost shown main button (Enter); false when there is none.</summary>
    public bool Submit() => PressFocused() || PressTopmost(cancel: false);

    /// <summary>Presses the topmost shown closing button (Escape); false when there is none.</summary>
    public bool Cancel() => PressTopmost(cancel: true);

    private bool PressTopmost(bool cancel)
    {
        CollectGraphics();
        // The graphics are in drawing order, so the last button found is the one on top.
        for (int i = _graphics.Count - 1; i >= 0; i--)
        {
            var button = _graphics[i].GetComponent<UiButton>();
            if (button != null && (cancel ? button.isCancel : button.isSubmit) && button.interactable && button.isActiveAndEnabled)
            {
                return button.Press();
            }
        }
        return false;
    }
}
