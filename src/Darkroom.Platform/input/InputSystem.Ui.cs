namespace Darkroom.Platform;

/// <summary>Hands this frame's pointer events to the user interface.</summary>
public sealed partial class InputSystem
{
    /// <summary>The UI's id for the mouse in pointer mode.</summary>
    public const int MousePointerId = -1;

    private bool _uiMouseDown;

    // The device's count of left-button presses at the last frame.
    private int _uiMousePresses;

    /// <summary>
    /// Touch mode: every finger's begin, move, lift and loss. Pointer mode: the mouse as pointer -1,
    /// but only while the cursor is free; a captured cursor is the crosshair and presses nothing.
    /// </summary>
    private void FeedUi()
    {
        var ui = _game.Ui;
        for (int i = 0; i < _touches.Count; i++)
        {
            var t = _touches.Get(i);
            switch (t.phase)
            {
                case TouchPhase.Began:
                    ui.PointerDown(t.fingerId, t.position);
                    break;
                case TouchPhase.Moved:
                    ui.PointerMove(t.fingerId, t.position);
                    break;
                case TouchPhase.Ended:
                    ui.PointerUp(t.fingerId, t.position);
                    break;
                case TouchPhase.Canceled:
                    ui.PointerCancel(t.fingerId);
                    break;
                default:
                    break;
            }
        }

        int pressCount = device?.GetMouseButtonPressCount(MouseButton.LEFT) ?? 0;
        int presses = Math.Max(0, pressCount - _uiMousePresses);
        _uiMousePresses = pressCount;
        bool mouseIsPointer = !touchMode && !_capturedAtSample && _focused;
        if (!mouseIsPointer)
        {
            if (_uiMouseDown)
            {
                _uiMouseDown = false;
                ui.PointerCancel(MousePointerId);
            }
            if (_capturedAtSample)
            {
                // The pointer is the crosshair now: "over the UI" must mean what lies under it.
                ui.PointerMove(MousePointerId, _screenSize / 2f);
            }
            return;
        }
        var position = ToScreen(_devicePointer);
        bool down = device != null && device.IsMouseButtonDown(MouseButton.LEFT);
        if (down && !_uiMouseDown)
        {
            ui.PointerDown(MousePointerId, position);
        }
        else if (!down && _uiMouseDown)
        {
            ui.PointerUp(MousePointerId, position);
        }
        else if (presses > 0)
        {
            // A click between two frames (up before and after), or a release and press again
            // within one (down before and after): the UI gets both halves, in their order.
            if (down)
            {
                ui.PointerUp(MousePointerId, position);
                ui.PointerDown(MousePointerId, position);
            }
            else
            {
                ui.PointerDown(MousePointerId, position);
                ui.PointerUp(MousePointerId, position);
            }
        }
        else
        {
            ui.PointerMove(MousePointerId, position);
        }
        _uiMouseDown = down;
    }

    private bool IsOverUi(int pointerId) => _game.Ui.IsPointerOverUi(pointerId);
}
