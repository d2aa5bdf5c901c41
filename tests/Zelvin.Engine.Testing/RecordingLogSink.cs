using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Testing;

/// <summary>
/// Captures entries from the process-wide log while alive. Other tests log concurrently,
/// so assertions must pick their own entries (by context or marker text), never count all of them.
/// </summary>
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

    public IReadOnlyList<LogEntry> For(object context)
    {
        lock (_gate)
        {
            return _entries.Where(e => ReferenceEquals(e.Context, context)).ToList();
        }
    }

    public IReadOnlyList<LogEntry> Containing(string marker)
    {
        lock (_gate)
        {
            return _entries.Where(e => e.Message.Contains(marker, StringComparison.Ordinal)).ToList();
        }
    }

    /// <summary>Every error recorded so far; only for tests that run one at a time.</summary>
    public IReadOnlyList<LogEntry> Errors()
    {
        lock (_gate)
        {
            return _entries.Where(e => e.Severity == LogSeverity.Error).ToList();
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
