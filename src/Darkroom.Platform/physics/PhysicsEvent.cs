namespace Darkroom.Platform;

/// <summary>A report waiting to be delivered at the end of the physics step.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;

    /// <summary>The trigger volume, or the moving body's collider.</summary>
    public Collider A;

    /// <summary>The collider inside the trigger, or the one the body met.</summary>
    public Collider B;

    public Collision? ForA;

    public Collision? ForB;
}
