namespace Zelvin.Engine.Core;

/// <summary>The per-frame handlers the engine only calls on behaviour types that override them.</summary>
[Flags]
public enum LifecycleHandler
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedStep = 4,
    Collision = 8,
    Trigger = 16,
}
