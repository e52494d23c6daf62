using System.Numerics;

namespace Darkroom.Platform;

/// <summary>The once-a-frame read of the device.</summary>
public sealed partial class InputSystem
{
    internal void Sample()
    {
        IsSampling = true;
        try
        {
            var d = device;
            // The capture the host applied between the frames is the one asked for during the last frame.
            bool captured = cursorCaptured;
            _captureRequested = false;
            _capturedSamples = captured ? _capturedSamples + 1 : 0;
            _capturedAtSample = captured;
            _focused = d != null && d.IsWindowFocused;
            var input = _focused ? d : null;
            if (d != null && d.ScreenSize.X > 0 && d.ScreenSize.Y > 0)
            {
                _screenSize = d.ScreenSize;
            }

            bool covered = coveredByOverlay;
            foreach (var b in _buttons)
            {
                if (covered && !IsPanelButton(b.Name))
                {
                    b.SampleCovered(input);
                }
                else
                {
                    b.Sample(input, !touchMode);
                }
            }
            PressPanelKeys(input);

            var previousPointer = _devicePointer;
            if (input != null)
            {
                _devicePointer = input.MousePosition;
            }
            var pointerDelta = _devicePointer - previousPointer;
            float udt = _game.Time.unscaledDeltaTime;
            float perSecond = udt > 0f ? 1f / udt : 0f;

            SampleAxes(covered ? null : input);
            SampleKeyListen(input);
            _wheel = input?.MouseWheelMove ?? 0f;

            _lookX = 0f;
            _lookY = 0f;
            // The first delta after the cursor is captured holds the jump to where the host parks it.
            if (captured && _capturedSamples >= 2)
            {
                _lookX = pointerDelta.X * PointerLookScale * perSecond;
                _lookY = -pointerDelta.Y * PointerLookScale * perSecond;
            }

            SampleTouches(input);
            FeedUi();
            SampleTouchLook(perSecond);

            if (input != null && !covered && input.IsGamepadAvailable)
            {
                _lookX += DeadZone(input.GetGamepadAxis(GamepadAxis.RIGHT_X)) * GamepadLookRate;
                _lookY -= DeadZone(input.GetGamepadAxis(GamepadAxis.RIGHT_Y)) * GamepadLookRate;
            }
        }
        finally
        {
            IsSampling = false;
        }
    }

    /// <summary>
    /// Enter presses the main button of the panel on top; Escape its closing button, and only when
    /// there is none does Escape reach the game's buttons on the same key (so closing the settings
    /// does not pause the game).
    /// </summary>
    private void PressPanelKeys(IInputDevice? input)
    {
        _freeCursorHeld = Find(InputNames.FreeCursor, report: false)?.Held ?? false;
        bool alt = input != null && (input.IsKeyDown(KeyCode.LEFT_ALT) || input.IsKeyDown(KeyCode.RIGHT_ALT));
        bool shift = input != null && (input.IsKeyDown(KeyCode.LEFT_SHIFT) || input.IsKeyDown(KeyCode.RIGHT_SHIFT));
        bool tab = input != null && input.IsKeyDown(KeyCode.TAB);
        var (stickX, stickY) = SampleStickSteps(input);
        if (WentDown(InputNames.FocusNext) || stickY < 0)
        {
            // Shift+Tab goes back; Shift with the arrow keys is still the arrow.
            _game.Ui.MoveFocus(shift && tab ? -1 : 1);
        }
        else if (WentDown(InputNames.FocusPrevious) || stickY > 0)
        {
            _game.Ui.MoveFocus(-1);
        }
        if (WentDown(InputNames.SliderDown) || stickX < 0)
        {
            _game.Ui.StepFocusedSlider(-1);
        }
        else if (WentDown(InputNames.SliderUp) || stickX > 0)
        {
            _game.Ui.StepFocusedSlider(1);
        }
        // A press that worked the panel on top is not also the game's: Escape without a closing
        // button is the pause key, and on a pad A and B are the game's buttons as well.
        var submit = Find(InputNames.Submit, report: false);
        if (submit != null && submit.WentDown && !alt && _game.Ui.Submit())
        {
            // Alt+Enter belongs to the window (fullscreen).
            ConsumeSharing(submit);
        }
        var cancel = Find(InputNames.Cancel, report: false);
        if (cancel != null && cancel.WentDown && _game.Ui.Cancel())
        {
            ConsumeSharing(cancel);
        }
    }

    /// <summary>Takes this frame's press back from every other button on one of the same keys or pad buttons.</summary>
    private void ConsumeSharing(ButtonBinding used)
    {
        foreach (var b in _buttons)
        {
            if (b != used && (b.SharesKeyWith(used) || SharesPadButton(b, used)))
            {
                b.Consume();
            }
        }
    }

