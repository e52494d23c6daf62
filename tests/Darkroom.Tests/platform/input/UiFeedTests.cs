/*
 * Checks how mouse and finger input reaches the UI, using small scenes with one target each. A
 * free mouse points where the device says, a captured one points at the crosshair, and a finger
 * keeps its own id as the pointer id. Each test places the pointer, steps the host and then asks
 * the UI what it lies over or which calls it made. Some also read the game's input, since the same
 * press may belong to the game, to the UI or to both.
 */
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Input;

public class UiFeedTests
{
    [Fact]
    public void FreeMouseClicksButtonsButACapturedOneDoesNot()
    {
        using var host = new HeadlessHost();
        var device = new ScriptedInputDevice();
        host.Game.Input.device = device;
        var clicks = CentreButtonScene.Build(host);
        device.MoveMouse(new Vector2(640f, 360f));
        host.Step();
        device.PressMouse();
        host.Step();
        Assert.True(host.Game.Ui.IsPointerOverUi());
        device.ReleaseMouse();
        host.Step();
        Assert.Equal(1, clicks.Value);

        // Capture is asked for before every step here. The press waits for the second round, so
        // the cursor is already captured by then and the device position, still over the button,
        // must not count.
        for (int i = 0; i < 3; i++)
        {
            host.Game.Input.RequestCursorCapture();
            if (i == 1)
            {
                device.PressMouse();
            }
            host.Step();
        }
        device.ReleaseMouse();
        host.Game.Input.RequestCursorCapture();
        host.Step();
        Assert.Equal(1, clicks.Value);
        // The UI ignored the captured click, but the game still has to see the button go up.
        Assert.True(host.Game.Input.GetButtonUp("Interact"));
    }

    [Fact]
    public void CapturedPointerIsOverWhatLiesUnderTheCrosshair()
    {
        using var host = new HeadlessHost();
        var device = new ScriptedInputDevice();
        host.Game.Input.device = device;
        host.Build("ui", g =>
        {
            var canvas = g.CreateObject("hud").AddComponent<UiCanvas>();
            var o = g.CreateObject("corner button", canvas.transform);
            var r = o.AddComponent<UiRect>();
            r.sizeDelta = new Vector2(100f);
            // Offsets run from the screen's centre with Y upwards, while the mouse counts Y
            // downwards: 640 - 500 = 140 and 360 - 250 = 110, the point hovered below.
            r.anchoredPosition = new Vector2(-500f, 250f);
            o.AddComponent<UiImage>().raycastTarget = true;
        });
        // Hover the button in the top-left corner, then capture the cursor.
        device.MoveMouse(new Vector2(140f, 110f));
        host.Step();
        Assert.True(host.Game.Ui.IsPointerOverUi());
        host.Game.Input.RequestCursorCapture();
        host.Step();
        // The mouse has not moved off the button. The answer changes because a captured pointer is
        // taken at the crosshair, where this scene has nothing.
        Assert.False(host.Game.Ui.IsPointerOverUi());
    }

    [Fact]
    public void FingersReachTheUiWithTheirIds()
    {
        using var host = new HeadlessHost();
        var device = new ScriptedInputDevice();
        host.Game.Input.device = device;
        host.Game.Input.touchMode = true;
        var taps = new List<int>();
        host.Build("ui", g =>
        {
            var canvas = g.CreateObject("hud").AddComponent<UiCanvas>();
            var o = g.CreateObject("button", canvas.transform);
            o.AddComponent<UiRect>().sizeDelta = new Vector2(100f);
            o.AddComponent<UiImage>().raycastTarget = true;
            var b = o.AddComponent<UiButton>();
            // Down adds 1 and up adds -1, so the list shows the order of the calls as well as
            // their number.
            b.onPointerDown.AddCall("down", () => taps.Add(1));
            b.onPointerUp.AddCall("up", () => taps.Add(-1));
        });
        device.SetTouch(4, new Vector2(640f, 360f));
        host.Step();
        Assert.True(host.Game.Ui.IsPointerDown(4));
        // A finger on a control does not look around.
        device.SetTouch(4, new Vector2(660f, 360f));
        // The button is 100 wide around 640, so a finger at 660 is still on it. Its move of 20
        // would turn the view if the control did not hold the finger.
        host.Step();
        Assert.Equal(0f, host.Game.Input.GetAxis("Mouse X"));
        device.LiftTouch(4);
        host.Step();
        Assert.Equal(new[] { 1, -1 }, taps);
    }
}
