/*
 * Draws the map's pictures pixel by pixel, each method painting a clear canvas from back to front
 * and returning it. Shapes are functions that give a point's signed distance to an edge, negative
 * inside, so adding a number shrinks a shape and subtracting one grows it. Pixel y runs downwards.
 * Random details come from generators with fixed seeds, so a picture comes out the same each time,
 * but adding or reordering random draws changes everything drawn after them.
 */
using System.Numerics;
using Moorwick.Content.Generation;
using Moorwick.Content.Launcher;
using Zelvin.Engine.Core;

namespace Moorwick.Content.Worlds.Kit;

/// <summary>The treasure map's pictures: an old parchment sheet, a sea chart with islands, the dashed path and the level badges.</summary>
public static class TreasureMapArt
{
    /// <summary>How a level's badge looks on the map.</summary>
    public enum BadgeKind
    {
        /// <summary>The marker to look for now: bright orange, larger, with a glow.</summary>
        Current,

        /// <summary>A level already played: a sage disc with a tick.</summary>
        Passed,

        /// <summary>A level still to come: a cream disc with its number.</summary>
        Next,
    }

    private static readonly Color Ink = Color.FromHex("#5B3A24");
    private static readonly Color Sea = Color.FromHex("#9FD3D0");
    private static readonly Color Sand = Color.FromHex("#E9C98F");
    private static readonly Color Grass = Color.FromHex("#9CBF6B");

    public static PixelCanvas Parchment()
    {
        const int width = 800;
        const int height = 560;
        var painter = new SoftPainter(new PixelCanvas(width, height, Color.Clear));
        var random = new SeededRandom(17);
        var outline = new List<Vector2>();
        // The four edges run round the sheet in one direction, each starting where the last ended,
        // so the 56 points form one closed outline. Another order would make the polygon cross
        // itself.
        AddEdge(outline, random, new Vector2(18f, 18f), new Vector2(width - 18f, 18f));
        AddEdge(outline, random, new Vector2(width - 18f, 18f), new Vector2(width - 18f, height - 18f));
        AddEdge(outline, random, new Vector2(width - 18f, height - 18f), new Vector2(18f, height - 18f));
        AddEdge(outline, random, new Vector2(18f, height - 18f), new Vector2(18f, 18f));
        painter.Glow(p => SoftPainter.Polygon(p, outline), new Color(0.2f, 0.1f, 0.05f, 0.45f), 22f);
        painter.Fill(p => SoftPainter.Polygon(p, outline), Color.FromHex("#C9975B"));
        // The light tone is inset by 14, which lets the darker brown show along the ragged border.
        painter.Glow(p => SoftPainter.Polygon(p, outline) + 14f, Color.FromHex("#F3DFB4"), 40f);
        for (int i = 0; i < 40; i++)
        {
            var spot = new Vector2(random.Range(60f, width - 60f), random.Range(60f, height - 60f));
            float radius = random.Range(8f, 30f);
            // At alpha 0.08 one stain is barely visible; overlapping ones add up to uneven ageing.
            painter.Glow(p => SoftPainter.Circle(p, spot, radius), new Color(0.75f, 0.55f, 0.3f, 0.08f), radius);
        }

        return painter.Canvas;
    }

