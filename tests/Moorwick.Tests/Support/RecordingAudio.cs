using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;

namespace Moorwick.Tests.Support;

/// <summary>An audio backend that writes down the name of every clip a source starts, one-shots included.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public List<string> Started { get; } = [];

    public static RecordingAudio For(World world)
    {
        var audio = new RecordingAudio();
        AudioSystem.For(world).Backend = audio;
        return audio;
    }

    public void Play(AudioVoice voice) => Started.Add(voice.Clip.Name);

    public void Stop(AudioVoice voice)
    {
    }

    public void Pause(AudioVoice voice)
    {
    }

    public void Resume(AudioVoice voice)
    {
    }

    public void SetVolume(AudioVoice voice)
    {
    }
}
