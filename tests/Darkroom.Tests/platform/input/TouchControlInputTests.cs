/*
 * Checks the virtual axes and buttons of the touch controls, and how they share names with the
 * keyboard and pointer input beneath them. Axis values and the held state of a virtual button can
 * be read as soon as they are set, while down and up edges need a host step to appear. The tests
 * therefore set a control, step, and then read it by name. The last test uses no virtual control:
 * a bare finger in touch mode drives the look axes.
 */
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Input;

public class TouchControlInputTests
{
    private static (HeadlessHost Host, ScriptedInputDevice Device) Start(bool touchMode = false) => InputRig.Start(touchMode);

    [Fact]
    public void MatchingAxisAnswersWhenMovedAndLetsTheKeyboardThroughAtRest()
    {
        var (host, device) = Start();
        using var _ = host;
        var tc = host.Game.TouchControls;
        var axis = new VirtualAxis("Horizontal");
        Assert.True(tc.RegisterVirtualAxis(axis));
        device.KeyDown(KeyCode.A);
        host.Step();
        // The virtual axis is registered but at rest, so the A key answers with -1. Once it is
        // moved to 0.25 it wins over the key, without a step in between.
        Assert.Equal(-1f, tc.GetAxis("Horizontal"));
        axis.Update(0.25f);
        Assert.Equal(0.25f, tc.GetAxis("Horizontal"));

        var own = new VirtualAxis("Vertical", matchWithInputManager: false);
        tc.RegisterVirtualAxis(own);
        device.KeyDown(KeyCode.W);
        host.Step();
        // W is held, but an axis that does not match with the input manager hides it even at rest.
        // Removing the axis uncovers the key's 1 at once.
        Assert.Equal(0f, tc.GetAxis("Vertical"));
        tc.UnRegisterVirtualAxis("Vertical");
        Assert.Equal(1f, tc.GetAxis("Vertical"));
    }

    [Fact]
    public void SecondAxisUnderAUsedNameIsRefusedAndCannotRemoveTheFirst()
    {
        var (host, _) = Start();
        using var h = host;
        var tc = host.Game.TouchControls;
        var first = new VirtualAxis("Stick");
        var second = new VirtualAxis("Stick");
        // Clearing the log first makes sure that the error found below comes from the second
        // registration.
        host.Game.Log.Clear();
        Assert.True(tc.RegisterVirtualAxis(first));
        Assert.False(tc.RegisterVirtualAxis(second));
        Assert.True(host.Game.Log.Contains(LogLevel.Error, "There is already a virtual axis named Stick registered."));
        first.Update(0.5f);
        second.Update(-1f);
        Assert.Equal(0.5f, tc.GetAxis("Stick"));
        // Removal by object must compare the object and not just its name, or the refused axis
        // would take away the one in use.
        Assert.False(tc.UnRegisterVirtualAxis(second));
        Assert.Same(first, tc.VirtualAxisReference("Stick"));
        Assert.True(tc.UnRegisterVirtualAxis(first));
        Assert.False(tc.AxisExists("Stick"));
    }

    [Fact]
    public void VirtualButtonPressedBetweenFramesGoesDownOnTheNextFrameOnly()
    {
        var (host, _) = Start();
        using var h = host;
        var tc = host.Game.TouchControls;
        tc.SetButtonDown("Crouch");
        // The held state is already true before a step, unlike the down edge, which is asserted
        // after one.
        Assert.True(tc.GetButton("Crouch"));
        host.Step();
        Assert.True(tc.GetButtonDown("Crouch"));
        host.Step();
        Assert.False(tc.GetButtonDown("Crouch"));
        Assert.True(tc.GetButton("Crouch"));
        tc.SetButtonUp("Crouch");
        host.Step();
        Assert.True(tc.GetButtonUp("Crouch"));
        Assert.False(tc.GetButton("Crouch"));
    }

    [Fact]
    public void TapPressedAndReleasedBeforeAFrameStillGoesDownOnce()
    {
        var (host, _) = Start();
        using var h = host;
        var tc = host.Game.TouchControls;
        tc.SetButtonDown("Pause");
        tc.SetButtonUp("Pause");
        // The button is up again when this frame starts, so the edge must come from the remembered
        // press and not from the held state.
        host.Step();
        Assert.True(tc.GetButtonDown("Pause"));
        Assert.False(tc.GetButton("Pause"));
        host.Step();
        Assert.False(tc.GetButtonDown("Pause"));
    }

    [Fact]
    public void VirtualAndDeviceButtonsOfOneNameBothPress()
    {
        var (host, device) = Start();
        using var h = host;
        var tc = host.Game.TouchControls;
        // This tap brings the virtual button into use under the name. Two steps let its edges
        // pass, so the press seen later can only come from the C key.
        tc.SetButtonDown("Crouch");
        tc.SetButtonUp("Crouch");
        host.Step(2);
        device.KeyDown(KeyCode.C);
        host.Step();
        Assert.True(tc.GetButtonDown("Crouch"));
        Assert.True(tc.GetButton("Crouch"));
    }

    [Fact]
    public void FingerAwayFromControlsDragsTheViewInTouchMode()
    {
        var (host, device) = Start(touchMode: true);
        using var h = host;
        var tc = host.Game.TouchControls;
        device.SetTouch(3, new Vector2(900, 400));
        host.Step();
        // A finger's first frame has no earlier position to measure from, so touching down must
        // not turn the view.
        Assert.Equal(0f, tc.GetAxis("Mouse X"));
        device.SetTouch(3, new Vector2(912, 394));
        host.Step();
        // The axes give a rate, so the distance moved is divided by the length of the step. The
        // finger goes 12 right and from 400 to 394 in Y; screen Y grows downwards, which makes
        // Mouse Y a positive 6.
        float perSecond = 1f / host.TimeStep;
        Assert.Equal(12 * InputSystem.PointerLookScale * perSecond, tc.GetAxis("Mouse X"), 3);
        Assert.Equal(6 * InputSystem.PointerLookScale * perSecond, tc.GetAxis("Mouse Y"), 3);
        device.LiftTouch(3);
        host.Step();
        Assert.Equal(0f, tc.GetAxis("Mouse X"));
    }
}
