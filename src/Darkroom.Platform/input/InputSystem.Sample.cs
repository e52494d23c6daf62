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

            SampleMovement(covered ? null : input);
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
    /// there is none does Escape count as "Pause" (so closing the settings does not pause the game).
    /// </summary>
    private void PressPanelKeys(IInputDevice? input)
    {
        _freeCursorHeld = Find(InputNames.FreeCursor, report: false)!.Held;
        bool alt = input != null && (input.IsKeyDown(KeyCode.LEFT_ALT) || input.IsKeyDown(KeyCode.RIGHT_ALT));
        bool shift = input != null && (input.IsKeyDown(KeyCode.LEFT_SHIFT) || input.IsKeyDown(KeyCode.RIGHT_SHIFT));
        bool tab = input != null && input.IsKeyDown(KeyCode.TAB);
        var (stickX, stickY) = SampleStickSteps(input);
        if (Find(InputNames.FocusNext, report: false)!.WentDown || stickY < 0)
        {
            // Shift+Tab goes back; Shift with the arrow keys is still the arrow.
            _game.Ui.MoveFocus(shift && tab ? -1 : 1);
        }
        else if (Find(InputNames.FocusPrevious, report: false)!.WentDown || stickY > 0)
        {
            _game.Ui.MoveFocus(-1);
        }
        if (Find(InputNames.SliderDown, report: false)!.WentDown || stickX < 0)
        {
            _game.Ui.StepFocusedSlider(-1);
        }
        else if (Find(InputNames.SliderUp, report: false)!.WentDown || stickX > 0)
        {
            _game.Ui.StepFocusedSlider(1);
        }
        // A press that worked the panel on top is not also the game's: the pad's A is "Interact"
        // and its B "Crouch" as well, and Escape without a closing button is "Pause".
        if (Find(InputNames.Submit, report: false)!.WentDown && !alt && _game.Ui.Submit())
        {
            // Alt+Enter belongs to the window (fullscreen).
            Find(InputNames.Interact, report: false)!.Consume();
        }
        if (Find(InputNames.Cancel, report: false)!.WentDown && _game.Ui.Cancel())
        {
            Find(InputNames.Pause, report: false)!.Consume();
            Find(InputNames.Crouch, report: false)!.Consume();
        }
    }

    /// <summary>
    /// The left stick as a d-pad for the focus: a push past half way steps once (−1 left or down,
    /// +1 right or up), and it must come back near the middle before it steps again.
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
        return (StickStep(x, ref _stickX), StickStep(y, ref _stickY));
    }

    private static int StickStep(float value, ref int held)
    {
        if (held != 0)
        {
            if (Math.Abs(value) < StickRelease)
            {
                held = 0;
            }
            return 0;
        }
        if (Math.Abs(value) >= StickStepAt)
        {
            held = Math.Sign(value);
            return held;
        }
        return 0;
    }

    /// <summary>The buttons that work the UI rather than the game (they still work under an overlay).</summary>
    private static bool IsPanelButton(string name) =>
        name is InputNames.Submit or InputNames.Cancel or InputNames.FocusNext or InputNames.FocusPrevious;

    private void SampleMovement(IInputDevice? input)
    {
        _horizontal = 0f;
        _vertical = 0f;
        if (input == null)
        {
            return;
        }
        // The letter keys can be rebound; the arrows always move.
        float h = Key(input, _moveKeys[3], KeyCode.RIGHT) - Key(input, _moveKeys[2], KeyCode.LEFT);
        float v = Key(input, _moveKeys[0], KeyCode.UP) - Key(input, _moveKeys[1], KeyCode.DOWN);
        if (input.IsGamepadAvailable)
        {
            h = Stronger(h, DeadZone(input.GetGamepadAxis(GamepadAxis.LEFT_X)));
            v = Stronger(v, -DeadZone(input.GetGamepadAxis(GamepadAxis.LEFT_Y)));
            // The d-pad moves too, a step at a time where a scene steps (the gallery).
            h = Stronger(h, Pad(input, GamepadButton.LEFT_FACE_RIGHT) - Pad(input, GamepadButton.LEFT_FACE_LEFT));
            v = Stronger(v, Pad(input, GamepadButton.LEFT_FACE_UP) - Pad(input, GamepadButton.LEFT_FACE_DOWN));
        }
        _horizontal = h;
        _vertical = v;
    }

    private static float Pad(IInputDevice input, GamepadButton b) => input.IsGamepadButtonDown(b) ? 1f : 0f;

    private static float Key(IInputDevice input, KeyCode a, KeyCode b) => input.IsKeyDown(a) || input.IsKeyDown(b) ? 1f : 0f;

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
