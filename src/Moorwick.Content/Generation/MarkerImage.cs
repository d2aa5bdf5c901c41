using System.Numerics;
using Zelvin.Engine.Core;

namespace Moorwick.Content.Generation;

/// <summary>
/// Draws a marker card: a quiet paper border, a thick ink frame, a ring of code cells (its top-left corner always
/// inked, the other corners never, so the card shows which way up it lies), the world's motif in the middle, and
/// the level as dots and a digit along the bottom. Everything is ink on white. The ring's 24 code cells hold the
/// level's code word masked by the world: the words of two levels differ in half their cells, whatever the world.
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

    /// <summary>How many levels a world can have distinct codes for.</summary>
    public const int MaxLevel = 7;

    /// <param name="level">The level from 1 to <see cref="MaxLevel"/>; it picks the code word and, when <paramref name="printLevel"/>, is printed.</param>
    public static PixelCanvas Create(string worldId, int level, IReadOnlyList<MotifShape> motif, Color ink, bool printLevel)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(worldId);
        ArgumentNullException.ThrowIfNull(motif);
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, MaxLevel);
        var canvas = new PixelCanvas(Size, Size, Paper);
        canvas.FillRect(QuietBorder, QuietBorder, Size - (2 * QuietBorder), Size - (2 * QuietBorder), ink);
        canvas.FillRect(Inner, Inner, Size - (2 * Inner), Size - (2 * Inner), Paper);
        DrawCodeRing(canvas, CodeWord(level) ^ (uint)(SeededRandom.FromText(worldId).NextUInt64() & 0xFFFFFF), ink);
        DrawMotif(canvas, motif, ink, Field, Field, FieldSize - 56);
        if (printLevel)
        {
            DrawLevel(canvas, level, ink);
        }

        return canvas;
    }

    /// <summary>
    /// Row <paramref name="level"/> of the 8 × 8 Hadamard matrix, three times over: any two rows 1 to 7 differ in
    /// 4 of their 8 bits, so any two words differ in 12 of 24.
    /// </summary>
    private static uint CodeWord(int level)
    {
        uint row = 0;
        for (int bit = 0; bit < 8; bit++)
        {
            row |= (uint)(BitOperations.PopCount((uint)(level & bit)) & 1) << bit;
        }

        return row | (row << 8) | (row << 16);
    }

    private static void DrawCodeRing(PixelCanvas canvas, uint code, Color ink)
    {
        int bit = 0;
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
                bool inked = corner ? i == 0 && j == 0 : ((code >> bit++) & 1) != 0;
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
