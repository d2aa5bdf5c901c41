namespace Zelvin.Engine.Tasks;

/// <summary>Yielded by a task to resume once this many seconds of scaled time have passed.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
