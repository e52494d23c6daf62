using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// The view of a frame in game space (Y up, +Z forward, +X right). <see cref="hasCamera"/> is false
/// when no camera is on: the host then clears to <see cref="backgroundColor"/> and draws only the UI.
/// </summary>
public readonly record struct ViewData(
    bool hasCamera,
    Vector3 position,
    Quaternion rotation,
    float fieldOfView,
    float nearClipPlane,
    float farClipPlane,
    Color backgroundColor,
    Camera? camera)
{
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
}
