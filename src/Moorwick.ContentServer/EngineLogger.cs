/*
 * Adapts the framework's ILogger to the engine's log: it filters by level, maps the level to an
 * engine severity and prefixes the category.
 */
using Zelvin.Engine.Logging;

namespace Moorwick.ContentServer;

/// <summary>Writes one category of server log lines to the engine's process-wide log.</summary>
internal sealed class EngineLogger(string category, LogLevel minimumLevel) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    /// <summary>
    /// None is the highest LogLevel value, so the minimum comparison alone would let it through.
    /// </summary>
    public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None && logLevel >= minimumLevel;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel))
        {
            return;
        }

        // Critical joins Error; Information, Debug and Trace become Info.
        var severity = logLevel switch
        {
            >= LogLevel.Error => LogSeverity.Error,
            LogLevel.Warning => LogSeverity.Warning,
            _ => LogSeverity.Info,
        };
        var message = $"{category}: {formatter(state, exception)}";
        Zelvin.Engine.Logging.Log.Write(severity, exception is null ? message : $"{message}\n{exception}", null, exception);
    }
}
