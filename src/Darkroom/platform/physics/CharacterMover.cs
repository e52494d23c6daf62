using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// One move of a character capsule: small steps, each followed by pushing the capsule out of
/// whatever it entered. Pushing out along the contact normal keeps the part of the motion that runs
/// along a wall, which is the slide; steps shorter than half the radius cannot cross a wall.
/// </summary>
internal readonly struct CharacterMover
{
    private const int MaxPushes = 8;

    private readonly PhysicsWorld _world;
    private readonly CharacterController _owner;
    private readonly CollisionShape _shape;
    private readonly Vector3 _offset;
    private readonly float _maxStep;
    private readonly float _slopeCos;
    private readonly int _mask;
    private readonly int _self;

    public CharacterMover(PhysicsWorld world, CharacterController owner)
    {
        _world = world;
        _owner = owner;
        _self = owner.ProxyId;
        _shape = world.Shapes.Get(_self).Shape;
        _offset = _shape.Center - owner.transform.position;
        _maxStep = MathF.Max(_shape.Radius * 0.5f, 0.01f);
        _slopeCos = owner.SlopeCos;
        _mask = owner.collisionMask;
    }

    /// <summary>Where the transform ends after trying to move by <paramref name="motion"/> from <paramref name="start"/>.</summary>
    public Vector3 Move(Vector3 start, Vector3 motion, bool wasGrounded, float stepOffset, out bool grounded, out CollisionFlags flags)
    {
        flags = CollisionFlags.None;
        var pos = start;
        Resolve(ref pos, ref flags);
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var afterHorizontal = Slide(pos, horizontal, ref flags);
        if (wasGrounded && stepOffset > 0f && Progress(afterHorizontal - pos, horizontal) < 0.99f)
        {
            afterHorizontal = TryStepUp(pos, horizontal, stepOffset, afterHorizontal, ref flags);
        }
        pos = Slide(afterHorizontal, new Vector3(0f, motion.Y, 0f), ref flags);
        grounded = OnGround(pos);
        if (!grounded && wasGrounded && motion.Y <= 0f && stepOffset > 0f)
        {
            // Walking down a step or off a small drop: follow the floor instead of floating off it.
            var f = CollisionFlags.None;
            var snapped = Slide(pos, new Vector3(0f, -stepOffset, 0f), ref f);
            if (OnGround(snapped))
            {
                pos = snapped;
                grounded = true;
            }
        }
        if (grounded)
        {
            flags |= CollisionFlags.Below;
        }
        return pos;
    }

    private Vector3 TryStepUp(Vector3 pos, Vector3 horizontal, float stepOffset, Vector3 blocked, ref CollisionFlags flags)
    {
        var f = CollisionFlags.None;
        var up = Slide(pos, new Vector3(0f, stepOffset, 0f), ref f);
        float risen = up.Y - pos.Y;
        if (risen <= PhysicsWorld.Skin)
        {
            return blocked;
        }
        var across = Slide(up, horizontal, ref f);
        var down = Slide(across, new Vector3(0f, -risen, 0f), ref f);
        if (!OnGround(down) || Progress(down - pos, horizontal) <= Progress(blocked - pos, horizontal) + 1e-3f)
        {
            return blocked;
        }
        flags |= f & CollisionFlags.Sides;
        return down;
    }

    private static float Progress(Vector3 moved, Vector3 wanted)
    {
        float w = wanted.LengthSquared();
        return w < 1e-12f ? 1f : Vector3.Dot(moved, wanted) / w;
    }

    private Vector3 Slide(Vector3 pos, Vector3 delta, ref CollisionFlags flags)
    {
        float len = delta.Length();
        if (len < 1e-7f)
        {
            return pos;
        }
        int n = Math.Min((int)MathF.Ceiling(len / _maxStep), 256);
        var step = delta / n;
        for (int i = 0; i < n; i++)
        {
            var candidate = pos + step;
            if (!Resolve(ref candidate, ref flags))
            {
                // Squeezed between shapes with no way out: stay at the last free place.
                return pos;
            }
            pos = candidate;
        }
        return pos;
    }

    /// <summary>Pushes the capsule at <paramref name="pos"/> out of every solid it overlaps; false when it cannot get free.</summary>
    private bool Resolve(ref Vector3 pos, ref CollisionFlags flags)
    {
        var ids = _world.MoverIds;
        var gatheredAt = pos;
        Gather(pos, _shape.Radius);
        for (int iter = 0; iter < MaxPushes; iter++)
        {
            var shape = ShapeAt(pos);
            int deepest = -1;
            var normal = Vector3.Zero;
            float depth = 0f;
            for (int i = 0; i < ids.Count; i++)
            {
                if (_world.Shapes.Penetration(shape, ids[i], out var n, out float d) && d > depth)
                {
                    deepest = ids[i];
                    normal = n;
                    depth = d;
                }
            }
            if (deepest < 0)
            {
                return true;
            }
            pos += normal * (depth + PhysicsWorld.Skin);
            flags |= normal.Y > _slopeCos ? CollisionFlags.Below : (normal.Y < -_slopeCos ? CollisionFlags.Above : CollisionFlags.Sides);
            if (Vector3.DistanceSquared(pos, gatheredAt) > _shape.Radius * _shape.Radius)
            {
                gatheredAt = pos;
                Gather(pos, _shape.Radius);
            }
        }
        var last = ShapeAt(pos);
        for (int i = 0; i < ids.Count; i++)
        {
            if (_world.Shapes.Penetration(last, ids[i], out _, out _))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Standing on floor: something just below the capsule with a surface flat enough.</summary>
    private bool OnGround(Vector3 pos)
    {
        var probe = ShapeAt(pos - new Vector3(0f, PhysicsWorld.Skin * 2.5f, 0f));
        Gather(pos, PhysicsWorld.Skin * 3f);
        var ids = _world.MoverIds;
        for (int i = 0; i < ids.Count; i++)
        {
            if (_world.Shapes.Penetration(probe, ids[i], out var n, out _) && n.Y > _slopeCos)
            {
                return true;
            }
        }
        return false;
    }

    private CollisionShape ShapeAt(Vector3 pos) => _shape.Moved(pos + _offset - _shape.Center);

    /// <summary>Collects the solids near the capsule at <paramref name="pos"/>, leaving out the character's own object and its children.</summary>
    private void Gather(Vector3 pos, float margin)
    {
        var ids = _world.MoverIds;
        ids.Clear();
        var bounds = ShapeAt(pos).ComputeBounds().Expanded(margin);
        _world.Shapes.Gather(bounds, _mask, false, true, _self, ids);
        var root = _owner.transform;
        int write = 0;
        for (int i = 0; i < ids.Count; i++)
        {
            var other = (Collider)_world.Shapes.OwnerOf(ids[i])!;
            if (!IsUnder(other.transform, root))
            {
                ids[write++] = ids[i];
            }
        }
        ids.RemoveRange(write, ids.Count - write);
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var x = t; x != null; x = x.parent)
        {
            if (ReferenceEquals(x, root))
            {
                return true;
            }
        }
        return false;
    }
}
