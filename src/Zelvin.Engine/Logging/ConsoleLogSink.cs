namespace Zelvin.Engine.Logging;

/// <summary>Writes info lines to one writer and warnings and errors to another (by default stdout and stderr).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _output;
    private readonly TextWriter? _errorOutput;
    private readonly Lock _gate = new();

    /// <summary>Writes to whatever <see cref="Console.Out"/> and <see cref="Console.Error"/> are at the time of each line.</summary>
    public ConsoleLogSink()
    {
    }

    public ConsoleLogSink(TextWriter output, TextWriter errorOutput)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errorOutput);
        _output = output;
        _errorOutput = errorOutput;
    }

    public void Write(LogEntry entry)
    {
        var line = LogLineFormatter.Format(entry);
        var writer = entry.Severity == LogSeverity.Info
            ? _output ?? Console.Out
            : _errorOutput ?? Console.Error;

        // One WriteLine per entry under a lock keeps concurrent multi-line entries from interleaving.
        lock (_gate)
        {
            writer.WriteLine(line);
            writer.Flush();
        }
    }
}
