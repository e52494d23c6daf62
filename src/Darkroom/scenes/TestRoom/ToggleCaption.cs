using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>Keeps an on/off button's caption true to its setting, rewriting it only when the setting changes.</summary>
internal sealed class ToggleCaption : Component
{
    public UiText? text;
    public string caption = "";
    public Func<bool>? get;

    private bool? _shown;

    protected override void OnEnable() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (text == null || get == null)
        {
            return;
        }
        bool on = get();
        if (_shown != on)
        {
            _shown = on;
            text.text = caption + (on ? ": On" : ": Off");
        }
    }
}
