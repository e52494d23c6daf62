using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// Overlap between two shapes as the shortest push that separates them. Every shape is upright
/// (boxes only turn about +Y), so each test reduces to a vertical segment against a box or a
/// segment, or to a few separating axes for two boxes.
/// </summary>
internal static class ShapeContacts
{
    /// <summary>
    /// True when <paramref name="a"/> and <paramref name="b"/> overlap (touching is not overlapping);
    /// <paramref name="normal"/> is the direction to push <paramref name="a"/> by <paramref name="depth"/>.
    /// </summary>
    public static bool Penetration(in CollisionShape a, in CollisionShape b, out Vector3 normal, out float depth)
    {
        if (a.Kind == ShapeKind.Capsule)
        {
            return b.Kind == ShapeKind.Capsule
                ? CapsuleCapsule(a, b, out normal, out depth)
                : CapsuleBox(a, b, out normal, out depth);
        }
        if (b.Kind == ShapeKind.Capsule)
        {
            bool hit = CapsuleBox(b, a, out normal, out depth);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, out normal, out depth);
    }

    private static bool CapsuleCapsule(in CollisionShape a, in CollisionShape b, out Vector3 normal, out float depth)
    {
        float dx = a.Center.X - b.Center.X;
        float dz = a.Center.Z - b.Center.Z;
        float dy = IntervalGap(a.Center.Y - a.HalfSegment, a.Center.Y + a.HalfSegment, b.Center.Y - b.HalfSegment, b.Center.Y + b.HalfSegment);
        float rr = a.Radius + b.Radius;
        float d2 = dx * dx + dy * dy + dz * dz;
        if (d2 >= rr * rr)
        {
            normal = default;
            depth = 0f;
            return false;
        }
        float dist = MathF.Sqrt(d2);
        if (dist > 1e-6f)
        {
            normal = new Vector3(dx, dy, dz) / dist;
            depth = rr - dist;
            return true;
        }
        // Axes on top of each other: push up or down by the vertical overlap, whichever is shorter.
        float up = (b.Center.Y + b.HalfSegment) - (a.Center.Y - a.HalfSegment) + rr;
        float down = (a.Center.Y + a.HalfSegment) - (b.Center.Y - b.HalfSegment) + rr;
        normal = up <= down ? Vector3.UnitY : -Vector3.UnitY;
        depth = MathF.Min(up, down);
        return true;
    }

    /// <summary>The signed gap between intervals [a0, a1] and [b0, b1]: positive when a lies above, 0 when they meet.</summary>
    private static float IntervalGap(float a0, float a1, float b0, float b1)
    {
        if (a0 > b1)
        {
            return a0 - b1;
        }
        if (a1 < b0)
        {
            return a1 - b0;
        }
        return 0f;
    }

    private static bool CapsuleBox(in CollisionShape cap, in CollisionShape box, out Vector3 normal, out float depth)
    {
        var l = box.ToLocal(cap.Center);
        var h = box.HalfExtents;
        float r = cap.Radius;
        float y0 = l.Y - cap.HalfSegment;
        float y1 = l.Y + cap.HalfSegment;
        float qx = Math.Clamp(l.X, -h.X, h.X);
        float qz = Math.Clamp(l.Z, -h.Z, h.Z);
        float dx = l.X - qx;
        float dz = l.Z - qz;
        float dy = IntervalGap(y0, y1, -h.Y, h.Y);
        float d2 = dx * dx + dy * dy + dz * dz;
        Vector3 n;
        if (d2 > 1e-12f)
        {
            if (d2 >= r * r)
            {
                normal = default;
                depth = 0f;
                return false;
            }
            float dist = MathF.Sqrt(d2);
            n = new Vector3(dx, dy, dz) / dist;
            depth = r - dist;
        }
        else
        {
            // The segment reaches into the box: leave through the nearest face.
            n = Vector3.UnitX;
            depth = h.X - l.X + r;
            Consider(ref n, ref depth, -Vector3.UnitX, l.X + h.X + r);
            Consider(ref n, ref depth, Vector3.UnitZ, h.Z - l.Z + r);
            Consider(ref n, ref depth, -Vector3.UnitZ, l.Z + h.Z + r);
            Consider(ref n, ref depth, Vector3.UnitY, h.Y - y0 + r);
            Consider(ref n, ref depth, -Vector3.UnitY, y1 + h.Y + r);
        }
        normal = box.DirToWorld(n);
        return true;
    }

    private static void Consider(ref Vector3 n, ref float depth, Vector3 candidate, float candidateDepth)
    {
        if (candidateDepth < depth)
        {
            n = candidate;
            depth = candidateDepth;
        }
    }

    private static bool BoxBox(in CollisionShape a, in CollisionShape b, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = float.MaxValue;
        var delta = a.Center - b.Center;
        float oy = a.HalfExtents.Y + b.HalfExtents.Y - MathF.Abs(delta.Y);
        if (oy <= 0f)
        {
            return false;
        }
        normal = delta.Y >= 0f ? Vector3.UnitY : -Vector3.UnitY;
        depth = oy;
        return Axis(a, b, delta, new Vector3(a.Cos, 0f, -a.Sin), ref normal, ref depth)
            && Axis(a, b, delta, new Vector3(a.Sin, 0f, a.Cos), ref normal, ref depth)
            && Axis(a, b, delta, new Vector3(b.Cos, 0f, -b.Sin), ref normal, ref depth)
            && Axis(a, b, delta, new Vector3(b.Sin, 0f, b.Cos), ref normal, ref depth);
    }

    private static bool Axis(in CollisionShape a, in CollisionShape b, Vector3 delta, Vector3 axis, ref Vector3 normal, ref float depth)
    {
        float ra = HorizontalRadius(a, axis);
        float rb = HorizontalRadius(b, axis);
        float dist = Vector3.Dot(delta, axis);
        float overlap = ra + rb - MathF.Abs(dist);
        if (overlap <= 0f)
        {
            return false;
        }
        if (overlap < depth)
        {
            depth = overlap;
            normal = dist >= 0f ? axis : -axis;
        }
        return true;
    }

    private static float HorizontalRadius(in CollisionShape box, Vector3 axis)
    {
        float ax = MathF.Abs(axis.X * box.Cos - axis.Z * box.Sin);
        float az = MathF.Abs(axis.X * box.Sin + axis.Z * box.Cos);
        return box.HalfExtents.X * ax + box.HalfExtents.Z * az;
    }
}
