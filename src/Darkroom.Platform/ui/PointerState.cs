using System.Numerics;

namespace Darkroom.Platform;

/// <summary>What the UI remembers of one pointer between its events.</summary>
internal sealed class PointerState
{
    public PointerState(int id)
    {
        Id = id;
        Data.pointerId = id;
    }

    public int Id { get; }

    public PointerEventData Data { get; } = new();

    public bool Pressed;

    public bool HasPosition;

    public Vector2 Position;

    /// <summary>Still a click if lifted on the same element: no drag has begun.</summary>
    public bool EligibleForClick;

    public GameObject? DownTarget;

    public GameObject? UpTarget;

    public GameObject? ClickTarget;

    public GameObject? DragTarget;

    public void Release()
    {
        Pressed = false;
        EligibleForClick = false;
        DownTarget = null;
        UpTarget = null;
        ClickTarget = null;
        DragTarget = null;
        Data.pointerPress = null;
        Data.pointerDrag = null;
        Data.dragging = false;
        Data.pressEventCamera = null;
    }
}
