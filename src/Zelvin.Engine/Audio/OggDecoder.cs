/*
 * Decodes a whole stream held in memory into one sample array. IsOgg checks just the four-byte
 * container signature, so Decode can still fail on bytes it accepted; it then returns null with a
 * reason that AudioClipDecoder puts into its message.
 */
using NVorbis;

namespace Zelvin.Engine.Audio;

/// <summary>Decodes an Ogg Vorbis stream to interleaved float samples.</summary>
internal static class OggDecoder
{
    public static bool IsOgg(ReadOnlySpan<byte> bytes) => bytes.Length >= 4 && bytes[..4].SequenceEqual("OggS"u8);

    public static AudioClip? Decode(byte[] bytes, string name, out string error)
    {
        error = "";
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            int channels = reader.Channels;
            int rate = reader.SampleRate;
            if (channels < 1 || rate < 1)
            {
                error = $"its stream has {channels} channels at {rate} Hz";
                return null;
            }

            // A starting capacity only, as the list grows with what is read: 1000 stereo frames
            // reserve 2000 floats.
            var samples = new List<float>(reader.TotalSamples > 0 ? (int)Math.Min(reader.TotalSamples * channels, int.MaxValue) : 4096);
            // A multiple of the channel count, so a full buffer ends on a frame boundary.
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                samples.AddRange(buffer.AsSpan(0, read));
            }

            // Less than one whole frame counts as empty.
            if (samples.Count < channels)
            {
                error = "it holds no samples";
                return null;
            }

            return new AudioClip(name, channels, rate, [.. samples]);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            error = $"it is not a valid Ogg Vorbis stream ({exception.Message})";
            return null;
        }
    }
}
