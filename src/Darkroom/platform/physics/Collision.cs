namespace Darkroom.Platform;

/// <summary>A contact between two colliders, reported to both objects.</summary>
public sealed class Collision
{
    public Collider? collider { get; init; }
}
