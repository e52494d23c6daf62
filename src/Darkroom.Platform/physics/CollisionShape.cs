using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// A collision primitive placed in the world. Boxes turn about the vertical axis only, capsules
/// stand upright; a sphere is a capsule whose segment has no length. Keeping every shape upright
/// lets all pair tests work on a vertical segment against a box or another segment.
/// </summary>
internal struct CollisionShape
{
    public ShapeKind Kind;

    /// <summary>World centre.</summary>
    public Vector3 Center;

    /// <summary>Box half sizes along its own axes.</summary>
    public Vector3 HalfExtents;

    /// <summary>Cosine and sine of the box's turn about +Y (positive turns +Z towards +X).</summary>
    public float Cos;

    public float Sin;

    /// <summary>Capsule and sphere radius.</summary>
    public float Radius;

    /// <summary>Half the distance between the capsule's two sphere centres (0 for a sphere).</summary>
    public float HalfSegment;

    public static CollisionShape Box(Vector3 center, Vector3 halfExtents, float yawRadians = 0f)
    {
        return new CollisionShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            HalfExtents = Vector3.Abs(halfExtents),
            Cos = MathF.Cos(yawRadians),
            Sin = MathF.Sin(yawRadians),
        };
    }

    /// <summary>A box whose local +X points along world (cos, 0, -sin): a turn read off a transform's right vector.</summary>
    public static CollisionShape Box(Vector3 center, Vector3 halfExtents, float cos, float sin)
    {
        return new CollisionShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            HalfExtents = Vector3.Abs(halfExtents),
            Cos = cos,
            Sin = sin,
        };
    }

    public static CollisionShape Sphere(Vector3 center, float radius)
    {
        return new CollisionShape { Kind = ShapeKind.Capsule, Center = center, Radius = MathF.Max(0f, radius), Cos = 1f };
    }

    /// <summary>An upright capsule of total <paramref name="height"/>; shorter than its diameter it is a sphere.</summary>
    public static CollisionShape Capsule(Vector3 center, float radius, float height)
    {
        radius = MathF.Max(0f, radius);
        return new CollisionShape
        {
            Kind = ShapeKind.Capsule,
            Center = center,
            Radius = radius,
            HalfSegment = MathF.Max(0f, height * 0.5f - radius),
            Cos = 1f,
        };
    }

    public readonly Bounds ComputeBounds()
    {
        if (Kind == ShapeKind.Capsule)
        {
            var e = new Vector3(Radius, Radius + HalfSegment, Radius);
            return new Bounds(Center - e, Center + e);
        }
        float ex = MathF.Abs(Cos) * HalfExtents.X + MathF.Abs(Sin) * HalfExtents.Z;
        float ez = MathF.Abs(Sin) * HalfExtents.X + MathF.Abs(Cos) * HalfExtents.Z;
        var ext = new Vector3(ex, HalfExtents.Y, ez);
        return new Bounds(Center - ext, Center + ext);
    }

    /// <summary>A world point in the box's own frame (origin at its centre).</summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(d.X * Cos - d.Z * Sin, d.Y, d.X * Sin + d.Z * Cos);
    }

    /// <summary>A world direction in the box's own frame.</summary>
    public readonly Vector3 DirToLocal(Vector3 d) => new(d.X * Cos - d.Z * Sin, d.Y, d.X * Sin + d.Z * Cos);

    /// <summary>A direction of the box's own frame in the world.</summary>
    public readonly Vector3 DirToWorld(Vector3 d) => new(d.X * Cos + d.Z * Sin, d.Y, -d.X * Sin + d.Z * Cos);

    public readonly Vector3 ToWorld(Vector3 local) => Center + DirToWorld(local);

    /// <summary>Lower sphere centre of a capsule.</summary>
    public readonly Vector3 SegmentBottom => new(Center.X, Center.Y - HalfSegment, Center.Z);

    public readonly Vector3 SegmentTop => new(Center.X, Center.Y + HalfSegment, Center.Z);

    /// <summary>The same shape moved by <paramref name="delta"/>.</summary>
    public readonly CollisionShape Moved(Vector3 delta)
    {
        var s = this;
        s.Center += delta;
        return s;
    }
}
