using System.Text;

namespace Zelvin.Engine.Logging;

/// <summary>
/// Appends formatted lines to a UTF-8 log file, flushing each one so a crash loses nothing already logged.
/// If the file cannot be opened or written, the problem is reported once and later lines are dropped.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Lock _gate = new();
    private readonly TextWriter _problemReport;
    private StreamWriter? _writer;

    /// <param name="problemReport">Where the one-time failure notice goes; defaults to <see cref="Console.Error"/>.</param>
    public FileLogSink(string filePath, TextWriter? problemReport = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _problemReport = problemReport ?? Console.Error;
        _writer = TryOpen();
    }

    public string FilePath { get; }

    public void Write(LogEntry entry)
    {
        var line = LogLineFormatter.Format(entry);
        lock (_gate)
        {
            if (_writer is null)
            {
                return;
            }

            try
            {
                _writer.WriteLine(line);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                ReportProblem("could not be written", exception);
                _writer.Dispose();
                _writer = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    private StreamWriter? TryOpen()
    {
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ReportProblem("could not be opened", exception);
            return null;
        }
    }

    // The log itself is what failed, so the notice goes straight to the problem writer rather than through Log.
    private void ReportProblem(string what, Exception exception)
    {
        try
        {
            _problemReport.WriteLine($"Log file '{FilePath}' {what}; further log lines for it are dropped. {exception.Message}");
        }
        catch (Exception)
        {
            // Nowhere left to report to.
        }
    }
}
