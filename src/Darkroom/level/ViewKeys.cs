using Darkroom.Platform;

namespace Darkroom.Level;

/// <summary>
/// The keyboard for the two views, so that nobody has to free the cursor to use them: Q looks
/// through the nearest enemy's eyes (and back); in the wall cameras Left/Right or A/D step through
/// the cameras and E leaves, as Escape does through each view's closing button. A key acts only
/// while its view was already open on the frame before, so the press of E that opened the
/// computer does not close it again.
/// </summary>
public sealed class ViewKeys : Component
{
    private static readonly KeyCode[] s_keys = { KeyCode.Q, KeyCode.E, KeyCode.A, KeyCode.LEFT, KeyCode.D, KeyCode.RIGHT };

    private readonly bool[] _held = new bool[s_keys.Length];
    private readonly bool[] _down = new bool[s_keys.Length];
    private readonly int[] _presses = new int[s_keys.Length];
    private IInputDevice? _counted;
    private bool _camerasWereOn;
    private bool _eyesWereOn;

    protected override void OnUpdate()
    {
        var gc = GameControll.instance;
        ReadKeys();
        if (gc == null || gc.pause)
        {
            _camerasWereOn = false;
            _eyesWereOn = false;
            return;
        }
        if (gc.m_isOnSecurityCamerasView && _camerasWereOn)
        {
            if (Down(KeyCode.A) || Down(KeyCode.LEFT))
            {
                gc.SetSecurityCamerasChange(0);
            }
            else if (Down(KeyCode.D) || Down(KeyCode.RIGHT))
            {
                gc.SetSecurityCamerasChange(1);
            }
            else if (Down(KeyCode.E))
            {
                gc.SetSecurityCameras();
            }
        }
        else if (gc.m_isOnEnemyEyesView && _eyesWereOn)
        {
            if (Down(KeyCode.Q) || Down(KeyCode.E))
            {
                gc.SetEnemyEyes();
            }
        }
        else if (!gc.m_isOnEnemyEyesView && !gc.m_isOnSecurityCamerasView && Down(KeyCode.Q) && CanEnterEyes(gc))
        {
            gc.SetEnemyEyes();
        }
        _camerasWereOn = gc.m_isOnSecurityCamerasView;
        _eyesWereOn = gc.m_isOnEnemyEyesView;
    }

    // The HUD's eye button is there only while the player plays; the key follows it, so that Q in
    // the intro or over a window does not run the button's way out of a view that is not open.
    private static bool CanEnterEyes(GameControll gc) =>
        gc.player != null && !gc.player.locked && (gc.gameControllPanel == null || gc.gameControllPanel.activeInHierarchy);

    private void ReadKeys()
    {
        var device = Game.Input.windowFocused ? Game.Input.device : null;
        for (int i = 0; i < s_keys.Length; i++)
        {
            bool held = device != null && device.IsKeyDown(s_keys[i]);
            // A tap released again between two frames (a slow frame) still counts as a press.
            int presses = device?.GetKeyPressCount(s_keys[i]) ?? 0;
            bool tapped = device != null && ReferenceEquals(device, _counted) && presses > _presses[i];
            _down[i] = (held && !_held[i]) || tapped;
            _held[i] = held;
            _presses[i] = presses;
        }
        _counted = device;
    }

    private bool Down(KeyCode key) => _down[Array.IndexOf(s_keys, key)];
}
