/*
 * Covers the player's smaller features: the flashlight, the crouch button's pictures, footstep
 * sounds, and which input source each action listens to. Each test configures a PlayerFixture,
 * presses scripted keys or touches, and reads the result from the controller, the UI or the audio
 * play counts. Sprites and clips made in the test are handed to the controller, so they can be
 * recognised by reference afterwards.
 */
using System.Numerics;
using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Tests.Player;

public class PlayerExtrasTests
{
    [Fact]
    public void FlashlightKeyTogglesTheLightAndItsButtonPictureUnlessLocked()
    {
        var on = new Sprite("on", Color.white);
        var off = new Sprite("off", Color.gray);
        using var f = new PlayerFixture(p =>
        {
            p.FlashLightOn = on;
            p.FlashLightOff = off;
        });
        var light = f.Player.flashLight!;
        var button = f.Player.flashLightButton!;
        // Switched off first, so that finding it enabled after the tap shows that the toggle
        // enabled it.
        button.enabled = false;
        // The starting state is read rather than assumed; the expected picture is then the one for
        // the opposite state, and the second tap brings both back.
        bool lit = light.enabled;

        f.Tap(KeyCode.F);
        Assert.Equal(!lit, light.enabled);
        Assert.Same(lit ? off : on, button.image!.sprite);
        Assert.True(button.enabled);
        f.Tap(KeyCode.F);
        Assert.Equal(lit, light.enabled);
        Assert.Same(lit ? on : off, button.image.sprite);

        f.Player.locked = true;
        f.Tap(KeyCode.F);
        Assert.Equal(lit, light.enabled);
    }

    [Fact]
    public void CrouchButtonPicturesFollowTheCrouch()
    {
        var crouchPicture = new Sprite("crouch", Color.white);
        var walkPicture = new Sprite("walk", Color.white);
        using var f = new PlayerFixture(p =>
        {
            p.crouchSprite = crouchPicture;
            p.walkSprite = walkPicture;
        });
        var b = f.Game.CreateObject("crouch button");
        b.AddComponent<UiRect>();
        b.AddComponent<UiImage>();
        f.Player.crouchButton = b.AddComponent<UiButton>();
        f.Tap(KeyCode.C);
        // The button pictures what a press will do next: while crouched it shows walking, and
        // while standing it shows crouching.
        Assert.Same(walkPicture, f.Player.crouchButton.image!.sprite);
        f.Tap(KeyCode.C);
        Assert.Same(crouchPicture, f.Player.crouchButton.image.sprite);
    }

    [Fact]
    public void StepsSoundByDistanceWalkedAndStopWhenStanding()
    {
        var first = AudioClip.Silent("step-a", 0.1f);
        var second = AudioClip.Silent("step-b", 0.1f);
        using var f = new PlayerFixture(p => p.footSteps = new List<AudioClip> { first, second });
        var steps = f.Player.GetComponent<FootStepDistance>()!;
        steps.stepLength = 1f;
        f.Host.Step();
        f.Device.KeyDown(KeyCode.W);
        f.Host.StepSeconds(3f);
        int walked = f.Game.Audio.CountPlays(second);
        // Three seconds at walking speed 2 cover about 6 units, so a step length of 1 gives 5 or 6
        // sounds, depending on the start-up. The count is taken from the second clip because the
        // first of two is not chosen.
        Assert.InRange(walked, 5, 6);
        f.Device.KeyUp(KeyCode.W);
        f.Host.StepSeconds(2f);
        Assert.Equal(walked, f.Game.Audio.CountPlays(second));
        Assert.Equal(0, f.Game.Audio.CountPlays(first));
    }

    [Fact]
    public void RunIsReadFromTheStandardInputNotFromTheTouchControls()
    {
        using var f = new PlayerFixture();
        f.Game.TouchControls.SetButtonDown("Run");
        // Two frames with the touch button held leave running off, so the Shift tap below is what
        // turns it on.
        f.Host.Step(2);
        Assert.False(f.Player.m_running);
        f.Tap(KeyCode.LEFT_SHIFT);
        Assert.True(f.Player.m_running);
    }

    [Fact]
    public void OnScreenCrouchButtonPressesTheCrouchButtonInTouchMode()
    {
        using var f = new PlayerFixture(addToScene: g =>
        {
            var hud = g.CreateObject("buttons").AddComponent<UiCanvas>();
            var o = g.CreateObject("crouch", hud.transform);
            o.AddComponent<UiRect>().sizeDelta = new Vector2(100f);
            o.AddComponent<UiImage>().raycastTarget = true;
            var control = o.AddComponent<ButtonControll>();
            control.Name = "Crouch";
            var button = o.AddComponent<UiButton>();
            // The pointer events reach the player through the control: SetDownState and SetUpState
            // change the "Crouch" button in TouchControls, which the controller reads.
            button.onPointerDown.AddCall("ButtonControll.SetDownState", control.SetDownState);
            button.onPointerUp.AddCall("ButtonControll.SetUpState", control.SetUpState);
        });
        f.Game.Input.touchMode = true;
        f.Device.SetTouch(2, new Vector2(640f, 360f));
        f.Host.Step();
        Assert.True(f.Player.crouch);
        Assert.True(f.Game.TouchControls.GetButton("Crouch"));
        f.Device.LiftTouch(2);
        f.Host.Step();
        Assert.False(f.Game.TouchControls.GetButton("Crouch"));
        // The press toggles the crouch, so lifting the finger releases the button but leaves the
        // player crouched.
        Assert.True(f.Player.crouch);
    }
}
