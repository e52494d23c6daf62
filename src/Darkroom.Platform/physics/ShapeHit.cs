using System.Numerics;

namespace Darkroom.Platform;

/// <summary>The first shape a cast of the collision world met.</summary>
internal struct ShapeHit
{
    public int Id;
    public float Distance;
    public Vector3 Point;
    public Vector3 Normal;
}
