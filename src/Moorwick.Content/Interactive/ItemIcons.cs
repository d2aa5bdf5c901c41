/*
 * Turns an item type into a small picture by painting flat shapes onto a fresh transparent canvas.
 * Draw picks the shapes for the type, and each shape is a function that gives a point's signed
 * distance to an outline, negative inside, which the painter fills with one colour. Bar supplies
 * the strokes, Key combines several shapes for both keys, and the remaining outlines come from
 * SoftPainter. Fills run in order, so details have to follow the shapes they lie on.
 */
using System.Numerics;
using Moorwick.Content.Generation;
using Moorwick.Content.Launcher;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Core;

namespace Moorwick.Content.Interactive;

/// <summary>The backpack pictures of the items, one per <see cref="ItemType"/>, drawn on a clear 96-pixel square.</summary>
public static class ItemIcons
{
    /// <summary>
    /// The shapes below use literal pixel coordinates laid out around the centre at 48, so changing
    /// this side alone would crop or offset the pictures instead of scaling them.
    /// </summary>
    private const int Size = 96;

    private static readonly Color Gold = new(1f, 0.78f, 0.22f);
    private static readonly Color Silver = new(0.8f, 0.84f, 0.9f);
    private static readonly Color Iron = new(0.42f, 0.45f, 0.5f);
    private static readonly Color Wood = new(0.6f, 0.38f, 0.18f);
    private static readonly Color Paper = new(0.96f, 0.9f, 0.74f);
    private static readonly Color Red = new(0.86f, 0.2f, 0.18f);

    public static PixelCanvas Draw(ItemType type)
    {
        var painter = new SoftPainter(new PixelCanvas(Size, Size, Color.Clear));
        switch (type)
        {
            case ItemType.SILVER_KEY:
            case ItemType.GOLDEN_KEY:
                Key(painter, type == ItemType.GOLDEN_KEY ? Gold : Silver);
                break;
            case ItemType.CROWBAR:
                painter.Fill(p => Bar(p, new Vector2(22f, 80f), new Vector2(74f, 20f), 5f), Iron);
                // Starts where the first stroke ends and has the same radius, so the round ends
                // merge into a bend without a notch.
                painter.Fill(p => Bar(p, new Vector2(74f, 20f), new Vector2(84f, 30f), 5f), Iron);
                break;
            case ItemType.SHOVEL:
                painter.Fill(p => Bar(p, new Vector2(48f, 84f), new Vector2(48f, 44f), 4f), Wood);
                // Painted after the handle, whose upper end at y 44 lies within the blade's span
                // of 10 to 46 and is covered by it.
                painter.Fill(p => SoftPainter.RoundedRect(p, 34f, 10f, 28f, 36f, 10f), Iron);
                break;
            case ItemType.SWORD01:
                painter.Fill(p => Bar(p, new Vector2(48f, 70f), new Vector2(48f, 10f), 5f), Silver);
                painter.Fill(p => SoftPainter.RoundedRect(p, 28f, 66f, 40f, 8f, 4f), Gold);
                painter.Fill(p => Bar(p, new Vector2(48f, 74f), new Vector2(48f, 88f), 4f), Wood);
                break;
            case ItemType.CROSSBOW:
                painter.Fill(p => Bar(p, new Vector2(48f, 86f), new Vector2(48f, 24f), 5f), Wood);
                painter.Fill(p => Bar(p, new Vector2(16f, 36f), new Vector2(80f, 36f), 4f), Iron);
                painter.Fill(p => Bar(p, new Vector2(48f, 30f), new Vector2(48f, 10f), 2f), Silver);
                break;
            case ItemType.SCROLL:
                painter.Fill(p => SoftPainter.RoundedRect(p, 20f, 24f, 56f, 48f, 6f), Paper);
                // The rods reach 6 pixels past the sheet on both sides and overlap its edges by 4,
                // hiding its corners.
                painter.Fill(p => SoftPainter.RoundedRect(p, 14f, 16f, 68f, 12f, 6f), Wood);
                painter.Fill(p => SoftPainter.RoundedRect(p, 14f, 68f, 68f, 12f, 6f), Wood);
                break;
            case ItemType.POTION_FORCE:
                painter.Fill(p => SoftPainter.Circle(p, new Vector2(48f, 60f), 26f), Red);
                painter.Fill(p => SoftPainter.RoundedRect(p, 40f, 12f, 16f, 26f, 4f), Paper);
                break;
            case ItemType.BATTERY:
                painter.Fill(p => SoftPainter.RoundedRect(p, 28f, 20f, 40f, 66f, 8f), new Color(0.2f, 0.6f, 0.3f));
                painter.Fill(p => SoftPainter.RoundedRect(p, 40f, 10f, 16f, 12f, 3f), Silver);
                break;
            case ItemType.ARTEFACT:
                painter.Fill(p => SoftPainter.Polygon(p, [new(48f, 8f), new(84f, 48f), new(48f, 88f), new(12f, 48f)]), Gold);
                painter.Fill(p => SoftPainter.Circle(p, new Vector2(48f, 48f), 12f), Red);
                break;
            case ItemType.SHIP_PART:
                painter.Fill(p => SoftPainter.Circle(p, new Vector2(48f, 48f), 32f), Iron);
                painter.Fill(p => SoftPainter.Circle(p, new Vector2(48f, 48f), 12f), Silver);
                break;
            case ItemType.CRYSTAL:
                painter.Fill(p => SoftPainter.Polygon(p, [new(48f, 6f), new(72f, 36f), new(60f, 90f), new(36f, 90f), new(24f, 36f)]), new Color(0.5f, 0.85f, 1f));
                break;
            case ItemType.DYNAMITE:
                painter.Fill(p => SoftPainter.RoundedRect(p, 30f, 26f, 36f, 62f, 6f), Red);
                painter.Fill(p => Bar(p, new Vector2(48f, 26f), new Vector2(58f, 8f), 2f), Iron);
                break;
            default:
                // A type without a case of its own still gets a picture, a plain disc.
                painter.Fill(p => SoftPainter.Circle(p, new Vector2(48f, 48f), 30f), Iron);
                break;
        }

        return painter.Canvas;
    }

