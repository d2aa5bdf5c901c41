/*
 * Feeds sound files as bytes to AudioClipDecoder.Decode and checks the clip or the error text that
 * comes back. The WAV data is built in memory with WavBytes, while the Ogg sound is a file next to
 * the test binaries. Decode answers bad input with a null clip and a message, so the tests look at
 * both results. The library test takes the same route through AssetLibrary and AudioClipReader.
 */
using System.Buffers.Binary;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Audio;

namespace Zelvin.Engine.Tests.Audio;

public sealed class AudioClipDecoderTests
{
    /// <summary>
    /// The samples are interleaved by channel and scaled to -1..1 by half the integer range: 16384
    /// / 32768 is 0.5. Eight-bit data is unsigned around 128, so 192 gives (192 - 128) / 128 = 0.5.
    /// The 24-bit bytes are little-endian, so 00 00 C0 is negative and gives -0.5. RIFF pads odd
    /// chunks to an even size, so the three-byte chunk takes four bytes. In the last row a stereo
    /// frame needs four bytes, and the fifth is dropped.
    /// </summary>
    public static TheoryData<string, byte[], int, int, float[]> Wavs => new()
    {
        { "16-bit stereo", WavBytes.Build(WavBytes.Pcm, 2, 8000, 16, WavBytes.Int16(16384, -32768, 0, 8192)), 2, 8000, [0.5f, -1f, 0f, 0.25f] },
        { "8-bit unsigned", WavBytes.Build(WavBytes.Pcm, 1, 4, 8, [128, 192, 0]), 1, 4, [0f, 0.5f, -1f] },
        { "24-bit", WavBytes.Build(WavBytes.Pcm, 1, 4, 24, [0x00, 0x00, 0x40, 0x00, 0x00, 0xC0]), 1, 4, [0.5f, -0.5f] },
        { "32-bit integer", WavBytes.Build(WavBytes.Pcm, 1, 4, 32, Int32(0x40000000)), 1, 4, [0.5f] },
        { "32-bit float", WavBytes.Build(WavBytes.Float, 1, 4, 32, Single(0.25f, -0.75f)), 1, 4, [0.25f, -0.75f] },
        { "extensible PCM", WavBytes.Build(WavBytes.Pcm, 1, 4, 16, WavBytes.Int16(-16384), extensible: true), 1, 4, [-0.5f] },
        { "odd chunk before the format", WavBytes.Build(WavBytes.Pcm, 1, 4, 16, WavBytes.Int16(8192), extraChunk: [1, 2, 3]), 1, 4, [0.25f] },
        { "trailing half frame ignored", WavBytes.Build(WavBytes.Pcm, 2, 4, 16, [.. WavBytes.Int16(16384, 16384), 7]), 2, 4, [0.5f, 0.5f] },
    };

