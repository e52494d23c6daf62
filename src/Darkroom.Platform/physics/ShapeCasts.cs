using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// Rays and swept spheres against one shape. A cast that starts inside a shape (or, for a sphere,
/// overlapping it) never reports that shape: casts from inside a character's own capsule or from
/// an enemy's own body must see past it.
/// </summary>
internal static class ShapeCasts
{
    private const float Parallel = 1e-8f;

    /// <summary>
    /// Sweeps a sphere of radius <paramref name="r"/> (0: a ray) from <paramref name="o"/> along the
    /// unit direction <paramref name="d"/>, at most <paramref name="maxT"/>. On a hit, <paramref name="t"/>
    /// is how far the centre travelled, <paramref name="point"/> the contact on the shape's surface.
    /// </summary>
    public static bool Cast(in CollisionShape s, Vector3 o, Vector3 d, float r, float maxT, out float t, out Vector3 point, out Vector3 normal)
    {
        return s.Kind == ShapeKind.Capsule
            ? CastCapsule(s, o, d, r, maxT, out t, out point, out normal)
            : CastBox(s, o, d, r, maxT, out t, out point, out normal);
    }

    private static bool CastCapsule(in CollisionShape s, Vector3 o, Vector3 d, float r, float maxT, out float t, out Vector3 point, out Vector3 normal)
    {
        point = default;
        normal = default;
        float rr = s.Radius + r;
        var bottom = s.SegmentBottom;
        float len = s.HalfSegment * 2f;
        if (DistanceSqToVerticalSegment(o, bottom, len) <= rr * rr)
        {
            t = 0f;
            return false;
        }
        if (!RayCapsule(o, d, bottom, 1, len, rr, maxT, out t))
        {
            return false;
        }
        var c = o + d * t;
        var q = new Vector3(bottom.X, Math.Clamp(c.Y, bottom.Y, bottom.Y + len), bottom.Z);
        var n = c - q;
        float nl = n.Length();
        normal = nl > 1e-9f ? n / nl : -d;
        point = q + normal * s.Radius;
        return true;
    }

    private static bool CastBox(in CollisionShape s, Vector3 wo, Vector3 wd, float r, float maxT, out float t, out Vector3 point, out Vector3 normal)
    {
        point = default;
        normal = default;
        t = 0f;
        var o = s.DirToLocal(wo - s.Center);
        var d = s.DirToLocal(wd);
        var h = s.HalfExtents;
        var closest = Vector3.Clamp(o, -h, h);
        if (Vector3.DistanceSquared(o, closest) <= r * r)
        {
            return false;
        }

        // Entry into the box grown by r on every side; then decide whether the entry lies on a
        // face of the rounded box or near one of its edges or corners.
        var e = h + new Vector3(r);
        float tmin = 0f;
        float tmax = maxT;
        int entryAxis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(o, i);
            float di = Get(d, i);
            float ei = Get(e, i);
            if (MathF.Abs(di) < Parallel)
            {
                if (oi < -ei || oi > ei)
                {
                    return false;
                }
                continue;
            }
            float inv = 1f / di;
            float t1 = (-ei - oi) * inv;
            float t2 = (ei - oi) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            if (t1 > tmin)
            {
                tmin = t1;
                entryAxis = i;
            }
            if (t2 < tmax)
            {
                tmax = t2;
            }
            if (tmin > tmax)
            {
                return false;
            }
        }

        var p = o + d * tmin;
        int outside = 0;
        int inside = -1;
        for (int i = 0; i < 3; i++)
        {
            float pi = Get(p, i);
            float hi = Get(h, i);
            if (pi < -hi || pi > hi)
            {
                outside++;
            }
            else
            {
                inside = i;
            }
        }

        Vector3 localNormal;
        if (r <= 0f || outside <= 1)
        {
            if (entryAxis < 0)
            {
                return false;
            }
            t = tmin;
            localNormal = Axis(entryAxis, Get(d, entryAxis) > 0 ? -1f : 1f);
        }
        else
        {
            if (!CastBoxEdges(o, d, h, p, r, maxT, outside, inside, out t))
            {
                return false;
            }
            localNormal = default;
        }

