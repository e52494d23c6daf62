namespace Darkroom.Platform;

/// <summary>
/// Keyboard focus over the buttons and sliders that take part in it (<see cref="UiButton.navigable"/>,
/// <see cref="UiSlider.navigable"/>): Tab, the arrow keys or Shift+Tab move it in reading order
/// among those the pointer could reach now (so a window on top keeps it to its own), Enter presses
/// a focused button, Left and Right move a focused slider, and the focused one is drawn with a frame.
/// </summary>
public sealed partial class UiSystem
{
    private const float FrameWidth = 3f;
    private const float RowTolerance = 6f;

    private readonly List<Component> _reachable = new();

    /// <summary>The frame's colour around the focused button.</summary>
    public static readonly Color FocusColor = new(0.95f, 0.78f, 0.35f, 1f);

    /// <summary>The focused button, or null; one the pointer can no longer reach counts as none.</summary>
    public UiButton? FocusedButton
    {
        get => Focused as UiButton;
        set => _focused = value;
    }

    /// <summary>The focused slider, or null.</summary>
    public UiSlider? FocusedSlider => Focused as UiSlider;

    private Component? Focused
    {
        get
        {
            if (_focused != null && !CanReach(_focused))
            {
                _focused = null;
            }
            return _focused;
        }
    }

    private Component? _focused;

    /// <summary>Moves the focused slider one key step down (negative) or up; false when no slider has the focus.</summary>
    public bool StepFocusedSlider(int direction)
    {
        var s = FocusedSlider;
        if (s == null || !s.interactable)
        {
            return false;
        }
        float step = s.wholeNumbers ? 1f : (s.maxValue - s.minValue) * s.keyStep;
        s.value += Math.Sign(direction) * step;
        return true;
    }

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
            var g = _graphics[i];
            Component? c = g.GetComponent<UiButton>() is { } button && button.image == g ? button
                : g.GetComponent<UiSlider>() is { } slider && g is UiImage ? slider : null;
            if (c != null && CanReachCollected(c) && !_reachable.Contains(c))
            {
                _reachable.Add(c);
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

    private bool CanReach(Component c)
    {
        CollectGraphics();
        return CanReachCollected(c);
    }

    /// <summary>Usable now: navigable, interactable, shown, and what the pointer would hit at its centre.</summary>
    private bool CanReachCollected(Component b)
    {
        bool takesFocus = b switch
        {
            UiButton button => button.navigable && button.interactable,
            UiSlider slider => slider.navigable && slider.interactable,
            _ => false,
        };
        if (!takesFocus || !b.isActiveAndEnabled || b.GetComponent<UiRect>() is not UiRect rect)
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
