using Darkroom.Frontend;
using Darkroom.Platform;

namespace Darkroom.Level;

/// <summary>
/// The brightness of the picture, so that the dark rooms stay readable on a dim screen. The stored
/// value (1 when there is none) is applied when the level is created, and again with the settings
/// panel's apply button; it lives on the level object because the panel starts hidden.
/// </summary>
public sealed class BrightnessSetting : Component
{
    public const float Default = 1f;

    /// <summary>The settings panel's slider, from dim (below 1) to bright.</summary>
    public UiSlider? slider;

    protected override void OnCreate()
    {
        float value = SaveStore.contains(SaveKeys.Brightness) ? SaveStore.readFloat(SaveKeys.Brightness) : Default;
        if (slider != null)
        {
            slider.value = value;
            value = slider.value;
        }
        Game.RenderSettings.brightness = value;
    }

    /// <summary>Stores and applies the slider's value.</summary>
    public void Apply()
    {
        if (slider == null)
        {
            return;
        }
        SaveStore.writeFloat(SaveKeys.Brightness, slider.value);
        Game.RenderSettings.brightness = SaveStore.readFloat(SaveKeys.Brightness);
    }
}
