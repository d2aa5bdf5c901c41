/*
 * Lets pointer tests see which object got an event and when, by having several instances append to
 * the same EventLog. It implements the press, release, click and drag interfaces, so an object
 * carrying it can receive each of them.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Zelvin.Engine.Tests.Input;

/// <summary>Handles every pointer event by writing "label:event" to its log.</summary>
public sealed class RecordingPointerHandler : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// While this is null, events are handled but leave no entry.
    /// </summary>
    public EventLog? Log;
    public string Label = "";

    public void OnPointerDown(PointerEventData eventData) => Log?.Add($"{Label}:down");

    public void OnPointerUp(PointerEventData eventData) => Log?.Add($"{Label}:up");

    public void OnPointerClick(PointerEventData eventData) => Log?.Add($"{Label}:click");

    public void OnBeginDrag(PointerEventData eventData) => Log?.Add($"{Label}:begin-drag");

    public void OnDrag(PointerEventData eventData) => Log?.Add($"{Label}:drag {eventData.Position.X}");

    public void OnEndDrag(PointerEventData eventData) => Log?.Add($"{Label}:end-drag");
}
