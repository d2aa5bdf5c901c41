namespace Zelvin.Engine.Core;

/// <summary>What a persistent listener passes to its method.</summary>
public enum ListenerMode
{
    /// <summary>Nothing.</summary>
    Void,
    Int,
    Float,
    String,
    Bool,
    Object,

    /// <summary>The value the event was raised with.</summary>
    EventValue,
}
