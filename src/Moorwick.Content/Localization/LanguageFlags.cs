/*
 * Draws a small flag picture for a language code. Draw makes a new canvas on each call, fills it
 * through the stripe helpers, the cross helper or direct rectangles, and finishes with the border.
 * Later fills cover earlier ones, so the layers go from back to front.
 */
using System.Numerics;
using Moorwick.Content.Generation;
using Zelvin.Engine.Core;

namespace Moorwick.Content.Localization;

/// <summary>The flags of the language button, one per language code, drawn at 3:2 with a thin dark edge.</summary>
public static class LanguageFlags
{
    /// <summary>
    /// The stripe and cross sizes are whole-number divisions of these two constants, so a change to
    /// either can shift the rounding.
    /// </summary>
    public const int Width = 96;
    public const int Height = 64;

    private static readonly Color Edge = new(0.15f, 0.15f, 0.18f);

    /// <summary>The language codes, in the order the language button cycles through them.</summary>
    public static IReadOnlyList<string> Codes { get; } = ["ENG", "FRA", "SPN", "ITA", "GER"];

    /// <summary>
    /// Matching is exact and case-sensitive; null or an unknown code throws. A code added to Codes
    /// needs a case here as well.
    /// </summary>
    public static PixelCanvas Draw(string code)
    {
        var canvas = new PixelCanvas(Width, Height, Color.White);
        switch (code)
        {
            case "ENG":
                DrawUnion(canvas);
                break;
            case "FRA":
                Vertical(canvas, Color.FromHex("#0055A4"), Color.White, Color.FromHex("#EF4135"));
                break;
            case "ITA":
                Vertical(canvas, Color.FromHex("#009246"), Color.White, Color.FromHex("#CE2B37"));
                break;
            case "SPN":
                canvas.FillRect(0, 0, Width, Height, Color.FromHex("#AA151B"));
                // The middle band is half the height: it starts at 16 and is 32 high, leaving 16
                // above and below.
                canvas.FillRect(0, Height / 4, Width, Height / 2, Color.FromHex("#F1BF00"));
                break;
            case "GER":
                Horizontal(canvas, Color.FromHex("#000000"), Color.FromHex("#DD0000"), Color.FromHex("#FFCE00"));
                break;
            default:
                throw new ArgumentException($"'{code}' is not a language code ({string.Join(", ", Codes)}).", nameof(code));
        }

        // The border comes last because the bands run to the canvas edges and would cover it.
        canvas.FillRect(0, 0, Width, 1, Edge);
        canvas.FillRect(0, Height - 1, Width, 1, Edge);
        canvas.FillRect(0, 0, 1, Height, Edge);
        canvas.FillRect(Width - 1, 0, 1, Height, Edge);
        return canvas;
    }

    private static void Vertical(PixelCanvas canvas, Color left, Color middle, Color right)
    {
        canvas.FillRect(0, 0, Width / 3, Height, left);
        canvas.FillRect(Width / 3, 0, Width / 3, Height, middle);
        // The last stripe takes whatever width remains, so rounding can leave no gap at the right;
        // at 96 all three are 32 wide.
        canvas.FillRect(2 * Width / 3, 0, Width - (2 * Width / 3), Height, right);
    }

    private static void Horizontal(PixelCanvas canvas, Color top, Color middle, Color bottom)
    {
        int band = Height / 3;
        canvas.FillRect(0, 0, Width, band, top);
        canvas.FillRect(0, band, Width, band, middle);
        // The bottom band absorbs the remainder: 64 / 3 gives bands of 21, 21 and 22.
        canvas.FillRect(0, 2 * band, Width, Height - (2 * band), bottom);
    }

    private static void DrawUnion(PixelCanvas canvas)
    {
        var blue = Color.FromHex("#012169");
        var red = Color.FromHex("#C8102E");
        canvas.FillRect(0, 0, Width, Height, blue);
        // White goes under a narrower red, which leaves white borders; both crosses follow and
        // cover the diagonals' meeting point.
        Diagonals(canvas, Height / 5f, Color.White);
        Diagonals(canvas, Height / 15f, red);
        // Whole-number division gives 32 - 10 = 22 for the start and 21 for the thickness; the red
        // bar is 12 thick from 26.
        canvas.FillRect(0, (Height / 2) - (Height / 6), Width, Height / 3, Color.White);
        canvas.FillRect((Width / 2) - (Height / 6), 0, Height / 3, Height, Color.White);
        canvas.FillRect(0, (Height / 2) - (Height / 10), Width, Height / 5, red);
        canvas.FillRect((Width / 2) - (Height / 10), 0, Height / 5, Height, red);
    }

    /// <summary>
    /// Paints both corner-to-corner bands, each twice halfWidth thick.
    /// </summary>
    private static void Diagonals(PixelCanvas canvas, float halfWidth, Color color)
    {
        foreach (var (from, to) in new[] { (Vector2.Zero, new Vector2(Width, Height)), (new Vector2(0, Height), new Vector2(Width, 0)) })
        {
            var along = Vector2.Normalize(to - from);
            // Turning the unit direction by a right angle gives the offset to each side. For the
            // falling diagonal and 12.8 it is about (-7.1, 10.7), so the polygon's corners lie
            // beyond the canvas and the band fills the flag's corners.
            var across = new Vector2(-along.Y, along.X) * halfWidth;
            canvas.FillPolygon([from + across, to + across, to - across, from - across], color);
        }
    }
}
