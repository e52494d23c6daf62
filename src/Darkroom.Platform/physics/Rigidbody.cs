using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// A simple moving body: velocity, gravity, drag and contacts that stop or bounce it, without
/// rotation. Enough for a thrown or falling prop; the physics step moves it and reports what it hits.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 _force;

    /// <summary>World units per second.</summary>
    public Vector3 velocity;

    public bool useGravity = true;

    /// <summary>A kinematic body is moved only by code; others still collide with it.</summary>
    public bool isKinematic;

    public float mass = 1f;

    /// <summary>Fraction of the speed lost per second, as air resistance.</summary>
    public float drag;

    /// <summary>0: a hit stops the body against the surface; 1: it bounces back at full speed.</summary>
    public float bounciness;

    /// <summary>How strongly a contact brakes sliding along the surface.</summary>
    public float friction = 0.6f;

    public Vector3 position => transform.position;

    /// <summary>Pushes the body during the next physics step (newtons, with <see cref="mass"/> in kilograms).</summary>
    public void AddForce(Vector3 force) => _force += force;

    internal Vector3 TakeForce()
    {
        var f = _force;
        _force = Vector3.Zero;
        return f;
    }

    protected internal override void OnEnable() => Game.Physics.AddBody(this);

    protected internal override void OnDisable() => Game.Physics.RemoveBody(this);

    protected internal override void OnDestroy() => Game.Physics.RemoveBody(this);
}
