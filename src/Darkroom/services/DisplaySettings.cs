using Darkroom.Frontend;
using Darkroom.Platform;

namespace Darkroom.Services;

/// <summary>
/// Keeps the window's fullscreen and vsync settings for the whole run: the stored ones are asked
/// of the window at start-up, and a change (from the settings panel, or fullscreen from the
/// window's own keys) is stored at once, so the next launch opens the same way.
/// </summary>
public sealed class DisplaySettings : Component
{
    private bool _fullscreen;
    private bool _vsync;

    protected override void OnCreate()
    {
        _fullscreen = SaveStore.readInt(SaveKeys.Fullscreen, 0) == 1;
        _vsync = SaveStore.readInt(SaveKeys.VSync, 0) == 1;
        Game.Window.fullscreen = _fullscreen;
        Game.Window.vsync = _vsync;
        Game.Scenes.KeepAcrossLoads(gameObject);
    }

    protected override void OnUpdate()
    {
        var w = Game.Window;
        if (w.fullscreen != _fullscreen)
        {
            _fullscreen = w.fullscreen;
            SaveStore.writeInt(SaveKeys.Fullscreen, _fullscreen ? 1 : 0);
        }
        if (w.vsync != _vsync)
        {
            _vsync = w.vsync;
            SaveStore.writeInt(SaveKeys.VSync, _vsync ? 1 : 0);
        }
    }
}
