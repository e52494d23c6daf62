/*
 * Checks how raw device state becomes named buttons, axes, touches and cursor capture. The tests
 * share one pattern: InputRig supplies a host with a scripted device, the test changes the device,
 * and a step makes the input system read it. Edges such as GetButtonDown last for one frame, so
 * the number of steps between checks matters. Cursor capture works the other way round: the game
 * must ask for it again before each step to keep it.
 */
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Input;

public class InputSystemTests
{
    private static (HeadlessHost Host, ScriptedInputDevice Device) Start(bool touchMode = false) => InputRig.Start(touchMode);

    [Theory]
    [InlineData("Run", KeyCode.LEFT_SHIFT)]
    [InlineData("Crouch", KeyCode.C)]
    [InlineData("Crouch", KeyCode.LEFT_CONTROL)]
    [InlineData("Interact", KeyCode.E)]
    [InlineData("Pause", KeyCode.ESCAPE)]
    [InlineData("Pause", KeyCode.P)]
    [InlineData("Flashlight", KeyCode.F)]
    public void KeyPressesTheNamedButtonWithOneDownAndOneUpEdge(string name, KeyCode key)
    {
        var (host, device) = Start();
        // Here the underscore is a real variable and not a discard, so the host is disposed when
        // the test ends.
        using var _ = host;
        var input = host.Game.Input;
        device.KeyDown(key);
        host.Step();
        Assert.True(input.GetButton(name));
        Assert.True(input.GetButtonDown(name));
        // A second step with the key still held: the button stays pressed, but its down edge is
        // over.
        host.Step();
        Assert.True(input.GetButton(name));
        Assert.False(input.GetButtonDown(name));
        device.KeyUp(key);
        host.Step();
        Assert.False(input.GetButton(name));
        Assert.True(input.GetButtonUp(name));
        host.Step();
        Assert.False(input.GetButtonUp(name));
    }

    [Theory]
    [InlineData(KeyCode.W, 0f, 1f)]
    [InlineData(KeyCode.UP, 0f, 1f)]
    [InlineData(KeyCode.S, 0f, -1f)]
    [InlineData(KeyCode.DOWN, 0f, -1f)]
    [InlineData(KeyCode.D, 1f, 0f)]
    [InlineData(KeyCode.RIGHT, 1f, 0f)]
    [InlineData(KeyCode.A, -1f, 0f)]
    [InlineData(KeyCode.LEFT, -1f, 0f)]
    public void MovementKeysDriveTheMoveAxes(KeyCode key, float h, float v)
    {
        var (host, device) = Start();
        using var _ = host;
        device.KeyDown(key);
        host.Step();
        // Both axes are checked for each key, so a key that also leaked into the other direction
        // would be caught.
        Assert.Equal(h, host.Game.Input.GetAxis("Horizontal"));
        Assert.Equal(v, host.Game.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void GamepadSticksMoveAndLookPastTheDeadZoneAndItsButtonsPress()
    {
        var (host, device) = Start();
        using var _ = host;
        var input = host.Game.Input;
        device.SetGamepadAxis(GamepadAxis.LEFT_Y, -1f);
        // A deflection of 0.1 lies inside the dead zone, so Horizontal must read 0 later even with
        // a pad connected.
        device.SetGamepadAxis(GamepadAxis.LEFT_X, 0.1f);
        device.SetGamepadAxis(GamepadAxis.RIGHT_X, 1f);
        device.SetGamepadButton(GamepadButton.RIGHT_FACE_UP, true);
        host.Step();
        // Nothing while no pad is connected.
        Assert.Equal(0f, input.GetAxis("Vertical"));
        Assert.False(input.GetButton("Flashlight"));

        device.IsGamepadAvailable = true;
        host.Step();
        // The stick reports -1 when pushed up, which the axis turns into +1 for forward.
        Assert.Equal(1f, input.GetAxis("Vertical"));
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        // Full deflection of 1 gives exactly the look rate.
        Assert.Equal(InputSystem.GamepadLookRate, input.GetAxis("Mouse X"));
        // The button was held before the pad appeared, so the press counts from the frame of
        // connection.
        Assert.True(input.GetButtonDown("Flashlight"));
    }

    [Fact]
    public void LeftMouseIsInteractInPointerModeAndFingerZeroInTouchMode()
    {
        var (host, device) = Start();
        using var _ = host;
        var input = host.Game.Input;
        device.PressMouse();
        host.Step();
        Assert.True(input.GetButtonDown("Interact"));
        Assert.Equal(0, input.touchCount);

        device.ReleaseMouse();
        input.touchMode = true;
        // A step with the button released separates the two modes, so the press below begins a
        // fresh touch.
        host.Step();
        device.MoveMouse(new Vector2(100, 700));
        device.PressMouse();
        host.Step();
        Assert.False(input.GetButton("Interact"));
        Assert.Equal(1, input.touchCount);
        // Device y grows downwards; screen y upwards from the bottom of the 720-pixel window.
        Assert.Equal(new Touch(0, new Vector2(100, 20), Vector2.Zero, TouchPhase.Began), input.GetTouch(0));
        // Device y falls by 5, which is 5 upwards on the screen: (100, 20) becomes (105, 25) with
        // a delta of (5, 5).
        device.MoveMouseBy(new Vector2(5, -5));
        host.Step();
        Assert.Equal(new Touch(0, new Vector2(105, 25), new Vector2(5, 5), TouchPhase.Moved), input.GetTouch(0));
        host.Step();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).phase);
        device.ReleaseMouse();
        host.Step();
        // A lifted finger is still reported for one frame, at its last position with no movement,
        // and is gone in the next.
        Assert.Equal(new Touch(0, new Vector2(105, 25), Vector2.Zero, TouchPhase.Ended), input.GetTouch(0));
        host.Step();
        Assert.Equal(0, input.touchCount);
    }

