using System.Numerics;
using Darkroom.Platform;
using Raylib_cs;
using GameColor = Darkroom.Platform.Color;
using Shader = Raylib_cs.Shader;

namespace Darkroom.Desktop;

/// <summary>The compiled lit-surface shader and the locations of its uniforms, looked up once.</summary>
internal sealed class SceneShader : IDisposable
{
    private readonly int _emission;
    private readonly int _baked;
    private readonly int _ambient;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly int _brightness;
    private readonly int _pattern;
    private readonly int _patternColor;
    private readonly int _patternScale;
    private readonly int _lightCount;
    private readonly int[] _lightType = new int[SceneShaderSource.MaxLights];
    private readonly int[] _lightPos = new int[SceneShaderSource.MaxLights];
    private readonly int[] _lightDir = new int[SceneShaderSource.MaxLights];
    private readonly int[] _lightColor = new int[SceneShaderSource.MaxLights];
    private readonly int[] _lightRange = new int[SceneShaderSource.MaxLights];
    private readonly int[] _lightCosOuter = new int[SceneShaderSource.MaxLights];
    private readonly int[] _lightCosInner = new int[SceneShaderSource.MaxLights];

    public SceneShader()
    {
        Shader = Raylib.LoadShaderFromMemory(SceneShaderSource.Vertex, SceneShaderSource.Fragment);
        _emission = Loc("emission");
        _baked = Loc("baked");
        _ambient = Loc("ambient");
        _viewPos = Loc("viewPos");
        _fogColor = Loc("fogColor");
        _fogDensity = Loc("fogDensity");
        _brightness = Loc("brightness");
        _pattern = Loc("pattern");
        _patternColor = Loc("patternColor");
        _patternScale = Loc("patternScale");
        _lightCount = Loc("lightCount");
        for (int i = 0; i < SceneShaderSource.MaxLights; i++)
        {
            _lightType[i] = Loc($"lightType[{i}]");
            _lightPos[i] = Loc($"lightPos[{i}]");
            _lightDir[i] = Loc($"lightDir[{i}]");
            _lightColor[i] = Loc($"lightColor[{i}]");
            _lightRange[i] = Loc($"lightRange[{i}]");
            _lightCosOuter[i] = Loc($"lightCosOuter[{i}]");
            _lightCosInner[i] = Loc($"lightCosInner[{i}]");
        }
    }

    public Shader Shader { get; }

    /// <summary>False when the GL driver refused the shader (the library then falls back to its plain one).</summary>
    public bool IsLit => _lightCount >= 0;

    /// <summary>Uniforms that hold for the whole frame.</summary>
    public void SetFrame(RenderFrame frame)
    {
        Set(_ambient, Rgb(frame.ambientLight));
        Set(_fogColor, Rgb(frame.fogColor));
        Set(_fogDensity, frame.fogDensity);
        Set(_brightness, frame.brightness);
        Set(_viewPos, GlSpace.Point(frame.view.position));
        var lights = frame.Lights;
        int n = Math.Min(lights.Length, SceneShaderSource.MaxLights);
        Set(_lightCount, n);
        for (int i = 0; i < n; i++)
        {
            var l = lights[i];
            float half = l.spotAngle * 0.5f * MathUtil.Deg2Rad;
            Set(_lightType[i], l.type == LightType.Spot ? 0 : 1);
            Set(_lightPos[i], GlSpace.Point(l.position));
            Set(_lightDir[i], GlSpace.Point(l.direction));
            Set(_lightColor[i], Rgb(l.color));
            Set(_lightRange[i], l.range);
            Set(_lightCosOuter[i], MathF.Cos(half));
            Set(_lightCosInner[i], MathF.Cos(half * 0.7f));
        }
    }

    /// <summary>Uniforms of one mesh; the diffuse colour travels in the material.</summary>
    public void SetMesh(in MeshDraw draw)
    {
        Set(_emission, Rgb(draw.emission));
        Set(_baked, Rgb(draw.baked));
        var tex = draw.texture;
        Set(_pattern, tex == null ? 0 : PatternCode(tex.pattern));
        Set(_patternColor, tex == null ? Vector3.Zero : Rgb(tex.color));
        Set(_patternScale, tex == null ? 1f : tex.scale);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private static int PatternCode(TexturePattern p) => p switch
    {
        TexturePattern.Checker => 1,
        TexturePattern.Bricks => 2,
        TexturePattern.Planks => 3,
        TexturePattern.Noise => 4,
        TexturePattern.Image => 5,
        _ => 0,
    };

    private static Vector3 Rgb(GameColor c) => new(c.r, c.g, c.b);

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    private void Set(int loc, float v)
    {
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
        }
    }

    private void Set(int loc, int v)
    {
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
        }
    }

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
        }
    }
}
