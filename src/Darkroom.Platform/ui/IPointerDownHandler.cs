namespace Darkroom.Platform;

/// <summary>A pointer went down on this UI element (or a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
