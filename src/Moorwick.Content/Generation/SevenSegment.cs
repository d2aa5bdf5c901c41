using Zelvin.Engine.Core;

namespace Moorwick.Content.Generation;

/// <summary>Draws a decimal digit from bars, as on a display, so that printed cards show their number without a font.</summary>
public static class SevenSegment
{
    // Segments a (top), b (top right), c (bottom right), d (bottom), e (bottom left), f (top left), g (middle).
    private static readonly string[] Lit = ["abcdef", "bc", "abdeg", "abcdg", "bcfg", "acdfg", "acdefg", "abc", "abcdefg", "abcdfg"];

    public static void Draw(PixelCanvas canvas, int digit, int left, int top, int width, int height, int thickness, Color ink)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(digit);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(digit, 9);
        int middle = top + ((height - thickness) / 2);
        int half = (height + thickness) / 2;
        foreach (char segment in Lit[digit])
        {
            var (x, y, w, h) = segment switch
            {
                'a' => (left, top, width, thickness),
                'b' => (left + width - thickness, top, thickness, half),
                'c' => (left + width - thickness, middle, thickness, half),
                'd' => (left, top + height - thickness, width, thickness),
                'e' => (left, middle, thickness, half),
                'f' => (left, top, thickness, half),
                _ => (left, middle, width, thickness),
            };
            canvas.FillRect(x, y, w, h, ink);
        }
    }
}
