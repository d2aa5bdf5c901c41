/*
 * Stands in for a sound device by turning each call into a line of text, so tests can compare the
 * order and the volume of calls.
 */
using Zelvin.Engine.Audio;

namespace Zelvin.Engine.Tests.Audio;

/// <summary>An audio backend that writes down every call as "Call clip volume".</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public List<string> Calls { get; } = [];

    public bool FailOnPlay { get; set; }

    public void Play(AudioVoice voice)
    {
        // Recorded before the throw, so a failed Play still appears in the list.
        Record("Play", voice);
        if (FailOnPlay)
        {
            throw new InvalidOperationException("the sound device is gone");
        }
    }

    public void Stop(AudioVoice voice) => Record("Stop", voice);

    public void Pause(AudioVoice voice) => Record("Pause", voice);

    public void Resume(AudioVoice voice) => Record("Resume", voice);

    public void SetVolume(AudioVoice voice) => Record("SetVolume", voice);

    /// <summary>
    /// Rounding to three decimals hides float error in multiplied volumes, and the invariant
    /// culture keeps the decimal point the same on every machine.
    /// </summary>
    private void Record(string call, AudioVoice voice) =>
        Calls.Add(FormattableString.Invariant($"{call} {voice.Clip.Name} {voice.Volume:0.###}"));
}
