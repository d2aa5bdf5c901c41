namespace Zelvin.Engine.Devices;

/// <summary>A clock that only moves when told to, for deterministic tests of time-dependent behaviour.</summary>
public sealed class FixedClock(DateTime now) : IClock
{
    public DateTime Now { get; set; } = now;

    public void Advance(TimeSpan duration) => Now += duration;
}
