namespace Darkroom.Platform;

public sealed partial class Game
{
    private WindowSettings? _window;

    /// <summary>Fullscreen and vsync as the game wants them; the host applies them.</summary>
    public WindowSettings Window => _window ??= new WindowSettings();
}
