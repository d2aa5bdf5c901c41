using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Testing;

/// <summary>
/// Captures entries from the process-wide log while alive: those of one world when given one, else every entry,
/// in which case other tests log concurrently, so assertions must pick their own entries (by context or marker
/// text), never count all of them.
/// </summary>
public sealed class RecordingLogSink : ILogSink, IDisposable
{
    private readonly Lock _gate = new();
    private readonly List<LogEntry> _entries = [];

    public RecordingLogSink(Zelvin.Engine.Core.World? world = null) => Log.AddSink(this, world);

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

    /// <summary>Every error recorded so far; for a recorder of one world, or tests that run one at a time.</summary>
    public IReadOnlyList<LogEntry> Errors()
    {
        lock (_gate)
        {
            return _entries.Where(e => e.Severity == LogSeverity.Error).ToList();
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
