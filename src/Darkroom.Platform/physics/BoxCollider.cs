using System.Numerics;

namespace Darkroom.Platform;

/// <summary>A box collider: walls, doors, props. It turns with its object about the vertical axis only.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>The box centre in the object's own space.</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The box size in the object's own space.</summary>
    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeDirty();
        }
    }

    internal override CollisionShape BuildShape()
    {
        var t = transform;
        var scale = WorldScale();
        var right = t.TransformDirection(Vector3.UnitX);
        float len = MathF.Sqrt(right.X * right.X + right.Z * right.Z);
        float cos = 1f;
        float sin = 0f;
        if (len > 1e-4f)
        {
            cos = right.X / len;
            sin = -right.Z / len;
        }
        return CollisionShape.Box(t.TransformPoint(_center), _size * scale * 0.5f, cos, sin);
    }
}
