namespace Darkroom.Platform;

/// <summary>A drag that started on this element ended: the pointer was lifted.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
