using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Core;

/// <summary>Base of everything the engine tracks by identity: scene objects, components and assets.</summary>
public abstract class EngineObject : ILogContext
{
    private static int _lastInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _lastInstanceId);
    }

    /// <summary>Unique within the process, never reused.</summary>
    public int InstanceId { get; }

    public virtual string Name { get; set; } = "";

    /// <summary>True once a destroy took effect (at the end of the frame it was asked in).</summary>
    public bool IsDestroyed { get; internal set; }

    string ILogContext.LogName => Name;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
