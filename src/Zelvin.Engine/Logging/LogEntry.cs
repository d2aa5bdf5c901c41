using Zelvin.Engine.Core;

namespace Zelvin.Engine.Logging;

/// <summary>One logged line. <see cref="Message"/> is kept exactly as the caller wrote it.</summary>
public sealed record LogEntry(LogSeverity Severity, string Message, object? Context, Exception? Exception, DateTime TimestampUtc)
{
    /// <summary>The world whose run logged the line: its context's, else the logging flow's current one; none outside any run.</summary>
    public World? World { get; init; }
}
