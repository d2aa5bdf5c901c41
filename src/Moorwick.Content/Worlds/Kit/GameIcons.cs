/*
 * Draws the shared icons from simple shapes, each method painting on a fresh transparent canvas
 * and returning it. A shape is a function giving the signed distance from a point to an outline,
 * negative inside, which SoftPainter fills with a colour. Later fills lie over earlier ones, so
 * the order of calls is the stacking order. Taking the maximum of one distance and the negative of
 * another cuts the second shape out of the first. Coordinates are pixels with y growing downwards,
 * and tilted parts are laid out around the origin and placed by Rotated.
 */
using System.Numerics;
using Moorwick.Content.Generation;
using Moorwick.Content.Launcher;
using Zelvin.Engine.Core;

namespace Moorwick.Content.Worlds.Kit;

/// <summary>The HUD's icons: bold white silhouettes on a clear 96-pixel square, read at a glance on a coloured button.</summary>
public static class GameIcons
{
    /// <summary>
    /// Side of the square canvas from Painter. The shapes use literal coordinates made for 96
    /// pixels, so changing this number alone would not scale them. The trophy has its own 160-pixel
    /// canvas.
    /// </summary>
    private const int Size = 96;

    private static Color Ink => Color.White;

    public static PixelCanvas Torch()
    {
        var painter = Painter();
        // A flashlight lying diagonally with its beam.
        painter.Fill(p => SoftPainter.Polygon(p, [new(58f, 14f), new(86f, 6f), new(90f, 40f), new(66f, 34f)]), Ink.WithAlpha(0.55f));
        // Body and head share one centre and angle, so they stay joined at their common edge, x =
        // 14 before the turn. The angle of -0.55 radians, about -32 degrees, lifts the head end to
        // the upper right, where the beam begins.
        painter.Fill(p => SoftPainter.Polygon(p, Rotated([new(-30f, -9f), new(14f, -9f), new(14f, 9f), new(-30f, 9f)], new Vector2(40f, 54f), -0.55f)), Ink);
        painter.Fill(p => SoftPainter.Polygon(p, Rotated([new(14f, -16f), new(32f, -18f), new(32f, 18f), new(14f, 16f)], new Vector2(40f, 54f), -0.55f)), Ink);
        // The switch is placed directly in canvas pixels, on the tilted body's centre line; it has
        // to be moved by hand if the body's angle or centre changes.
        painter.Fill(p => SoftPainter.Circle(p, new Vector2(30f, 60f), 4f), LauncherPalette.Plum.WithAlpha(0.5f));
        return painter.Canvas;
    }

    public static PixelCanvas Backpack()
    {
        var painter = Painter();
        // The handle is a rounded rectangle with a smaller one cut out, leaving walls 7 pixels
        // thick. Its lower end, from y = 24 down, disappears under the body painted next.
        painter.Fill(p => MathF.Max(SoftPainter.RoundedRect(p, 34f, 10f, 28f, 22f, 10f), -SoftPainter.RoundedRect(p, 41f, 16f, 14f, 14f, 6f)), Ink);
        painter.Fill(p => SoftPainter.RoundedRect(p, 20f, 24f, 56f, 62f, 18f), Ink);
        painter.Fill(p => SoftPainter.RoundedRect(p, 30f, 52f, 36f, 24f, 8f), LauncherPalette.Plum.WithAlpha(0.35f));
        // Painted after the pocket, so the clasp overlaps the pocket's upper edge at y = 52.
        painter.Fill(p => SoftPainter.RoundedRect(p, 44f, 48f, 8f, 10f, 3f), Ink);
        return painter.Canvas;
    }

    public static PixelCanvas Map()
    {
        var painter = Painter();
        // Three folded panels, the middle one darker, with a red cross.
        painter.Fill(p => SoftPainter.Polygon(p, [new(12f, 22f), new(36f, 14f), new(36f, 78f), new(12f, 86f)]), Ink);
        // Neighbouring panels share their corner points at x = 36 and x = 60, so the folds have no
        // gaps; move such a point in both polygons.
        painter.Fill(p => SoftPainter.Polygon(p, [new(36f, 14f), new(60f, 22f), new(60f, 86f), new(36f, 78f)]), Ink.WithAlpha(0.78f));
        painter.Fill(p => SoftPainter.Polygon(p, [new(60f, 22f), new(84f, 14f), new(84f, 78f), new(60f, 86f)]), Ink);
        // Each bar of the cross is 22 by 6 pixels. Turned by 45 degrees it reaches (11 + 3) ×
        // 0.707, about 9.9 pixels, from x = 70, so the cross spans roughly 60 to 80 and stays on
        // the right-hand panel.
        painter.Fill(p => SoftPainter.Polygon(p, Rotated([new(-11f, -3f), new(11f, -3f), new(11f, 3f), new(-11f, 3f)], new Vector2(70f, 46f), 0.785f)), LauncherPalette.Orange);
        painter.Fill(p => SoftPainter.Polygon(p, Rotated([new(-11f, -3f), new(11f, -3f), new(11f, 3f), new(-11f, 3f)], new Vector2(70f, 46f), -0.785f)), LauncherPalette.Orange);
        return painter.Canvas;
    }

