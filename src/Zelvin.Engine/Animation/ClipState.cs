namespace Zelvin.Engine.Animation;

/// <summary>
/// One clip of a <see cref="ClipPlayer"/> under its name, with its own speed, time, wrap mode and blend weight.
/// A negative speed plays backwards, from wherever the time was put (usually the clip's length).
/// </summary>
public sealed class ClipState
{
    internal ClipState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the clip; looping clips keep counting past their length.</summary>
    public float Time
    {
        get => (float)PreciseTime;
        set => PreciseTime = value;
    }

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    public float Length => Clip.Length;

    /// <summary>This state's wrap mode; <see cref="WrapMode.Default"/> takes the player's, then the clip's.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>The blend weight, 0 to 1, that cross-fades move.</summary>
    public float Weight { get; set; }

    /// <summary>Whether the state plays.</summary>
    public bool IsPlaying { get; internal set; }

    internal double PreciseTime;
    internal float TargetWeight;
    internal float FadeSpeed;
    internal bool StopWhenFaded;
    internal bool FreshStart;

    internal void Start()
    {
        if (!IsPlaying)
        {
            IsPlaying = true;
            FreshStart = true;
        }

        StopWhenFaded = false;
    }

    /// <summary>Stops and rewinds.</summary>
    internal void Halt()
    {
        IsPlaying = false;
        PreciseTime = 0;
        Weight = 0f;
        TargetWeight = 0f;
        FadeSpeed = 0f;
        StopWhenFaded = false;
        FreshStart = false;
    }
}
