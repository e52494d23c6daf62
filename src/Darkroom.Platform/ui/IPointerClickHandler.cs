namespace Darkroom.Platform;

/// <summary>A pointer went down and up on this element without dragging in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
