/*
 * Moves the non-kinematic bodies and finds what they hit. PhysicsWorld.Step calls StepBodies after
 * syncing all colliders; each body then advances in short substeps, is pushed out of its deepest
 * overlap, and has its velocity corrected by Respond. Contacts collect in the "next" list and key
 * set, which are swapped with the current ones once every body has moved, so a pair is reported
 * only when the previous step did not hold it. New hits are queued in _events and reach components
 * later, in DispatchEvents.
 */
using System.Numerics;

namespace Darkroom.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>Gap left between shapes after a push, so resting contacts are found again next frame.</summary>
    internal const float Skin = 0.002f;

    /// <summary>Shapes this close still count as touching, so a resting body does not report a new hit every frame.</summary>
    private const float ContactOffset = 0.02f;

    private readonly List<Rigidbody> _bodies = new();
    /// <summary>
    /// Solid colliders of the body being stepped: StepBody fills it, then SyncBodyColliders and
    /// DeepestContact read it.
    /// </summary>
    private readonly List<Collider> _bodyColliders = new();
    /// <summary>
    /// Contacts held at the end of the last step; _contactKeys has the same pairs by key and must
    /// change together with this list.
    /// </summary>
    private List<ContactPair> _contacts = new();
    private List<ContactPair> _nextContacts = new();
    private HashSet<long> _contactKeys = new();
    private HashSet<long> _nextContactKeys = new();

    internal void AddBody(Rigidbody body)
    {
        if (!_bodies.Contains(body))
        {
            _bodies.Add(body);
        }
        // Runs even when the body was already listed, so its colliders are refreshed on each call.
        RefreshBodyColliders(body);
    }

    internal void RemoveBody(Rigidbody body)
    {
        // Rigidbody calls this from both OnDisable and OnDestroy; the second call finds nothing to
        // remove and skips the refresh.
        if (_bodies.Remove(body))
        {
            RefreshBodyColliders(body);
        }
    }

    /// <summary>Empties the lists reused from body to body, which would otherwise keep the last body's colliders.</summary>
    internal void ForgetScratch() => _bodyColliders.Clear();

    private void RefreshBodyColliders(Rigidbody body)
    {
        foreach (var c in body.gameObject.components)
        {
            if (c is Collider col && !col.IsRemoved)
            {
                col.RefreshRigidbody();
                if (col.IsRegistered)
                {
                    // Moving colliders are re-synced before queries. The mark is not taken back
                    // here when the body is removed.
                    MarkMoving(col);
                }
            }
        }
    }

    private void StepBodies(float dt)
    {
        _nextContacts.Clear();
        _nextContactKeys.Clear();
        // With dt 0 no body moves, but the contacts below are still carried over, so a paused
        // frame does not make resting bodies report again.
        if (dt > 0f)
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                var b = _bodies[i];
                if (!b.isKinematic && b.isActiveAndEnabled)
                {
                    StepBody(b, dt);
                }
            }
        }
        // Has to run before the swap, since it reads last step's contacts and adds the survivors
        // to the next ones.
        KeepTouchingContacts();
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        (_contactKeys, _nextContactKeys) = (_nextContactKeys, _contactKeys);
    }

    private void StepBody(Rigidbody b, float dt)
    {
        _bodyColliders.Clear();
        float minExtent = float.MaxValue;
        foreach (var c in b.gameObject.components)
        {
            if (c is Collider col && col.IsRegistered && !col.isTrigger)
            {
                _bodyColliders.Add(col);
                var s = Shapes.Get(col.ProxyId).Shape;
                float e = s.Kind == ShapeKind.Capsule ? s.Radius : MathF.Min(s.HalfExtents.X, MathF.Min(s.HalfExtents.Y, s.HalfExtents.Z));
                minExtent = MathF.Min(minExtent, e);
            }
        }
        // A mass of zero or less counts as 1, which keeps the divisor in Respond above zero.
        float invMass = b.mass > 0f ? 1f / b.mass : 1f;
        var v = b.velocity;
        if (b.useGravity)
        {
            v += gravity * dt;
        }
        // TakeForce also clears the stored force, so each push acts for one step.
        v += b.TakeForce() * (invMass * dt);
        if (b.drag > 0f)
        {
            // Dividing slows the body without ever reversing it: drag 2 with dt 0.5 halves the
            // velocity.
            v /= 1f + b.drag * dt;
        }
        var t = b.transform;
        if (_bodyColliders.Count == 0)
        {
            t.position += v * dt;
            b.velocity = v;
            return;
        }
        // A substep aims to cover at most half the thinnest half-extent, so the body does not jump
        // past thin shapes. With radius 0.5 the limit is 0.25; at speed 36 and dt 1/60 the body
        // travels 0.6, and 0.6 / 0.25 = 2.4 rounds up to 3 substeps.
        float maxStep = MathF.Max(minExtent * 0.5f, 0.005f);
        int steps = Math.Clamp((int)MathF.Ceiling(v.Length() * dt / maxStep), 1, 64);
        float h = dt / steps;
        for (int s = 0; s < steps; s++)
        {
            t.position += v * h;
            SyncBodyColliders();
            // Pushing out of one surface can press the body into another, as in a corner, so up to
            // four overlaps are resolved per substep.
            for (int iter = 0; iter < 4; iter++)
            {
                if (!DeepestContact(b, out var self, out int otherId, out var normal, out float depth))
                {
                    break;
                }
                t.position += normal * (depth + Skin);
                // The next DeepestContact reads the registered shapes, not the transform, so they
                // must follow the push first.
                SyncBodyColliders();
                var other = (Collider)Shapes.OwnerOf(otherId)!;
                v = Respond(b, invMass, v, self, other, normal);
            }
        }
        b.velocity = v;
    }

    private void SyncBodyColliders()
    {
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            _bodyColliders[i].Sync();
        }
    }

    /// <summary>The deepest overlap of any of the body's solid colliders with a collider of another object.</summary>
    private bool DeepestContact(Rigidbody b, out Collider self, out int otherId, out Vector3 normal, out float depth)
    {
        self = null!;
        otherId = -1;
        normal = default;
        depth = 0f;
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            var col = _bodyColliders[i];
            var shape = Shapes.Get(col.ProxyId).Shape;
            _scratchIds.Clear();
            // The bounds only narrow down candidates; Penetration below does the exact test.
            Shapes.Gather(shape.ComputeBounds(), Layers.AllLayers, false, true, col.ProxyId, _scratchIds);
            for (int k = 0; k < _scratchIds.Count; k++)
            {
                int id = _scratchIds[k];
                var owner = (Collider)Shapes.OwnerOf(id)!;
                // Colliders on the body's own object must not push it.
                if (ReferenceEquals(owner.gameObject, b.gameObject))
                {
                    continue;
                }
                // Depth starts at 0 and the comparison is strict, so mere touching is no contact
                // and the first of equal depths wins.
                if (Shapes.Penetration(shape, id, out var n, out float d) && d > depth)
                {
                    self = col;
                    otherId = id;
                    normal = n;
                    depth = d;
                }
            }
        }
        _scratchIds.Clear();
        return otherId >= 0;
    }

    /// <summary>Stops (or bounces) the body against a surface and records the contact with its impact speed.</summary>
    private Vector3 Respond(Rigidbody b, float invMass, Vector3 v, Collider self, Collider other, Vector3 normal)
    {
        var otherBody = other.attachedRigidbody;
        var vOther = VelocityOf(other);
        var rel = v - vOther;
        float vn = Vector3.Dot(rel, normal);
        // Recorded before the velocity changes, so the report carries the speed of impact, and
        // even when the two are already separating.
        RecordContact(self, other, rel, normal);
        if (vn >= 0f)
        {
            return v;
        }
        bool otherDynamic = otherBody != null && !otherBody.isKinematic && otherBody.isActiveAndEnabled;
        // Zero stands for an immovable partner: scenery, a kinematic body or an inactive one takes
        // no impulse.
        float invOther = otherDynamic ? (otherBody!.mass > 0f ? 1f / otherBody.mass : 1f) : 0f;
        float e = Math.Clamp(b.bounciness, 0f, 1f);
        // For mass 1 against a wall with vn -4 and bounciness 0.5, j is 1.5 * 4 = 6, which turns
        // -4 into +2 along the normal.
        float j = -(1f + e) * vn / (invMass + invOther);
        v += normal * (j * invMass);
        if (otherDynamic)
        {
            otherBody!.velocity -= normal * (j * invOther);
        }
        var vt = rel - normal * vn;
        float vtLen = vt.Length();
        if (vtLen > 1e-6f)
        {
            // Friction grows with the impulse but is capped at the sliding speed, so it can stop
            // the slide and not reverse it.
            float brake = MathF.Min(vtLen, MathF.Max(0f, b.friction) * j * invMass);
            v -= vt / vtLen * brake;
        }
        return v;
    }

    private static Vector3 VelocityOf(Collider c)
    {
        // An attached body takes precedence over a character controller's own velocity; anything
        // else counts as still.
        if (c.attachedRigidbody is { } rb)
        {
            return rb.velocity;
        }
        return c is CharacterController cc ? cc.velocity : Vector3.Zero;
    }

    private void RecordContact(Collider self, Collider other, Vector3 rel, Vector3 normal)
    {
        long key = ContactPair.KeyOf(self.ProxyId, other.ProxyId);
        // Several substeps can hit the same pair; only the first hit of a step goes on.
        if (!_nextContactKeys.Add(key))
        {
            return;
        }
        _nextContacts.Add(new ContactPair(self, other, key));
        // Already touching last step: the contact is kept above, but no event is queued.
        if (_contactKeys.Contains(key))
        {
            return;
        }
        var point = Shapes.Get(self.ProxyId).Shape.Center - normal * ContactOffset;
        _events.Add(new PhysicsEvent
        {
            Kind = PhysicsEventKind.CollisionEnter,
            A = self,
            B = other,
            ForA = new Collision(other, self, -rel, point, normal),
            ForB = new Collision(self, other, rel, point, -normal),
        });
    }

    /// <summary>Contacts of the last frame whose shapes still (nearly) touch go on without a new report.</summary>
    private void KeepTouchingContacts()
    {
        for (int i = 0; i < _contacts.Count; i++)
        {
            var c = _contacts[i];
            // Skips pairs found again in this step and pairs with a collider that has left the
            // world.
            if (_nextContactKeys.Contains(c.Key) || !c.Body.IsRegistered || !c.Other.IsRegistered)
            {
                continue;
            }
            // The push leaves a gap of Skin (0.002), so the exact shapes no longer overlap;
            // growing one by 0.02 bridges it.
            var a = Inflate(Shapes.Get(c.Body.ProxyId).Shape, ContactOffset);
            if (ShapeContacts.Penetration(a, Shapes.Get(c.Other.ProxyId).Shape, out _, out _))
            {
                _nextContactKeys.Add(c.Key);
                _nextContacts.Add(c);
            }
        }
    }

    private static CollisionShape Inflate(CollisionShape s, float by)
    {
        if (s.Kind == ShapeKind.Capsule)
        {
            // A larger radius extends the capsule at its ends as well as its sides.
            s.Radius += by;
        }
        else
        {
            s.HalfExtents += new Vector3(by);
        }
        return s;
    }

    /// <summary>
    /// Called through ForgetPairs when a collider leaves. No event is queued for the ended contact,
    /// and dropping the key lets a later touch under it report as new.
    /// </summary>
    private void ForgetContacts(Collider c)
    {
        // Goes backwards because RemoveAt shifts the later entries down.
        for (int i = _contacts.Count - 1; i >= 0; i--)
        {
            var p = _contacts[i];
            if (ReferenceEquals(p.Body, c) || ReferenceEquals(p.Other, c))
            {
                _contactKeys.Remove(p.Key);
                _contacts.RemoveAt(i);
            }
        }
    }
}
