using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// Draws a primitive mesh at its object's transform. The drawn size is <see cref="size"/> times the
/// transform's scale, centred on <see cref="center"/> (local units).
/// </summary>
public sealed class MeshRenderer : Component
{
    internal int RegistryIndex = -1;

    public MeshKind mesh = MeshKind.Box;

    public Color color = Color.white;

    /// <summary>Light the surface gives off by itself; glows in the dark and through fog.</summary>
    public Color emission = Color.black;

    public Vector3 size = Vector3.One;

    public Vector3 center;

    public Texture? texture;

    /// <summary>Entry of <see cref="RenderSettings.lightmaps"/> baked into this surface; −1 for none.</summary>
    public int lightmapIndex = -1;

    /// <summary>
    /// Where the surface reads its baked maps: a world point's texture coordinates are
    /// (x · X + Z, z · Y + W). Baked maps are laid over the level's plan, so one mapping serves
    /// floors, walls and ceilings alike.
    /// </summary>
    public Vector4 lightmapScaleOffset = new(1f, 1f, 0f, 0f);

    /// <summary>Maps the unit primitive to world space (row vectors, as System.Numerics uses them).</summary>
    public Matrix4x4 WorldMatrix => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center) * transform.localToWorldMatrix;

    /// <summary>Half the extent of the unscaled primitive along each local axis.</summary>
    public static Vector3 HalfExtents(MeshKind kind) => kind switch
    {
        MeshKind.Capsule or MeshKind.Cylinder => new Vector3(0.5f, 1f, 0.5f),
        MeshKind.Plane => new Vector3(0.5f, 0f, 0.5f),
        MeshKind.Quad => new Vector3(0.5f, 0.5f, 0f),
        _ => new Vector3(0.5f),
    };

    protected internal override void OnEnable() => Game.Renderer.Add(this);

    protected internal override void OnDisable() => Game.Renderer.Remove(this);
}
