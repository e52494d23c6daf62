/*
 * Follows the brightness setting from the save store to the render settings and the slider, and
 * back again when the apply button is pressed.
 */
using Darkroom.Frontend;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Scenes;

namespace Darkroom.Tests.Level;

public sealed class BrightnessSettingTests : TestRoomSession
{
    /// <summary>
    /// Looked up at each use, so after a scene load it gives the new level's component.
    /// </summary>
    private BrightnessSetting Setting => _host.Game.FindObjectOfType<BrightnessSetting>()!;

    [Fact]
    public void WithoutAStoredValueThePictureHasItsOwnBrightness()
    {
        Assert.Equal(1f, _host.Game.RenderSettings.brightness);
        Assert.Equal(1f, Setting.slider!.value);
    }

    [Fact]
    public void TheStoredValueIsAppliedToTheNextLevelAndApplyStoresTheSlider()
    {
        // Written before the load, because the stored value is picked up when the next level
        // starts.
        SaveStore.writeFloat(SaveKeys.Brightness, 1.4f);
        _host.Game.Scenes.LoadScene(TestRoomScene.Name);
        _host.Step();
        Assert.Equal(1.4f, _host.Game.RenderSettings.brightness);
        Assert.Equal(1.4f, Setting.slider!.value);

        Gc.settingPanel!.SetActive(true);
        Setting.slider.value = 0.8f;
        Assert.True(_host.Game.Find("ApplyButton")!.GetComponent<UiButton>()!.Press());
        // The press alone stores and applies the value; no step is needed.
        Assert.Equal(0.8f, SaveStore.readFloat(SaveKeys.Brightness));
        Assert.Equal(0.8f, _host.Game.RenderSettings.brightness);
        Assert.False(Gc.settingPanel.activeSelf, "apply still closes the settings as before");
    }
}
