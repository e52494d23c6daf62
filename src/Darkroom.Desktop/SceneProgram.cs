/*
 * Compiles one shader pair and remembers where its uniforms live, so that drawing code can set
 * them by stored location instead of by name. The Set overloads all go through Changed, which
 * compares each value with the last one sent to that location and drops repeats. That only holds
 * while uniforms are written through Set, since a value sent another way would leave the record
 * stale. UploadedCount and Uploaded do the same job one level up, for a whole set of lamps, and
 * are maintained by the caller.
 */
using System.Numerics;
using Raylib_cs;
using Shader = Raylib_cs.Shader;

namespace Darkroom.Desktop;

/// <summary>One compiled variant of the lit-surface shader with its uniform locations, looked up once.</summary>
internal sealed class SceneProgram : IDisposable
{
    public readonly int ViewPos;
    public readonly int SurfaceColor;
    public readonly int BaseLight;
    public readonly int Glow;
    public readonly int FogColor;
    public readonly int FogDensity;
    public readonly int Lift;
    public readonly int WorldUv;
    public readonly int UvScale;
    public readonly int LightCount;
    public readonly int SpotPos;
    public readonly int SpotRight;
    public readonly int SpotUp;
    public readonly int SpotDir;
    public readonly int SpotTint;
    public readonly int SpotCone;
    public readonly int SpotNear;
    public readonly int MeshUv;
    public readonly int LmMap;
    public readonly int LmNudge;
    public readonly int[] LightPos = new int[SceneShaderSource.MaxMeshLights];
    public readonly int[] LightColor = new int[SceneShaderSource.MaxMeshLights];
    public readonly int[] LightDir = new int[SceneShaderSource.MaxMeshLights];

    /// <summary>The lamps last handed to this program (indices into the frame's lamp list); −1 count: none yet.</summary>
    public readonly int[] Uploaded = new int[SceneShaderSource.MaxMeshLights];

    /// <summary>
    /// The indices in Uploaded mean something only for the lamp list they were taken from. When
    /// that list is rebuilt this must return to -1, which matches no real count (0 is a valid one)
    /// and so forces the lamps to be sent again.
    /// </summary>
    public int UploadedCount = -1;

    /// <summary>
    /// Last value sent, indexed by uniform location and widened to four components whatever its
    /// type.
    /// </summary>
    private readonly Vector4[] _last = new Vector4[256];
    /// <summary>
    /// Tells a location never written from one whose last value was all zeros.
    /// </summary>
    private readonly bool[] _known = new bool[256];

    public SceneProgram(string vertex, string fragment)
    {
        // Must come first: Loc queries this shader.
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        ViewPos = Loc("viewPos");
        SurfaceColor = Loc("surfaceColor");
        BaseLight = Loc("baseLight");
        Glow = Loc("glow");
        FogColor = Loc("fogColor");
        FogDensity = Loc("fogDensity");
        Lift = Loc("lift");
        WorldUv = Loc("worldUv");
        UvScale = Loc("uvScale");
        LightCount = Loc("lightCount");
        SpotPos = Loc("spotPos");
        SpotRight = Loc("spotRight");
        SpotUp = Loc("spotUp");
        SpotDir = Loc("spotDir");
        SpotTint = Loc("spotTint");
        SpotCone = Loc("spotCone");
        SpotNear = Loc("spotNear");
        MeshUv = Loc("meshUv");
        LmMap = Loc("lmMap");
        LmNudge = Loc("lmNudge");
        for (int i = 0; i < SceneShaderSource.MaxMeshLights; i++)
        {
            LightPos[i] = Loc($"lightPos[{i}]");
            LightColor[i] = Loc($"lightColor[{i}]");
            LightDir[i] = Loc($"lightDir[{i}]");
        }
    }

    public Shader Shader { get; }

    /// <summary>False when the GL driver refused it (the library then falls back to its plain shader).</summary>
    public bool Compiled => Shader.Id != Rlgl.GetShaderIdDefault() && ViewPos >= 0;

    public void Set(int loc, float v)
    {
        if (Changed(loc, new Vector4(v, 0f, 0f, 0f)))
        {
            Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
        }
    }

    public void Set(int loc, int v)
    {
        // The 1 in the last component keeps integers apart from floats: 2 is stored as (2, 0, 0,
        // 1), 2f as (2, 0, 0, 0).
        if (Changed(loc, new Vector4(v, 0f, 0f, 1f)))
        {
            Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
        }
    }

    public void Set(int loc, Vector2 v)
    {
        if (Changed(loc, new Vector4(v, 0f, 0f)))
        {
            Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);
        }
    }

    public void Set(int loc, Vector3 v)
    {
        if (Changed(loc, new Vector4(v, 0f)))
        {
            Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
        }
    }

    public void Set(int loc, Vector4 v)
    {
        if (Changed(loc, v))
        {
            Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>
    /// Whether a uniform must be sent: the program keeps its values between draws and frames, and
    /// every call into the driver costs, so an unchanged value is not sent again.
    /// </summary>
    private bool Changed(int loc, Vector4 v)
    {
        // A variant may lack a uniform, such as the spot's in one built without the spot. Its
        // location is then negative, and callers may set it regardless.
        if (loc < 0)
        {
            return false;
        }
        // Locations beyond the table are not tracked, so their values are sent on each call.
        if (loc >= _last.Length)
        {
            return true;
        }
        if (_known[loc] && _last[loc] == v)
        {
            return false;
        }
        _known[loc] = true;
        _last[loc] = v;
        return true;
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    /// <summary>
    /// Gives -1 when the linked program has no active uniform of that name.
    /// </summary>
    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
}
