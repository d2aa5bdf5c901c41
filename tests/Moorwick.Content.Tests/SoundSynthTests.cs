/*
 * Checks the WAV encoder byte by byte, then the synthesizer that layers tones and noise, and last
 * the envelope that shapes their loudness. Expected values are worked out from the inputs, such as
 * sample rate, channel count and duration, rather than compared with stored sound files.
 */
using System.Buffers.Binary;
using System.Text;
using Moorwick.Content.Generation;

namespace Moorwick.Content.Tests;

public sealed class SoundSynthTests
{
    [Theory]
    [InlineData(22050, 1, 0.25f)]
    [InlineData(44100, 1, 1f)]
    [InlineData(8000, 2, 0.5f)]
    public void Wav_files_have_a_valid_16_bit_pcm_header(int sampleRate, int channels, float seconds)
    {
        // The cast drops a partial frame: 22050 samples a second for 0.25 seconds gives 5512
        // frames, not 5512.5.
        int frames = (int)(sampleRate * seconds);
        var samples = Enumerable.Range(0, frames * channels).Select(i => MathF.Sin(i * 0.01f)).ToArray();
        var wav = WavEncoder.Encode(samples, sampleRate, channels);
        var span = wav.AsSpan();

        Assert.Equal("RIFF", Encoding.ASCII.GetString(span[..4]));
        // The RIFF size leaves out the eight bytes of the tag and the size field itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(span[8..16]));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));
        Assert.Equal(sampleRate, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        // Bytes per second at two bytes a sample: 8000 Hz in stereo gives 32000, and the frame
        // size checked next is 4.
        Assert.Equal(sampleRate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(span[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(span[36..40]));
        Assert.Equal(frames * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));
    }

    [Theory]
    [InlineData(1.5f, short.MaxValue)]
    [InlineData(1f, short.MaxValue)]
    [InlineData(0f, 0)]
    [InlineData(-1f, -short.MaxValue)]
    [InlineData(-3f, -short.MaxValue)]
    public void Samples_are_clipped_and_scaled_to_16_bits(float sample, short expected)
    {
        // Input beyond the range from -1 to 1 is clamped before scaling, and the scale is
        // symmetric: -1 becomes -32767, so -32768 is not reached even for -3.
        var wav = WavEncoder.Encode([sample], 8000, 1);
        // The samples start at byte 44, right after the header.
        Assert.Equal(expected, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44)));
    }

    [Fact]
    public void Whole_frames_are_required()
    {
        // Three samples in two channels make one and a half frames.
        Assert.Throws<ArgumentException>(() => WavEncoder.Encode([0f, 0f, 0f], 8000, 2));
    }

    [Fact]
    public void The_same_calls_give_the_same_sound_and_another_seed_another_noise()
    {
        // The tone ends at 0.3 seconds and the noise runs from 0.1 to 0.5, so the render lasts 0.5
        // seconds; only the noise depends on the seed.
        static SoundSynth Make(ulong seed) => new SoundSynth()
            .Tone(0f, 0.3f, 880f, 440f, Waveform.Square, 0.5f, Envelope.Pluck)
            .Noise(0.1f, 0.4f, 0.4f, Envelope.Swell, seed, smoothing: 0.6f);

        Assert.Equal(Make(7).ToWav(), Make(7).ToWav());
        Assert.NotEqual(Make(7).ToWav(), Make(8).ToWav());
        var samples = Make(7).Render();
        Assert.Equal((int)MathF.Round(0.5f * SoundSynth.DefaultSampleRate), samples.Length);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        // Guards against a silent render, which would satisfy the range check above.
        Assert.Contains(samples, s => MathF.Abs(s) > 0.2f);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Sawtooth)]
    public void A_tone_repeats_at_its_frequency(Waveform waveform)
    {
        // At 8000 samples a second a 100 Hz tone repeats every 80 samples. The envelope holds full
        // gain with no attack, decay or release, so loudness cannot disturb the comparison.
        var samples = new SoundSynth(8000).Tone(0f, 1f, 100f, 100f, waveform, 1f, new Envelope(0f, 0f, 1f, 0f)).Render();
        // The step of 37 shares no factor with 80, so the checks land on different points of the
        // wave instead of the same few.
        for (int i = 0; i + 80 < samples.Length; i += 37)
        {
            Assert.Equal(samples[i], samples[i + 80], 2);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.8f, 0.5f)]
    [InlineData(0.95f, 0.25f)]
    [InlineData(1f, 0f)]
    [InlineData(1.2f, 0f)]
    public void An_envelope_rises_decays_holds_and_releases(float time, float gain)
    {
        // For a one-second sound the gain climbs to 1 by 0.1, falls to 0.5 by 0.3, holds, and
        // fades over the last 0.1. At 0.95 half the release is left, giving 0.25, and past the end
        // the gain is 0.
        var envelope = new Envelope(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.1f);
        Assert.Equal(gain, envelope.GainAt(time, 1f), 3);
    }
}
