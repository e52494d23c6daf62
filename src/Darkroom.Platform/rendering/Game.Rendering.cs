namespace Darkroom.Platform;

public sealed partial class Game
{
    private SceneRenderer? _renderer;
    private RenderSettings? _renderSettings;
    private Scene? _renderSettingsScene;

    /// <summary>Gathers what to draw each frame and hands it to the host's render device.</summary>
    /// <summary>
    /// The surface of untextured meshes on each layer in every scene, unless the scene sets its own
    /// (<see cref="RenderSettings.SetLayerLook"/>); the game fills it with its stock looks.
    /// </summary>
    public Texture?[] StockLayerLooks { get; } = new Texture?[Layers.Count];

    public SceneRenderer Renderer => _renderer ??= new SceneRenderer(this);

    /// <summary>The look of the active scene; each newly loaded scene starts from the defaults.</summary>
    public RenderSettings RenderSettings
    {
        get
        {
            _renderSettings ??= new RenderSettings(StockLayerLooks);
            if (_renderSettingsScene != Scenes.ActiveScene)
            {
                _renderSettingsScene = Scenes.ActiveScene;
                _renderSettings.Reset();
            }
            return _renderSettings;
        }
    }
}