    [Fact]
    public void LosingFocusReleasesButtonsAndCancelsTouches()
    {
        var (host, device) = Start(touchMode: true);
        using var _ = host;
        var input = host.Game.Input;
        device.KeyDown(KeyCode.LEFT_SHIFT);
        device.SetTouch(7, new Vector2(10, 10));
        host.Step();
        // Neither the key nor the touch is released on the device, so the up edge and the
        // cancellation come from the loss of focus alone.
        device.IsWindowFocused = false;
        host.Step();
        Assert.True(input.GetButtonUp("Run"));
        // The device's touch 7 is the only one, so it is read at 0.
        Assert.Equal(TouchPhase.Canceled, input.GetTouch(0).phase);
        host.Step();
        Assert.Equal(0, input.touchCount);
        // Shift is still down on the device, but without focus it must not press the button again.
        Assert.False(input.GetButton("Run"));
    }

    [Fact]
    public void CapturedMouseLooksAfterDroppingTheFirstDelta()
    {
        var (host, device) = Start();
        using var _ = host;
        var input = host.Game.Input;
        // Not captured: the pointer moves freely and does not look.
        device.MoveMouseBy(new Vector2(40, 0));
        host.Step();
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.False(input.cursorCaptured);

        input.RequestCursorCapture();
        Assert.True(input.cursorCaptured);
        // The host parks the cursor: the jump is the first delta and is dropped.
        device.MoveMouseBy(new Vector2(-300, 200));
        // A request holds for one frame only, so it is repeated before each step that should stay
        // captured.
        input.RequestCursorCapture();
        host.Step();
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        // While captured, the pointer reads as the middle of the screen, whatever the device
        // reports.
        Assert.Equal(new Vector2(640, 360), input.mousePosition);

        device.MoveMouseBy(new Vector2(10, 20));
        input.RequestCursorCapture();
        host.Step();
        // The axis is a rate and not a distance: 10 pixels in one frame are scaled and divided by
        // the frame's length.
        float perSecond = 1f / host.TimeStep;
        Assert.Equal(10 * InputSystem.PointerLookScale * perSecond, input.GetAxis("Mouse X"), 3);
        // Device y grows downwards, so moving the mouse down by 20 gives a negative look value.
        Assert.Equal(-20 * InputSystem.PointerLookScale * perSecond, input.GetAxis("Mouse Y"), 3);

        // A frame without a request lets the cursor go.
        host.Step();
        Assert.False(input.cursorCaptured);
        // With the cursor released, moving the mouse must no longer turn the view.
        device.MoveMouseBy(new Vector2(10, 0));
        host.Step();
        Assert.Equal(0f, input.GetAxis("Mouse X"));
    }

    /// <summary>
    /// Each row breaks one condition: the first has focus but is in touch mode, the second is in
    /// pointer mode without focus.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void CaptureNeedsPointerModeAndFocus(bool touchMode, bool focused)
    {
        var (host, device) = Start(touchMode);
        using var _ = host;
        device.IsWindowFocused = focused;
        host.Step();
        host.Game.Input.RequestCursorCapture();
        Assert.False(host.Game.Input.cursorCaptured);
    }

    [Fact]
    public void UnknownNamesReadIdleAndAreReportedOnce()
    {
        var (host, _) = Start();
        // The underscore above is a discard of the device, so the host gets a named variable here
        // for disposal.
        using var h = host;
        host.Game.Log.Clear();
        Assert.False(host.Game.Input.GetButtonDown("Jump"));
        // Asks for the same unknown name through a second method; the two calls together must
        // leave a single log entry.
        Assert.False(host.Game.Input.GetButton("Jump"));
        Assert.Equal(0f, host.Game.Input.GetAxis("Wobble"));
        int count = 0;
        foreach (var e in host.Game.Log.Entries)
        {
            // The quotes are part of the search, so only messages that quote this exact name are
            // counted.
            if (e.Message.Contains("\"Jump\"", StringComparison.Ordinal))
            {
                count++;
            }
        }
        Assert.Equal(1, count);
        Assert.True(host.Game.Log.Contains(LogLevel.Warning, "Input axis \"Wobble\" is not set up; it reads as idle."));
    }
}
