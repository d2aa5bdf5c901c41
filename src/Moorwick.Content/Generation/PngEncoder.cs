/*
 * Turns a top-row-first RGBA buffer into PNG bytes in memory through StbImageWriteSharp, as the
 * last step of PixelCanvas.ToPng.
 */
using StbImageWriteSharp;

namespace Moorwick.Content.Generation;

/// <summary>Writes RGBA pixels (top row first) as PNG bytes.</summary>
public static class PngEncoder
{
    public static byte[] Encode(ReadOnlySpan<byte> rgbaTopRowFirst, int width, int height)
    {
        // Four bytes per pixel: a 2x3 image needs exactly 24, and any other length is refused
        // before writing.
        if (rgbaTopRowFirst.Length != width * height * 4)
        {
            throw new ArgumentException($"{rgbaTopRowFirst.Length} bytes are not a {width}x{height} RGBA image.", nameof(rgbaTopRowFirst));
        }

        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgbaTopRowFirst.ToArray(), width, height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
