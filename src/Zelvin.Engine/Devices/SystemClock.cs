using System.Diagnostics;

namespace Zelvin.Engine.Devices;

/// <summary>The machine's clocks: the one place the engine reads the wall clock and real time.</summary>
public sealed class SystemClock : IClock, IRealClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    /// <summary>One clock for the process, for code that has no device at hand (log time stamps, file names).</summary>
    public static SystemClock Shared { get; } = new();

    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;

    public TimeSpan Elapsed => Stopwatch.GetElapsedTime(_start);

    public void Wait(TimeSpan duration)
    {
        if (duration > TimeSpan.Zero)
        {
            Thread.Sleep(duration);
        }
    }
}
