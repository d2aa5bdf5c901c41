namespace Zelvin.Engine.Tests.Input;

/// <summary>The events the recording handlers of one test received, in order.</summary>
public sealed class EventLog
{
    public List<string> Entries { get; } = [];

    public void Add(string entry) => Entries.Add(entry);
}
