/*
 * Checks the canvas that draws generated images: its two exports against each other, polygon
 * filling and clipping. Colours that have been drawn are compared through ColorComparer, because
 * storing channels in few bits rounds them.
 */
using System.Numerics;
using Moorwick.Content.Generation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Tests;

public sealed class PixelCanvasTests
{
    private static readonly Color Ink = new(0.1f, 0.2f, 0.3f);

    [Fact]
    public void The_texture_made_in_memory_equals_the_png_the_engine_decodes()
    {
        var canvas = new PixelCanvas(7, 5, Color.White);
        canvas.SetPixel(0, 0, Ink);
        canvas.SetPixel(6, 4, new Color(1f, 0f, 0f, 0.5f));
        canvas.FillRect(2, 1, 3, 2, Color.Black);

        Assert.True(Texture.TryDecode(canvas.ToPng(), out var decoded, out var error), error);
        var made = canvas.ToTexture("made");
        Assert.Equal(decoded.Pixels, made.Pixels);
        // The texture counts rows from the other end: in a canvas 5 high, row 0 becomes row 5 - 1
        // - 0 = 4.
        Assert.Equal(canvas.GetPixel(0, 0), made.GetPixel(0, 4), new ColorComparer());
    }

    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(1, 1, true)]
    [InlineData(10, 10, false)]
    [InlineData(18, 18, true)]
    [InlineData(22, 3, false)]
    public void A_polygon_that_winds_around_a_hole_leaves_the_hole_empty(int x, int y, bool inked)
    {
        var canvas = new PixelCanvas(24, 24, Color.White);
        // One path goes round the outer square, crosses to (6, 6), and goes round the inner square
        // the opposite way. The windings cancel inside, so (10, 10) stays white.
        Vector2[] frame = [new(0, 0), new(20, 0), new(20, 20), new(0, 20), new(0, 0), new(6, 6), new(6, 14), new(14, 14), new(14, 6), new(6, 6)];
        canvas.FillPolygon(frame, Ink);
        Assert.Equal(inked ? Ink : Color.White, canvas.GetPixel(x, y), new ColorComparer());
    }

    [Fact]
    public void Rectangles_are_clipped_to_the_canvas()
    {
        var canvas = new PixelCanvas(4, 4, Color.White);
        // Starts left of the canvas and runs far past it, so only rows 2 and 3 are inked.
        canvas.FillRect(-10, 2, 100, 100, Ink);
        Assert.Equal(Color.White, canvas.GetPixel(3, 1));
        Assert.Equal(Ink, canvas.GetPixel(0, 3), new ColorComparer());
    }

    private sealed class ColorComparer : IEqualityComparer<Color>
    {
        /// <summary>
        /// The tolerance of 0.003 lies between half an 8-bit step (about 0.002) and a whole one
        /// (about 0.0039).
        /// </summary>
        public bool Equals(Color a, Color b) =>
            MathF.Abs(a.R - b.R) < 0.003f && MathF.Abs(a.G - b.G) < 0.003f && MathF.Abs(a.B - b.B) < 0.003f && MathF.Abs(a.A - b.A) < 0.003f;

        /// <summary>
        /// Colours that are equal within a tolerance must share a hash code, and a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Color obj) => 0;
    }
}
