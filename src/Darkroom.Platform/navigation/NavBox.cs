using System.Numerics;

namespace Darkroom.Platform;

/// <summary>An axis-aligned box in world units, as the navigation bake reads floors and obstacles.</summary>
public readonly struct NavBox : IEquatable<NavBox>
{
    /// <summary>Builds the box spanned by two opposite corners, in any order.</summary>
    public NavBox(Vector3 cornerA, Vector3 cornerB)
    {
        Min = Vector3.Min(cornerA, cornerB);
        Max = Vector3.Max(cornerA, cornerB);
    }

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public static NavBox FromCenter(Vector3 center, Vector3 size)
    {
        Vector3 half = Vector3.Abs(size) * 0.5f;
        return new NavBox(center - half, center + half);
    }

    public bool Equals(NavBox other) => Min == other.Min && Max == other.Max;

    public override bool Equals(object? obj) => obj is NavBox other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Min, Max);

    public static bool operator ==(NavBox left, NavBox right) => left.Equals(right);

    public static bool operator !=(NavBox left, NavBox right) => !left.Equals(right);

    public override string ToString() => $"NavBox({Min} .. {Max})";
}
