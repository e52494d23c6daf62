/*
 * Keeps a sphere as a centre in the object's own space and a radius; both setters mark the shape
 * dirty, and BuildShape turns the pair into a world-space shape.
 */
using System.Numerics;

namespace Darkroom.Platform;

/// <summary>A sphere collider: small props and trigger spheres.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeDirty();
        }
    }

    internal override CollisionShape BuildShape()
    {
        var s = WorldScale();
        // A sphere has one radius, so the largest axis scale applies to it: scale (1, 2, 3) with
        // radius 0.5 gives 1.5.
        float scale = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return CollisionShape.Sphere(transform.TransformPoint(_center), _radius * scale);
    }
}
