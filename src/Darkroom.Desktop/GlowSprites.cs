using System.Numerics;
using Darkroom.Platform;
using Raylib_cs;
using GameColor = Darkroom.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Darkroom.Desktop;

/// <summary>
/// A soft halo around things that glow brightly (an enemy's eyes, a lit bulb), so that a glint a
/// few pixels wide still reads in the dark: a camera-facing disc fading to nothing, added onto the
/// picture in front of the glowing mesh and hidden by whatever stands nearer.
/// </summary>
internal sealed class GlowSprites : IDisposable
{
    /// <summary>Glow brightness (of the emission's grey value) from which a halo is drawn.</summary>
    public const float MinGlow = 0.6f;

    /// <summary>Halo diameter against the glowing mesh's own size, and at most, in world units.</summary>
    private const float Spread = 8f;
    private const float MaxSize = 0.5f;

    private readonly List<(Vector3 centre, float size, RlColor tint)> _halos = new();
    private readonly Texture2D _disc;

    public GlowSprites()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, RlColor.White, RlColor.Blank);
        _disc = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_disc, TextureFilter.Bilinear);
    }

    /// <summary>Notes a mesh drawn this frame; a bright glow gets a halo.</summary>
    public void Offer(in MeshDraw draw, Vector3 eye)
    {
        var e = draw.emission;
        if (e.grayscale < MinGlow)
        {
            return;
        }
        float radius = ViewFrustum.Radius(draw.world, MeshRenderer.HalfExtents(draw.mesh));
        var centre = draw.world.Translation;
        var toEye = eye - centre;
        float distance = toEye.Length();
        float size = MathF.Min(radius * 2f * Spread, MaxSize);
        float lift = radius + (size * 0.5f);
        if (distance <= lift * 2f)
        {
            return;
        }
        // In front of the mesh by half its own width, so that the surface the mesh sits on (a
        // face, a ceiling) does not cut the disc.
        var front = centre + (toEye * (lift / distance));
        float strength = Math.Clamp(e.grayscale, 0f, 1f);
        var tint = new RlColor(Shown(e.r), Shown(e.g), Shown(e.b), GameColor.ToByte(0.7f * strength));
        _halos.Add((GlSpace.Point(front), size, tint));
    }

    /// <summary>Adds the halos noted since the last call onto the picture, then forgets them.</summary>
    public void Draw(in ViewData view)
    {
        if (_halos.Count == 0)
        {
            return;
        }
        var eye = GlSpace.Point(view.position);
        var camera = new Camera3D(eye, eye + GlSpace.Point(view.forward), GlSpace.Point(view.up), view.fieldOfView, CameraProjection.Perspective);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.DisableDepthMask();
        foreach (var (centre, size, tint) in _halos)
        {
            Raylib.DrawBillboard(camera, _disc, centre, size, tint);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        _halos.Clear();
    }

    public void Dispose() => Raylib.UnloadTexture(_disc);

    private static byte Shown(float c) => GameColor.ToByte(MathF.Sqrt(Math.Clamp(c, 0f, 1f)));
}
