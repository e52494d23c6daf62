using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// One move of a character capsule: the level part, a step up when that is blocked, the vertical
/// part, then a drop onto the floor below when walking down. Each part goes in small steps (see
/// the sliding half of this type); steps shorter than half the radius cannot cross a wall.
/// </summary>
internal readonly partial struct CharacterMover
{
    private const int MaxPushes = 8;

    /// <summary>Surfaces considered at once when clipping a step; more than four at one spot is a crush.</summary>
    private const int MaxTouching = 4;

    /// <summary>
    /// A contact on the lower half of the capsule holds it up: a floor, or the edge of a step or
    /// ledge under its rounded bottom. Walls (level normals) and ceilings do not.
    /// </summary>
    private const float GroundNormalMin = 0.05f;

    /// <summary>Contacts flatter than this count as below or above, the rest as sides.</summary>
    private const float FlatNormalMin = 0.7f;

    private readonly PhysicsWorld _world;
    private readonly CharacterController _owner;
    private readonly CollisionShape _shape;
    private readonly Vector3 _offset;
    private readonly float _maxStep;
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
            var snapped = Drop(pos, stepOffset);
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
        var down = Drop(across, risen);
        // Only a move that ends standing higher, on something no higher than the step allows, is a
        // step; anything else is the wall it looks like.
        float feet = ShapeAt(pos).SegmentBottom.Y - _shape.Radius;
        if (down.Y - pos.Y < 2f * PhysicsWorld.Skin || !OnGround(down, out float support) || support - feet > stepOffset + 0.01f
            || Progress(down - pos, horizontal) <= Progress(blocked - pos, horizontal) + 1e-3f)
        {
            return blocked;
        }
        flags |= f & CollisionFlags.Sides;
        return down;
    }

    /// <summary>
    /// Lowers the capsule straight down by up to <paramref name="distance"/>, stopping where it first
    /// touches something: a landing on a step's edge stays on the edge instead of sliding off it.
    /// </summary>
    private Vector3 Drop(Vector3 pos, float distance)
    {
        var ids = _world.MoverIds;
        var bounds = ShapeAt(pos).ComputeBounds().Union(ShapeAt(pos - new Vector3(0f, distance, 0f)).ComputeBounds());
        ids.Clear();
        _world.Shapes.Gather(bounds, _mask, false, true, _self, ids);
        RemoveOwn(ids);
        if (Overlaps(pos))
        {
            return pos;
        }
        int n = Math.Max(1, (int)MathF.Ceiling(distance / _maxStep));
        var step = new Vector3(0f, -distance / n, 0f);
        for (int i = 0; i < n; i++)
        {
            if (!Overlaps(pos + step))
            {
                pos += step;
                continue;
            }
            float lo = 0f;
            float hi = 1f;
            for (int k = 0; k < 12; k++)
            {
                float mid = (lo + hi) * 0.5f;
                if (Overlaps(pos + step * mid))
                {
                    hi = mid;
                }
                else
                {
                    lo = mid;
                }
            }
            var landed = pos + step * lo;
            var lifted = landed + new Vector3(0f, PhysicsWorld.Skin, 0f);
            return Overlaps(lifted) ? landed : lifted;
        }
        return pos;
    }

    private bool Overlaps(Vector3 pos)
    {
        var shape = ShapeAt(pos);
        var ids = _world.MoverIds;
        for (int i = 0; i < ids.Count; i++)
        {
            if (_world.Shapes.Penetration(shape, ids[i], out _, out _))
            {
                return true;
            }
        }
        return false;
    }

    private static float Progress(Vector3 moved, Vector3 wanted)
    {
        float w = wanted.LengthSquared();
        return w < 1e-12f ? 1f : Vector3.Dot(moved, wanted) / w;
    }
}
