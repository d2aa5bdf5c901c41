/*
 * Turns the bytes of a WAV file into an AudioClip of float samples. Decode checks the signature
 * with IsWav, walks the chunks to find the format and the sample data, validates the format, then
 * converts the data one sample at a time through ReadSample. Input it rejects gives null and a
 * reason in error.
 */
using System.Buffers.Binary;

namespace Zelvin.Engine.Audio;

/// <summary>Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits, plain or extensible.</summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static bool IsWav(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static AudioClip? Decode(ReadOnlySpan<byte> bytes, string name, out string error)
    {
        error = "";
        if (!IsWav(bytes))
        {
            error = "it is not a RIFF WAVE file";
            return null;
        }

        ReadOnlySpan<byte> format = default;
        ReadOnlySpan<byte> data = default;
        bool hasData = false;
        int offset = 12;
        // Chunks may come in any order and unknown ones are skipped; if an id repeats, the last
        // one wins. A tail of fewer than 8 bytes cannot hold a chunk header and ends the walk.
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(offset + 4, 4));
            int start = offset + 8;
            // A chunk that claims more bytes than remain is cut to what is there, so a truncated
            // file still yields the samples it has.
            int available = (int)Math.Min(size, bytes.Length - start);
            if (id.SequenceEqual("fmt "u8))
            {
                format = bytes.Slice(start, available);
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = bytes.Slice(start, available);
                hasData = true;
            }

            // Chunks are padded to an even length: a 5-byte chunk starting at 20 puts the next
            // header at 26. The sum is a long, so a huge size cannot overflow before it is capped
            // at the end of the input.
            offset = (int)Math.Min(bytes.Length, start + size + (size & 1));
        }

        if (format.Length < 16)
        {
            error = "it has no complete \"fmt \" chunk";
            return null;
        }

        if (!hasData)
        {
            error = "it has no \"data\" chunk";
            return null;
        }

        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(format);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
        long rate = BinaryPrimitives.ReadUInt32LittleEndian(format[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(format[14..]);
        // An extensible header carries the real tag at offset 24. One too short for that keeps
        // 0xFFFE and is rejected below as unsupported.
        if (tag == FormatExtensible && format.Length >= 26)
        {
            tag = BinaryPrimitives.ReadUInt16LittleEndian(format[24..]);
        }

        if (channels < 1 || rate < 1 || rate > int.MaxValue)
        {
            error = $"its format has {channels} channels at {rate} Hz";
            return null;
        }

        bool supported = (tag == FormatPcm && bits is 8 or 16 or 24 or 32) || (tag == FormatFloat && bits is 32 or 64);
        if (!supported)
        {
            error = $"its encoding (format {tag}, {bits} bits) is not integer PCM or IEEE float";
            return null;
        }

        int bytesPerSample = bits / 8;
        // The division drops an incomplete last frame: 10 bytes of 16-bit stereo give 10 / 4 = 2
        // frames, and the last 2 bytes are ignored.
        int frames = data.Length / (bytesPerSample * channels);
        if (frames == 0)
        {
            error = "it holds no samples";
            return null;
        }

        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = ReadSample(data.Slice(i * bytesPerSample, bytesPerSample), tag, bits);
        }

        return new AudioClip(name, channels, (int)rate, samples);
    }

    private static float ReadSample(ReadOnlySpan<byte> sample, ushort tag, int bits)
    {
        if (tag == FormatFloat)
        {
            return bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(sample) : (float)BinaryPrimitives.ReadDoubleLittleEndian(sample);
        }

        // Integers are scaled into -1 to 1. 8-bit samples are unsigned around 128, so 0 gives -1.
        // The top byte of a 24-bit sample is sign-extended, so the bytes 00 00 80 give -1.
        return bits switch
        {
            8 => (sample[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(sample) / 32768f,
            24 => ((sample[0] | (sample[1] << 8) | ((sbyte)sample[2] << 16)) / 8388608f),
            _ => BinaryPrimitives.ReadInt32LittleEndian(sample) / 2147483648f,
        };
    }
}
