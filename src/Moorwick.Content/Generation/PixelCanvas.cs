using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Generation;

/// <summary>
/// An RGBA image to draw generated pictures on: textures, sprites and marker images. Pixel (0, 0) is the top-left
/// corner, as image files store it; shapes are filled where they cover a pixel's centre, with no smoothing, so the
/// same drawing always gives the same bytes.
/// </summary>
public sealed class PixelCanvas
{
    private readonly byte[] _pixels;

    public PixelCanvas(int width, int height, Color background)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
        FillRect(0, 0, width, height, background);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes per pixel (red, green, blue, alpha), top row first.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        _pixels[i] = ToByte(color.R);
        _pixels[i + 1] = ToByte(color.G);
        _pixels[i + 2] = ToByte(color.B);
        _pixels[i + 3] = ToByte(color.A);
    }

    /// <summary>Fills the rectangle from (<paramref name="x"/>, <paramref name="y"/>), clipped to the canvas.</summary>
    public void FillRect(int x, int y, int width, int height, Color color)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(Width, x + width), y1 = Math.Min(Height, y + height);
        for (int py = y0; py < y1; py++)
        {
            for (int px = x0; px < x1; px++)
            {
                SetPixel(px, py, color);
            }
        }
    }

    public void FillCircle(float centerX, float centerY, float radius, Color color) =>
        FillWhere(centerX - radius, centerY - radius, centerX + radius, centerY + radius, color,
            p => Vector2.DistanceSquared(p, new Vector2(centerX, centerY)) <= radius * radius);

    /// <summary>Fills a polygon by the even-odd rule, so a polygon that winds around a hole leaves the hole empty.</summary>
    public void FillPolygon(IReadOnlyList<Vector2> points, Color color)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 3)
        {
            throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        }

        var min = points.Aggregate(Vector2.Min);
        var max = points.Aggregate(Vector2.Max);
        FillWhere(min.X, min.Y, max.X, max.Y, color, p => Contains(points, p));
    }

    /// <summary>A texture with the same pixels (a texture keeps its bottom row first).</summary>
    public Texture ToTexture(string name)
    {
        var texture = new Texture(Width, Height) { Name = name };
        int stride = Width * 4;
        for (int row = 0; row < Height; row++)
        {
            Buffer.BlockCopy(_pixels, row * stride, texture.Pixels, (Height - 1 - row) * stride, stride);
        }

        return texture;
    }

    /// <summary>The image as a PNG file.</summary>
    public byte[] ToPng() => PngEncoder.Encode(_pixels, Width, Height);

    private void FillWhere(float minX, float minY, float maxX, float maxY, Color color, Func<Vector2, bool> covers)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), y0 = Math.Max(0, (int)MathF.Floor(minY));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (covers(new Vector2(x + 0.5f, y + 0.5f)))
                {
                    SetPixel(x, y, color);
                }
            }
        }
    }

    private static bool Contains(IReadOnlyList<Vector2> points, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            var a = points[i];
            var b = points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}x{Height} canvas.");
        }

        return ((y * Width) + x) * 4;
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
