using Darkroom.Platform;

namespace Darkroom.Headless;

/// <summary>
/// The headless host's screen: keeps a copy of the last frame drawn (view, lights, meshes, post
/// passes with the material values they were drawn with, the UI) so tests can assert on what was shown.
/// </summary>
public sealed class RecordingRenderDevice : IRenderDevice
{
    private readonly List<MeshDraw> _meshes = new();
    private readonly List<LightData> _lights = new();
    private readonly List<RecordedPass> _passes = new();

    public RecordingRenderDevice(int width = 1280, int height = 720)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>How many frames were drawn.</summary>
    public int FramesDrawn { get; private set; }

    public ViewData View { get; private set; }

    public IReadOnlyList<MeshDraw> Meshes => _meshes;

    public IReadOnlyList<LightData> Lights => _lights;

    public IReadOnlyList<RecordedPass> Passes => _passes;

    /// <summary>The image shown after the post effects (0 is the camera's own picture).</summary>
    public int FinalImage { get; private set; }

    public Color Ambient { get; private set; }

    public float FogDensity { get; private set; }

    /// <summary>The UI drawn last frame, in drawing order (empty when the game has no canvas).</summary>
    public UiDrawList? Ui { get; private set; }

    /// <summary>True when the last frame showed a UI text reading exactly <paramref name="text"/>.</summary>
    public bool ShowsText(string text) => Ui != null && Ui.ContainsText(text);

    public void Render(RenderFrame frame)
    {
        FramesDrawn++;
        View = frame.view;
        Ambient = frame.ambientLight;
        FogDensity = frame.fogDensity;
        FinalImage = frame.finalImage;
        Ui = frame.ui;
        _meshes.Clear();
        foreach (var m in frame.Meshes)
        {
            _meshes.Add(m);
        }
        _lights.Clear();
        foreach (var l in frame.Lights)
        {
            _lights.Add(l);
        }
        _passes.Clear();
        foreach (var p in frame.Passes)
        {
            _passes.Add(RecordedPass.Of(p));
        }
    }

    /// <summary>True when a mesh of the object named <paramref name="objectName"/> was drawn last frame.</summary>
    public bool Drew(string objectName)
    {
        foreach (var m in _meshes)
        {
            if (m.source.gameObject.name == objectName)
            {
                return true;
            }
        }
        return false;
    }
}
