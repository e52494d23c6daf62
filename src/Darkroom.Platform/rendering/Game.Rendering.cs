namespace Darkroom.Platform;

public sealed partial class Game
{
    private SceneRenderer? _renderer;
    private RenderSettings? _renderSettings;
    private Scene? _renderSettingsScene;

    /// <summary>Gathers what to draw each frame and hands it to the host's render device.</summary>
    public SceneRenderer Renderer => _renderer ??= new SceneRenderer(this);

    /// <summary>The look of the active scene; each newly loaded scene starts from the defaults.</summary>
    public RenderSettings RenderSettings
    {
        get
        {
            _renderSettings ??= new RenderSettings(LayerNames);
            if (_renderSettingsScene != Scenes.ActiveScene)
            {
                _renderSettingsScene = Scenes.ActiveScene;
                _renderSettings.Reset();
            }
            return _renderSettings;
        }
    }
}
