using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Net;

namespace Zelvin.Engine.Hosting;

/// <summary>
/// The headless frame loop: steps a world with a fixed frame time and no window, for tests, benchmarks and the
/// desktop host's headless mode. <see cref="Pacing"/> says when frames wait for real time. Waits for a condition
/// give up after a span of real time, so a stuck condition fails in bounded wall time however fast frames run.
/// </summary>
public sealed class HeadlessDriver
{
    public const float DefaultFrameSeconds = 1f / 60f;
    public const double DefaultTimeoutSeconds = 30;

    private readonly IRealClock _clock;
    private bool _pacing;
    private double _gameAnchor;
    private TimeSpan _realAnchor;

    public HeadlessDriver(World world, float frameSeconds = DefaultFrameSeconds, IRealClock? clock = null)
    {
        World = world;
        FrameSeconds = frameSeconds;
        _clock = clock ?? SystemClock.Shared;
    }

    public World World { get; }

    public float FrameSeconds { get; set; }

    public RealTimePacing Pacing { get; set; } = RealTimePacing.WhileRequestsOut;

    /// <summary>Runs before each frame: where a host feeds the frame's input.</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>Runs after each frame, before it is paced.</summary>
    public Action? AfterFrame { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            StepOnce();
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void Advance(float seconds)
    {
        int frames = (int)MathF.Ceiling((seconds / FrameSeconds) - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds and returns the frames it took; throws
    /// <see cref="TimeoutException"/> once <paramref name="timeoutSeconds"/> of real time or
    /// <paramref name="maxFrames"/> frames have passed.
    /// </summary>
    public int StepUntil(Func<bool> condition, double timeoutSeconds = DefaultTimeoutSeconds, int maxFrames = int.MaxValue)
    {
        var deadline = _clock.Elapsed + TimeSpan.FromSeconds(timeoutSeconds);
        for (int frames = 0; ; frames++)
        {
            if (condition())
            {
                return frames;
            }

            if (frames >= maxFrames || _clock.Elapsed > deadline)
            {
                throw new TimeoutException($"The condition did not hold within {timeoutSeconds} s of real time ({frames} frames).");
            }

            StepOnce();
        }
    }

    /// <summary>Steps until <paramref name="stop"/> holds, without a time limit: a host's run.</summary>
    public void RunUntil(Func<bool> stop)
    {
        while (!stop())
        {
            StepOnce();
        }
    }

    private void StepOnce()
    {
        BeforeFrame?.Invoke();
        World.Step(FrameSeconds);
        AfterFrame?.Invoke();
        KeepPace();
    }

    /// <summary>Holds the frame back while game time is ahead of the real time passed since pacing began.</summary>
    private void KeepPace()
    {
        bool pace = Pacing switch
        {
            RealTimePacing.Always => true,
            RealTimePacing.WhileRequestsOut => World.GetSystem<NetworkAccess>()?.PendingRequests > 0,
            _ => false,
        };
        if (!pace)
        {
            _pacing = false;
            return;
        }

        double gameTime = World.Time.PreciseRealTime;
        if (!_pacing)
        {
            _pacing = true;
            _gameAnchor = gameTime;
            _realAnchor = _clock.Elapsed;
            return;
        }

        var ahead = TimeSpan.FromSeconds(gameTime - _gameAnchor) - (_clock.Elapsed - _realAnchor);
        if (ahead > TimeSpan.Zero)
        {
            _clock.Wait(ahead);
        }
    }
}
