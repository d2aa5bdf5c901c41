/*
 * Registers itself with the process-wide log on construction and collects every entry under a lock
 * until disposal removes it; each query filters under the same lock and returns a new list, so a
 * result stays fixed while later entries arrive.
 */
using Zelvin.Engine.Logging;

namespace Moorwick.Tests.Support;

/// <summary>Captures the process-wide log while alive.</summary>
public sealed class RecordingLogSink : ILogSink, IDisposable
{
    private readonly Lock _gate = new();
    private readonly List<LogEntry> _entries = [];

    public RecordingLogSink() => Log.AddSink(this);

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

    public IReadOnlyList<LogEntry> Errors()
    {
        lock (_gate)
        {
            return _entries.Where(e => e.Severity == LogSeverity.Error).ToList();
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
