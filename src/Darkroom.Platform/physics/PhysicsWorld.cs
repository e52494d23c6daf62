using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// The physics of one game: every enabled collider, ray and sphere casts, overlap queries, simple
/// rigid bodies, and the trigger and collision reports of each frame.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Game _game;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _moving = new();
    private readonly List<int> _scratchIds = new();
    private int _syncedEpoch = -1;

    public PhysicsWorld(Game game)
    {
        _game = game;
    }

    /// <summary>Acceleration applied to rigid bodies and to characters moved with SimpleMove.</summary>
    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders currently in the world.</summary>
    public int colliderCount => _colliders.Count;

    internal CollisionWorld Shapes { get; } = new();

    /// <summary>Scratch list of the character mover (one move runs at a time).</summary>
    internal List<int> MoverIds { get; } = new();

    internal Game Game => _game;

    /// <summary>
    /// The first collider hit by a ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>. Trigger
    /// volumes are skipped unless <paramref name="hitTriggers"/>; a collider that contains the origin
    /// is never reported.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = false)
    {
        return SphereCast(origin, 0f, direction, maxDistance, layerMask, out hit, hitTriggers);
    }

    /// <summary>A ray on the default layers without a length limit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit)
    {
        return SphereCast(origin, 0f, direction, float.PositiveInfinity, Layers.DefaultCastMask, out hit);
    }

    /// <summary>
    /// The first collider met by a sphere of <paramref name="radius"/> swept from <paramref name="origin"/>
    /// along <paramref name="direction"/>; the hit distance is how far the centre travelled. Colliders
    /// that overlap the starting sphere are never reported. A radius of 0 or less casts a ray.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        SyncMoving();
        if (!Shapes.Cast(origin, direction, radius, maxDistance, layerMask, hitTriggers, -1, out var h))
        {
            return false;
        }
        hit = new RaycastHit
        {
            collider = (Collider)Shapes.OwnerOf(h.Id)!,
            point = h.Point,
            normal = h.Normal,
            distance = h.Distance,
        };
        return true;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders that overlap the sphere,
    /// trigger volumes included unless <paramref name="includeTriggers"/> is false; returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers, bool includeTriggers = true)
    {
        results.Clear();
        SyncMoving();
        _scratchIds.Clear();
        Shapes.Overlap(CollisionShape.Sphere(center, radius), layerMask, includeTriggers, true, -1, _scratchIds);
        for (int i = 0; i < _scratchIds.Count; i++)
        {
            results.Add((Collider)Shapes.OwnerOf(_scratchIds[i])!);
        }
        _scratchIds.Clear();
        return results.Count;
    }

    /// <summary>Moves bodies and reports triggers and collisions for this frame.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f))
        {
            dt = 0f;
        }
        SyncAll();
        StepBodies(dt);
        FindTriggerPairs();
        DispatchEvents();
    }

    /// <summary>Brings every collider up to date; one that ever moved is checked before every query from then on.</summary>
    internal void SyncAll()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // Placing an object right after creating it (a spawned template, a level builder
            // setting positions) is not movement: only changes after its first step count.
            if (c.Sync() && c.Settled && !c.IsMoving)
            {
                MarkMoving(c);
            }
            c.Settled = true;
        }
    }

    /// <summary>Brings the colliders known to move up to date, so that queries see them where they are now.</summary>
    internal void SyncMoving()
    {
        // Many casts run per frame (one or two per enemy); re-reading every moving collider for
        // each of them made the cost of a frame grow with the square of the enemy count.
        int epoch = _game.PlacementEpoch;
        if (epoch == _syncedEpoch)
        {
            return;
        }
        for (int i = 0; i < _moving.Count; i++)
        {
            _moving[i].Sync();
        }
        _syncedEpoch = _game.PlacementEpoch;
    }

    internal void OnColliderAdded(Collider c)
    {
        _syncedEpoch = -1;
        _colliders.Add(c);
        if (c.IsMoving)
        {
            _moving.Add(c);
        }
        else if (c is CharacterController || c.attachedRigidbody != null)
        {
            MarkMoving(c);
        }
    }

    internal void OnColliderRemoving(Collider c)
    {
        _colliders.Remove(c);
        if (c.IsMoving)
        {
            _moving.Remove(c);
        }
        ForgetPairs(c);
    }

    internal void MarkMoving(Collider c)
    {
        if (!c.IsMoving)
        {
            c.IsMoving = true;
            _moving.Add(c);
            _syncedEpoch = -1;
        }
    }
}