    /// <summary>
    /// The last value is a part of the message that names the cause. Some rows get past the first
    /// check before they fail: "broken Ogg" has the right signature but no valid stream, and "no
    /// whole sample" holds one byte where a 16-bit sample needs two.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", [], "neither a WAV nor an Ogg Vorbis file" },
        { "text", "hello, this is not a sound"u8.ToArray(), "neither a WAV nor an Ogg Vorbis file" },
        { "no format chunk", [.. "RIFF"u8, 4, 0, 0, 0, .. "WAVE"u8], "no complete \"fmt \" chunk" },
        { "no data chunk", WavBytes.Build(WavBytes.Pcm, 1, 8000, 16, [], withData: false), "no \"data\" chunk" },
        { "compressed encoding", WavBytes.Build(2, 1, 8000, 4, [1, 2, 3, 4]), "not integer PCM or IEEE float" },
        { "zero channels", WavBytes.Build(WavBytes.Pcm, 0, 8000, 16, [1, 2]), "0 channels" },
        { "zero rate", WavBytes.Build(WavBytes.Pcm, 1, 0, 16, [1, 2]), "at 0 Hz" },
        { "no whole sample", WavBytes.Build(WavBytes.Pcm, 1, 8000, 16, [1]), "holds no samples" },
        { "broken Ogg", [.. "OggS"u8, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 9, 9, 9, 9], "not a valid Ogg Vorbis stream" },
    };

    [Theory]
    [MemberData(nameof(Wavs))]
    public void Decodes_WAV(string description, byte[] bytes, int channels, int rate, float[] samples)
    {
        var clip = AudioClipDecoder.Decode(bytes, "clip", out var error);

        Assert.True(clip != null, $"{description}: {error}");
        Assert.Equal((channels, rate), (clip.Channels, clip.Frequency));
        // Exact comparison works because the expected values are sums of powers of two, which a
        // float holds without rounding.
        Assert.Equal(samples, clip.Samples.ToArray());
        // The integer division by channels gives frames, and dividing by the rate gives seconds: 4
        // samples / 2 channels / 8000 Hz is 0.00025 s.
        Assert.Equal(samples.Length / channels / (float)rate, clip.Length, 5);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_input_gives_a_clear_error_and_no_clip(string description, byte[] bytes, string expected)
    {
        var clip = AudioClipDecoder.Decode(bytes, "broken", out var error);

        Assert.Null(clip);
        Assert.StartsWith("The audio clip 'broken' does not decode: ", error, StringComparison.Ordinal);
        Assert.True(error.Contains(expected, StringComparison.Ordinal), $"{description}: {error}");
    }

    [Fact]
    public void Encoded_clip_decodes_to_the_same_sound_clipped_to_range()
    {
        // Eight values in two channels are four frames. The 3 lies outside the range and must come
        // back as 1, and NaN as 0.
        var original = new AudioClip("tone", 2, 8000, [0f, 0.5f, -0.25f, 1f, -1f, 3f, float.NaN, -0.001f]);

        var decoded = AudioClipDecoder.Decode(WavEncoder.Encode(original), "tone", out var error);

        Assert.True(decoded != null, error);
        Assert.Equal((2, 8000, 4), (decoded.Channels, decoded.Frequency, decoded.SampleFrames));
        float[] expected = [0f, 0.5f, -0.25f, 1f, -1f, 1f, 0f, -0.001f];
        var actual = decoded.Samples.ToArray();
        // Zip stops at the shorter list, so the frame count checked above is what rules out lost
        // samples. The tolerance leaves room for rounding in the encoding.
        Assert.All(expected.Zip(actual), pair => Assert.Equal(pair.First, pair.Second, 0.0001f));
    }

    [Fact]
    public void Decodes_ogg_vorbis()
    {
        var clip = AudioClipDecoder.Decode(File.ReadAllBytes(OggPath), "tone", out var error);

        Assert.True(clip != null, error);
        Assert.Equal((2, 22050), (clip.Channels, clip.Frequency));
        Assert.Equal(0.5f, clip.Length, 2);
        float peak = clip.Samples.ToArray().Max(Math.Abs);
        // Vorbis is lossy, so the peak is checked against a range; its lower bound also rules out
        // a silent result.
        Assert.InRange(peak, 0.15f, 0.35f);
    }

    [Fact]
    public void Reader_loads_clips_through_the_asset_library_and_refuses_broken_ones()
    {
        using var folder = new TempDirectory();
        Directory.CreateDirectory(folder.Combine("Sounds"));
        File.Copy(OggPath, folder.Combine("Sounds", "tone.ogg"));
        // Four mono samples at 4 Hz make the length exactly 1 s.
        File.WriteAllBytes(folder.Combine("Sounds", "beep.wav"), WavBytes.Build(WavBytes.Pcm, 1, 4, 16, WavBytes.Int16(1, 2, 3, 4)));
        // The RIFF and WAVE marks make it look like a WAV file, so it fails only when its chunks
        // are read.
        File.WriteAllBytes(folder.Combine("Sounds", "broken.wav"), "RIFF????WAVEjunk"u8.ToArray());
        var library = new AssetLibrary();
        library.Sources.Add(new FolderAssetSource(folder.Path));
        library.RegisterReader(typeof(AudioClip), new AudioClipReader());

        var tone = library.Load<AudioClip>("Sounds/tone.ogg");
        var beep = library.Load<AudioClip>("Sounds/beep.wav");
        bool loaded = library.TryLoad("Sounds/broken.wav", typeof(AudioClip), out _, out var error);

        // The name is the file name without its extension, while AssetPath keeps the whole path
        // used for loading.
        Assert.Equal(("tone", "Sounds/tone.ogg"), (tone.Name, tone.AssetPath));
        Assert.Equal(1f, beep.Length);
        Assert.False(loaded);
        Assert.Contains("The audio clip 'broken' does not decode", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The sound must be copied to the output folder under Audio/Data, or the Ogg tests fail when
    /// they open it.
    /// </summary>
    private static string OggPath => Path.Combine(AppContext.BaseDirectory, "Audio", "Data", "tone.ogg");

    /// <summary>
    /// WAV stores numbers little-endian, so the byte order is written explicitly and does not
    /// depend on the machine.
    /// </summary>
    private static byte[] Int32(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        return bytes;
    }

    private static byte[] Single(params float[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (int i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), values[i]);
        }

        return bytes;
    }
}
