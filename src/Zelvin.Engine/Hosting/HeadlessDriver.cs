using System.Diagnostics;
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Hosting;

/// <summary>
/// Steps a world with a fixed frame time and no window, as fast as the machine allows. Used by tests and by
/// the desktop host's headless mode. Waits are bounded by frames and by real time, so a stuck condition fails fast.
/// </summary>
public sealed class HeadlessDriver(World world, float frameSeconds = 1f / 60f)
{
    public World World { get; } = world;

    public float FrameSeconds { get; set; } = frameSeconds;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(FrameSeconds);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void Advance(float seconds)
    {
        int frames = (int)MathF.Ceiling((seconds / FrameSeconds) - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until <paramref name="condition"/> holds; throws <see cref="TimeoutException"/> past either limit.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 100_000, double maxRealSeconds = 30)
    {
        var watch = Stopwatch.StartNew();
        for (int frames = 0; frames <= maxFrames; frames++)
        {
            if (condition())
            {
                return frames;
            }

            if (watch.Elapsed.TotalSeconds > maxRealSeconds)
            {
                break;
            }

            World.Step(FrameSeconds);
        }

        throw new TimeoutException($"The condition did not hold within {maxFrames} frames or {maxRealSeconds} s.");
    }
}
