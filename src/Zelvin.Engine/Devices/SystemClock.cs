namespace Zelvin.Engine.Devices;

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}
