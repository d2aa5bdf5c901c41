/*
 * Builds a PNG in memory without an image library. Create fills the raw rows with a repeating byte
 * pattern, compresses them and writes the signature and three chunks in the order the format
 * demands. Chunk frames each one with its length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace Zelvin.Engine.Bench;

/// <summary>Writes an opaque RGBA PNG of a given size, standing in for a flag picture.</summary>
internal static class BenchPng
{
    public static byte[] Create(int width, int height)
    {
        // Each row starts with a filter byte, 0 for none, before its four bytes per pixel: a width
        // of 2 gives 9.
        int stride = (width * 4) + 1;
        var raw = new byte[height * stride];
        for (int i = 0; i < raw.Length; i++)
        {
            raw[i] = i % stride == 0 ? (byte)0 : (byte)(i * 7);
        }

        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its final block and checksum, so this must end before
        // compressed is read.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        // The checksum covers the type and the data but not the length.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32.HashToUInt32(typed));
        png.Write(number);
    }
}
