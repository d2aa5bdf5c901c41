using Zelvin.Engine.Logging;

namespace Moorwick.ContentServer.Tests.Support;

/// <summary>
/// Captures the engine's process-wide log while alive. Other tests log at the same time, so pick entries by a marker.
/// </summary>
public sealed class RecordingEngineLog : ILogSink, IDisposable
{
    private readonly Lock _gate = new();
    private readonly List<LogEntry> _entries = [];

    public RecordingEngineLog() => Log.AddSink(this);

    public void Write(LogEntry entry)
    {
        lock (_gate)
        {
            _entries.Add(entry);
        }
    }

    public IReadOnlyList<LogEntry> Containing(string marker)
    {
        lock (_gate)
        {
            return _entries.Where(e => e.Message.Contains(marker, StringComparison.Ordinal)).ToList();
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
