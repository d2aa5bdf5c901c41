/*
 * Builds a complete WAV file in one array: a 44-byte header, then the clip's samples as
 * little-endian 16-bit integers in the order the clip holds them. WavDecoder can read the result
 * back.
 */
using System.Buffers.Binary;

namespace Zelvin.Engine.Audio;

/// <summary>Writes an <see cref="AudioClip"/> as a 16-bit PCM WAV file, for sounds generated in code.</summary>
public static class WavEncoder
{
    private const int HeaderSize = 44;

    /// <summary>The file's bytes; samples outside -1 to 1 are clipped.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples.Span;
        int dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the 8 bytes of the id and of the size field itself.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.Frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.Frequency * clip.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (int i = 0; i < samples.Length; i++)
        {
            // A clamp lets NaN through, so values that are not finite are replaced first; infinity
            // also becomes 0, not full scale.
            float clipped = Math.Clamp(float.IsFinite(samples[i]) ? samples[i] : 0f, -1f, 1f);
            // Scaling by 32767 keeps full scale inside a short: 1 gives 32767 and -1 gives -32767.
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + (i * 2))..], (short)MathF.Round(clipped * 32767f));
        }

        return bytes;
    }
}
