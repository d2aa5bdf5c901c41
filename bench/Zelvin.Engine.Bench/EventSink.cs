using Zelvin.Engine.Core;

namespace Zelvin.Engine.Bench;

/// <summary>Receives the benchmark clips' animation events.</summary>
public sealed class EventSink : Behaviour
{
    public int Steps { get; private set; }

    public void OnStep() => Steps++;
}
