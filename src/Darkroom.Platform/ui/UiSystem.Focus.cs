namespace Darkroom.Platform;

/// <summary>
/// Keyboard focus over the buttons that take part in it (<see cref="UiButton.navigable"/>): Tab,
/// the arrow keys or Shift+Tab move it in reading order among the buttons the pointer could press
/// now (so a window on top keeps it to its own buttons), Enter presses it, and the focused button
/// is drawn with a frame.
/// </summary>
public sealed partial class UiSystem
{
    private const float FrameWidth = 3f;
    private const float RowTolerance = 6f;

    private readonly List<UiButton> _reachable = new();

    /// <summary>The frame's colour around the focused button.</summary>
    public static readonly Color FocusColor = new(0.95f, 0.78f, 0.35f, 1f);

    /// <summary>The focused button, or null; one the pointer can no longer reach counts as none.</summary>
    public UiButton? FocusedButton
    {
        get
        {
            if (_focused != null && !CanReach(_focused))
            {
                _focused = null;
            }
            return _focused;
        }
        set => _focused = value;
    }

    private UiButton? _focused;

    /// <summary>Moves the focus one button on (positive) or back; false when no button takes it.</summary>
    public bool MoveFocus(int step)
    {
        CollectReachable();
        if (_reachable.Count == 0)
        {
            _focused = null;
            return false;
        }
        int at = _focused == null ? -1 : _reachable.IndexOf(_focused);
        int next = at < 0 ? (step >= 0 ? 0 : _reachable.Count - 1) : ((at + Math.Sign(step)) % _reachable.Count + _reachable.Count) % _reachable.Count;
        _focused = _reachable[next];
        return true;
    }

    /// <summary>Presses the focused button; false when there is none to press.</summary>
    private bool PressFocused()
    {
        var b = FocusedButton;
        return b != null && b.Press();
    }

    private void AddFocusFrame()
    {
        var b = _focused;
        if (b == null || !CanReachCollected(b))
        {
            return;
        }
        var r = b.GetComponent<UiRect>()!.ScreenRectInLayout();
        float w = FrameWidth;
        var o = b.gameObject;
        AddFrameSide(new Rect(r.x - w, r.y - w, r.width + (2 * w), w), o);
        AddFrameSide(new Rect(r.x - w, r.yMax, r.width + (2 * w), w), o);
        AddFrameSide(new Rect(r.x - w, r.y, w, r.height), o);
        AddFrameSide(new Rect(r.xMax, r.y, w, r.height), o);
    }

    private void AddFrameSide(Rect rect, GameObject source) =>
        _drawList.Add(new UiDrawItem(UiDrawKind.Image, rect, FocusColor, null, 1f, "", 0f, UiTextAlignment.MiddleCenter, source));

    private void CollectReachable()
    {
        CollectGraphics();
        _reachable.Clear();
        for (int i = 0; i < _graphics.Count; i++)
        {
            var b = _graphics[i].GetComponent<UiButton>();
            if (b != null && b.image == _graphics[i] && CanReachCollected(b) && !_reachable.Contains(b))
            {
                _reachable.Add(b);
            }
        }
        // Reading order: rows from the top of the screen down, left to right within a row.
        _reachable.Sort(static (a, b) =>
        {
            var ra = a.GetComponent<UiRect>()!.ScreenRectInLayout().center;
            var rb = b.GetComponent<UiRect>()!.ScreenRectInLayout().center;
            if (Math.Abs(ra.Y - rb.Y) > RowTolerance)
            {
                return rb.Y.CompareTo(ra.Y);
            }
            return ra.X.CompareTo(rb.X);
        });
    }

    private bool CanReach(UiButton b)
    {
        CollectGraphics();
        return CanReachCollected(b);
    }

    /// <summary>Pressable now: navigable, interactable, shown, and what the pointer would hit at its centre.</summary>
    private bool CanReachCollected(UiButton b)
    {
        if (!b.navigable || !b.interactable || !b.isActiveAndEnabled || b.GetComponent<UiRect>() is not UiRect rect)
        {
            return false;
        }
        var hit = RaycastCollected(rect.ScreenRectInLayout().center);
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            if (t.gameObject == b.gameObject)
            {
                return true;
            }
        }
        return false;
    }
}
