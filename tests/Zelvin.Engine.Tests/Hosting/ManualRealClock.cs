using Zelvin.Engine.Devices;

namespace Zelvin.Engine.Tests.Hosting;

/// <summary>Real time that passes only when waited on, or when a test moves it.</summary>
public sealed class ManualRealClock : IRealClock
{
    public TimeSpan Elapsed { get; set; }

    public TimeSpan Waited { get; private set; }

    public void Wait(TimeSpan duration)
    {
        Waited += duration;
        Elapsed += duration;
    }
}
