namespace Moorwick.Content.Generation;

/// <summary>
/// How loud a synthesized sound is over its life: it rises over <see cref="Attack"/> seconds, falls to the
/// <see cref="Sustain"/> level over <see cref="Decay"/> seconds, and fades out over its last <see cref="Release"/> seconds.
/// </summary>
public sealed record Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short strike that dies away, for clicks and chimes.</summary>
    public static Envelope Pluck { get; } = new(0.005f, 0.12f, 0.2f, 0.08f);

    /// <summary>A gentle swell that holds, for pads and whooshes.</summary>
    public static Envelope Swell { get; } = new(0.15f, 0.1f, 0.8f, 0.2f);

    /// <summary>The gain from 0 to 1 at <paramref name="time"/> seconds into a sound lasting <paramref name="duration"/> seconds.</summary>
    public float GainAt(float time, float duration)
    {
        if (time < 0f || time > duration)
        {
            return 0f;
        }

        float level = time < Attack ? time / Attack
            : time < Attack + Decay ? 1f - ((1f - Sustain) * (time - Attack) / Decay)
            : Sustain;
        float untilEnd = duration - time;
        return untilEnd < Release ? level * untilEnd / Release : level;
    }
}
