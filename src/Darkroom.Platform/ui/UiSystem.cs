using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// The UI layer of a game: its canvases, the screen they scale to, the walk of what to draw, and
/// the dispatch of pointer input to the topmost element under the pointer. Screen positions are
/// pixels from the bottom-left corner with y going up.
/// </summary>
public sealed partial class UiSystem
{
    private readonly Game _game;
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiGraphic> _graphics = new();
    private readonly UiDrawList _drawList = new();
    private Vector2 _screenSize = new(1280f, 720f);

    internal UiSystem(Game game)
    {
        _game = game;
    }

    /// <summary>The screen in pixels; the host sets it every frame (1280×720 until then).</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set => _screenSize = new Vector2(Math.Max(1f, value.X), Math.Max(1f, value.Y));
    }

    public int canvasCount => _canvases.Count;

    /// <summary>The list last built by <see cref="BuildDrawList"/>.</summary>
    public UiDrawList DrawList => _drawList;

    /// <summary>Walks every enabled canvas and gathers what to draw; hosts call it once per drawn frame.</summary>
    public UiDrawList BuildDrawList()
    {
        CollectGraphics();
        _drawList.Clear();
        _drawList.frameCount = _game.Time.frameCount;
        for (int i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            var rect = g.rectTransform!.ScreenRectInLayout();
            if (g is UiImage image)
            {
                var color = image.color;
                var button = image.GetComponent<UiButton>();
                if (button != null && !button.interactable && button.image == image)
                {
                    color *= button.disabledTint;
                }
                if (color.a > 0f && image.fillAmount > 0f)
                {
                    _drawList.Add(new UiDrawItem(UiDrawKind.Image, rect, color, image.sprite, image.fillAmount, "", 0f, UiTextAlignment.MiddleCenter, image.gameObject));
                }
            }
            else if (g is UiText text && text.text.Length > 0 && text.color.a > 0f)
            {
                float scale = Vector3.TransformNormal(Vector3.UnitY, text.transform.localToWorldMatrix).Length();
                _drawList.Add(new UiDrawItem(UiDrawKind.Text, rect, text.color, null, 1f, text.text, text.fontSize * scale, text.alignment, text.gameObject));
            }
        }
        AddFocusFrame();
        return _drawList;
    }

    /// <summary>The object of the topmost graphic that takes pointers at a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        CollectGraphics();
        return RaycastCollected(screenPoint);
    }

    private GameObject? RaycastCollected(Vector2 screenPoint)
    {
        for (int i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (g.raycastTarget && g.rectTransform!.ScreenRectInLayout().Contains(screenPoint))
            {
                return g.gameObject;
            }
        }
        return null;
    }

    /// <summary>
    /// Converts a screen point into the rectangle's own space (origin at its pivot, canvas units).
    /// The camera is that of the press event; canvases drawn onto the screen need none. False when
    /// the rectangle has collapsed to nothing.
    /// </summary>
    public bool ScreenPointToLocalPointInRectangle(UiRect rect, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        rect.Sync(true);
        if (!Matrix4x4.Invert(rect.transform.localToWorldMatrix, out var inverse))
        {
            local = Vector2.Zero;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public bool RectangleContainsScreenPoint(UiRect rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.rect.Contains(local);

    internal void Register(UiCanvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(UiCanvas canvas) => _canvases.Remove(canvas);

    /// <summary>Lays out and lists the enabled graphics of every canvas in drawing order.</summary>
    private void CollectGraphics()
    {
        _graphics.Clear();
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.isActiveAndEnabled || InsideAnotherCanvas(c))
            {
                continue;
            }
            Walk(c.transform);
        }
    }

    private void Walk(Transform t)
    {
        var o = t.gameObject;
        if (!o.activeSelf)
        {
            return;
        }
        var rect = o.GetComponent<UiRect>();
        if (rect != null)
        {
            rect.Sync(false);
            var image = o.GetComponent<UiImage>();
            if (image != null && image.enabled)
            {
                _graphics.Add(image);
            }
            var text = o.GetComponent<UiText>();
            if (text != null && text.enabled)
            {
                _graphics.Add(text);
            }
        }
        for (int i = 0; i < t.childCount; i++)
        {
            Walk(t.GetChild(i));
        }
    }

    /// <summary>Stable insertion sort by sorting order: ties keep the order the canvases were enabled in.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].sortingOrder > c.sortingOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool InsideAnotherCanvas(UiCanvas c)
    {
        for (var t = c.transform.parent; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<UiCanvas>() is { enabled: true })
            {
                return true;
            }
        }
        return false;
    }
}
