/*
 * Paints a round badge onto a transparent square canvas, layer by layer, each shape given as a
 * function from a point to its signed distance. Later layers cover earlier ones, so the order of
 * calls sets the depth: shadow, rim, sky, sun, stars, hills, pennant. The star outlines are
 * computed as polygons and filled like the other shapes.
 */
using System.Numerics;
using Moorwick.Content.Generation;
using Zelvin.Engine.Core;

namespace Moorwick.Content.Launcher;

/// <summary>
/// The game's emblem, drawn in code: a gold-ringed round badge holding an evening moor, layered hills under a low
/// sun, a guiding star, and a pennant planted on the nearest hill where the treasure hunt begins.
/// </summary>
public static class GameLogo
{
    /// <summary>
    /// The scenery in Draw uses fixed pixel positions for 512; only the canvas and the badge's
    /// centre follow this value.
    /// </summary>
    public const int Size = 512;

    public static PixelCanvas Draw()
    {
        var painter = new SoftPainter(new PixelCanvas(Size, Size, Color.Clear));
        var center = new Vector2(Size / 2f);
        const float ring = 236f;
        const float inner = 212f;
        painter.Glow(p => SoftPainter.Circle(p, center + new Vector2(0f, 10f), ring), new Color(0f, 0f, 0f, 0.45f), 28f);
        // Four shrinking discs leave rings of 8, 10 and 6 pixels around the sky: radii 236, 228,
        // 218 and 212.
        painter.Fill(p => SoftPainter.Circle(p, center, ring), LauncherPalette.Gold);
        painter.Fill(p => SoftPainter.Circle(p, center, ring - 8f), Color.FromHex("#FFD77A"));
        painter.Fill(p => SoftPainter.Circle(p, center, inner + 6f), Color.FromHex("#B8792A"));
        painter.Fill(p => SoftPainter.Circle(p, center, inner), LauncherPalette.Night);

        // The larger of two signed distances is their intersection, so scenery is cut off at the
        // sky's edge instead of spilling over the rim.
        float Inside(Vector2 p, float shape) => MathF.Max(shape, SoftPainter.Circle(p, center, inner));
        painter.Glow(p => Inside(p, SoftPainter.Circle(p, new Vector2(256f, 300f), 150f)), LauncherPalette.Coral.WithAlpha(0.5f), 120f);
        painter.Fill(p => Inside(p, SoftPainter.Circle(p, new Vector2(256f, 282f), 78f)), Color.FromHex("#FFB347"));
        painter.Fill(p => Inside(p, SoftPainter.Polygon(p, Star(new Vector2(350f, 136f), 30f, 8f))), LauncherPalette.Cream);
        painter.Fill(p => Inside(p, SoftPainter.Polygon(p, Star(new Vector2(168f, 170f), 14f, 4f))), LauncherPalette.Apricot);
        painter.Fill(p => Inside(p, SoftPainter.Circle(p, new Vector2(120f, 560f), 250f)), LauncherPalette.Heather);
        painter.Fill(p => Inside(p, SoftPainter.Circle(p, new Vector2(430f, 600f), 270f)), LauncherPalette.Dusk);
        painter.Fill(p => Inside(p, SoftPainter.Circle(p, new Vector2(256f, 780f), 400f)), LauncherPalette.Plum);
        // The pole ends at y 392, just below the hill's surface there (about 385), so it looks
        // planted.
        painter.Fill(p => SoftPainter.RoundedRect(p, 318f, 300f, 8f, 92f, 3f), LauncherPalette.Cream);
        painter.Fill(p => SoftPainter.Polygon(p, [new(326f, 302f), new(382f, 322f), new(326f, 344f)]), Color.FromHex("#E8472A"));
        return painter.Canvas;
    }

    /// <summary>A four-pointed star: long points up, down, left and right.</summary>
    private static Vector2[] Star(Vector2 center, float outer, float waist)
    {
        var points = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            // Even steps give the long points; y grows downward, so i = 0 lands at the top and i =
            // 2 at the right.
            float angle = i * MathF.PI / 4f;
            float radius = i % 2 == 0 ? outer : waist;
            points[i] = center + (new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * radius);
        }

        return points;
    }
}