    private static bool SharesPadButton(ButtonBinding a, ButtonBinding b)
    {
        foreach (var p in a.Pad)
        {
            if (Array.IndexOf(b.Pad, p) >= 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The left stick as a d-pad for the focus: a push past half way steps once (−1 left or down,
    /// +1 right or up); held there it steps again after a moment and then on a steady beat, as a
    /// held key repeats, so a long list is gone through without flicking the stick; it must come
    /// back near the middle before a new push steps at once.
    /// </summary>
    private (int X, int Y) SampleStickSteps(IInputDevice? input)
    {
        float x = 0f;
        float y = 0f;
        if (input != null && input.IsGamepadAvailable)
        {
            x = input.GetGamepadAxis(GamepadAxis.LEFT_X);
            // The pad's Y axis grows downwards.
            y = -input.GetGamepadAxis(GamepadAxis.LEFT_Y);
        }
        float dt = _game.Time.unscaledDeltaTime;
        return (StickStep(x, dt, ref _stickX, ref _stickXHeldFor), StickStep(y, dt, ref _stickY, ref _stickYHeldFor));
    }

    private static int StickStep(float value, float dt, ref int held, ref float heldFor)
    {
        if (held != 0)
        {
            if (Math.Abs(value) < StickRelease)
            {
                held = 0;
                heldFor = 0f;
                return 0;
            }
            if (Math.Abs(value) < StickStepAt || Math.Sign(value) != held)
            {
                // Eased back (or swung through the middle within a frame): no repeat from here.
                heldFor = 0f;
                return 0;
            }
            heldFor += dt;
            if (heldFor < StickRepeatDelay)
            {
                return 0;
            }
            heldFor -= StickRepeatInterval;
            return held;
        }
        if (Math.Abs(value) >= StickStepAt)
        {
            held = Math.Sign(value);
            heldFor = 0f;
            return held;
        }
        return 0;
    }

    private bool HeldAt(int index) => index >= 0 && _buttons[index].Held;

    private bool WentDown(string name) => Find(name, report: false)?.WentDown ?? false;

    /// <summary>The buttons that work the UI rather than the game (they still work under an overlay).</summary>
    private static bool IsPanelButton(string name) =>
        name is InputNames.Submit or InputNames.Cancel or InputNames.FocusNext or InputNames.FocusPrevious;

    /// <summary>The key axes follow their buttons (already let go under an overlay); a stick, when stronger, wins.</summary>
    private void SampleAxes(IInputDevice? input)
    {
        bool pad = input != null && input.IsGamepadAvailable;
        foreach (var a in _axes)
        {
            float v = (HeldAt(a.PositiveIndex) ? 1f : 0f) - (HeldAt(a.NegativeIndex) ? 1f : 0f);
            if (pad && a.Stick is { } stick)
            {
                float s = DeadZone(input!.GetGamepadAxis(stick));
                v = Stronger(v, a.InvertStick ? -s : s);
            }
            a.Value = v;
        }
    }

    private void SampleTouches(IInputDevice? input)
    {
        _touches.BeginFrame();
        if (input == null)
        {
            _touches.CancelAll();
            return;
        }
        if (touchMode)
        {
            int n = input.TouchPointCount;
            if (n > 0)
            {
                for (int i = 0; i < n; i++)
                {
                    _touches.Report(input.GetTouchPointId(i), ToScreen(input.GetTouchPosition(i)));
                }
            }
            else if (input.IsMouseButtonDown(MouseButton.LEFT))
            {
                _touches.Report(MouseFingerId, ToScreen(_devicePointer));
            }
        }
        _touches.EndFrame();
    }

    /// <summary>
    /// In touch mode a finger that comes down away from the on-screen controls drags the view; one
    /// such finger at a time.
    /// </summary>
    private void SampleTouchLook(float perSecond)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            var t = _touches.Get(i);
            switch (t.phase)
            {
                case TouchPhase.Began:
                    if (_lookFinger < 0 && !IsOverUi(t.fingerId))
                    {
                        _lookFinger = t.fingerId;
                    }
                    break;
                case TouchPhase.Moved:
                    if (t.fingerId == _lookFinger)
                    {
                        _lookX += t.deltaPosition.X * PointerLookScale * perSecond;
                        _lookY += t.deltaPosition.Y * PointerLookScale * perSecond;
                    }
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (t.fingerId == _lookFinger)
                    {
                        _lookFinger = -1;
                    }
                    break;
                default:
                    break;
            }
        }
    }
}
