/*
 * Keeps a box as two corners that the constructor sorts per axis, and derives centre, size and the
 * overlap tests from them. The corners never change afterwards, so Expanded and Union build new
 * boxes through that constructor.
 */
using System.Numerics;

namespace Darkroom.Platform;

/// <summary>An axis-aligned box in world space: what a collider covers.</summary>
public readonly struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 min, Vector3 max)
    {
        // Each axis is sorted alone: corners (3, 0, 0) and (1, 2, 0) give min (1, 0, 0) and max
        // (3, 2, 0).
        this.min = Vector3.Min(min, max);
        this.max = Vector3.Max(min, max);
    }

    public Vector3 min { get; }

    public Vector3 max { get; }

    public Vector3 center => (min + max) * 0.5f;

    public Vector3 size => max - min;

    public Vector3 extents => (max - min) * 0.5f;

    public static Bounds FromCenterSize(Vector3 center, Vector3 size)
    {
        var e = Vector3.Abs(size) * 0.5f;
        return new Bounds(center - e, center + e);
    }

    public bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    /// <summary>
    /// Shared faces count, so 0..1 meets 1..2; a gap on one axis is enough to fail.
    /// </summary>
    public bool Intersects(Bounds other) =>
        min.X <= other.max.X && max.X >= other.min.X &&
        min.Y <= other.max.Y && max.Y >= other.min.Y &&
        min.Z <= other.max.Z && max.Z >= other.min.Z;

    /// <summary>This box grown by <paramref name="amount"/> on every side.</summary>
    public Bounds Expanded(float amount) => new(min - new Vector3(amount), max + new Vector3(amount));

    /// <summary>
    /// A default box is a point at the origin, so a union started from one also covers the origin.
    /// </summary>
    public Bounds Union(Bounds other) => new(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    public bool Equals(Bounds other) => min == other.min && max == other.max;

    public override bool Equals(object? obj) => obj is Bounds b && Equals(b);

    public override int GetHashCode() => HashCode.Combine(min, max);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override string ToString() => $"Bounds(min {min}, max {max})";
}
