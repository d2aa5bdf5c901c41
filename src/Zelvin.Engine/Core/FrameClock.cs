namespace Zelvin.Engine.Core;

/// <summary>
/// The one clock of a world. The host passes each frame's elapsed real time in; nothing in the frame loop
/// reads the wall clock, so a test can step a world as fast as it likes.
/// </summary>
public sealed class FrameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private double _time;
    private double _realTime;
    private double _sceneStartTime;
    private double _fixedTime;
    private float _deltaTime;

    /// <summary>Scaled seconds since the previous frame; the fixed step during fixed-step handlers.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>The longest scaled step one frame may take, so that a stall does not explode physics and timers.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds since the world started.</summary>
    public float Time => (float)_time;

    /// <summary>Unscaled seconds since the world started.</summary>
    public float RealTimeSinceStartup => (float)_realTime;

    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public float TimeSinceSceneLoad => (float)(_time - _sceneStartTime);

    public float FixedTime => (float)_fixedTime;

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal double PreciseTime => _time;

    internal double PreciseRealTime => _realTime;

    internal void BeginFrame(float realDeltaSeconds)
    {
        float real = float.IsFinite(realDeltaSeconds) ? Math.Max(0f, realDeltaSeconds) : 0f;
        UnscaledDeltaTime = real;
        _deltaTime = Math.Min(real, MaximumDeltaTime) * Math.Max(0f, TimeScale);
        _time += _deltaTime;
        _realTime += real;
        FrameCount++;
    }

    internal void AdvanceFixedTime() => _fixedTime += FixedDeltaTime;

    internal void MarkSceneStart() => _sceneStartTime = _time;
}
