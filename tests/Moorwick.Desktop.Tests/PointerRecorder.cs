/*
 * Appends each pointer event to one list in the order the handlers are called, prefixed with the
 * world's frame count, so tests can compare order and timing together, as in "1:down", "2:up",
 * "2:click".
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Moorwick.Desktop.Tests;

/// <summary>Writes "frame:event" for each press, release and click it receives.</summary>
public sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Entries { get; } = [];

    public void OnPointerDown(PointerEventData eventData) => Entries.Add($"{World!.Time.FrameCount}:down");

    public void OnPointerUp(PointerEventData eventData) => Entries.Add($"{World!.Time.FrameCount}:up");

    public void OnPointerClick(PointerEventData eventData) => Entries.Add($"{World!.Time.FrameCount}:click");
}
