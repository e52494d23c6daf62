/*
 * Clicks a scripted mouse between host steps and checks what comes of it on two sides: the
 * Interact button that the game reads, and the click count of a button in the middle of the
 * screen. The device is changed first and the next step turns the change into edges or UI clicks.
 * Touch mode is covered too, where a click must not become a button press. The last test runs one
 * host with a replay device and then with a recorder, so clicks within one frame are checked in
 * both directions.
 */
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Input;

/// <summary>Mouse clicks shorter than a frame reach the game and the UI as one press each, as key taps do.</summary>
public class MouseClickTests
{
    [Fact]
    public void TenClicksBetweenFramesGiveTenPressesOfInteractAndNoneIsHeld()
    {
        var (host, device) = InputRig.Start();
        using var _ = host;
        int downs = 0;
        for (int click = 0; click < 10; click++)
        {
            device.ClickMouse();
            host.Step();
            Assert.True(host.Game.Input.GetButtonUp(InputNames.Interact), "a click also went up");
            downs += host.Game.Input.GetButtonDown(InputNames.Interact) ? 1 : 0;
            Assert.False(host.Game.Input.GetButton(InputNames.Interact));
            // Three idle steps follow each click, so an edge that lasted or came back would be
            // seen before the next click.
            host.Step(3);
            Assert.False(host.Game.Input.GetButtonDown(InputNames.Interact), "a click gives one edge, not one per frame");
        }
        Assert.Equal(10, downs);

        // Let go and pressed again within one frame is a new press; a held click is one press.
        device.PressMouse();
        host.Step();
        Assert.True(host.Game.Input.GetButtonDown(InputNames.Interact));
        host.Step();
        Assert.False(host.Game.Input.GetButtonDown(InputNames.Interact));
        // The button is down at the last frame and at the coming one, so only the changes in
        // between can show that there was a second press.
        device.ReleaseMouse();
        device.PressMouse();
        host.Step();
        Assert.True(host.Game.Input.GetButtonDown(InputNames.Interact), "the second press was lost");
        Assert.True(host.Game.Input.GetButton(InputNames.Interact));
    }

    [Fact]
    public void InTouchModeAClickIsAFingerAndPressesNoButtonThenOrLater()
    {
        var (host, device) = InputRig.Start(touchMode: true);
        using var _ = host;
        device.ClickMouse();
        host.Step();
        Assert.False(host.Game.Input.GetButtonDown(InputNames.Interact));
        // No new click is made after the switch, so a press here could only be the earlier click,
        // kept back and let out late.
        host.Game.Input.touchMode = false;
        host.Step();
        Assert.False(host.Game.Input.GetButtonDown(InputNames.Interact), "a click made in touch mode came through later");
    }

    [Fact]
    public void AClickBetweenFramesOnAFreeCursorClicksTheButtonUnderIt()
    {
        using var host = new HeadlessHost();
        var device = new ScriptedInputDevice();
        host.Game.Input.device = device;
        var clicks = CentreButtonScene.Build(host);
        device.MoveMouse(new Vector2(640f, 360f));
        // The pointer gets a frame of its own over the button before the click, so the move and
        // the click are not tested at once.
        host.Step();
        device.ClickMouse();
        host.Step();
        Assert.Equal(1, clicks.Value);
        // The count must stay at 1 through idle frames, since a click is used up by the frame that
        // handles it.
        host.Step(2);
        Assert.Equal(1, clicks.Value);

        // Away from the button a click clicks nothing.
        device.MoveMouse(new Vector2(100f, 100f));
        host.Step();
        device.ClickMouse();
        host.Step();
        Assert.Equal(1, clicks.Value);
    }

    [Fact]
    public void AScriptedClickOnOneFrameReplaysAsAClickAndARecordedOneIsWrittenSo()
    {
        using var host = new HeadlessHost();
        var replay = new ReplayInputDevice(InputScript.Parse("3 mousedown LEFT\n3 mouseup LEFT\n", "click.txt"), host.Game);
        host.Game.Input.device = replay;
        int downs = 0;
        // The script acts on frame 3; the steps after it would show a press delivered twice.
        for (int i = 0; i < 8; i++)
        {
            host.Step();
            downs += host.Game.Input.GetButtonDown(InputNames.Interact) ? 1 : 0;
        }
        Assert.Equal(1, downs);

        var live = new ScriptedInputDevice();
        var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        using var recorder = new InputRecorder(live, host.Game, text);
        host.Game.Input.device = recorder;
        // The host has already taken eight steps, yet the expected text starts at frame 1, so the
        // recorder has to number frames from its own start and not from the host's.
        host.Step();
        // The right button is checked through the written text alone: a down and an up on frame 2,
        // in that order.
        live.ClickMouse(MouseButton.RIGHT);
        host.Step();
        live.PressMouse();
        host.Step();
        live.ReleaseMouse();
        live.PressMouse();
        host.Step();
        Assert.True(host.Game.Input.GetButtonDown(InputNames.Interact), "the press again within the frame was lost while recording");
        Assert.Equal(
            InputRecorder.Header + "\n" +
            "1 mousemove 640 360\n" +
            "2 mousedown RIGHT\n" +
            "2 mouseup RIGHT\n" +
            "3 mousedown LEFT\n" +
            "4 mouseup LEFT\n" +
            "4 mousedown LEFT\n",
            text.ToString().ReplaceLineEndings("\n"));
    }
}
