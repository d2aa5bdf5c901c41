using Zelvin.Engine.Audio;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>Every Western sound is a one-shot on the effects' source.</summary>
internal static class WesternSounds
{
    public static void Play(AudioClip? clip) => SFXManager.singleton?.PlaySound(clip);

    /// <summary>Plays <paramref name="clip"/> whenever the effects' source is silent, so that it repeats back to back.</summary>
    public static void PlayWhenSilent(AudioClip? clip)
    {
        if (SFXManager.singleton is { isplaying: false } effects)
        {
            effects.PlaySound(clip);
        }
    }

    public static void Stop() => SFXManager.singleton?.StopSound();
}
