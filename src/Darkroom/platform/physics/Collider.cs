namespace Darkroom.Platform;

/// <summary>A shape of an object that casts and triggers see.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
