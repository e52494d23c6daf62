namespace Darkroom.Platform;

/// <summary>
/// Everything the host needs to draw one frame, gathered by <see cref="SceneRenderer"/> and handed to
/// <see cref="IRenderDevice.Render"/>. The buffers are reused frame after frame; read them only
/// during that call.
/// </summary>
public sealed class RenderFrame
{
    /// <summary>The most lights a frame carries; the nearest to the view win.</summary>
    public const int MaxLights = 8;

    private readonly LightData[] _lights = new LightData[MaxLights];
    private readonly float[] _lightScores = new float[MaxLights];
    private readonly List<RenderImage> _images = new();
    private MeshDraw[] _meshes = new MeshDraw[64];
    private PostPass[] _passes = new PostPass[4];
    private int _meshesWritten;
    private int _lightsWritten;
    private int _passesWritten;
    private int _imagesHandedOut;

    public ViewData view { get; internal set; }

    public int screenWidth { get; internal set; } = 1280;

    public int screenHeight { get; internal set; } = 720;

    /// <summary>Frame number of the game when drawn.</summary>
    public int frameCount { get; internal set; }

    /// <summary>Unscaled seconds since start, for animated shaders.</summary>
    public float time { get; internal set; }

    public Color ambientLight { get; internal set; }

    /// <summary>Fog colour; <see cref="fogDensity"/> 0 means no fog.</summary>
    public Color fogColor { get; internal set; }

    /// <summary>Exponential-squared fog density per world unit.</summary>
    public float fogDensity { get; internal set; }

    /// <summary>Multiplies the lit picture before post effects.</summary>
    public float brightness { get; internal set; } = 1f;

    /// <summary>The UI to draw on top, at window size and after the post effects.</summary>
    public UiDrawList? ui { get; internal set; }

    public int lightCount { get; private set; }

    public int meshCount { get; private set; }

    public int passCount { get; private set; }

    /// <summary>The image to show on screen after the post effects: 0 (the scene) when none drew.</summary>
    public int finalImage { get; internal set; }

    /// <summary>How many images (scene image plus post-effect targets) the frame uses.</summary>
    public int imageCount => _imagesHandedOut;

    public ReadOnlySpan<LightData> Lights => _lights.AsSpan(0, lightCount);

    public ReadOnlySpan<MeshDraw> Meshes => _meshes.AsSpan(0, meshCount);

    public ReadOnlySpan<PostPass> Passes => _passes.AsSpan(0, passCount);

    internal void Clear()
    {
        lightCount = 0;
        meshCount = 0;
        passCount = 0;
        finalImage = 0;
        _imagesHandedOut = 0;
        for (int i = 0; i < _images.Count; i++)
        {
            _images[i].Written = false;
        }
    }

    /// <summary>
    /// Once a frame is gathered, drops what the arrays still hold of earlier, larger frames beyond the
    /// current counts: the renderers, lights, textures and materials of an unloaded scene must not stay
    /// reachable through a reused slot. Only a frame smaller than the one before clears anything.
    /// </summary>
    internal void ForgetStale()
    {
        if (_meshesWritten > meshCount)
        {
            Array.Clear(_meshes, meshCount, _meshesWritten - meshCount);
        }
        _meshesWritten = meshCount;
        if (_lightsWritten > lightCount)
        {
            Array.Clear(_lights, lightCount, _lightsWritten - lightCount);
        }
        _lightsWritten = lightCount;
        if (_passesWritten > passCount)
        {
            Array.Clear(_passes, passCount, _passesWritten - passCount);
        }
        _passesWritten = passCount;
    }

    internal void AddMesh(in MeshDraw draw)
    {
        if (meshCount == _meshes.Length)
        {
            Array.Resize(ref _meshes, _meshes.Length * 2);
        }
        _meshes[meshCount++] = draw;
    }

    /// <summary>Keeps the <see cref="MaxLights"/> lights with the smallest score, in score order.</summary>
    internal void OfferLight(in LightData light, float score)
    {
        var scores = _lightScores;
        int n = lightCount;
        if (n == MaxLights && score >= scores[n - 1])
        {
            return;
        }
        int at = n < MaxLights ? n : n - 1;
        while (at > 0 && scores[at - 1] > score)
        {
            scores[at] = scores[at - 1];
            _lights[at] = _lights[at - 1];
            at--;
        }
        scores[at] = score;
        _lights[at] = light;
        if (n < MaxLights)
        {
            lightCount = n + 1;
        }
    }

    internal RenderImage NextImage()
    {
        if (_imagesHandedOut == _images.Count)
        {
            _images.Add(new RenderImage(this, _images.Count));
        }
        return _images[_imagesHandedOut++];
    }

    internal void AddPass(RenderImage source, RenderImage destination, Material? material, int pass)
    {
        if (passCount == _passes.Length)
        {
            Array.Resize(ref _passes, _passes.Length * 2);
        }
        _passes[passCount++] = new PostPass(source.id, destination.id, material, pass);
        destination.Written = true;
    }
}
