using Darkroom.Platform;
using Raylib_cs;

namespace Darkroom.Desktop;

/// <summary>
/// Keys that belong to the window rather than to the game: F11 and Alt+Enter toggle fullscreen.
/// They are read from the game's input device, so a replayed script presses them too.
/// </summary>
internal sealed class WindowKeys
{
    private bool _wasDown;

    public void Handle(IInputDevice? device)
    {
        bool alt = device != null && (device.IsKeyDown(KeyCode.LEFT_ALT) || device.IsKeyDown(KeyCode.RIGHT_ALT));
        bool down = device != null && (device.IsKeyDown(KeyCode.F11) || (alt && (device.IsKeyDown(KeyCode.ENTER) || device.IsKeyDown(KeyCode.KP_ENTER))));
        if (down && !_wasDown)
        {
            // Borderless at the monitor's size keeps the render texture sharp and the HUD laid out anew.
            Raylib.ToggleBorderlessWindowed();
        }
        _wasDown = down;
    }
}
