using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// Sliding: each small step first loses the part that would push into a surface the capsule rests
/// against, then the capsule is pushed out of whatever it still entered. What is left of the step
/// runs along the walls, which is the slide.
/// </summary>
internal readonly partial struct CharacterMover
{
    private Vector3 Slide(Vector3 pos, Vector3 delta, ref CollisionFlags flags)
    {
        float len = delta.Length();
        if (len < 1e-7f)
        {
            return pos;
        }
        int n = Math.Min((int)MathF.Ceiling(len / _maxStep), 256);
        var step = delta / n;
        Span<Vector3> touching = stackalloc Vector3[MaxTouching];
        for (int i = 0; i < n; i++)
        {
            // What the capsule already rests against takes away the part of the step that would
            // push into it; in a corner of two walls nothing is left, so it stays still instead of
            // being pushed out to either side in turn.
            Gather(pos, step.Length() + _shape.Radius);
            int count = Touching(pos, touching, step, ref flags);
            var clipped = Clip(step, touching[..count]);
            if (clipped.LengthSquared() < 1e-14f)
            {
                return pos;
            }
            var candidate = pos + clipped;
            if (!Resolve(ref candidate, ref flags, touching[..count], regather: false, level: step.Y == 0f))
            {
                // Squeezed between shapes with no way out: stay at the last free place.
                return pos;
            }
            pos = candidate;
        }
        return pos;
    }

    /// <summary>Normals of the gathered shapes the capsule at <paramref name="pos"/> touches and that the step would push into.</summary>
    private int Touching(Vector3 pos, Span<Vector3> into, Vector3 step, ref CollisionFlags flags)
    {
        var ids = _world.MoverIds;
        var probe = _shape.Moved(pos + _offset - _shape.Center);
        probe.Radius += PhysicsWorld.Skin * 2f;
        int count = 0;
        for (int i = 0; i < ids.Count && count < into.Length; i++)
        {
            if (_world.Shapes.Penetration(probe, ids[i], out var n, out _) && Vector3.Dot(n, step) < 0f)
            {
                if (step.Y == 0f && n.Y < FlatNormalMin)
                {
                    // Walking, an edge under the rounded bottom is a wall like any other: climbing
                    // is left to the step-up, which knows how high it may go.
                    var flat = new Vector3(n.X, 0f, n.Z);
                    float fl = flat.Length();
                    if (fl < 1e-6f)
                    {
                        continue;
                    }
                    n = flat / fl;
                }
                into[count++] = n;
                flags |= FlagOf(n);
            }
        }
        return count;
    }

    /// <summary>The part of <paramref name="step"/> that runs along every surface in <paramref name="normals"/>.</summary>
    private static Vector3 Clip(Vector3 step, ReadOnlySpan<Vector3> normals)
    {
        var v = step;
        for (int i = 0; i < normals.Length; i++)
        {
            float d = Vector3.Dot(v, normals[i]);
            if (d >= 0f)
            {
                continue;
            }
            v -= normals[i] * d;
            for (int j = 0; j < normals.Length; j++)
            {
                if (j == i || Vector3.Dot(v, normals[j]) >= -1e-6f)
                {
                    continue;
                }
                // Two surfaces at once: only their crease is left, if a third does not block it too.
                var crease = Vector3.Cross(normals[i], normals[j]);
                float cl = crease.LengthSquared();
                if (cl < 1e-10f)
                {
                    return Vector3.Zero;
                }
                crease /= MathF.Sqrt(cl);
                v = crease * Vector3.Dot(step, crease);
                for (int k = 0; k < normals.Length; k++)
                {
                    if (k != i && k != j && Vector3.Dot(v, normals[k]) < -1e-6f)
                    {
                        return Vector3.Zero;
                    }
                }
                return v;
            }
        }
        return v;
    }

    private static CollisionFlags FlagOf(Vector3 n) =>
        n.Y > FlatNormalMin ? CollisionFlags.Below : (n.Y < -FlatNormalMin ? CollisionFlags.Above : CollisionFlags.Sides);

    /// <summary>Pushes the capsule at <paramref name="pos"/> out of every solid it overlaps; false when it cannot get free.</summary>
    private bool Resolve(ref Vector3 pos, ref CollisionFlags flags) => Resolve(ref pos, ref flags, ReadOnlySpan<Vector3>.Empty, true, false);

    /// <summary>
    /// As <see cref="Resolve(ref Vector3, ref CollisionFlags)"/>, but a push out of a new surface
    /// runs along the surfaces in <paramref name="resting"/> rather than away from them, so that
    /// sliding into a corner ends touching both walls. With <paramref name="level"/> (a walking step)
    /// edges push the capsule back, never up onto them.
    /// </summary>
    private bool Resolve(ref Vector3 pos, ref CollisionFlags flags, ReadOnlySpan<Vector3> resting, bool regather, bool level)
    {
        var ids = _world.MoverIds;
        var gatheredAt = pos;
        if (regather)
        {
            Gather(pos, _shape.Radius);
        }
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
            var dir = normal;
            if (level && normal.Y > 0f && normal.Y < FlatNormalMin)
            {
                var flat = new Vector3(normal.X, 0f, normal.Z);
                if (flat.LengthSquared() > 1e-8f)
                {
                    dir = Vector3.Normalize(flat);
                }
            }
            for (int r = 0; r < resting.Length; r++)
            {
                float away = Vector3.Dot(dir, resting[r]);
                var along = dir - resting[r] * away;
                if (away > 1e-4f && Vector3.Dot(along, normal) > 0.2f)
                {
                    dir = along;
                }
            }
            pos += dir * ((depth + PhysicsWorld.Skin) / Vector3.Dot(dir, normal));
            flags |= FlagOf(normal);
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

    /// <summary>Standing: something just below the capsule touches its lower half.</summary>
    private bool OnGround(Vector3 pos) => OnGround(pos, out _);

    /// <summary>As <see cref="OnGround(Vector3)"/>; <paramref name="support"/> is the height of the highest point it rests on.</summary>
    private bool OnGround(Vector3 pos, out float support)
    {
        var probe = ShapeAt(pos - new Vector3(0f, PhysicsWorld.Skin * 2.5f, 0f));
        Gather(pos, PhysicsWorld.Skin * 3f);
        var ids = _world.MoverIds;
        bool found = false;
        support = float.MinValue;
        for (int i = 0; i < ids.Count; i++)
        {
            if (_world.Shapes.Penetration(probe, ids[i], out var n, out _) && n.Y > GroundNormalMin)
            {
                found = true;
                support = MathF.Max(support, probe.SegmentBottom.Y - n.Y * probe.Radius);
            }
        }
        return found;
    }

    private CollisionShape ShapeAt(Vector3 pos) => _shape.Moved(pos + _offset - _shape.Center);

    /// <summary>Collects the solids near the capsule at <paramref name="pos"/>, leaving out the character's own object and its children.</summary>
    private void Gather(Vector3 pos, float margin)
    {
        var ids = _world.MoverIds;
        ids.Clear();
        var bounds = ShapeAt(pos).ComputeBounds().Expanded(margin);
        _world.Shapes.Gather(bounds, _mask, false, true, _self, ids);
        RemoveOwn(ids);
    }

    private void RemoveOwn(List<int> ids)
    {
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
