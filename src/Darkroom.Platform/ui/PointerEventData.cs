using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// What UI handlers learn about a pointer. One instance per pointer is reused from event to event,
/// so read it during the call. Positions are screen pixels from the bottom-left corner.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse, the finger id for a touch.</summary>
    public int pointerId { get; internal set; }

    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>The camera of the canvas pressed on; null for a canvas drawn straight onto the screen.</summary>
    public Camera? pressEventCamera { get; internal set; }

    /// <summary>The object that took the press, if any.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that takes the drags, if any.</summary>
    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }
}