    /// <summary>A sea chart as wide and high as the inner map: islands, wave marks and a faint grid.</summary>
    public static PixelCanvas Chart(int width, int height)
    {
        var painter = new SoftPainter(new PixelCanvas(width, height, Color.Clear));
        painter.Fill(p => SoftPainter.RoundedRect(p, 0f, 0f, width, height, 28f), Sea.WithAlpha(0.55f));
        for (int x = 80; x < width; x += 80)
        {
            // A for loop has one variable shared by all its lambdas, so each line captures its own
            // copy.
            int column = x;
            painter.Fill(p => SoftPainter.RoundedRect(p, column, 6f, 1.5f, height - 12f, 0.5f), Ink.WithAlpha(0.12f));
        }

        for (int y = 80; y < height; y += 80)
        {
            int row = y;
            painter.Fill(p => SoftPainter.RoundedRect(p, 6f, row, width - 12f, 1.5f, 0.5f), Ink.WithAlpha(0.12f));
        }

        var random = new SeededRandom(5);
        // Island centres and radii are fixed pixels and do not scale with width and height, so a
        // chart of another size needs new values.
        foreach (var (centre, radius) in new (Vector2, float)[] { (new(130f, 300f), 90f), (new(330f, 200f), 110f), (new(520f, 110f), 85f), (new(560f, 300f), 60f) })
        {
            var blob = Blob(random, centre, radius);
            // Sand reaches 5 beyond the blob and grass stops 14 inside it, leaving a beach between
            // them. The ink line follows the sand's edge, covering distances 3.8 to 6.2.
            painter.Fill(p => SoftPainter.Polygon(p, blob) - 5f, Sand);
            painter.Fill(p => SoftPainter.Polygon(p, blob) + 14f, Grass.WithAlpha(0.7f));
            painter.Fill(p => MathF.Abs(SoftPainter.Polygon(p, blob) - 5f) - 1.2f, Ink.WithAlpha(0.6f));
        }

        for (int i = 0; i < 14; i++)
        {
            var wave = new Vector2(random.Range(30f, width - 30f), random.Range(30f, height - 30f));
            // The larger of two distances is their overlap. Here a thin ring of radius 9 meets the
            // half-plane below its centre, which leaves only the lower arc.
            painter.Fill(p => MathF.Max(MathF.Abs(SoftPainter.Circle(p, wave, 9f)) - 1.2f, wave.Y - p.Y), Ink.WithAlpha(0.3f));
        }

        return painter.Canvas;
    }

    /// <summary>A dashed red path through <paramref name="points"/> (centre-relative, y up), on a picture as large as the chart.</summary>
    public static PixelCanvas Trace(int width, int height, IReadOnlyList<Vector2> points)
    {
        var painter = new SoftPainter(new PixelCanvas(width, height, Color.Clear));
        // Moves the origin from the centre to the top left and flips y. On a 600 by 400 picture,
        // (100, 50) becomes (400, 150).
        var pixels = points.Select(p => new Vector2((width / 2f) + p.X, (height / 2f) - p.Y)).ToArray();
        for (int i = 1; i < pixels.Length; i++)
        {
            var from = pixels[i - 1];
            var to = pixels[i];
            float length = Vector2.Distance(from, to);
            // Dots keep 26 clear of both ends, so the badges there are not crowded. A leg of 100
            // gets dots at 26, 46 and 66; a leg of 52 or less gets none, so a zero length is never
            // divided by.
            for (float d = 26f; d < length - 26f; d += 20f)
            {
                var dot = Vector2.Lerp(from, to, d / length);
                painter.Fill(p => SoftPainter.Circle(p, dot, 4.5f), LauncherPalette.Orange.WithAlpha(0.9f));
            }
        }

        // The cross goes to the right of and above the last point. The list must hold at least one
        // point, or this index throws.
        var end = pixels[^1] + new Vector2(34f, -30f);
        Vector2[] bar = [new(-14f, -4f), new(14f, -4f), new(14f, 4f), new(-14f, 4f)];
        // The same 28 by 8 bar is drawn twice, turned about 45 degrees each way, to form the
        // cross.
        painter.Fill(p => SoftPainter.Polygon(p, GameIcons.Rotated(bar, end, 0.785f)), Color.FromHex("#C0392B"));
        painter.Fill(p => SoftPainter.Polygon(p, GameIcons.Rotated(bar, end, -0.785f)), Color.FromHex("#C0392B"));
        return painter.Canvas;
    }

