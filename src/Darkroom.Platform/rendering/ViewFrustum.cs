using System.Numerics;

namespace Darkroom.Platform;

/// <summary>A conservative visibility test of a box against the view's pyramid, in game space.</summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly float _secX;
    private readonly float _secY;
    private readonly float _far;

    public ViewFrustum(in ViewData view, float aspect)
    {
        _eye = view.position;
        _forward = view.forward;
        _right = view.right;
        _up = view.up;
        _tanY = MathF.Tan(Math.Clamp(view.fieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
        _tanX = _tanY * aspect;
        _secY = MathF.Sqrt(1f + (_tanY * _tanY));
        _secX = MathF.Sqrt(1f + (_tanX * _tanX));
        _far = view.farClipPlane;
    }

    /// <summary>Radius of the sphere around the box of half extents <paramref name="half"/> under <paramref name="world"/>.</summary>
    public static float Radius(in Matrix4x4 world, Vector3 half)
    {
        var ax = new Vector3(world.M11, world.M12, world.M13) * half.X;
        var ay = new Vector3(world.M21, world.M22, world.M23) * half.Y;
        var az = new Vector3(world.M31, world.M32, world.M33) * half.Z;
        return MathF.Sqrt(ax.LengthSquared() + ay.LengthSquared() + az.LengthSquared());
    }

    /// <summary>False only when the box of half extents <paramref name="half"/> under <paramref name="world"/> is surely out of view.</summary>
    public bool MayContain(in Matrix4x4 world, Vector3 half)
    {
        var center = world.Translation;
        float r = Radius(world, half);
        var d = center - _eye;
        float z = Vector3.Dot(d, _forward);
        if (z < -r || z > _far + r)
        {
            return false;
        }
        float x = MathF.Abs(Vector3.Dot(d, _right));
        float y = MathF.Abs(Vector3.Dot(d, _up));
        return x <= (z * _tanX) + (r * _secX) && y <= (z * _tanY) + (r * _secY);
    }
}
