using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// A shape of an object that casts, triggers and moving bodies see. It joins the game's physics
/// world while it is enabled on an active object and follows its transform there.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private PhysicsWorld? _world;
    private int _proxy = -1;
    private int _seenVersion = int.MinValue;
    private int _seenLayer;
    private bool _shapeDirty = true;

    /// <summary>A trigger volume reports what enters it and blocks nothing; casts skip it by default.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }
            _isTrigger = value;
            if (IsRegistered)
            {
                _world!.Shapes.SetFilter(_proxy, _seenLayer, value);
            }
        }
    }

    /// <summary>The layer of the collider's object.</summary>
    public int layer => gameObject.layer;

    /// <summary>The world box around the shape where it stands now.</summary>
    public Bounds bounds => BuildShape().ComputeBounds();

    /// <summary>The body that moves this collider: a rigid body on its object or a parent, if any.</summary>
    public Rigidbody? attachedRigidbody { get; private set; }

    internal int ProxyId => IsRegistered ? _proxy : -1;

    /// <summary>Registered with a world that still lists this very component under its id (a copy made by a template does not count).</summary>
    internal bool IsRegistered => _world != null && _proxy >= 0 && ReferenceEquals(_world.Shapes.OwnerOf(_proxy), this);

    /// <summary>Has moved while in a world (kept when it leaves and comes back); the world then checks it before every query and for triggers.</summary>
    internal bool IsMoving { get; set; }

    /// <summary>Has been through a physics step since it joined the world.</summary>
    internal bool Settled { get; set; }

    /// <summary>The shape in world space from the component's settings and its transform.</summary>
    internal abstract CollisionShape BuildShape();

    /// <summary>Settings of the shape changed: rebuild it at the next sync.</summary>
    protected void MarkShapeDirty()
    {
        _shapeDirty = true;
        if (IsRegistered)
        {
            Sync();
        }
    }

    /// <summary>Brings the registered shape up to date; true when it changed.</summary>
    internal bool Sync()
    {
        if (!IsRegistered)
        {
            return false;
        }
        var t = transform;
        int layerNow = gameObject.layer;
        if (layerNow != _seenLayer)
        {
            _seenLayer = layerNow;
            _world!.Shapes.SetFilter(_proxy, layerNow, _isTrigger);
        }
        if (!_shapeDirty && t.version == _seenVersion)
        {
            return false;
        }
        _shapeDirty = false;
        _seenVersion = t.version;
        _world!.Shapes.Move(_proxy, BuildShape());
        return true;
    }

    protected internal sealed override void OnEnable()
    {
        Register();
        OnColliderEnable();
    }

    protected internal sealed override void OnDisable()
    {
        Unregister();
    }

    protected internal sealed override void OnDestroy()
    {
        Unregister();
    }

    /// <summary>Runs after the collider joined the world.</summary>
    internal virtual void OnColliderEnable()
    {
    }

    /// <summary>The shape's world-space scale on each axis of the transform.</summary>
    internal Vector3 WorldScale()
    {
        var m = transform.localToWorldMatrix;
        return new Vector3(
            new Vector3(m.M11, m.M12, m.M13).Length(),
            new Vector3(m.M21, m.M22, m.M23).Length(),
            new Vector3(m.M31, m.M32, m.M33).Length());
    }

    private void Register()
    {
        if (IsRegistered)
        {
            return;
        }
        _world = Game.Physics;
        attachedRigidbody = gameObject.GetComponentInParent<Rigidbody>();
        _seenLayer = gameObject.layer;
        _seenVersion = transform.version;
        _shapeDirty = false;
        _proxy = _world.Shapes.Add(BuildShape(), _seenLayer, _isTrigger, this);
        Settled = false;
        _world.OnColliderAdded(this);
    }

    private void Unregister()
    {
        if (!IsRegistered)
        {
            _world = null;
            _proxy = -1;
            return;
        }
        var world = _world!;
        world.OnColliderRemoving(this);
        world.Shapes.Remove(_proxy);
        _world = null;
        _proxy = -1;
    }

    internal void RefreshRigidbody() => attachedRigidbody = gameObject.GetComponentInParent<Rigidbody>();
}
