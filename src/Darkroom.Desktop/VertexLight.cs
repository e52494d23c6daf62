using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Desktop;

/// <summary>A lamp as the lit shader's vertex stage takes it, packed once per frame.</summary>
internal readonly record struct VertexLight(Vector3 Position, float Range, Vector4 PosRange, Vector4 ColorCone, Vector4 DirCos)
{
    /// <summary>
    /// Position (GL space) with 1/range; colour with, for a spot, the sharpness of its cone edge (0
    /// for a point light); a spot's direction (GL space) with the cosine of its outer edge.
    /// </summary>
    public static VertexLight Of(in LightData l)
    {
        var pos = new Vector4(GlSpace.Point(l.position), 1f / Math.Max(0.001f, l.range));
        var color = new Vector3(l.color.r, l.color.g, l.color.b);
        if (l.type != LightType.Spot)
        {
            return new VertexLight(l.position, l.range, pos, new Vector4(color, 0f), Vector4.Zero);
        }
        float half = l.spotAngle * 0.5f * MathUtil.Deg2Rad;
        float outer = MathF.Cos(half);
        float inner = MathF.Cos(half * 0.7f);
        var dir = Vector3.Normalize(GlSpace.Point(l.direction));
        return new VertexLight(l.position, l.range, pos, new Vector4(color, 1f / Math.Max(0.001f, inner - outer)), new Vector4(dir, outer));
    }
}
