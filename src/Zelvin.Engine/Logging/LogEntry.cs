namespace Zelvin.Engine.Logging;

/// <summary>One logged line. <see cref="Message"/> is kept exactly as the caller wrote it.</summary>
public sealed record LogEntry(LogSeverity Severity, string Message, object? Context, Exception? Exception, DateTime TimestampUtc);
