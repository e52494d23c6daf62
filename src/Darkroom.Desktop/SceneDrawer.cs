using System.Numerics;
using Darkroom.Platform;
using Raylib_cs;
using GameColor = Darkroom.Platform.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Darkroom.Desktop;

/// <summary>
/// Draws a frame's meshes through the lit shader into the target that is bound: nearest first,
/// each with its surface (its own picture, a painted pattern, or its plain colour), the shader
/// variant it needs, and its shape at the detail it needs (boxes that lamps light come divided,
/// round shapes that look small come coarse); then the halos of what glows.
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    /// <summary>Round shapes smaller than this radius on screen, in pixels, are drawn with fewer faces.</summary>
    private const float CoarsePixels = 40f;

    private readonly SceneShader _shader = new();
    private readonly PrimitiveMeshes _meshes = new();
    private readonly PatternTextures _patterns = new();
    private readonly DrawOrder _order = new();
    private readonly GlowSprites _glows = new();
    private readonly TextureCache _textures;
    private readonly BakedLightAtlas _atlas = new();
    private RlMaterial _material = Raylib.LoadMaterialDefault();
    private readonly Texture2D _white;

    public SceneDrawer(TextureCache textures, Log log)
    {
        _textures = textures;
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        if (!_shader.IsLit)
        {
            log.Warning("The lit shader did not compile; surfaces are drawn unlit.");
        }
    }

    /// <summary>
    /// Whether the next frames can draw the surfaces multiplied by this post effect as they go
    /// (<see cref="Platform.Shader.factorSource"/>), which then need no pass over the picture;
    /// null draws them plainly.
    /// </summary>
    public bool SelectFactor(Platform.Shader? effect) => _shader.SelectFactor(effect);

    /// <summary>The variants of the lit shader this frame draws with.</summary>
    public ReadOnlySpan<SceneProgram> Programs => _shader.Active;

    public void Draw(RenderFrame frame, float aspect)
    {
        var view = frame.view;
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        // Our own matrices, so that what is drawn is exactly the tested mapping of game space.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(GlSpace.Projection(view, aspect)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(GlSpace.View(view)));
        _shader.SetFrame(frame);
        // Pixels one unit spans at distance 1, for telling what looks small.
        float pixelsPerUnit = frame.screenHeight * 0.5f / MathF.Tan(Math.Clamp(view.fieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
        ref var albedo = ref _material.Maps[(int)MaterialMapIndex.Albedo];
        ref var baked = ref _material.Maps[(int)MaterialMapIndex.Metalness];
        var meshes = frame.Meshes;
        _order.Sort(meshes, view.position);
        for (int i = 0; i < _order.Count; i++)
        {
            ref readonly var draw = ref meshes[_order[i]];
            var tex = draw.texture;
            var c = draw.color;
            albedo.Color = new RlColor((byte)255, (byte)255, (byte)255, GameColor.ToByte(c.a));
            int lamps;
            float nudge = BakedNudge(draw, ref baked);
            if (tex != null && tex.pattern == TexturePattern.Image && _textures.Get(tex) is Texture2D picture)
            {
                albedo.Texture = picture;
                _material.Shader = _shader.SetMesh(draw, c, picture: true, 0f, nudge, out lamps);
            }
            else if (PatternTextures.IsPatterned(tex))
            {
                if (!_patterns.Has(tex!, c.WithAlpha(1f)))
                {
                    _patterns.PaintMissing(meshes);
                }
                // The painted pattern holds the mesh colour already.
                albedo.Texture = _patterns.Get(tex!, c.WithAlpha(1f));
                float uvScale = 1f / (Math.Max(0.001f, tex!.scale) * PatternImage.TilesAcross);
                _material.Shader = _shader.SetMesh(draw, GameColor.white, picture: true, uvScale, nudge, out lamps);
            }
            else
            {
                albedo.Texture = _white;
                _material.Shader = _shader.SetMesh(draw, c, picture: false, 0f, nudge, out lamps);
            }
            var model = _meshes.Offset(draw.mesh) * GlSpace.World(draw.world);
            Raylib.DrawMesh(ChooseMesh(draw, lamps, view.position, pixelsPerUnit), _material, Matrix4x4.Transpose(model));
            _glows.Offer(draw, view.position);
        }
        albedo.Texture = _white;
        _glows.Draw(view);
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        _patterns.Dispose();
        _atlas.Dispose();
        _glows.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }

    /// <summary>
    /// Binds the baked maps a mesh reads and returns half a texel of them in world units, or 0 when
    /// the mesh has none (its baked light, if any, is then one mean colour).
    /// </summary>
    private float BakedNudge(in MeshDraw draw, ref MaterialMap baked)
    {
        var map = draw.lightmap;
        if (map?.lightmapColor is not { } c || map.lightmapDir is not { } d || draw.lightmapScaleOffset.X <= 0f
            || _atlas.Get(c, d, _shader.Ambient, _shader.Lift) is not Texture2D atlas)
        {
            return 0f;
        }
        baked.Texture = atlas;
        return 0.5f / (draw.lightmapScaleOffset.X * c.width);
    }

    private Mesh ChooseMesh(in MeshDraw draw, int lamps, Vector3 eye, float pixelsPerUnit)
    {
        switch (draw.mesh)
        {
            case MeshKind.Box:
                return lamps > 0 ? _meshes.Divided(draw.mesh, draw.world, eye) : _meshes.Get(draw.mesh);
            case MeshKind.Sphere or MeshKind.Capsule or MeshKind.Cylinder:
                float radius = ViewFrustum.Radius(draw.world, MeshRenderer.HalfExtents(draw.mesh));
                return radius * pixelsPerUnit < CoarsePixels * DrawOrder.Distance(draw, eye) ? _meshes.Coarse(draw.mesh) : _meshes.Get(draw.mesh);
            default:
                return _meshes.Get(draw.mesh);
        }
    }
}
