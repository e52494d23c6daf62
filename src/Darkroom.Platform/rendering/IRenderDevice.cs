namespace Darkroom.Platform;

/// <summary>
/// What a host draws with: the desktop's window or the headless recorder. Once per drawn frame the
/// scene renderer hands it the gathered frame: the 3D view, then the post passes, then the UI.
/// </summary>
public interface IRenderDevice
{
    /// <summary>Size of the screen in pixels, read at the start of each frame.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    void Render(RenderFrame frame);
}
