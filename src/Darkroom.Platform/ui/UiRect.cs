using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. The anchors mark a box in the
/// parent as fractions of its size (equal anchors: a point); <see cref="sizeDelta"/> is added to
/// that box's size; <see cref="pivot"/> is the point of this rectangle (as fractions) that sits at
/// <see cref="anchoredPosition"/> from the anchors' point. Units are canvas units.
/// The object's transform follows: its local position is the pivot in the parent's space, so
/// moving the transform (dragging an icon to a screen point, re-parenting it) moves the rectangle.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>A new object under <paramref name="parent"/> with a rectangle of a fixed size whose pivot sits at <paramref name="position"/> from the anchor point.</summary>
    public static GameObject Create(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = new GameObject(parent.gameObject.Game, name, parent);
        var r = o.AddComponent<UiRect>();
        r.SetAnchors(anchor, anchor);
        r.pivot = pivot;
        r.sizeDelta = size;
        r.anchoredPosition = position;
        return o;
    }

    /// <summary>A new object under <paramref name="parent"/> with a rectangle covering the parent's.</summary>
    public static GameObject CreateStretched(Transform parent, string name)
    {
        var o = new GameObject(parent.gameObject.Game, name, parent);
        var r = o.AddComponent<UiRect>();
        r.SetAnchors(Vector2.Zero, Vector2.One);
        r.sizeDelta = Vector2.Zero;
        r.anchoredPosition = Vector2.Zero;
        return o;
    }

    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _anchoredPosition;

    // The local position this rectangle last wrote; a different one was set from outside.
    private Vector2 _written;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    public Vector2 anchoredPosition
    {
        get
        {
            Sync(true);
            return _anchoredPosition;
        }
        set
        {
            Sync(true);
            _anchoredPosition = value;
            Sync(true);
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 size
    {
        get
        {
            var canvas = RootCanvas;
            if (canvas != null)
            {
                return canvas.canvasSize;
            }
            var parent = ParentRect;
            var parentSize = parent?.size ?? Vector2.Zero;
            return (parentSize * (_anchorMax - _anchorMin)) + _sizeDelta;
        }
    }

    /// <summary>The rectangle in its own space, around the pivot (the pivot is the origin).</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            var p = EffectivePivot;
            return new Rect(-p.X * s.X, -p.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The screen pixels the rectangle covers (bounding box when rotated).</summary>
    public Rect screenRect
    {
        get
        {
            Sync(true);
            return ScreenRectInLayout();
        }
    }

    /// <summary>The nearest rectangle above this one.</summary>
    public UiRect? ParentRect => transform.parent?.gameObject.GetComponent<UiRect>();

    /// <summary>The screen rectangle for the transform as it stands (the caller has laid it out).</summary>
    internal Rect ScreenRectInLayout()
    {
        var r = rect;
        var m = transform.localToWorldMatrix;
        var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        var b = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
        var c = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        var d = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    private UiCanvas? RootCanvas
    {
        get
        {
            var c = GetComponent<UiCanvas>();
            return c != null && c.enabled ? c : null;
        }
    }

    private Vector2 EffectivePivot => RootCanvas != null ? new Vector2(0.5f) : _pivot;

    /// <summary>Sets both anchors to one point (a fixed-size rectangle).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Sync(true);
        _anchorMin = min;
        _anchorMax = max;
        Sync(true);
    }

    /// <summary>
    /// Brings the transform and the anchored position into agreement: a local position moved from
    /// outside becomes the new anchored position; otherwise the anchored position places the
    /// transform for the parent's current size. With <paramref name="withParents"/> the rectangles
    /// above go first.
    /// </summary>
    internal void Sync(bool withParents)
    {
        var canvas = RootCanvas;
        if (canvas != null)
        {
            canvas.PlaceRoot();
            return;
        }
        var parent = ParentRect;
        if (withParents)
        {
            parent?.Sync(true);
        }
        var t = transform;
        var local = t.localPosition;
        var localXY = new Vector2(local.X, local.Y);
        var reference = AnchorReference(parent);
        if (localXY != _written)
        {
            _anchoredPosition = localXY - reference;
        }
        var target = reference + _anchoredPosition;
        if (target != localXY)
        {
            t.localPosition = new Vector3(target, local.Z);
        }
        _written = target;
    }

    /// <summary>Where the anchors put the pivot in the parent's space, before the anchored position.</summary>
    private Vector2 AnchorReference(UiRect? parent)
    {
        if (parent == null)
        {
            return Vector2.Zero;
        }
        var pr = parent.rect;
        var a0 = pr.position + (_anchorMin * pr.size);
        var a1 = pr.position + (_anchorMax * pr.size);
        return a0 + ((a1 - a0) * _pivot);
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        Sync(true);
        field = value;
        Sync(true);
    }
}