    public static PixelCanvas Compass()
    {
        const int size = 128;
        var painter = new SoftPainter(new PixelCanvas(size, size, Color.Clear));
        var c = new Vector2(size / 2f);
        painter.Fill(p => MathF.Abs(SoftPainter.Circle(p, c, 44f)) - 2f, Ink.WithAlpha(0.7f));
        painter.Fill(p => SoftPainter.Polygon(p, [new(64f, 8f), new(72f, 64f), new(64f, 120f), new(56f, 64f)]), Ink.WithAlpha(0.75f));
        painter.Fill(p => SoftPainter.Polygon(p, [new(8f, 64f), new(64f, 56f), new(120f, 64f), new(64f, 72f)]), Ink.WithAlpha(0.5f));
        // Painted last so that red covers the upper half of the vertical needle and marks the top.
        painter.Fill(p => SoftPainter.Polygon(p, [new(64f, 8f), new(72f, 64f), new(56f, 64f)]), Color.FromHex("#C0392B"));
        return painter.Canvas;
    }

    /// <summary>A round badge with the level's number; a passed level shows a tick instead.</summary>
    public static PixelCanvas Badge(int level, BadgeKind kind)
    {
        const int size = 96;
        var painter = new SoftPainter(new PixelCanvas(size, size, Color.Clear));
        var c = new Vector2(size / 2f);
        var (face, rim, digit, radius) = kind switch
        {
            BadgeKind.Current => (LauncherPalette.Orange, Color.White, Color.White, 40f),
            BadgeKind.Passed => (Color.FromHex("#7E9A6A"), LauncherPalette.Cream, LauncherPalette.Cream, 30f),
            _ => (LauncherPalette.Cream, Ink, Ink, 30f),
        };
        if (kind == BadgeKind.Current)
        {
            // Comes before the discs so that only the part outside them remains visible.
            painter.Glow(p => SoftPainter.Circle(p, c, radius), LauncherPalette.Gold.WithAlpha(0.9f), 16f);
        }

        // The shadow lies 3 pixels lower. The rim disc then has the full radius and the face is 5
        // smaller, which leaves a rim 5 wide.
        painter.Fill(p => SoftPainter.Circle(p, c + new Vector2(0f, 3f), radius), new Color(0f, 0f, 0f, 0.3f));
        painter.Fill(p => SoftPainter.Circle(p, c, radius), rim);
        painter.Fill(p => SoftPainter.Circle(p, c, radius - 5f), face);
        if (kind == BadgeKind.Passed)
        {
            Vector2[] tick = [new(30f, 50f), new(38f, 42f), new(44f, 50f), new(60f, 32f), new(68f, 40f), new(44f, 64f)];
            painter.Fill(p => SoftPainter.Polygon(p, tick), digit);
        }
        else
        {
            int height = kind == BadgeKind.Current ? 40 : 30;
            // Integer sizes: height 40 gives width 24, placed at (36, 28) with stroke 6; height 30
            // gives 18, at (39, 33) with stroke 5.
            int width = height * 3 / 5;
            SevenSegment.Draw(painter.Canvas, level, (size - width) / 2, (size - height) / 2, width, height, Math.Max(4, height / 6), digit);
        }

        return painter.Canvas;
    }

    private static void AddEdge(List<Vector2> outline, SeededRandom random, Vector2 from, Vector2 to)
    {
        const int steps = 14;
        // The edge turned by a quarter: for the top edge, running right, this is (0, -1), pointing
        // out of the sheet. The ends must differ, since a zero vector can't be normalized.
        var normal = Vector2.Normalize(new Vector2(to.Y - from.Y, from.X - to.X));
        for (int i = 0; i < steps; i++)
        {
            // Stops one step short of the end point, because the next edge adds that corner as its
            // own start.
            outline.Add(Vector2.Lerp(from, to, i / (float)steps) + (normal * random.Range(-7f, 7f)));
        }
    }

    private static Vector2[] Blob(SeededRandom random, Vector2 centre, float radius)
    {
        const int corners = 18;
        var points = new Vector2[corners];
        for (int i = 0; i < corners; i++)
        {
            float angle = i * MathF.Tau / corners;
            float r = radius * random.Range(0.72f, 1.05f);
            // Corners are 20 degrees apart and heights are squashed to 0.7. A radius of 100 gives
            // reaches of 72 to 105 sideways and about 50 to 74 up or down.
            points[i] = centre + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r * 0.7f);
        }

        return points;
    }
}
