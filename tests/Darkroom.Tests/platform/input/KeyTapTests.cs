/*
 * Presses keys on a scripted device between host steps and checks which button edges the game
 * reads after the next step. The device is changed first and the host stepped afterwards, because
 * the edges are read from the frame that the step runs. Two tests feed live key changes; the other
 * two send the same kind of tap through a script replay and through a recorder placed in front of
 * the live device, so a tap has to survive both routes.
 */
using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Tests.Platform.Input;

/// <summary>Presses shorter than a frame still reach the game as one "went down" edge.</summary>
public class KeyTapTests
{
    [Fact]
    public void TenTapsBetweenFramesGiveTenPressesAndNoneIsHeld()
    {
        var (host, device) = InputRig.Start();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the host when the test ends.
        using var _ = host;
        int downs = 0;
        for (int tap = 0; tap < 10; tap++)
        {
            device.TapKey(KeyCode.F);
            host.Step();
            Assert.True(host.Game.Input.GetButtonUp(ActionNames.Flashlight), "a tap also went up");
            downs += host.Game.Input.GetButtonDown(ActionNames.Flashlight) ? 1 : 0;
            Assert.False(host.Game.Input.GetButton(ActionNames.Flashlight));
            // Nothing changes on the device during these four steps, so a down edge still showing
            // after them would be a repeat of the old tap.
            host.Step(4);
            Assert.False(host.Game.Input.GetButtonDown(ActionNames.Flashlight), "a tap gives one edge, not one per frame");
        }
        Assert.Equal(10, downs);
    }

    [Fact]
    public void ReleasedAndPressedAgainWithinOneFrameIsANewPress()
    {
        var (host, device) = InputRig.Start();
        using var _ = host;
        device.KeyDown(KeyCode.E);
        host.Step();
        Assert.True(host.Game.Input.GetButtonDown(InputNames.Interact));
        host.Step();
        Assert.False(host.Game.Input.GetButtonDown(InputNames.Interact));

        // Both changes fall before one step, so the key is held at this frame and at the last.
        // Comparing held states alone would see no change and lose the press.
        device.KeyUp(KeyCode.E);
        device.KeyDown(KeyCode.E);
        host.Step();
        Assert.True(host.Game.Input.GetButtonDown(InputNames.Interact), "the second press was lost");
        Assert.True(host.Game.Input.GetButtonUp(InputNames.Interact));
        Assert.True(host.Game.Input.GetButton(InputNames.Interact));
    }

    [Fact]
    public void AScriptThatPressesAndReleasesOnOneFrameReplaysAsATap()
    {
        using var host = new Darkroom.Headless.HeadlessHost();
        var replay = new ReplayInputDevice(InputScript.Parse("3 keydown F\n3 keyup F\n", "tap.txt"), host.Game);
        host.Game.Input.device = replay;
        int downs = 0;
        // Eight steps run well past frame 3, so the count shows a repeated press as well as a lost
        // one.
        for (int i = 0; i < 8; i++)
        {
            host.Step();
            downs += host.Game.Input.GetButtonDown(ActionNames.Flashlight) ? 1 : 0;
        }
        Assert.Equal(1, downs);
    }

    [Fact]
    public void ATapWhileRecordingIsWrittenAsAPressAndAReleaseOnOneFrameAndCountsAtOnce()
    {
        using var host = new Darkroom.Headless.HeadlessHost();
        var live = new ScriptedInputDevice();
        var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        using var recorder = new InputRecorder(live, host.Game, text);
        host.Game.Input.device = recorder;
        // This step takes the opening mouse position as frame 1, which puts the tap on frame 2.
        host.Step();
        live.TapKey(KeyCode.F);
        host.Step();
        Assert.True(host.Game.Input.GetButtonDown(ActionNames.Flashlight), "the tap was lost while recording");
        live.KeyDown(KeyCode.E);
        host.Step();
        live.KeyUp(KeyCode.E);
        live.KeyDown(KeyCode.E);
        host.Step();
        Assert.True(host.Game.Input.GetButtonDown(InputNames.Interact));

        // On frame 4 the release must come before the press; the other way round, a replay would
        // end with E up. Line endings are normalised because a writer's default newline depends on
        // the platform.
        Assert.Equal(
            InputRecorder.Header + "\n" +
            "1 mousemove 640 360\n" +
            "2 keydown F\n" +
            "2 keyup F\n" +
            "3 keydown E\n" +
            "4 keyup E\n" +
            "4 keydown E\n",
            text.ToString().ReplaceLineEndings("\n"));
    }
}