    public static PixelCanvas Close()
    {
        var painter = Painter();
        // One bar around the origin gives both strokes: Rotated returns new points and leaves this
        // array as it is.
        Vector2[] bar = [new(-30f, -7f), new(30f, -7f), new(30f, 7f), new(-30f, 7f)];
        painter.Fill(p => SoftPainter.Polygon(p, Rotated(bar, new Vector2(48f, 48f), 0.785f)), Ink);
        painter.Fill(p => SoftPainter.Polygon(p, Rotated(bar, new Vector2(48f, 48f), -0.785f)), Ink);
        return painter.Canvas;
    }

    public static PixelCanvas Home()
    {
        var painter = Painter();
        painter.Fill(p => SoftPainter.Polygon(p, [new(48f, 10f), new(88f, 46f), new(76f, 46f), new(48f, 22f), new(20f, 46f), new(8f, 46f)]), Ink);
        // The walls peak at (48, 22), the inner tip of the roof, so the two shapes meet there. The
        // door is cut down to y = 84, the bottom of the walls, and shows the button's colour
        // through it.
        painter.Fill(p => MathF.Max(SoftPainter.Polygon(p, [new(22f, 44f), new(48f, 22f), new(74f, 44f), new(74f, 84f), new(22f, 84f)]), -SoftPainter.RoundedRect(p, 40f, 58f, 16f, 26f, 4f)), Ink);
        return painter.Canvas;
    }

    /// <summary>A four-pointed star, bright in the middle: the pick-up burst.</summary>
    public static PixelCanvas Sparkle()
    {
        var painter = Painter();
        var c = new Vector2(48f, 48f);
        // The glow comes first, so that it shows only around the star and does not soften its
        // edges.
        painter.Glow(p => SoftPainter.Circle(p, c, 14f), LauncherPalette.Gold.WithAlpha(0.8f), 24f);
        painter.Fill(p => SoftPainter.Polygon(p, [new(48f, 4f), new(56f, 40f), new(92f, 48f), new(56f, 56f), new(48f, 92f), new(40f, 56f), new(4f, 48f), new(40f, 40f)]), LauncherPalette.Gold);
        painter.Fill(p => SoftPainter.Circle(p, c, 8f), Color.White);
        return painter.Canvas;
    }

    public static PixelCanvas Magnifier()
    {
        var painter = Painter();
        // Rim and glass share the radius 16: the rim is cut out to it, and the translucent glass
        // fills exactly that hole.
        painter.Fill(p => MathF.Max(SoftPainter.Circle(p, new Vector2(40f, 40f), 26f), -SoftPainter.Circle(p, new Vector2(40f, 40f), 16f)), LauncherPalette.Plum);
        painter.Fill(p => SoftPainter.Circle(p, new Vector2(40f, 40f), 16f), new Color(0.75f, 0.9f, 1f, 0.7f));
        // The handle starts at y = 0 before the turn, so its near end stays at (60, 60) while -45
        // degrees swings the far end to about (81, 81), lower right.
        painter.Fill(p => SoftPainter.Polygon(p, Rotated([new(-6f, 0f), new(6f, 0f), new(6f, 30f), new(-6f, 30f)], new Vector2(60f, 60f), -0.785f)), LauncherPalette.Orange);
        return painter.Canvas;
    }

    public static PixelCanvas Trophy()
    {
        var painter = new SoftPainter(new PixelCanvas(160, 160, Color.Clear));
        var gold = LauncherPalette.Gold;
        // The handles are full rings mirrored about x = 80. The cup, painted over them in the same
        // gold, hides their inner parts and leaves two ears.
        painter.Fill(p => MathF.Max(SoftPainter.Circle(p, new Vector2(36f, 52f), 24f), -SoftPainter.Circle(p, new Vector2(36f, 52f), 13f)), gold);
        painter.Fill(p => MathF.Max(SoftPainter.Circle(p, new Vector2(124f, 52f), 24f), -SoftPainter.Circle(p, new Vector2(124f, 52f), 13f)), gold);
        painter.Fill(p => SoftPainter.Polygon(p, [new(34f, 24f), new(126f, 24f), new(116f, 80f), new(94f, 100f), new(66f, 100f), new(44f, 80f)]), gold);
        // The stem overlaps the cup by 4 pixels and the base by 2, so no seam shows between them.
        painter.Fill(p => SoftPainter.RoundedRect(p, 70f, 96f, 20f, 26f, 4f), gold);
        painter.Fill(p => SoftPainter.RoundedRect(p, 46f, 120f, 68f, 24f, 8f), LauncherPalette.Orange);
        painter.Fill(p => SoftPainter.Polygon(p, [new(80f, 36f), new(87f, 52f), new(104f, 53f), new(91f, 64f), new(96f, 81f), new(80f, 71f), new(64f, 81f), new(69f, 64f), new(56f, 53f), new(73f, 52f)]), Color.White);
        return painter.Canvas;
    }

    private static SoftPainter Painter() => new(new PixelCanvas(Size, Size, Color.Clear));

    /// <summary>The points turned by <paramref name="radians"/> about the origin, then moved to <paramref name="centre"/>.</summary>
    internal static Vector2[] Rotated(Vector2[] points, Vector2 centre, float radians)
    {
        // The turn is about the origin and comes before the move, so points must be given relative
        // to the wanted pivot. With y downwards a positive angle turns clockwise on screen: at
        // 0.785, (30, 0) becomes about (21, 21) before the centre is added.
        var turn = Matrix3x2.CreateRotation(radians);
        return [.. points.Select(p => Vector2.Transform(p, turn) + centre)];
    }
}