        var c = o + d * t;
        var q = Vector3.Clamp(c, -h, h);
        if (r > 0f)
        {
            var n = c - q;
            float nl = n.Length();
            if (nl > 1e-6f)
            {
                localNormal = n / nl;
            }
        }
        point = s.Center + s.DirToWorld(r > 0f ? q : c);
        normal = s.DirToWorld(localNormal);
        return true;
    }

    /// <summary>The rounded edges (capsules along the box edges) next to an entry point outside two or three faces.</summary>
    private static bool CastBoxEdges(Vector3 o, Vector3 d, Vector3 h, Vector3 p, float r, float maxT, int outside, int inside, out float t)
    {
        var corner = new Vector3(
            p.X < 0 ? -h.X : h.X,
            p.Y < 0 ? -h.Y : h.Y,
            p.Z < 0 ? -h.Z : h.Z);
        if (outside == 2)
        {
            var a = With(corner, inside, -Get(h, inside));
            return RayCapsule(o, d, a, inside, 2f * Get(h, inside), r, maxT, out t);
        }
        bool found = false;
        t = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            var a = With(corner, axis, -Get(h, axis));
            if (RayCapsule(o, d, a, axis, 2f * Get(h, axis), r, maxT, out float ta) && ta < t)
            {
                t = ta;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// A ray against a capsule whose segment runs from <paramref name="a"/> along +<paramref name="axis"/>
    /// for <paramref name="len"/>. Assumes the origin is outside the capsule.
    /// </summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, int axis, float len, float radius, float maxT, out float t)
    {
        int u = (axis + 1) % 3;
        int w = (axis + 2) % 3;
        t = float.MaxValue;
        bool hit = false;
        float du = Get(d, u);
        float dw = Get(d, w);
        float qa = du * du + dw * dw;
        if (qa > Parallel)
        {
            float mu = Get(o, u) - Get(a, u);
            float mw = Get(o, w) - Get(a, w);
            float qb = mu * du + mw * dw;
            float qc = mu * mu + mw * mw - radius * radius;
            float disc = qb * qb - qa * qc;
            if (qc > 0f && disc >= 0f)
            {
                float ts = (-qb - MathF.Sqrt(disc)) / qa;
                if (ts >= 0f && ts <= maxT)
                {
                    float along = Get(o, axis) + Get(d, axis) * ts - Get(a, axis);
                    if (along >= 0f && along <= len)
                    {
                        t = ts;
                        hit = true;
                    }
                }
            }
        }
        if (RaySphere(o, d, a, radius, maxT, out float t0) && t0 < t)
        {
            t = t0;
            hit = true;
        }
        if (len > 0f && RaySphere(o, d, With(a, axis, Get(a, axis) + len), radius, maxT, out float t1) && t1 < t)
        {
            t = t1;
            hit = true;
        }
        return hit;
    }

    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float radius, float maxT, out float t)
    {
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = Vector3.Dot(m, m) - radius * radius;
        t = 0f;
        if (cc > 0f && b > 0f)
        {
            return false;
        }
        float disc = b * b - cc;
        if (disc < 0f)
        {
            return false;
        }
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return t <= maxT;
    }

    public static float DistanceSqToVerticalSegment(Vector3 p, Vector3 bottom, float len)
    {
        var q = new Vector3(bottom.X, Math.Clamp(p.Y, bottom.Y, bottom.Y + len), bottom.Z);
        return Vector3.DistanceSquared(p, q);
    }

    internal static float Get(Vector3 v, int i) => i == 0 ? v.X : (i == 1 ? v.Y : v.Z);

    internal static Vector3 With(Vector3 v, int i, float value)
    {
        if (i == 0)
        {
            v.X = value;
        }
        else if (i == 1)
        {
            v.Y = value;
        }
        else
        {
            v.Z = value;
        }
        return v;
    }

    internal static Vector3 Axis(int i, float sign) => With(Vector3.Zero, i, sign);
}
