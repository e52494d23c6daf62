using Darkroom.Platform;
using Raylib_cs;

namespace Darkroom.Desktop;

/// <summary>
/// Keys that belong to the window rather than to the game: F11 and Alt+Enter toggle fullscreen.
/// They are read from the game's input device, so a replayed script presses them too. The
/// window's fullscreen and vsync follow the game's window settings, which the keys change.
/// </summary>
internal sealed class WindowKeys
{
    private bool _wasDown;

    private bool _fullscreen;
    private bool _vsync;

    /// <summary>Reads the keys into the game's window settings, then makes the window match them.</summary>
    public void Handle(IInputDevice? device, WindowSettings wanted)
    {
        bool alt = device != null && (device.IsKeyDown(KeyCode.LEFT_ALT) || device.IsKeyDown(KeyCode.RIGHT_ALT));
        bool down = device != null && (device.IsKeyDown(KeyCode.F11) || (alt && (device.IsKeyDown(KeyCode.ENTER) || device.IsKeyDown(KeyCode.KP_ENTER))));
        if (down && !_wasDown)
        {
            wanted.fullscreen = !wanted.fullscreen;
        }
        _wasDown = down;
        if (wanted.fullscreen != _fullscreen)
        {
            // Borderless at the monitor's size keeps the render texture sharp and the HUD laid out anew.
            Raylib.ToggleBorderlessWindowed();
            _fullscreen = wanted.fullscreen;
        }
        if (wanted.vsync != _vsync)
        {
            if (wanted.vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
            _vsync = wanted.vsync;
        }
    }
}
