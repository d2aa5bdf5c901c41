using Microsoft.Extensions.Logging;

namespace Moorwick.ContentServer.Tests.Support;

/// <summary>Keeps every log line of the server it is given to, with its structured fields.</summary>
public sealed class CapturingLoggerProvider : ILoggerProvider
{
    private readonly Lock _gate = new();
    private readonly List<CapturedLogEntry> _entries = [];

    public IReadOnlyList<CapturedLogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return [.. _entries];
            }
        }
    }

    public ILogger CreateLogger(string categoryName) => new CapturingLogger(categoryName, this);

    /// <summary>Waits, up to a generous real-time limit, for a line that matches.</summary>
    public async Task<CapturedLogEntry?> WaitForAsync(Func<CapturedLogEntry, bool> match, TimeSpan limit)
    {
        using var deadline = new CancellationTokenSource(limit);
        while (!deadline.IsCancellationRequested)
        {
            var found = Entries.FirstOrDefault(match);
            if (found is not null)
            {
                return found;
            }

            await Task.Delay(50, CancellationToken.None);
        }

        return null;
    }

    public void Dispose()
    {
    }

    internal void Add(CapturedLogEntry entry)
    {
        lock (_gate)
        {
            _entries.Add(entry);
        }
    }
}
