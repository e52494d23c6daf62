using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>Shows a slider's value beside it, rewritten only when the value changes.</summary>
internal sealed class SliderValueText : Component
{
    public UiSlider? slider;
    public UiText? text;
    public Func<float, string> format = v => v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    private float _shown = float.NaN;

    protected override void OnUpdate()
    {
        if (slider == null || text == null || slider.value.Equals(_shown))
        {
            return;
        }
        _shown = slider.value;
        text.text = format(_shown);
    }
}
