namespace Darkroom.Platform;

/// <summary>The pointer pressed on this element moved (past the drag threshold, then on every move).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
