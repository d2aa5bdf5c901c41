namespace Zelvin.Engine.Logging;

/// <summary>
/// Process-wide log. Messages pass through unchanged; sinks decide how to present them.
/// A failing sink never breaks the caller.
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static ILogSink[] _sinks = [];

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
        }
    }

    public static void Info(string message, object? context = null) => Write(LogSeverity.Info, message, context, null);

    public static void Warning(string message, object? context = null) => Write(LogSeverity.Warning, message, context, null);

    public static void Error(string message, object? context = null) => Write(LogSeverity.Error, message, context, null);

    /// <summary>Logs an exception with its stack trace as an error.</summary>
    public static void Exception(Exception exception, object? context = null) =>
        Write(LogSeverity.Error, exception.ToString(), context, exception);

    public static void Write(LogSeverity severity, string message, object? context, Exception? exception)
    {
        var entry = new LogEntry(severity, message, context, exception, DateTime.UtcNow);
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (Exception)
            {
                // A broken sink must not take the game down; the other sinks still get the line.
            }
        }
    }
}
