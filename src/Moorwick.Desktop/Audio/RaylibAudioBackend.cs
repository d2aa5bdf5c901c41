/*
 * Keeps a device sound for each playing voice and follows the engine's play, pause, volume and
 * stop calls. A voice starting at the beginning plays an alias of its clip's cached sound; one
 * starting later gets a sound of its own, cut from the samples. Render restarts loops, and Dispose
 * releases voices before clips and closes the device last.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Moorwick.Desktop.Audio;

/// <summary>
/// Makes the engine's voices audible through the sound device. Each clip is sent to the device once; each voice
/// plays an alias of it, so one-shots overlap. The engine decides when voices end; this only follows.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IWorldSystem, IDisposable
{
    /// <summary>
    /// Weak keys let an unused clip be collected. Its device sound stays loaded, because _allClips
    /// also holds the holder, until Dispose unloads it.
    /// </summary>
    private readonly ConditionalWeakTable<AudioClip, SoundHolder> _clips = new();
    private readonly List<SoundHolder> _allClips = [];
    /// <summary>
    /// Owned tells how to release the sound: true for a separately loaded one, false for an alias.
    /// </summary>
    private readonly Dictionary<AudioVoice, (Sound Sound, bool Owned)> _voices = [];

    private RaylibAudioBackend()
    {
    }

    public SystemOrder Order => SystemOrder.AudioDevice;

    /// <summary>Opens the sound device; none when the machine has no usable one, and the game plays silently.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            return new RaylibAudioBackend();
        }

        Log.Info("No sound device could be opened; the game runs silently.");
        return null;
    }

    public void Play(AudioVoice voice)
    {
        // Playing a voice again would otherwise overwrite its entry and leave the earlier sound
        // unreleased.
        Stop(voice);
        Sound sound;
        // An alias shares the clip's samples and starts at their beginning, so an offset beyond a
        // millisecond needs its own shortened copy.
        bool owned = voice.StartOffset > 0.001f;
        if (owned)
        {
            sound = Load(voice.Clip, voice.StartOffset);
        }
        else
        {
            sound = Raylib.LoadSoundAlias(ClipSound(voice.Clip));
        }

        Raylib.SetSoundVolume(sound, Math.Clamp(voice.Volume, 0f, 1f));
        Raylib.PlaySound(sound);
        _voices[voice] = (sound, owned);
    }

    public void Stop(AudioVoice voice)
    {
        if (_voices.Remove(voice, out var playing))
        {
            Raylib.StopSound(playing.Sound);
            Release(playing);
        }
    }

    public void Pause(AudioVoice voice)
    {
        if (_voices.TryGetValue(voice, out var playing))
        {
            Raylib.PauseSound(playing.Sound);
        }
    }

    public void Resume(AudioVoice voice)
    {
        if (_voices.TryGetValue(voice, out var playing))
        {
            Raylib.ResumeSound(playing.Sound);
        }
    }

    public void SetVolume(AudioVoice voice)
    {
        if (_voices.TryGetValue(voice, out var playing))
        {
            Raylib.SetSoundVolume(playing.Sound, Math.Clamp(voice.Volume, 0f, 1f));
        }
    }

    /// <summary>Restarts looping voices whose sound ran out; the engine keeps them playing.</summary>
    public void Render(World world)
    {
        foreach (var (voice, playing) in _voices)
        {
            // A paused sound also reports that it is not playing, so without the IsPaused test a
            // paused loop would start again.
            if (voice.Loop && !voice.IsPaused && !Raylib.IsSoundPlaying(playing.Sound))
            {
                Raylib.PlaySound(playing.Sound);
            }
        }
    }

    public void Dispose()
    {
        // Aliases use the sample data of their clip's sound, so they must go before the clip
        // sounds are unloaded.
        foreach (var playing in _voices.Values)
        {
            Raylib.StopSound(playing.Sound);
            Release(playing);
        }

        _voices.Clear();
        foreach (var holder in _allClips)
        {
            Raylib.UnloadSound(holder.Sound);
        }

        _allClips.Clear();
        Raylib.CloseAudioDevice();
    }

    private static void Release((Sound Sound, bool Owned) playing)
    {
        if (playing.Owned)
        {
            Raylib.UnloadSound(playing.Sound);
        }
        else
        {
            Raylib.UnloadSoundAlias(playing.Sound);
        }
    }

    private Sound ClipSound(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var holder))
        {
            holder = new SoundHolder(Load(clip, 0f));
            _clips.Add(clip, holder);
            _allClips.Add(holder);
        }

        return holder.Sound;
    }

    private static Sound Load(AudioClip clip, float startOffset)
    {
        var samples = clip.Samples.Span;
        // Clamping in frames before multiplying by channels keeps the cut on a frame boundary and
        // within the clip. At 48000 Hz in stereo, 1.5 s skips 72000 frames, or 144000 floats; an
        // offset past the end leaves nothing.
        int skip = Math.Clamp((int)(startOffset * clip.Frequency), 0, clip.SampleFrames) * clip.Channels;
        var part = samples[skip..];
        // The samples need pinning only during the call, since raylib copies them into its own
        // buffer.
        fixed (float* data = part)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(part.Length / clip.Channels),
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>
    /// ConditionalWeakTable takes only reference types as values, and Sound is a struct.
    /// </summary>
    private sealed class SoundHolder(Sound sound)
    {
        public Sound Sound { get; } = sound;
    }
}
