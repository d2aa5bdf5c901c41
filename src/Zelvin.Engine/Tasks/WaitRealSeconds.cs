namespace Zelvin.Engine.Tasks;

/// <summary>Yielded by a task to resume once this many seconds of unscaled time have passed.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
