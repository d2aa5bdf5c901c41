namespace Zelvin.Engine.Hosting;

/// <summary>When a headless loop holds its frames back so that game time does not run ahead of real time.</summary>
public enum RealTimePacing
{
    /// <summary>Never: frames run as fast as the machine allows.</summary>
    Off,

    /// <summary>
    /// While web requests are out: files and downloads take real time, and racing game time ahead of them would
    /// make every load look seconds long. The rest of the time frames run as fast as the machine allows.
    /// </summary>
    WhileRequestsOut,

    /// <summary>Every frame, as a window would.</summary>
    Always,
}
