namespace Zelvin.Engine.Tasks;

/// <summary>Yielded by a task to resume after this frame was rendered, before deferred destroys.</summary>
public sealed class WaitEndOfFrame
{
    public static WaitEndOfFrame Instance { get; } = new();
}
