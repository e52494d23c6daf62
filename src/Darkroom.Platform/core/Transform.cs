/*
 * Stores local placement and derives world placement from it on demand. Each local change goes
 * through MarkDirty, which flags the whole subtree; the next world read calls Refresh, which pulls
 * fresh values from the parent chain and caches them. World setters convert their value into the
 * parent's frame and store it as local. SetParent and SetSiblingIndex keep the hierarchy, using
 * the parent's child list or, for an object without a parent, the scene's root list.
 */
using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// Placement of an object: local position, rotation and scale relative to its parent.
/// Y is up, +Z forward, +X right. World values are cached and recomputed when an ancestor moves.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    internal Transform(GameObject owner)
    {
        gameObject = owner;
    }

    public GameObject gameObject { get; }

    public Transform? parent { get; private set; }

    /// <summary>Changes whenever this transform's world placement may have changed.</summary>
    public int version { get; private set; }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Falls back to the place among the scene's roots when there is no parent, and to 0 when there
    /// is no scene either.
    /// </summary>
    public int GetSiblingIndex() => parent?._children.IndexOf(this) ?? gameObject.Scene?.RootIndexOf(gameObject) ?? 0;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            // Repeated turns build up rounding error; normalizing keeps this a unit quaternion,
            // which the matrix and the inverse rotations rely on.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return _world.Translation;
        }
        set
        {
            localPosition = parent == null ? value : parent.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            // World rotation is parent * local, so the parent's inverse on the left leaves the
            // local part.
            localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
        }
    }

    /// <summary>World rotation as angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.FromEuler(value);
    }

    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => localRotation = MathUtil.FromEuler(value);
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>Turns about an axis given in this transform's own (local) frame.</summary>
    public void Rotate(Vector3 localAxis, float degrees)
    {
        // The right-hand factor of a quaternion product applies first, so the turn happens in the
        // local frame; RotateWorld puts it on the left instead.
        localRotation = _localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * MathUtil.Deg2Rad);
    }

    /// <summary>Turns about an axis given in world space.</summary>
    public void RotateWorld(Vector3 worldAxis, float degrees)
    {
        rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * MathUtil.Deg2Rad) * rotation;
    }

    public void LookAt(Vector3 worldTarget)
    {
        var d = worldTarget - position;
        // A target within a millionth of a unit gives no usable direction, so the rotation is
        // kept.
        if (d.LengthSquared() > 1e-12f)
        {
            rotation = MathUtil.LookRotation(d, Vector3.UnitY);
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // A zero scale on this transform or an ancestor leaves the matrix without an inverse; the
        // result is then just the world offset, with rotation and scale ignored.
        return Matrix4x4.Invert(localToWorldMatrix, out var inv) ? Vector3.Transform(world, inv) : world - position;
    }

    /// <summary>
    /// Uses rotation alone, so scale and position do not affect directions.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>
    /// Moves this transform under another parent (or to the scene's root with null). With
    /// <paramref name="worldPositionStays"/> the world placement is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
        {
            return;
        }
        // The walk starts at the new parent itself, so parenting to oneself is refused as well. It
        // runs before anything changes, so a throw leaves the hierarchy intact.
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent {gameObject.name} under its own descendant.");
            }
        }
        // These three depend on the current parent and must be read before it is replaced.
        bool wasActive = gameObject.activeInHierarchy;
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        if (parent != null)
        {
            parent._children.Remove(this);
        }
        else
        {
            gameObject.Scene?.RemoveRoot(gameObject);
        }
        parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            // A child belongs to its parent's scene; the object has already left the old scene's
            // root list above.
            if (newParent.gameObject.Scene != gameObject.Scene)
            {
                gameObject.MoveToScene(newParent.gameObject.Scene);
            }
        }
        else
        {
            gameObject.Scene?.AddRoot(gameObject);
        }
        if (worldPositionStays)
        {
            // Fields are written directly so that the one MarkDirty below covers both. World x 5
            // under an unturned, unscaled parent at x 3 becomes local x 2. Local scale is not
            // converted, so the world size follows the new parent's scale.
            _localRotation = newParent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            _localPosition = newParent == null ? worldPos : newParent.InverseTransformPoint(worldPos);
        }
        // Needed even when the local values stay, because the same values under another parent
        // give another world placement.
        MarkDirty();
        gameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            gameObject.Scene?.SetRootIndex(gameObject, index);
            return;
        }
        parent._children.Remove(this);
        // The count is already one lower here, so int.MaxValue from SetAsLastSibling lands at the
        // end.
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a direct child by object name.</summary>
    public Transform? Find(string childName)
    {
        foreach (var c in _children)
        {
            if (c.gameObject.name == childName)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// Only copies the references; the children stay attached.
    /// </summary>
    internal void DetachChildrenList(List<Transform> into) => into.AddRange(_children);

    /// <summary>
    /// Unlinks without marking anything dirty or reporting an active change, unlike SetParent, and
    /// leaves the children in place.
    /// </summary>
    internal void RemoveFromParentForDestroy()
    {
        if (parent != null)
        {
            parent._children.Remove(this);
            parent = null;
        }
        else
        {
            gameObject.Scene?.RemoveRoot(gameObject);
        }
    }

    private void MarkDirty()
    {
        _dirty = true;
        version++;
        gameObject.Game.BumpPlacement();
        // Goes down even when this transform was already dirty, since each descendant's version
        // must change with every move.
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }
        // Vectors multiply from the left, so scale applies first, then rotation, then translation,
        // then the parent. A local x of 1 under an unturned parent at x 3 with scale 2 ends at 1 *
        // 2 + 3 = 5.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * parent.localToWorldMatrix;
            // Combined from the quaternions rather than taken from the matrix, where scale is
            // mixed in.
            _worldRotation = Quaternion.Normalize(parent.rotation * _localRotation);
        }
        _dirty = false;
    }
}
