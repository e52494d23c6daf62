using System.Numerics;

namespace Darkroom.Platform;

public sealed partial class UiSystem
{
    private readonly List<PointerState> _pointers = new();
    private float _dragThreshold = 5f;

    /// <summary>How far in pixels a pressed pointer moves before it drags (and can no longer click).</summary>
    public float dragThreshold
    {
        get => _dragThreshold;
        set => _dragThreshold = Math.Max(0f, value);
    }

    /// <summary>
    /// A pointer went down: the topmost element under it that takes pointers is pressed, and the
    /// nearest objects from it upwards with down, up, click and drag handlers are remembered.
    /// Id -1 is the mouse; touches use their finger ids.
    /// </summary>
    public void PointerDown(int pointerId, Vector2 position)
    {
        var p = State(pointerId);
        if (p.Pressed)
        {
            PointerUp(pointerId, position);
        }
        p.Pressed = true;
        p.HasPosition = true;
        p.Position = position;
        p.EligibleForClick = true;
        var hit = Raycast(position);
        var data = p.Data;
        data.position = position;
        data.pressPosition = position;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.pressEventCamera = hit == null ? null : CanvasOf(hit)?.worldCamera;
        p.DownTarget = FindHandler<IPointerDownHandler>(hit);
        p.UpTarget = FindHandler<IPointerUpHandler>(hit);
        p.ClickTarget = FindHandler<IPointerClickHandler>(hit);
        p.DragTarget = FindHandler<IDragHandler>(hit) ?? FindHandler<IEndDragHandler>(hit);
        data.pointerPress = p.DownTarget ?? p.ClickTarget;
        data.pointerDrag = p.DragTarget;
        Send<IPointerDownHandler>(p.DownTarget, data, static (h, e) => h.OnPointerDown(e));
    }

    /// <summary>A pointer moved: a pressed one drags once it passes <see cref="dragThreshold"/>.</summary>
    public void PointerMove(int pointerId, Vector2 position)
    {
        var p = State(pointerId);
        var data = p.Data;
        data.delta = p.HasPosition ? position - p.Position : Vector2.Zero;
        p.HasPosition = true;
        p.Position = position;
        data.position = position;
        if (!p.Pressed || data.delta == Vector2.Zero)
        {
            return;
        }
        if (!data.dragging && p.DragTarget != null && Vector2.Distance(position, data.pressPosition) >= _dragThreshold)
        {
            // Once a drag begins the press can no longer become a click.
            data.dragging = true;
            p.EligibleForClick = false;
        }
        if (data.dragging)
        {
            Send<IDragHandler>(p.DragTarget, data, static (h, e) => h.OnDrag(e));
        }
    }

    /// <summary>
    /// A pointer was lifted: up goes to what was pressed, a click to it when the pointer is still on
    /// it and never dragged, and the end of a drag to what was dragged.
    /// </summary>
    public void PointerUp(int pointerId, Vector2 position)
    {
        var p = State(pointerId);
        if (!p.Pressed)
        {
            PointerMove(pointerId, position);
            return;
        }
        PointerMove(pointerId, position);
        var data = p.Data;
        Send<IPointerUpHandler>(p.UpTarget, data, static (h, e) => h.OnPointerUp(e));
        if (p.EligibleForClick && p.ClickTarget != null && FindHandler<IPointerClickHandler>(Raycast(position)) == p.ClickTarget)
        {
            Send<IPointerClickHandler>(p.ClickTarget, data, static (h, e) => h.OnPointerClick(e));
        }
        if (data.dragging)
        {
            Send<IEndDragHandler>(p.DragTarget, data, static (h, e) => h.OnEndDrag(e));
        }
        Finish(p);
    }

    /// <summary>A pointer was lost (a cancelled touch): up and end of drag, but never a click.</summary>
    public void PointerCancel(int pointerId)
    {
        var p = State(pointerId);
        if (!p.Pressed)
        {
            return;
        }
        p.EligibleForClick = false;
        PointerUp(pointerId, p.Position);
    }

    /// <summary>Down and up at one point: a tap or a click.</summary>
    public void Tap(Vector2 position, int pointerId = 0)
    {
        PointerDown(pointerId, position);
        PointerUp(pointerId, position);
    }

    /// <summary>
    /// True when the pointer is over an element that takes pointers: the mouse (-1) wherever it was
    /// last seen, a touch while its finger is down.
    /// </summary>
    public bool IsPointerOverUi(int pointerId = -1)
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (p.Id == pointerId)
            {
                return p.HasPosition && Raycast(p.Position) != null;
            }
        }
        return false;
    }

    /// <summary>Whether a pointer is held down now.</summary>
    public bool IsPointerDown(int pointerId)
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].Id == pointerId)
            {
                return _pointers[i].Pressed;
            }
        }
        return false;
    }

    private void Finish(PointerState p)
    {
        p.Release();
        if (p.Id >= 0)
        {
            // A lifted finger is nowhere; the mouse stays where it is.
            p.HasPosition = false;
        }
    }

    private PointerState State(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].Id == id)
            {
                return _pointers[i];
            }
        }
        var p = new PointerState(id);
        _pointers.Add(p);
        return p;
    }

    private static UiCanvas? CanvasOf(GameObject o)
    {
        UiCanvas? found = null;
        for (var t = o.transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<UiCanvas>();
            if (c != null && c.enabled)
            {
                found = c;
            }
        }
        return found;
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with a running handler of that kind.</summary>
    private static GameObject? FindHandler<T>(GameObject? start)
        where T : class
    {
        for (var t = start?.transform; t != null; t = t.parent)
        {
            var list = HandlerBuffer<T>.Take();
            t.gameObject.GetComponents(list);
            bool found = false;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Component c && c.isActiveAndEnabled)
                {
                    found = true;
                    break;
                }
            }
            HandlerBuffer<T>.Give(list);
            if (found)
            {
                return t.gameObject;
            }
        }
        return null;
    }

    /// <summary>Calls every running handler of that kind on the target; a failing one is logged.</summary>
    private static void Send<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        if (target == null || target.IsDestroyed || !target.activeInHierarchy)
        {
            return;
        }
        var list = HandlerBuffer<T>.Take();
        target.GetComponents(list);
        for (int i = 0; i < list.Count; i++)
        {
            var h = list[i];
            if (h is not Component c || !c.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                call(h, data);
            }
            catch (Exception e)
            {
                c.Log.Error($"{c.GetType().Name} on {target.name} failed handling the pointer: {e.GetType().Name}: {e.Message}");
            }
        }
        HandlerBuffer<T>.Give(list);
    }
}
