using System.Numerics;
using Moorwick.Content.Generation;
using Zelvin.Engine.Core;

namespace Moorwick.Content.Launcher;

/// <summary>
/// Paints smooth-edged shapes over a <see cref="PixelCanvas"/> for interface art: each shape is a signed distance
/// (negative inside, in pixels), and a pixel takes the share of the shape that covers it, blended over what is there.
/// Rounded buttons scaled by the screen need these soft edges; the canvas itself only fills whole pixels.
/// </summary>
public sealed class SoftPainter(PixelCanvas canvas)
{
    public PixelCanvas Canvas { get; } = canvas;

    /// <summary>The signed distance from a point to a rounded rectangle given by its top-left corner and size.</summary>
    public static float RoundedRect(Vector2 p, float x, float y, float width, float height, float radius)
    {
        var half = new Vector2(width, height) * 0.5f;
        var q = Vector2.Abs(p - new Vector2(x, y) - half) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Circle(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    /// <summary>The signed distance to a polygon, inside by the even-odd rule.</summary>
    public static float Polygon(Vector2 p, IReadOnlyList<Vector2> points)
    {
        float nearest = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var edge = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, edge) / edge.LengthSquared(), 0f, 1f);
            nearest = MathF.Min(nearest, Vector2.DistanceSquared(p, a + (edge * t)));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside ? -MathF.Sqrt(nearest) : MathF.Sqrt(nearest);
    }

    /// <summary>Fills the shape with a sharp but smooth one-pixel edge.</summary>
    public void Fill(Func<Vector2, float> distance, Color color) => Paint(distance, color, d => Math.Clamp(0.5f - d, 0f, 1f));

    /// <summary>Fills the shape with an edge that fades over <paramref name="blur"/> pixels, centred on the outline: for shadows and glows.</summary>
    public void Glow(Func<Vector2, float> distance, Color color, float blur) => Paint(distance, color, d =>
    {
        float t = Math.Clamp((d / blur) + 0.5f, 0f, 1f);
        return 1f - (t * t * (3f - (2f * t)));
    });

    /// <summary>Covers the whole canvas with a gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void VerticalGradient(Color top, Color bottom)
    {
        for (int y = 0; y < Canvas.Height; y++)
        {
            float t = Canvas.Height == 1 ? 0f : y / (float)(Canvas.Height - 1);
            var color = new Color(float.Lerp(top.R, bottom.R, t), float.Lerp(top.G, bottom.G, t), float.Lerp(top.B, bottom.B, t), float.Lerp(top.A, bottom.A, t));
            Canvas.FillRect(0, y, Canvas.Width, 1, color);
        }
    }

    private void Paint(Func<Vector2, float> distance, Color color, Func<float, float> coverage)
    {
        for (int y = 0; y < Canvas.Height; y++)
        {
            for (int x = 0; x < Canvas.Width; x++)
            {
                float share = coverage(distance(new Vector2(x + 0.5f, y + 0.5f))) * color.A;
                if (share > 0f)
                {
                    Canvas.SetPixel(x, y, Over(color, share, Canvas.GetPixel(x, y)));
                }
            }
        }
    }

    private static Color Over(Color source, float alpha, Color below)
    {
        float outAlpha = alpha + (below.A * (1f - alpha));
        if (outAlpha <= 0f)
        {
            return Color.Clear;
        }

        float belowShare = below.A * (1f - alpha);
        return new Color(
            ((source.R * alpha) + (below.R * belowShare)) / outAlpha,
            ((source.G * alpha) + (below.G * belowShare)) / outAlpha,
            ((source.B * alpha) + (below.B * belowShare)) / outAlpha,
            outAlpha);
    }
}
