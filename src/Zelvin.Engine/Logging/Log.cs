using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;

namespace Zelvin.Engine.Logging;

/// <summary>
/// Process-wide log. Messages pass through unchanged; sinks decide how to present them. Each entry carries the
/// world it was logged in, and a sink added for one world gets only that world's entries, so two runs in one
/// process keep their logs apart. A failing sink never breaks the caller.
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static (ILogSink Sink, World? World)[] _sinks = [];

    /// <summary>Adds a sink for every entry, or with <paramref name="world"/> for that world's entries only.</summary>
    public static void AddSink(ILogSink sink, World? world = null)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate)
        {
            _sinks = [.. _sinks, (sink, world)];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s.Sink, sink));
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
        var world = WorldOf(context);
        var entry = new LogEntry(severity, message, context, exception, SystemClock.Shared.UtcNow) { World = world };
        foreach (var (sink, sinkWorld) in _sinks)
        {
            if (sinkWorld != null && sinkWorld != world)
            {
                continue;
            }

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

    private static World? WorldOf(object? context) => context switch
    {
        SceneObject obj => obj.World ?? World.Current,
        Component component => component.World,
        _ => World.Current,
    };
}
