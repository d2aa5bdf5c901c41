namespace Moorwick.Content.Generation;

/// <summary>
/// A small synthesizer for sound effects made by code: tones with a pitch sweep and noise bursts, each shaped by an
/// envelope and placed on a timeline, mixed to one mono channel. The same calls always give the same samples.
/// </summary>
public sealed class SoundSynth
{
    public const int DefaultSampleRate = 22050;

    private readonly List<(int Start, float[] Samples)> _layers = [];

    public SoundSynth(int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Adds a tone whose pitch glides from <paramref name="startFrequency"/> to <paramref name="endFrequency"/> hertz.</summary>
    public SoundSynth Tone(float start, float duration, float startFrequency, float endFrequency, Waveform waveform, float volume, Envelope envelope)
    {
        var samples = new float[Frames(duration)];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float frequency = startFrequency + ((endFrequency - startFrequency) * t / duration);
            phase += frequency / (double)SampleRate;
            samples[i] = Shape(waveform, (float)(phase - Math.Floor(phase))) * volume * envelope.GainAt(t, duration);
        }

        return AddLayer(start, samples);
    }

    /// <summary>
    /// Adds a burst of white noise from a seeded sequence; <paramref name="smoothing"/> from 0 (hiss) towards 1 (rumble)
    /// filters out the high frequencies.
    /// </summary>
    public SoundSynth Noise(float start, float duration, float volume, Envelope envelope, ulong seed, float smoothing = 0f)
    {
        var random = new SeededRandom(seed);
        var samples = new float[Frames(duration)];
        float keep = Math.Clamp(smoothing, 0f, 0.99f);
        float filtered = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            filtered = (filtered * keep) + (random.Range(-1f, 1f) * (1f - keep));
            samples[i] = filtered * volume * envelope.GainAt(i / (float)SampleRate, duration);
        }

        return AddLayer(start, samples);
    }

    /// <summary>
    /// Adds <paramref name="count"/> short noise bursts, one every <paramref name="interval"/> seconds, their pitch
    /// rising or falling as <paramref name="smoothingFrom"/> moves to <paramref name="smoothingTo"/>: paper crackle, a zip, digging.
    /// </summary>
    public SoundSynth Pulses(float start, int count, float interval, float pulseDuration, float volume, ulong seed, float smoothingFrom, float smoothingTo)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        for (int i = 0; i < count; i++)
        {
            float share = count == 1 ? 0f : i / (float)(count - 1);
            Noise(start + (i * interval), pulseDuration, volume, Envelope.Pluck, seed + (ulong)i, smoothingFrom + ((smoothingTo - smoothingFrom) * share));
        }

        return this;
    }

    /// <summary>Adds one tone per frequency, starting together: a chord.</summary>
    public SoundSynth Chord(float start, float duration, IReadOnlyList<float> frequencies, Waveform waveform, float volume, Envelope envelope)
    {
        foreach (float frequency in frequencies)
        {
            Tone(start, duration, frequency, frequency, waveform, volume / frequencies.Count, envelope);
        }

        return this;
    }

    /// <summary>All layers mixed, clipped to −1 … 1.</summary>
    public float[] Render()
    {
        int length = _layers.Count == 0 ? 0 : _layers.Max(l => l.Start + l.Samples.Length);
        var mix = new float[length];
        foreach (var (start, samples) in _layers)
        {
            for (int i = 0; i < samples.Length; i++)
            {
                mix[start + i] += samples[i];
            }
        }

        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] = Math.Clamp(mix[i], -1f, 1f);
        }

        return mix;
    }

    /// <summary>The mix as a 16-bit PCM WAV file.</summary>
    public byte[] ToWav() => WavEncoder.Encode(Render(), SampleRate, channels: 1);

    private SoundSynth AddLayer(float start, float[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        _layers.Add((Frames(start), samples));
        return this;
    }

    private int Frames(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A time is a finite, non-negative number of seconds.");
        }

        return (int)MathF.Round(seconds * SampleRate);
    }

    private static float Shape(Waveform waveform, float phase) => waveform switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => phase < 0.5f ? (4f * phase) - 1f : 3f - (4f * phase),
        Waveform.Sawtooth => (2f * phase) - 1f,
        _ => throw new ArgumentOutOfRangeException(nameof(waveform), waveform, "Unknown waveform."),
    };
}
