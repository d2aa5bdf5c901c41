namespace Zelvin.Engine.Devices;

/// <summary>
/// Real time as it passes on the machine, for what has to keep pace with it or give up after it: a headless
/// loop's pacing and the time-out of a wait. The frame loop itself never reads it.
/// </summary>
public interface IRealClock
{
    /// <summary>Monotonic time since a fixed moment; only differences mean something.</summary>
    TimeSpan Elapsed { get; }

    /// <summary>Blocks the calling thread for about <paramref name="duration"/>.</summary>
    void Wait(TimeSpan duration);
}
