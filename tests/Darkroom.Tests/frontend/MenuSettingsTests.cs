/*
 * Follows settings from the options panel through the save store into a built level. The
 * constructor builds the startup services, opens the menu, dismisses the notice and leaves the
 * options panel showing, in that order, so the test starts there. Apply is not pressed before the
 * store is read, and the level is built in the same game afterwards.
 */
using Darkroom.Frontend;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Scenes;
using Darkroom.Scenes.Levels;
using Darkroom.Services;

namespace Darkroom.Tests.Frontend;

/// <summary>The menu's options hold the level's settings: changed there, they are stored at once and the next level plays with them.</summary>
public sealed class MenuSettingsTests : IDisposable
{
    private readonly MenuRig _rig = new();

    public MenuSettingsTests()
    {
        StartupServices.Build(_rig.Game);
        _rig.Open();
        _rig.Tap(KeyCode.ENTER); // the headphones notice
        _rig.Click("OptionsButton");
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void SettingsChangedInTheOptionsAreStoredAtOnceAndTheLevelPlaysWithThem()
    {
        _rig.Click("InvertLookYToggle");
        _rig.Click("HeadBobToggle");
        Assert.True(_rig.Game.Ui.BuildDrawList().ContainsText("Invert look Y: On"));
        var fov = _rig.Game.Find("FieldOfViewSlider")!.GetComponent<UiSlider>()!;
        Assert.Equal(PlayerSettings.DefaultFieldOfView, fov.value);
        fov.value = 90f;
        _rig.Click("KeysButton");
        var keys = _rig.Game.FindObjectOfType<KeysPanel>()!;
        // Capture names the action to rebind; the tap on V after the next frame supplies its key.
        keys.Capture(InputNames.Crouch);
        _rig.Host.Step();
        _rig.Tap(KeyCode.V);

        // The fallbacks passed here, 0 for the inversion and 1 for the head bob, are the opposite
        // of what is expected, so a key that was not stored fails the check.
        Assert.Equal(1, SaveStore.readInt(SaveKeys.InvertLookY, 0));
        Assert.Equal(0, SaveStore.readInt(SaveKeys.HeadBob, 1));
        Assert.Equal(90f, SaveStore.readFloat(SaveKeys.FieldOfView));
        Assert.Equal((int)KeyCode.V, SaveStore.readInt(SaveKeys.KeyBindingKey(InputNames.Crouch), 0));

        _rig.Host.Build("watch", g => LevelBuilder.BuildText(g, "watch.level", Darkroom.Tests.Level.ViewKeysTests.Text()));
        _rig.Host.Step(2);
        var player = GameControll.instance!.player!;
        Assert.True(player.invertLookY);
        Assert.False(player.headBob);
        Assert.Equal(90f, player.GetComponentInChildren<Camera>(includeInactive: true)!.fieldOfView);
        Assert.Equal(KeyCode.V, _rig.Game.Input.GetKey(InputNames.Crouch));
    }
}
