using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// One visible mesh of a frame. <see cref="world"/> maps the unit primitive (see <see cref="MeshKind"/>)
/// to game space, row-vector convention as System.Numerics uses it. <see cref="baked"/> is the
/// light baked into the surface (black when the mesh uses no baked light), as one mean colour;
/// <see cref="lightmap"/> is the entry in force it reads texel by texel through
/// <see cref="lightmapScaleOffset"/>, or null.
/// </summary>
public readonly record struct MeshDraw(
    MeshKind mesh,
    Matrix4x4 world,
    Color color,
    Color emission,
    Texture? texture,
    Color baked,
    MeshRenderer source,
    LightmapData? lightmap = null,
    Vector4 lightmapScaleOffset = default);
