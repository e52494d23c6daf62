using System.Numerics;

namespace Darkroom.Platform;

/// <summary>An upright capsule collider (enemies, standing props). It stays upright whatever its object's turn.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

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

    /// <summary>Total height, both rounded ends included.</summary>
    public float height
    {
        get => _height;
        set
        {
            _height = value;
            MarkShapeDirty();
        }
    }

    internal override CollisionShape BuildShape()
    {
        var s = WorldScale();
        return CollisionShape.Capsule(transform.TransformPoint(_center), _radius * MathF.Max(s.X, s.Z), _height * s.Y);
    }
}
