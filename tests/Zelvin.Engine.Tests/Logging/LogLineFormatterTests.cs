/*
 * Pins the text that LogLineFormatter makes from an entry: time, severity letter and message, then
 * optional context and exception on further lines. The entries share one fixed time, so whole
 * lines can be compared exactly. Small helpers supply a thrown exception and a context object with
 * its own log name.
 */
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Tests.Logging;

public class LogLineFormatterTests
{
    /// <summary>
    /// Single-digit parts show the zero padding, as in 12:03:04.123. Because it is marked as UTC, a
    /// conversion to local time would fail on machines in another zone.
    /// </summary>
    private static readonly DateTime NoonUtc = new(2030, 5, 6, 12, 3, 4, 123, DateTimeKind.Utc);

    /// <summary>
    /// Line breaks, outer spaces and text that resembles a severity column must all pass through
    /// without trimming or escaping.
    /// </summary>
    [Theory]
    [InlineData("plain")]
    [InlineData("first line\nsecond line")]
    [InlineData("windows line\r\nnext")]
    [InlineData("Café déjà vu — naïve 日本語")]
    [InlineData("")]
    [InlineData("  padded  ")]
    [InlineData("E looks like a severity column")]
    public void Message_follows_the_time_and_severity_column_unchanged(string message)
    {
        var line = LogLineFormatter.Format(new LogEntry(LogSeverity.Warning, message, null, null, NoonUtc));

        Assert.Equal("12:03:04.123 W " + message, line);
    }

    [Theory]
    [InlineData(LogSeverity.Info, "12:03:04.123 I x")]
    [InlineData(LogSeverity.Warning, "12:03:04.123 W x")]
    [InlineData(LogSeverity.Error, "12:03:04.123 E x")]
    public void Severity_column_tells_the_levels_apart(LogSeverity severity, string expected)
    {
        Assert.Equal(expected, LogLineFormatter.Format(new LogEntry(severity, "x", null, null, NoonUtc)));
    }

    [Fact]
    public void Named_context_is_shown_by_its_log_name_rather_than_its_type()
    {
        var line = LogLineFormatter.Format(new LogEntry(LogSeverity.Info, "lit", new NamedThing("Lantern"), null, NoonUtc));

        Assert.Equal("12:03:04.123 I lit" + Environment.NewLine + "    context: Lantern", line);
    }

    [Fact]
    public void Other_context_is_shown_by_its_text()
    {
        // A Uri doesn't implement ILogContext, so its ToString supplies the context text.
        var line = LogLineFormatter.Format(new LogEntry(LogSeverity.Info, "lit", new Uri("https://example.com/"), null, NoonUtc));

        Assert.EndsWith(Environment.NewLine + "    context: https://example.com/", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Exception_stack_is_added_after_a_message_that_lacks_it()
    {
        var exception = Thrown();

        var line = LogLineFormatter.Format(new LogEntry(LogSeverity.Error, "Loading failed", null, exception, NoonUtc));

        Assert.Equal("12:03:04.123 E Loading failed" + Environment.NewLine + exception, line);
    }

    [Fact]
    public void Exception_stack_already_in_the_message_is_not_repeated()
    {
        var exception = Thrown();

        // The message already holds the full exception text, so the same exception passed
        // alongside must add nothing.
        var line = LogLineFormatter.Format(new LogEntry(LogSeverity.Error, exception.ToString(), null, exception, NoonUtc));

        Assert.Equal("12:03:04.123 E " + exception, line);
    }

    /// <summary>
    /// Throwing and catching gives the exception a stack trace; one that is merely constructed has
    /// none, and the tests would not cover it.
    /// </summary>
    private static InvalidOperationException Thrown()
    {
        try
        {
            throw new InvalidOperationException("boom");
        }
        catch (InvalidOperationException exception)
        {
            return exception;
        }
    }

    private sealed class NamedThing(string name) : ILogContext
    {
        public string LogName => name;

        /// <summary>
        /// Shows up in the output if the formatter ignores LogName.
        /// </summary>
        public override string ToString() => "should not be used";
    }
}
