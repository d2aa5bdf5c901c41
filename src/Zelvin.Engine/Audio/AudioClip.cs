using Zelvin.Engine.Assets;

namespace Zelvin.Engine.Audio;

/// <summary>
/// A decoded sound: interleaved float samples from -1 to 1, a channel count and a sample rate. Loaded from WAV or
/// Ogg Vorbis files through <see cref="AudioClipReader"/>, or made in code with generated samples.
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly float[] _samples;

    /// <param name="samples">Interleaved samples, <paramref name="channels"/> per frame.</param>
    public AudioClip(string name, int channels, int frequency, float[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        Name = name;
        Channels = channels;
        Frequency = frequency;
        _samples = samples;
    }

    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Frames, that is samples per channel.</summary>
    public int SampleFrames => _samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => (float)SampleFrames / Frequency;

    public ReadOnlyMemory<float> Samples => _samples;
}
