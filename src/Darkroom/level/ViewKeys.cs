using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Level;

/// <summary>
/// The keyboard and pad for the two views, so that nobody has to free the cursor to use them: the
/// eyes key looks through the nearest enemy's eyes (and back); in the wall cameras the previous
/// and next keys step through the cameras and the interact key leaves, as Escape does through each
/// view's closing button. All follow the player's bindings. A key acts only while its view was
/// already open on the frame before, so the press that opened the computer does not close it again.
/// </summary>
public sealed class ViewKeys : Component
{
    private bool _camerasWereOn;
    private bool _eyesWereOn;
    private KeyCode _leaveKey;
    private bool _leaveHeld;
    private int _leavePresses;
    private GamepadButton _leavePad;
    private bool _leavePadHeld;
    private IInputDevice? _counted;

    protected override void OnUpdate()
    {
        var gc = GameControll.instance;
        bool leave = LeaveWentDown();
        if (gc == null || gc.pause)
        {
            _camerasWereOn = false;
            _eyesWereOn = false;
            return;
        }
        var input = Game.Input;
        if (gc.m_isOnSecurityCamerasView && _camerasWereOn)
        {
            if (input.GetButtonDown(ActionNames.CameraPrevious))
            {
                gc.SetSecurityCamerasChange(0);
            }
            else if (input.GetButtonDown(ActionNames.CameraNext))
            {
                gc.SetSecurityCamerasChange(1);
            }
            else if (leave)
            {
                gc.SetSecurityCameras();
            }
        }
        else if (gc.m_isOnEnemyEyesView && _eyesWereOn)
        {
            if (input.GetButtonDown(ActionNames.EnemyEyes) || leave)
            {
                gc.SetEnemyEyes();
            }
        }
        else if (!gc.m_isOnEnemyEyesView && !gc.m_isOnSecurityCamerasView && input.GetButtonDown(ActionNames.EnemyEyes) && CanEnterEyes(gc))
        {
            gc.SetEnemyEyes();
        }
        _camerasWereOn = gc.m_isOnSecurityCamerasView;
        _eyesWereOn = gc.m_isOnEnemyEyesView;
    }

    // The HUD's eye button is there only while the player plays; the key follows it, so that the key in
    // the intro or over a window does not run the button's way out of a view that is not open.
    private static bool CanEnterEyes(GameControll gc) =>
        gc.player != null && !gc.player.locked && (gc.gameControllPanel == null || gc.gameControllPanel.activeInHierarchy);

    /// <summary>
    /// The interact key or pad button, but not its mouse button: a click on a view's own buttons
    /// must not also leave the view.
    /// </summary>
    private bool LeaveWentDown()
    {
        var input = Game.Input;
        var device = input.windowFocused && !input.coveredByOverlay ? input.device : null;
        var key = input.GetKey(InputNames.Interact);
        var pad = input.GetPadButton(InputNames.Interact);
        bool held = device != null && key != KeyCode.NULL && device.IsKeyDown(key);
        // A tap released again between two frames (a slow frame) still counts as a press.
        int presses = device != null && key != KeyCode.NULL ? device.GetKeyPressCount(key) : 0;
        bool same = key == _leaveKey && device != null && ReferenceEquals(device, _counted);
        bool down = same && ((held && !_leaveHeld) || presses > _leavePresses);
        bool padHeld = device != null && pad != GamepadButton.UNKNOWN && device.IsGamepadAvailable && device.IsGamepadButtonDown(pad);
        down |= pad == _leavePad && padHeld && !_leavePadHeld;
        _leaveKey = key;
        _leaveHeld = held;
        _leavePresses = presses;
        _leavePad = pad;
        _leavePadHeld = padHeld;
        _counted = device;
        return down;
    }
}
