namespace Zelvin.Engine.Audio;

/// <summary>
/// Makes voices audible; the desktop host implements it, tests record through it. The engine decides when voices
/// start and end; a backend only follows. Calls come on the main thread, during the frame.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="voice"/> at its start offset, volume and loop flag.</summary>
    void Play(AudioVoice voice);

    /// <summary>Ends a voice: stopped, or its clip has run out.</summary>
    void Stop(AudioVoice voice);

    void Pause(AudioVoice voice);

    void Resume(AudioVoice voice);

    /// <summary>The voice's <see cref="AudioVoice.Volume"/> changed.</summary>
    void SetVolume(AudioVoice voice);
}
