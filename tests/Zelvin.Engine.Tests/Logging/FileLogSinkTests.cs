/*
 * Checks FileLogSink against real files in a temporary folder: encoding, flushing, appending,
 * concurrent writes, and its behaviour when the file can't be opened or the sink is already
 * disposed. Most tests write through the sink, dispose it and then read the file back. Each test
 * has its own TempDirectory, so no log is shared between them.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Tests.Logging;

public class FileLogSinkTests
{
    /// <summary>
    /// Covers a line break inside a message, characters of two and three bytes in UTF-8, and a
    /// message without text.
    /// </summary>
    private static readonly string[] Messages = ["plain", "first line\nsecond line", "Café déjà vu — naïve 日本語", ""];

    [Fact]
    public void Messages_are_written_unchanged_as_utf8_without_byte_order_mark_in_a_created_folder()
    {
        using var temp = new TempDirectory();
        // Neither folder exists yet, so the sink has to create both.
        var path = temp.Combine("nested", "folder", "log.txt");
        var entries = Messages.Select(m => new LogEntry(LogSeverity.Info, m, null, null, DateTime.UtcNow)).ToList();

        using (var sink = new FileLogSink(path))
        {
            entries.ForEach(sink.Write);
        }

        var bytes = File.ReadAllBytes(path);
        var expected = string.Concat(entries.Select(e => LogLineFormatter.Format(e) + Environment.NewLine));
        // Comparing bytes rather than text matters here, because reading as text would hide a byte
        // order mark.
        Assert.Equal(Encoding.UTF8.GetBytes(expected), bytes);
    }

    [Fact]
    public void Lines_are_on_disk_before_the_sink_is_disposed()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("log.txt");
        using var sink = new FileLogSink(path);

        sink.Write(new LogEntry(LogSeverity.Warning, "flushed", null, null, DateTime.UtcNow));

        // The sink still has the file open for writing. The reader must allow that through
        // FileShare.ReadWrite, or opening would fail on Windows.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        // The time in front of the entry varies, so just the end of the line is compared.
        Assert.EndsWith("W flushed" + Environment.NewLine, reader.ReadToEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_sink_appends_to_an_existing_log()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("log.txt");
        File.WriteAllText(path, "earlier run" + Environment.NewLine);

        // The inner block disposes the sink before the file is read.
        using (var sink = new FileLogSink(path))
        {
            sink.Write(new LogEntry(LogSeverity.Info, "this run", null, null, DateTime.UtcNow));
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal("earlier run", lines[0]);
        Assert.EndsWith("I this run", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Concurrent_writers_never_split_or_lose_lines()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("log.txt");
        const int count = 4000;

        using (var sink = new FileLogSink(path))
        {
            Parallel.For(0, count, i => sink.Write(new LogEntry(LogSeverity.Info, $"entry {i} end", null, null, DateTime.UtcNow)));
        }

        var numbers = File.ReadAllLines(path).Select(line =>
        {
            // The anchors make a line fail when two entries run together or one is broken in two.
            var match = Regex.Match(line, @"^\d\d:\d\d:\d\d\.\d{3} I entry (\d+) end$");
            Assert.True(match.Success, line);
            return int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        });
        // Threads finish in any order, so the numbers are sorted first. A lost or doubled entry
        // then breaks the run from 0 to 3999. The query is lazy, so the pattern checks above run
        // during this comparison.
        Assert.Equal(Enumerable.Range(0, count), numbers.Order());
    }

    [Fact]
    public void Unopenable_file_is_reported_once_and_lines_are_dropped_without_throwing()
    {
        using var temp = new TempDirectory();
        var blocker = temp.Combine("not-a-folder");
        File.WriteAllText(blocker, "a file where the log folder should be");
        // A file stands where the folder would have to be, so neither the folder nor the log can
        // be created.
        var path = Path.Combine(blocker, "log.txt");
        using var report = new StringWriter();

        using (var sink = new FileLogSink(path, report))
        {
            for (var i = 0; i < 3; i++)
            {
                sink.Write(new LogEntry(LogSeverity.Error, "dropped", null, null, DateTime.UtcNow));
            }
        }

        var reportLines = report.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Three writes give one report line, so the failure is not repeated per entry.
        Assert.Single(reportLines);
        Assert.Contains(path, reportLines[0], StringComparison.Ordinal);
        // The sink must not replace the file in its way.
        Assert.Equal("a file where the log folder should be", File.ReadAllText(blocker));
    }

    [Fact]
    public void Writing_after_dispose_is_ignored()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("log.txt");
        var sink = new FileLogSink(path);
        sink.Dispose();

        sink.Write(new LogEntry(LogSeverity.Info, "late", null, null, DateTime.UtcNow));

        // ReadAllText throws for a missing file, so the log has to exist although nothing was
        // written while the sink was open.
        Assert.Equal("", File.ReadAllText(path));
    }
}
