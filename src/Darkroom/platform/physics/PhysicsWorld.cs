namespace Darkroom.Platform;

/// <summary>The collision world of a game. (Being written: colliders, casts, triggers.)</summary>
public sealed class PhysicsWorld
{
    public PhysicsWorld(Game game)
    {
        _ = game;
    }

    /// <summary>Moves bodies and reports triggers and collisions for this frame.</summary>
    public void Step(float dt)
    {
        _ = dt;
    }
}
