using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// The upright capsule of a walking character. It moves by sliding along what it meets, never
/// ending inside a solid collider, climbs steps up to <see cref="stepOffset"/>, stays on the floor
/// when walking down, and falls from ledges. Its own casts start inside it and so never hit it.
/// Levels are built of level floors and upright boxes, so there are no slopes to limit.
/// </summary>
public sealed class CharacterController : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _verticalSpeed;

    /// <summary>The capsule centre in the object's own space.</summary>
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

    /// <summary>Steps up to this height are climbed; the same drop is followed down without falling.</summary>
    public float stepOffset = 0.3f;

    /// <summary>Layers whose colliders block the capsule.</summary>
    public int collisionMask = Layers.AllLayers;

    /// <summary>The displacement of the last move divided by its frame time.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>Standing on floor after the last move.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>
    /// Moves at <paramref name="horizontalVelocity"/> (units per second; its vertical part is ignored)
    /// for this frame, with gravity applied by the controller. Returns whether it stands on floor.
    /// </summary>
    public bool SimpleMove(Vector3 horizontalVelocity)
    {
        float dt = FrameTime();
        if (isGrounded && _verticalSpeed < 0f)
        {
            _verticalSpeed = 0f;
        }
        var g = Game.Physics.gravity.Y;
        _verticalSpeed += g * dt;
        var motion = new Vector3(horizontalVelocity.X * dt, _verticalSpeed * dt, horizontalVelocity.Z * dt);
        Move(motion);
        if (isGrounded && _verticalSpeed < 0f)
        {
            _verticalSpeed = 0f;
        }
        if ((collisionFlags & CollisionFlags.Above) != 0 && _verticalSpeed > 0f)
        {
            _verticalSpeed = 0f;
        }
        return isGrounded;
    }

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along whatever blocks it; no gravity.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        float dt = FrameTime();
        if (!IsRegistered)
        {
            velocity = Vector3.Zero;
            return CollisionFlags.None;
        }
        var world = Game.Physics;
        world.SyncMoving();
        Sync();
        var mover = new CharacterMover(world, this);
        var start = transform.position;
        bool wasGrounded = isGrounded;
        var end = mover.Move(start, motion, wasGrounded, stepOffset, out bool grounded, out var flags);
        if (end != start)
        {
            transform.position = end;
            Sync();
        }
        isGrounded = grounded;
        collisionFlags = flags;
        velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        return flags;
    }

    private float FrameTime() => Game.Time.deltaTime;

    internal override CollisionShape BuildShape()
    {
        var s = WorldScale();
        return CollisionShape.Capsule(transform.TransformPoint(_center), _radius * MathF.Max(s.X, s.Z), _height * s.Y);
    }
}