    private static void Key(SoftPainter painter, Color metal)
    {
        // The maximum with a negated distance cuts the inner circle out of the outer one. At the
        // centre it is max(-18, 8) = 8, outside, so a hole; 13 pixels out it is max(-5, -5) = -5,
        // inside the ring.
        painter.Fill(p => MathF.Max(SoftPainter.Circle(p, new Vector2(30f, 48f), 18f), -SoftPainter.Circle(p, new Vector2(30f, 48f), 8f)), metal);
        // The round end reaches back to x 41, into the ring but short of its hole, which ends at x
        // 38.
        painter.Fill(p => Bar(p, new Vector2(46f, 48f), new Vector2(88f, 48f), 5f), metal);
        // The teeth start at y 50, inside the shaft's 43 to 53, so no gap shows.
        painter.Fill(p => SoftPainter.RoundedRect(p, 72f, 50f, 6f, 16f, 2f), metal);
        painter.Fill(p => SoftPainter.RoundedRect(p, 82f, 50f, 6f, 12f, 2f), metal);
    }

    /// <summary>The distance to a stroke of half-width <paramref name="radius"/> from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static float Bar(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        // The position of the nearest point along the stroke, clamped so that points beyond an end
        // measure to that end, which rounds it. The ends must differ, as their squared distance is
        // the divisor. For the key's shaft, (67, 50) gives t = 0.5 and a result of 2 - 5 = -3,
        // inside; (95, 48) clamps to 1 and gives 7 - 5 = 2, outside.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (t * ab)) - radius;
    }
}
