using System.Numerics;
using Zelvin.Engine.Core;

namespace Moorwick.Content.Generation;

/// <summary>
/// Draws a marker card: a quiet paper border, a thick ink frame, a ring of code cells seeded by the target name
/// (its top-left corner always inked, the other corners never, so the card shows which way up it lies), the
/// world's motif in the middle, and the level as dots and a digit along the bottom. Everything is ink on white.
/// </summary>
public static class MarkerImage
{
    public const int Size = 512;

    private const int QuietBorder = 32;
    private const int FrameWidth = 32;
    private const int CellsPerSide = 8;
    private const int Inner = QuietBorder + FrameWidth;
    private const int Cell = (Size - (2 * Inner)) / CellsPerSide;
    private const int Field = Inner + Cell + 16;
    private const int FieldSize = Size - (2 * Field);

    public static Color Paper { get; } = Color.White;

    /// <param name="level">The number shown on the card (1 to 9), or 0 for a card without a level.</param>
    public static PixelCanvas Create(string targetName, IReadOnlyList<MotifShape> motif, Color ink, int level)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(targetName);
        ArgumentNullException.ThrowIfNull(motif);
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, 9);
        var canvas = new PixelCanvas(Size, Size, Paper);
        canvas.FillRect(QuietBorder, QuietBorder, Size - (2 * QuietBorder), Size - (2 * QuietBorder), ink);
        canvas.FillRect(Inner, Inner, Size - (2 * Inner), Size - (2 * Inner), Paper);
        DrawCodeRing(canvas, SeededRandom.FromText(targetName), ink);
        DrawMotif(canvas, motif, ink, Field, Field, FieldSize - 56);
        if (level > 0)
        {
            DrawLevel(canvas, level, ink);
        }

        return canvas;
    }

    private static void DrawCodeRing(PixelCanvas canvas, SeededRandom random, Color ink)
    {
        for (int i = 0; i < CellsPerSide; i++)
        {
            for (int j = 0; j < CellsPerSide; j++)
            {
                bool onRing = i == 0 || j == 0 || i == CellsPerSide - 1 || j == CellsPerSide - 1;
                if (!onRing)
                {
                    continue;
                }

                bool corner = (i == 0 || i == CellsPerSide - 1) && (j == 0 || j == CellsPerSide - 1);
                bool inked = corner ? i == 0 && j == 0 : random.NextBool();
                if (inked)
                {
                    canvas.FillRect(Inner + (i * Cell), Inner + (j * Cell), Cell, Cell, ink);
                }
            }
        }
    }

    private static void DrawMotif(PixelCanvas canvas, IReadOnlyList<MotifShape> motif, Color ink, int left, int top, int size)
    {
        float x = left + ((FieldSize - size) / 2f);
        foreach (var shape in motif)
        {
            var points = shape.Points.Select(p => new Vector2(x + (p.X * size), top + (p.Y * size))).ToArray();
            canvas.FillPolygon(points, shape.Cut ? Paper : ink);
        }
    }

    private static void DrawLevel(PixelCanvas canvas, int level, Color ink)
    {
        int baseline = Field + FieldSize;
        for (int i = 0; i < level; i++)
        {
            canvas.FillCircle(Field + 12 + (i * 26), baseline - 14, 9, ink);
        }

        SevenSegment.Draw(canvas, level, Field + FieldSize - 34, baseline - 48, 30, 48, 7, ink);
    }
}
