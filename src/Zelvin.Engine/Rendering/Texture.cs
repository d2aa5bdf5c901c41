using StbImageSharp;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Rendering;

/// <summary>
/// An RGBA image with 8 bits per channel, kept in memory for the host to upload. Rows are stored bottom row first,
/// so that pixel (0, 0) is the lower-left corner, as texture coordinates count.
/// </summary>
public sealed class Texture : Asset
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public Texture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    private Texture(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes per pixel (red, green, blue, alpha), bottom row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Counts pixel changes made in code, so that a host knows when to upload the texture again.</summary>
    public int Version { get; private set; }

    public static bool LooksLikePng(ReadOnlySpan<byte> bytes) => bytes.StartsWith(PngSignature);

    /// <summary>Decodes PNG bytes; on failure logs why and gives no texture.</summary>
    public static bool TryDecodePng(byte[] bytes, string name, out Texture? texture)
    {
        texture = null;
        if (!TryDecode(bytes, out var decoded, out var error))
        {
            Log.Error($"Texture.TryDecodePng: '{name}' is not a readable PNG image: {error}");
            return false;
        }

        decoded.Name = name;
        texture = decoded;
        return true;
    }

    /// <summary>Decodes PNG bytes and gives the reason when they are not a readable image.</summary>
    public static bool TryDecode(byte[] bytes, out Texture texture, out string error)
    {
        texture = null!;
        if (bytes == null || !LooksLikePng(bytes))
        {
            error = "the data does not start with the PNG signature";
            return false;
        }

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception exception)
        {
            error = exception.Message;
            return false;
        }

        if (image == null || image.Width <= 0 || image.Height <= 0 || image.Data == null || image.Data.Length < image.Width * image.Height * 4)
        {
            error = "the image data is incomplete";
            return false;
        }

        texture = new Texture(image.Width, image.Height, FlipRows(image.Data, image.Width, image.Height));
        error = "";
        return true;
    }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
        Version++;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}x{Height} texture '{Name}'.");
        }

        return ((y * Width) + x) * 4;
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    // PNG rows run top to bottom; the texture keeps the bottom row first.
    private static byte[] FlipRows(byte[] topFirst, int width, int height)
    {
        int stride = width * 4;
        var flipped = new byte[stride * height];
        for (int row = 0; row < height; row++)
        {
            Buffer.BlockCopy(topFirst, row * stride, flipped, (height - 1 - row) * stride, stride);
        }

        return flipped;
    }
}
