/*
 * Implements the pointer handler interfaces so that the UI delivers events to it, and turns each
 * call into one line of text whose order a test can compare.
 */
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Ui;

/// <summary>Writes every pointer event it gets into a shared journal as "name.event".</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Replaceable, so several recorders can share one list and show the order of events across
    /// objects.
    /// </summary>
    public List<string> Journal = new();

    public void OnPointerDown(PointerEventData eventData) => Journal.Add($"{name}.down");

    public void OnPointerUp(PointerEventData eventData) => Journal.Add($"{name}.up");

    public void OnPointerClick(PointerEventData eventData) => Journal.Add($"{name}.click");

    public void OnDrag(PointerEventData eventData) => Journal.Add($"{name}.drag");

    public void OnEndDrag(PointerEventData eventData) => Journal.Add($"{name}.enddrag");
}
