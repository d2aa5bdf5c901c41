/*
 * Assembles a WAVE file in memory: the RIFF header, an optional LIST chunk, the format chunk and,
 * unless left out, the data chunk. Build does no checking, so callers can describe odd or
 * incomplete files, and Int16 turns samples into the little-endian bytes it takes as data.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zelvin.Engine.Tests.Audio;

/// <summary>Builds RIFF WAVE files for the decoder tests.</summary>
internal static class WavBytes
{
    public const ushort Pcm = 1;
    public const ushort Float = 3;

    public static byte[] Build(ushort format, int channels, int rate, int bits, byte[] data, bool extensible = false, bool withData = true, byte[]? extraChunk = null)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Holds the place of the RIFF size, which is filled in once the total length is known.
        writer.Write(0);
        writer.Write(Encoding.ASCII.GetBytes("WAVE"));
        if (extraChunk != null)
        {
            Chunk(writer, "LIST", extraChunk);
        }

        var fmt = new byte[extensible ? 40 : 16];
        // The extensible form puts 0xFFFE here and moves the real format to offset 24, the start
        // of the sub-format identifier.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, extensible ? (ushort)0xFFFE : format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        if (extensible)
        {
            // Counts the bytes after this field: 18 + 22 = 40, the size of the extensible chunk.
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), format);
        }

        Chunk(writer, "fmt ", fmt);
        if (withData)
        {
            Chunk(writer, "data", data);
        }

        writer.Flush();
        var bytes = stream.ToArray();
        // The RIFF size leaves out the first 8 bytes, which are the identifier and the size
        // itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    public static byte[] Int16(params short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), samples[i]);
        }

        return bytes;
    }

    private static void Chunk(BinaryWriter writer, string id, byte[] body)
    {
        writer.Write(Encoding.ASCII.GetBytes(id));
        writer.Write(body.Length);
        writer.Write(body);
        // Chunks start on even offsets, so an odd body gets a padding byte that its size field
        // doesn't count.
        if ((body.Length & 1) == 1)
        {
            writer.Write((byte)0);
        }
    }
}
