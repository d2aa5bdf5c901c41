using System.Collections;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Tasks;

namespace Zelvin;

/// <summary>
/// The scene's single voice source and its timing: a requested clip starts a second later, a lost marker fades
/// the voice out over two seconds, and a marker found again before that fades it back in where it was.
/// </summary>
public class VoiceManager : Behaviour
{
    public const float StartDelay = 1.0f;
    public const float FadeOutTime = 2.0f;
    public const string ReportEvent = "voice";

    public AudioMixerGroup? voiceAudioMixeGroup;
    public AudioSource? voiceAudioSource;
    public List<AudioClip?> voiceClipsFRA = [];
    public List<AudioClip?> voiceClipsSPN = [];
    public List<AudioClip?> voiceClipsENG = [];
    public List<AudioClip?> voiceClips = [];
    public float currentVolume = 1f;

    private ResumableTask? _delayedPlay;
    private ResumableTask? _fadeOut;
    private ResumableTask? _fadeIn;

    /// <summary>Run at the end of a fade.</summary>
    public delegate void OnFadeAudioSourceEnd(AudioSource source);

    private static readonly SingletonSlot<VoiceManager> Slot = new();

    public static VoiceManager? Instance => Slot.Current;

    /// <summary>Fades the voice out and stops it; a start still waiting is cancelled.</summary>
    public virtual void OnTrackingLost()
    {
        StopTask(_delayedPlay);
        _delayedPlay = null;
        if (voiceAudioSource == null || !voiceAudioSource.IsPlaying)
        {
            return;
        }

        StopTask(_fadeIn);
        _fadeIn = null;
        FadeOut(voiceAudioSource, FadeOutTime);
    }

    /// <summary>Plays <paramref name="clip"/> after the start delay; a voice still playing fades back in, and goes on if it is this clip.</summary>
    protected virtual void OnTrackingFound(AudioClip? clip)
    {
        if (clip == null)
        {
            return;
        }

        if (voiceAudioSource != null && voiceAudioSource.IsPlaying)
        {
            StopTask(_fadeOut);
            _fadeOut = null;
            FadeIn(voiceAudioSource, FadeOutTime);
            if (voiceAudioSource.Clip == clip)
            {
                return;
            }
        }

        DelayedPlay(voiceAudioSource, clip, StartDelay);
    }

    /// <summary>Runs when the scene wakes the manager: a second one removes itself; the first keeps one voice source on the mixer group.</summary>
    protected override void Wake()
    {
        if (!Slot.Claim(this))
        {
            return;
        }

        var sources = SceneObject.GetComponents<AudioSource>();
        voiceAudioSource = sources.Length > 0 ? sources[0] : SceneObject.AddComponent<AudioSource>();
        for (int i = 1; i < sources.Length; i++)
        {
            Destroy(sources[i]);
        }

        voiceAudioSource.OutputGroup = voiceAudioMixeGroup;
        voiceAudioSource.PlayOnWake = false;
    }

    protected override void OnDestroyed() => Slot.Release(this);

    private void FadeIn(AudioSource? source, float duration)
    {
        if (source == null || !source.IsPlaying)
        {
            return;
        }

        StopTask(_fadeIn);
        _fadeIn = StartTask(FadeInTask(source, duration));
    }

    private void FadeOut(AudioSource? source, float duration)
    {
        if (source == null || !source.IsPlaying)
        {
            return;
        }

        StopTask(_fadeOut);
        Report("fading", source.Clip);
        _fadeOut = StartTask(FadeOutTask(source, duration));
    }

    private void Stop(AudioSource? source)
    {
        if (source == null)
        {
            return;
        }

        source.Stop();
        source.Volume = 1f;
        currentVolume = 1f;
        Report("stopped", source.Clip);
    }

    private void DelayedPlay(AudioSource? source, AudioClip? clip, float delay)
    {
        if (source == null || clip == null)
        {
            return;
        }

        StopTask(_delayedPlay);
        Report("scheduled", clip);
        _delayedPlay = StartTask(DelayedPlayTask(source, clip, delay));
    }

    private IEnumerator FadeInTask(AudioSource source, float duration)
    {
        yield return Fade(source, currentVolume, 1f, duration, null);
        _fadeIn = null;
    }

    private IEnumerator FadeOutTask(AudioSource source, float duration)
    {
        yield return Fade(source, currentVolume, 0f, duration, Stop);
        _fadeOut = null;
    }

    private IEnumerator DelayedPlayTask(AudioSource source, AudioClip clip, float delay)
    {
        yield return new WaitSeconds(delay);
        source.Clip = clip;
        source.Play();
        _delayedPlay = null;
        Report("playing", clip);
    }

    /// <summary>Moves the volume linearly each frame; the end volume itself is never set, the end step follows instead.</summary>
    private IEnumerator Fade(AudioSource source, float start, float end, float duration, OnFadeAudioSourceEnd? endStep)
    {
        yield return null;
        if (!source.IsLive() || !source.IsPlaying)
        {
            yield break;
        }

        start = Math.Clamp(start, 0f, 1f);
        end = Math.Clamp(end, 0f, 1f);
        for (float t = 0f; t < duration; t += Time.DeltaTime)
        {
            currentVolume = start + ((end - start) * t / duration);
            source.Volume = currentVolume;
            yield return null;
        }

        endStep?.Invoke(source);
    }

    /// <summary>Reports a voice step with the level whose clip it concerns: the clip's place in the list, or None.</summary>
    private void Report(string state, AudioClip? clip)
    {
        int index = clip == null ? -1 : voiceClips.IndexOf(clip);
        var level = index is >= 0 and < (int)GameLevel.Count ? (GameLevel)index : GameLevel.None;
        HostEvents.Raise(World, ReportEvent, ("level", level.ToString()), ("state", state));
    }
}
