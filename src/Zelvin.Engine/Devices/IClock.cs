namespace Zelvin.Engine.Devices;

public interface IClock
{
    /// <summary>The current local time.</summary>
    DateTime Now { get; }
}
