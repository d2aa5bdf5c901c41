using Zelvin.Engine.Core;

namespace Zelvin.Engine.Audio;

/// <summary>
/// One playback of a clip by an audio source: its main clip or a one-shot. The engine times it from the world's
/// real-time clock, so it ends on time without any sound device; a backend makes it audible.
/// </summary>
public sealed class AudioVoice
{
    private readonly FrameClock _clock;
    private double _startedAt;
    private double _pausedAt = double.NaN;

    internal AudioVoice(AudioSource source, AudioClip clip, bool isOneShot, float volumeScale, bool loop, float startOffset, FrameClock clock)
    {
        Source = source;
        Clip = clip;
        IsOneShot = isOneShot;
        VolumeScale = volumeScale;
        Loop = loop;
        StartOffset = startOffset;
        _clock = clock;
        _startedAt = clock.PreciseRealTime - startOffset;
    }

    public AudioSource Source { get; }

    public AudioClip Clip { get; }

    public bool IsOneShot { get; }

    public bool Loop { get; }

    /// <summary>Seconds into the clip where playback started.</summary>
    public float StartOffset { get; }

    /// <summary>The one-shot's own scale of the source volume; 1 for the main clip.</summary>
    public float VolumeScale { get; }

    /// <summary>The volume to play at now: source volume, scale, mute and mixer groups together.</summary>
    public float Volume { get; internal set; }

    public bool IsPaused => !double.IsNaN(_pausedAt);

    /// <summary>Seconds into the clip now; wraps for a looping voice.</summary>
    public float PlaybackTime
    {
        get
        {
            double elapsed = Elapsed;
            float length = Clip.Length;
            if (length <= 0f)
            {
                return 0f;
            }

            return (float)(Loop ? elapsed % length : Math.Min(elapsed, length));
        }
    }

    /// <summary>A voice that does not loop has finished once its clip's length has passed.</summary>
    public bool HasFinished => !Loop && Elapsed >= Clip.Length;

    private double Elapsed => (IsPaused ? _pausedAt : _clock.PreciseRealTime) - _startedAt;

    internal void Pause()
    {
        if (!IsPaused)
        {
            _pausedAt = _clock.PreciseRealTime;
        }
    }

    internal void Resume()
    {
        if (IsPaused)
        {
            _startedAt += _clock.PreciseRealTime - _pausedAt;
            _pausedAt = double.NaN;
        }
    }
}
