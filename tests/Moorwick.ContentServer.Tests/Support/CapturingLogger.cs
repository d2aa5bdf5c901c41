/*
 * Turns each log call into a CapturedLogEntry, with its message already formatted, and adds it to
 * the provider's list, whatever the level.
 */
using Microsoft.Extensions.Logging;

namespace Moorwick.ContentServer.Tests.Support;

/// <summary>Hands each line of one category, fields included, to its <see cref="CapturingLoggerProvider"/>.</summary>
internal sealed class CapturingLogger(string category, CapturingLoggerProvider provider) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // Message templates pass their named values as key-value pairs; any other state gives an
        // entry with no fields.
        var fields = state is IEnumerable<KeyValuePair<string, object?>> pairs
            ? pairs.ToDictionary(pair => pair.Key, pair => pair.Value)
            : [];
        provider.Add(new CapturedLogEntry(category, logLevel, eventId, formatter(state, exception), fields));
    }
}
