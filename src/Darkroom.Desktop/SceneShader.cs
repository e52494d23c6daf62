using System.Numerics;
using Darkroom.Platform;
using GameColor = Darkroom.Platform.Color;
using GameShader = Darkroom.Platform.Shader;
using Shader = Raylib_cs.Shader;

namespace Darkroom.Desktop;

/// <summary>
/// The lit-surface shader in its eight variants (with or without a surface picture, with or
/// without the per-pixel spot, with or without baked light maps). Per frame it picks the spot lit per pixel (the nearest, normally
/// the player's flashlight) and hands the other lights to the vertex stage; per mesh it picks the
/// variant and the nearest lamps that reach the mesh.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    /// <summary>The brightness setting is kept within these bounds.</summary>
    private const float MinBrightness = 0.25f;
    private const float MaxBrightness = 4f;

    private readonly SceneProgram[] _programs;
    private readonly Dictionary<GameShader, SceneProgram[]?> _factored = new(ReferenceEqualityComparer.Instance);
    private SceneProgram[] _active;
    private readonly List<VertexLight> _lights = new();
    private readonly int[] _chosen = new int[SceneShaderSource.MaxMeshLights];
    private readonly float[] _distances = new float[SceneShaderSource.MaxMeshLights];
    private Vector3 _ambient;
    private Vector3 _spotShown;
    private bool _hasSpot;
    private Vector3 _spotApex;
    private Vector3 _spotAxis;
    private float _spotRange;
    private float _spotSin;
    private float _spotCos;
    private float _spotEdge;

    public SceneShader()
    {
        _programs = Compile(null);
        _active = _programs;
    }

    /// <summary>The frame's ambient light (linear), which baked texels hold already.</summary>
    public Vector3 Ambient => _ambient;

    /// <summary>The frame's brightness lift (0: as is), which baked texels hold already.</summary>
    public float Lift { get; private set; }

    /// <summary>False when the GL driver refused the shader (the library then falls back to its plain one).</summary>
    public bool IsLit => Array.TrueForAll(_programs, p => p.Compiled);

    /// <summary>The variants this frame draws with (to set a post effect's uniforms on).</summary>
    public ReadOnlySpan<SceneProgram> Active => _active;

    /// <summary>
    /// Draws the next frames' surfaces multiplied by this post effect's factor form, or plainly
    /// with null. False (and plain) when the effect has no such form or it did not compile.
    /// </summary>
    public bool SelectFactor(GameShader? effect)
    {
        _active = _programs;
        if (effect?.factorSource is not { } factor)
        {
            return effect == null;
        }
        if (!_factored.TryGetValue(effect, out var programs))
        {
            programs = Compile(factor);
            if (!Array.TrueForAll(programs, p => p.Compiled))
            {
                foreach (var p in programs)
                {
                    p.Dispose();
                }
                programs = null;
            }
            _factored[effect] = programs;
        }
        if (programs == null)
        {
            return false;
        }
        _active = programs;
        return true;
    }

    private static SceneProgram[] Compile(string? factor)
    {
        var programs = new SceneProgram[8];
        for (int i = 0; i < programs.Length; i++)
        {
            bool baked = (i & 4) != 0;
            programs[i] = new SceneProgram(SceneShaderSource.Vertex(baked, factor), SceneShaderSource.Fragment(picture: (i & 1) != 0, spot: (i & 2) != 0, baked, factor));
        }
        return programs;
    }

    /// <summary>Uniforms that hold for the whole frame; sorts out the spot lit per pixel and the lamps.</summary>
    public void SetFrame(RenderFrame frame)
    {
        _ambient = Rgb(frame.ambientLight);
        Lift = Math.Clamp(frame.brightness, MinBrightness, MaxBrightness) - 1f;
        var lights = frame.Lights;
        int spot = PixelSpot(lights);
        _hasSpot = spot >= 0;
        _spotShown = _hasSpot ? Shown(lights[spot].color) : Vector3.Zero;
        foreach (var p in _active)
        {
            p.Set(p.FogColor, Shown(frame.fogColor));
            p.Set(p.FogDensity, frame.fogDensity);
            p.Set(p.Lift, Lift);
            p.Set(p.ViewPos, GlSpace.Point(frame.view.position));
            p.Set(p.SpotDir, Vector3.Zero);
            if (_hasSpot)
            {
                SetSpot(p, lights[spot]);
            }
            p.UploadedCount = -1;
        }
        _lights.Clear();
        for (int i = 0; i < lights.Length; i++)
        {
            if (i != spot)
            {
                _lights.Add(VertexLight.Of(lights[i]));
            }
        }
    }

    /// <summary>
    /// Readies the variant for one mesh and returns its shader; <paramref name="lamps"/> is how many
    /// lamps light the mesh (0: its faces need no division). The surface picture and, with
    /// <paramref name="bakedNudge"/> above 0, the baked maps are bound by the caller; the nudge is
    /// half a texel of the maps in world units.
    /// </summary>
    public Shader SetMesh(in MeshDraw draw, GameColor surface, bool picture, float uvScale, float bakedNudge, out int lamps)
    {
        bool spot = _hasSpot && MayBeInSpot(draw);
        bool baked = bakedNudge > 0f;
        var p = _active[(picture ? 1 : 0) | (spot ? 2 : 0) | (baked ? 4 : 0)];
        var shown = Shown(surface);
        p.Set(p.SurfaceColor, shown);
        if (spot)
        {
            p.Set(p.SpotTint, shown * _spotShown * _spotEdge);
        }
        if (baked)
        {
            p.Set(p.BaseLight, _ambient);
            p.Set(p.LmMap, draw.lightmapScaleOffset);
            p.Set(p.LmNudge, bakedNudge);
        }
        else
        {
            p.Set(p.BaseLight, _ambient + Rgb(draw.baked));
        }
        p.Set(p.Glow, Shown(draw.emission));
        // Pictures of their own use the mesh's texture coordinates; patterns repeat over world space.
        p.Set(p.WorldUv, picture && uvScale > 0f ? 1f : 0f);
        p.Set(p.MeshUv, picture && uvScale <= 0f ? 1f : 0f);
        p.Set(p.UvScale, uvScale);
        lamps = ChooseLights(draw);
        UploadLights(p, lamps);
        return p.Shader;
    }

    public void Dispose()
    {
        foreach (var p in _programs)
        {
            p.Dispose();
        }
        foreach (var programs in _factored.Values)
        {
            foreach (var p in programs ?? [])
            {
                p.Dispose();
            }
        }
        _factored.Clear();
    }

    /// <summary>The spot nearest the view (lights come sorted), or −1.</summary>
    private static int PixelSpot(ReadOnlySpan<LightData> lights)
    {
        for (int i = 0; i < lights.Length; i++)
        {
            if (lights[i].type == LightType.Spot)
            {
                return i;
            }
        }
        return -1;
    }

    private void SetSpot(SceneProgram p, in LightData l)
    {
        var dir = Vector3.Normalize(l.direction);
        float half = Math.Clamp(l.spotAngle * 0.5f, 0.5f, 85f) * MathUtil.Deg2Rad;
        float outer = MathF.Tan(half);
        float inner = MathF.Tan(half * 0.55f);
        float t2o = outer * outer;
        // The cone's light falls from full at the inner edge to none at the outer: the pixel works
        // out how far inside the outer edge it is, and the tint scales that by the edge's width.
        float width = Math.Max(1e-4f, t2o - (inner * inner));
        p.Set(p.SpotCone, t2o);
        _spotEdge = 1f / width;
        // The distance at which the pool has its nominal strength: a quarter of the range.
        p.Set(p.SpotNear, Math.Max(0.1f, l.range * 0.25f));
        p.Set(p.SpotPos, GlSpace.Point(l.position));
        // Any two directions square to the beam will do: the cone test only needs the distance from its axis.
        var side = MathF.Abs(dir.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX;
        var right = Vector3.Normalize(Vector3.Cross(side, dir));
        var up = Vector3.Cross(dir, right);
        p.Set(p.SpotDir, GlSpace.Point(dir));
        p.Set(p.SpotRight, GlSpace.Point(right));
        p.Set(p.SpotUp, GlSpace.Point(up));
        _spotApex = l.position;
        _spotAxis = dir;
        _spotRange = l.range;
        _spotSin = MathF.Sin(half);
        _spotCos = MathF.Cos(half);
    }

    /// <summary>False only when the mesh's bounding sphere lies wholly outside the spot's cone or reach.</summary>
    private bool MayBeInSpot(in MeshDraw draw)
    {
        var w = draw.world;
        float r = ViewFrustum.Radius(w, MeshRenderer.HalfExtents(draw.mesh));
        var v = w.Translation - _spotApex;
        float along = Vector3.Dot(v, _spotAxis);
        if (along < -r || along - r > _spotRange)
        {
            return false;
        }
        float across = (v - (_spotAxis * along)).Length();
        // Signed distance from the centre to the cone's side.
        return (across * _spotCos) - (along * _spotSin) <= r;
    }

    /// <summary>The nearest lamps whose reach meets the mesh's box, into <see cref="_chosen"/>.</summary>
    private int ChooseLights(in MeshDraw draw)
    {
        int n = 0;
        int max = _chosen.Length;
        for (int i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
            float d = DrawOrder.Distance(draw, l.Position);
            if (d > l.Range || (n == max && d >= _distances[max - 1]))
            {
                continue;
            }
            int at = n < max ? n++ : max - 1;
            while (at > 0 && _distances[at - 1] > d)
            {
                _chosen[at] = _chosen[at - 1];
                _distances[at] = _distances[at - 1];
                at--;
            }
            _chosen[at] = i;
            _distances[at] = d;
        }
        return n;
    }

    private void UploadLights(SceneProgram p, int n)
    {
        if (n == p.UploadedCount && _chosen.AsSpan(0, n).SequenceEqual(p.Uploaded.AsSpan(0, n)))
        {
            return;
        }
        for (int k = 0; k < n; k++)
        {
            var l = _lights[_chosen[k]];
            p.Set(p.LightPos[k], l.PosRange);
            p.Set(p.LightColor[k], l.ColorCone);
            p.Set(p.LightDir[k], l.DirCos);
            p.Uploaded[k] = _chosen[k];
        }
        p.Set(p.LightCount, n);
        p.UploadedCount = n;
    }

    /// <summary>Display value (gamma 2) of a linear colour.</summary>
    private static Vector3 Shown(GameColor c) => new(Root(c.r), Root(c.g), Root(c.b));

    private static float Root(float c) => MathF.Sqrt(Math.Max(0f, c));

    private static Vector3 Rgb(GameColor c) => new(c.r, c.g, c.b);
}
