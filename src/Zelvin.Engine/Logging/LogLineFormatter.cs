using System.Globalization;
using System.Text;

namespace Zelvin.Engine.Logging;

/// <summary>
/// Renders an entry as <c>HH:mm:ss.fff S message</c> (UTC time, severity letter), followed by the context
/// and the exception on their own lines. The message itself is never altered.
/// </summary>
public static class LogLineFormatter
{
    public static string Format(LogEntry entry)
    {
        var line = new StringBuilder();
        line.Append(entry.TimestampUtc.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture))
            .Append(' ')
            .Append(SeverityLetter(entry.Severity))
            .Append(' ')
            .Append(entry.Message);

        var contextName = ContextName(entry.Context);
        if (contextName is not null)
        {
            line.AppendLine().Append("    context: ").Append(contextName);
        }

        if (entry.Exception is not null && !MessageContainsException(entry.Message, entry.Exception))
        {
            line.AppendLine().Append(entry.Exception);
        }

        return line.ToString();
    }

    private static char SeverityLetter(LogSeverity severity) => severity switch
    {
        LogSeverity.Warning => 'W',
        LogSeverity.Error => 'E',
        _ => 'I',
    };

    private static string? ContextName(object? context) => context switch
    {
        null => null,
        ILogContext named => named.LogName,
        _ => context.ToString(),
    };

    // Log.Exception already puts the full exception text in the message; printing it twice only adds noise.
    private static bool MessageContainsException(string message, Exception exception)
    {
        var stackTrace = exception.StackTrace;
        return message.Contains(exception.ToString(), StringComparison.Ordinal)
            || (!string.IsNullOrEmpty(stackTrace) && message.Contains(stackTrace, StringComparison.Ordinal));
    }
}
