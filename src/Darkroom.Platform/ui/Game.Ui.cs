namespace Darkroom.Platform;

public sealed partial class Game
{
    private UiSystem? _ui;

    /// <summary>The user interface: canvases, screen size, pointer dispatch and the walk of what to draw.</summary>
    public UiSystem Ui => _ui ??= new UiSystem(this);
}
