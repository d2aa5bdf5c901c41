using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Audio;

/// <summary>
/// Plays a main clip and any number of one-shots on its object. <see cref="IsPlaying"/> is true while the main clip
/// or any one-shot plays, timed from the world's real-time clock, so it holds without a sound device. Plays its
/// clip when enabled if <see cref="PlayOnWake"/> is set; disabling it stops everything.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [Serialized] private AudioClip? _clip;
    [Serialized] private float _volume = 1f;
    [Serialized] private bool _loop;
    [Serialized] private bool _playOnWake = true;
    [Serialized] private bool _mute;
    [Serialized] private AudioMixerGroup? _outputGroup;

    private readonly List<AudioVoice> _oneShots = [];
    private AudioVoice? _main;

    /// <summary>The main clip; a new clip is heard from the next <see cref="Play"/>.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"Audio source on '{Name}' ignored the volume {value}.", this);
                return;
            }

            _volume = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>Whether the main clip starts again when it ends; taken into account by the next <see cref="Play"/>.</summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    public bool PlayOnWake
    {
        get => _playOnWake;
        set => _playOnWake = value;
    }

    /// <summary>Silences the source while its voices go on.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Refresh();
        }
    }

    public AudioMixerGroup? OutputGroup
    {
        get => _outputGroup;
        set
        {
            _outputGroup = value;
            Refresh();
        }
    }

    /// <summary>True while the main clip or a one-shot plays; paused voices do not count.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_main is { IsPaused: false, HasFinished: false })
            {
                return true;
            }

            foreach (var voice in _oneShots)
            {
                if (!voice.IsPaused && !voice.HasFinished)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool IsPaused => _main is { IsPaused: true, HasFinished: false };

    /// <summary>Seconds into the main clip; setting it while the clip plays continues from there.</summary>
    public float PlaybackTime
    {
        get => _main is { HasFinished: false } main ? main.PlaybackTime : 0f;
        set
        {
            if (_main is { HasFinished: false } main)
            {
                bool paused = main.IsPaused;
                StartMain(main.Clip, Math.Clamp(value, 0f, main.Clip.Length));
                if (paused)
                {
                    Pause();
                }
            }
        }
    }

    /// <summary>Plays the main clip from its beginning, ending the previous playback of it.</summary>
    public void Play()
    {
        if (_clip == null)
        {
            Log.Warning($"Audio source on '{Name}' has no clip to play.", this);
            return;
        }

        if (CanPlay())
        {
            StartMain(_clip, 0f);
        }
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else plays, at the source volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Warning($"Audio source on '{Name}' was asked to play a one-shot without a clip.", this);
            return;
        }

        if (!CanPlay())
        {
            return;
        }

        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        var voice = new AudioVoice(this, clip, isOneShot: true, scale, loop: false, 0f, World!.Time);
        voice.Volume = VolumeOf(voice);
        _oneShots.Add(voice);
        Send(static (backend, v) => backend.Play(v), voice);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        if (_main != null)
        {
            End(_main);
            _main = null;
        }

        foreach (var voice in _oneShots)
        {
            End(voice);
        }

        _oneShots.Clear();
    }

    public void Pause()
    {
        foreach (var voice in Voices())
        {
            if (!voice.IsPaused && !voice.HasFinished)
            {
                voice.Pause();
                Send(static (backend, v) => backend.Pause(v), voice);
            }
        }
    }

    public void UnPause()
    {
        foreach (var voice in Voices())
        {
            if (voice.IsPaused)
            {
                voice.Resume();
                Send(static (backend, v) => backend.Resume(v), voice);
            }
        }
    }

    protected internal override void OnEnabled()
    {
        AudioSystem.For(World!).Register(this);
        if (_playOnWake && _clip != null)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        Stop();
        World?.GetSystem<AudioSystem>()?.Unregister(this);
    }

    /// <summary>Releases ended voices and passes volume changes on; runs every frame and after volume changes.</summary>
    internal void Refresh()
    {
        if (_main is { HasFinished: true })
        {
            End(_main);
            _main = null;
        }

        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].HasFinished)
            {
                End(_oneShots[i]);
                _oneShots.RemoveAt(i);
            }
        }

        if (_main != null)
        {
            UpdateVolume(_main);
        }

        foreach (var voice in _oneShots)
        {
            UpdateVolume(voice);
        }
    }

    private void UpdateVolume(AudioVoice voice)
    {
        float volume = VolumeOf(voice);
        if (Math.Abs(volume - voice.Volume) > 1e-6f)
        {
            voice.Volume = volume;
            Send(static (backend, v) => backend.SetVolume(v), voice);
        }
    }

    private IEnumerable<AudioVoice> Voices()
    {
        if (_main != null)
        {
            yield return _main;
        }

        foreach (var voice in _oneShots.ToArray())
        {
            yield return voice;
        }
    }

    private void StartMain(AudioClip clip, float offset)
    {
        if (_main != null)
        {
            End(_main);
        }

        _main = new AudioVoice(this, clip, isOneShot: false, 1f, _loop, offset, World!.Time);
        _main.Volume = VolumeOf(_main);
        Send(static (backend, v) => backend.Play(v), _main);
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        Log.Warning($"Audio source on '{Name}' cannot play while it is disabled or its object is inactive.", this);
        return false;
    }

    private float VolumeOf(AudioVoice voice) => _mute ? 0f : _volume * voice.VolumeScale * (_outputGroup?.EffectiveVolume ?? 1f);

    private void End(AudioVoice voice) => Send(static (backend, v) => backend.Stop(v), voice);

    private void Send(Action<IAudioBackend, AudioVoice> call, AudioVoice voice) => World?.GetSystem<AudioSystem>()?.Send(call, voice);
}
