/*
 * Writes two entries of one severity to a ConsoleLogSink and checks that warnings and errors go to
 * the error writer and information to the other.
 */
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Tests.Logging;

public class ConsoleLogSinkTests
{
    [Theory]
    [InlineData(LogSeverity.Info, false)]
    [InlineData(LogSeverity.Warning, true)]
    [InlineData(LogSeverity.Error, true)]
    public void Each_entry_becomes_one_formatted_line_on_the_writer_for_its_severity(LogSeverity severity, bool toErrorOutput)
    {
        using var output = new StringWriter();
        using var errorOutput = new StringWriter();
        var sink = new ConsoleLogSink(output, errorOutput);
        var first = new LogEntry(severity, "two\nlines", null, null, DateTime.UtcNow);
        var second = new LogEntry(severity, "Ça va", null, null, DateTime.UtcNow);

        sink.Write(first);
        sink.Write(second);

        // The expected text comes from the formatter itself, so this covers routing, order and
        // line endings. The unused writer must stay empty.
        var expected = LogLineFormatter.Format(first) + Environment.NewLine + LogLineFormatter.Format(second) + Environment.NewLine;
        Assert.Equal(toErrorOutput ? expected : "", errorOutput.ToString());
        Assert.Equal(toErrorOutput ? "" : expected, output.ToString());
    }
}
