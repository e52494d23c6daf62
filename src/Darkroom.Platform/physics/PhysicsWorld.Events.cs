namespace Darkroom.Platform;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsEvent> _events = new();
    private readonly List<PhysicsEvent> _pendingExits = new();
    private List<TriggerPair> _pairs = new();
    private List<TriggerPair> _nextPairs = new();
    private HashSet<long> _pairKeys = new();
    private HashSet<long> _nextPairKeys = new();
    private Component[] _dispatchBuffer = new Component[16];

    /// <summary>
    /// Finds every trigger volume overlapped by a solid collider, where at least one of the two has
    /// ever moved: walls and volumes that never move do not report each other.
    /// </summary>
    private void FindTriggerPairs()
    {
        _nextPairs.Clear();
        _nextPairKeys.Clear();
        for (int i = 0; i < _moving.Count; i++)
        {
            FindPairsOf(_moving[i]);
        }
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (_nextPairKeys.Contains(p.Key))
            {
                continue;
            }
            if (Shapes.Penetration(Shapes.Get(p.Trigger.ProxyId).Shape, p.Other.ProxyId, out _, out _))
            {
                AddPair(p.Trigger, p.Other);
            }
            else
            {
                _events.Add(new PhysicsEvent { Kind = PhysicsEventKind.TriggerExit, A = p.Trigger, B = p.Other });
            }
        }
        (_pairs, _nextPairs) = (_nextPairs, _pairs);
        (_pairKeys, _nextPairKeys) = (_nextPairKeys, _pairKeys);
    }

    private void FindPairsOf(Collider m)
    {
        _scratchIds.Clear();
        var shape = Shapes.Get(m.ProxyId).Shape;
        if (m.isTrigger)
        {
            Shapes.Overlap(shape, Layers.AllLayers, false, true, m.ProxyId, _scratchIds);
            for (int k = 0; k < _scratchIds.Count; k++)
            {
                AddPair(m, (Collider)Shapes.OwnerOf(_scratchIds[k])!);
            }
        }
        else
        {
            Shapes.Overlap(shape, Layers.AllLayers, true, false, m.ProxyId, _scratchIds);
            for (int k = 0; k < _scratchIds.Count; k++)
            {
                AddPair((Collider)Shapes.OwnerOf(_scratchIds[k])!, m);
            }
        }
        _scratchIds.Clear();
    }

    private void AddPair(Collider trigger, Collider other)
    {
        if (ReferenceEquals(trigger.gameObject, other.gameObject))
        {
            return;
        }
        long key = TriggerPair.KeyOf(trigger.ProxyId, other.ProxyId);
        if (!_nextPairKeys.Add(key))
        {
            return;
        }
        _nextPairs.Add(new TriggerPair(trigger, other, key));
        var kind = _pairKeys.Contains(key) ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter;
        _events.Add(new PhysicsEvent { Kind = kind, A = trigger, B = other });
    }

    /// <summary>
    /// A collider leaves the world: its trigger pairs and contacts end. The side that stays gets
    /// its exit at the next step, so a door still closes when the one inside it is destroyed.
    /// </summary>
    private void ForgetPairs(Collider c)
    {
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (!ReferenceEquals(p.Trigger, c) && !ReferenceEquals(p.Other, c))
            {
                continue;
            }
            _pendingExits.Add(new PhysicsEvent { Kind = PhysicsEventKind.TriggerExit, A = p.Trigger, B = p.Other });
            _pairKeys.Remove(p.Key);
            _pairs.RemoveAt(i);
        }
        ForgetContacts(c);
    }

    private void DispatchEvents()
    {
        for (int i = 0; i < _pendingExits.Count; i++)
        {
            var e = _pendingExits[i];
            DeliverBoth(e, true);
        }
        _pendingExits.Clear();
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            DeliverBoth(e, e.Kind == PhysicsEventKind.TriggerExit);
        }
        _events.Clear();
    }

    /// <summary>
    /// Reports an event to each side that is still in the world. An exit reaches a side whose
    /// partner has left; anything else needs both, since a callback earlier in this frame may have
    /// switched one of them off.
    /// </summary>
    private void DeliverBoth(in PhysicsEvent e, bool isExit)
    {
        if (e.A.IsRegistered && (isExit || e.B.IsRegistered))
        {
            Deliver(e.A, e.B, e.Kind, e.ForA);
        }
        if (e.B.IsRegistered && (isExit || e.A.IsRegistered))
        {
            Deliver(e.B, e.A, e.Kind, e.ForB);
        }
    }

    /// <summary>Calls the report on every component of <paramref name="self"/>'s object.</summary>
    private void Deliver(Collider self, Collider other, PhysicsEventKind kind, Collision? collision)
    {
        var owner = self.gameObject;
        if (owner.IsDestroyed)
        {
            return;
        }
        var list = owner.components;
        int n = list.Count;
        if (_dispatchBuffer.Length < n)
        {
            _dispatchBuffer = new Component[Math.Max(n, _dispatchBuffer.Length * 2)];
        }
        list.CopyTo(_dispatchBuffer);
        for (int i = 0; i < n; i++)
        {
            var c = _dispatchBuffer[i];
            _dispatchBuffer[i] = null!;
            if (c.IsRemoved)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter:
                        c.OnTriggerEnter(other);
                        break;
                    case PhysicsEventKind.TriggerStay:
                        c.OnTriggerStay(other);
                        break;
                    case PhysicsEventKind.TriggerExit:
                        c.OnTriggerExit(other);
                        break;
                    default:
                        if (collision != null)
                        {
                            c.OnCollisionEnter(collision);
                        }
                        break;
                }
            }
            catch (Exception ex)
            {
                c.Log.Error($"{c.GetType().Name} on {owner.name} failed in {kind}: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
