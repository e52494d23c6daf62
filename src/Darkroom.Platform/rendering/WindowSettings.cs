namespace Darkroom.Platform;

/// <summary>
/// What the game asks of its window: fullscreen and waiting for the screen's refresh. The desktop
/// host applies a change before the next frame is drawn and sets <see cref="fullscreen"/> itself
/// when the player toggles it with the window's own keys; a host without a window ignores both.
/// </summary>
public sealed class WindowSettings
{
    public bool fullscreen { get; set; }

    public bool vsync { get; set; }
}
