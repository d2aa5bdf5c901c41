/*
 * Builds a PNG in memory from fixed pixels: Create lays out white rows, deflates them and passes
 * header, image data and end marker to Chunk in the order the format demands. Chunk frames each
 * with its length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace Zelvin.Engine.Testing;

/// <summary>Writes small opaque PNG images whose size tells them apart.</summary>
public static class TestPng
{
    public static byte[] Create(int width, int height)
    {
        // One extra byte per row holds the PNG filter type, 0 for none; a 2x1 image takes 9 bytes,
        // a 0 and eight 255s.
        var raw = new byte[height * ((width * 4) + 1)];
        for (int i = 0; i < raw.Length; i++)
        {
            raw[i] = i % ((width * 4) + 1) == 0 ? (byte)0 : (byte)255;
        }

        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        // Bit depth 8 and colour type 6 mean RGBA, matching the four bytes per pixel above.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        // The zlib stream must be disposed before this read, or its final block and checksum would
        // be missing.
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        // The checksum covers type and data but not the length, so those two are joined first.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32.HashToUInt32(typed));
        png.Write(number);
    }
}
