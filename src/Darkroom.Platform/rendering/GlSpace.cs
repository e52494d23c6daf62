using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// From game space (left-handed: Y up, +Z forward, +X right) to the right-handed space of OpenGL,
/// where a camera looks along −Z. Mirroring Z maps the game's forward onto GL's and keeps +X on the
/// right of the screen, so the picture is not mirrored. Matrices here use System.Numerics' row
/// vectors; a host that wants column vectors transposes them.
/// </summary>
public static class GlSpace
{
    private static readonly Matrix4x4 s_mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>The same turn seen in the mirrored space: the reflection conjugates the rotation.</summary>
    public static Quaternion Rotation(Quaternion game) => new(-game.X, -game.Y, game.Z, game.W);

    /// <summary>A game-space world matrix as one acting on GL-space points (mirror · world · mirror).</summary>
    public static Matrix4x4 World(in Matrix4x4 game) => s_mirror * game * s_mirror;

    /// <summary>The GL view matrix of a view in game space.</summary>
    public static Matrix4x4 View(in ViewData view)
    {
        var eye = Point(view.position);
        var forward = Point(view.forward);
        var up = Point(view.up);
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }

    /// <summary>The GL perspective projection (clip z in −1..1 after the divide, as OpenGL expects).</summary>
    public static Matrix4x4 Projection(in ViewData view, float aspect)
    {
        float near = Math.Max(1e-3f, view.nearClipPlane);
        float far = Math.Max(near * 2f, view.farClipPlane);
        float fov = Math.Clamp(view.fieldOfView, 1f, 179f) * MathUtil.Deg2Rad;
        float f = 1f / MathF.Tan(fov * 0.5f);
        // System.Numerics' own perspective maps depth to 0..1; OpenGL clips −1..1.
        return new Matrix4x4(
            f / Math.Max(1e-6f, aspect), 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }
}
