/*
 * Selects which Raylib call the batcher makes for a queued draw.
 */
namespace Moorwick.Desktop.Rendering;

internal enum CanvasDrawKind
{
    Rectangle,
    Texture,
    TextLine,
}
