namespace Zelvin.Engine.Testing;

/// <summary>How a <see cref="LoopbackServer"/> sends a reply's body.</summary>
public enum BodyDelivery
{
    /// <summary>All of it.</summary>
    Whole,

    /// <summary>Half of the announced body, then the connection drops.</summary>
    CutMidway,

    /// <summary>Half of the announced body, then the rest once <see cref="LoopbackServer.Release"/> is called.</summary>
    HeldMidway,
}
