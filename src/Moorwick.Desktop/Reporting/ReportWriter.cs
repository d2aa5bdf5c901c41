/*
 * Turns host events, log entries and the exit code into one JSON object per line of a file. The
 * constructor opens the file and subscribes to the world's events; the Write overloads and
 * WriteExit all end in WriteLine, which builds the text in memory and appends it under a lock.
 * WriteExit must come before Dispose, which unsubscribes and closes the file.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Logging;

namespace Moorwick.Desktop.Reporting;

/// <summary>
/// Writes what happens in a run as JSON lines, each with "t" (game seconds), "frame" and "event": every event the
/// engine and the game raise on the world's <see cref="HostEvents"/>, log lines ("log": level, message) and the
/// run's "exit" code, so that scripted runs can be checked from outside.
/// </summary>
public sealed class ReportWriter : ILogSink, IDisposable
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Keeps lines from different threads from mixing, and keeps Dispose from closing the file in
    /// the middle of a write.
    /// </summary>
    private readonly Lock _gate = new();
    private readonly StreamWriter _output;
    private readonly World _world;
    private readonly HostEvents _events;

    public ReportWriter(string path, World world)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }

        // An earlier report at this path is overwritten. AutoFlush passes each line on at once, so
        // a reader can follow the run and an abrupt end loses little.
        _output = new StreamWriter(path, append: false) { AutoFlush = true };
        _world = world;
        _events = HostEvents.For(world);
        _events.Raised += Write;
    }

    public void Write(HostEvent report) => WriteLine(report.Name, report.Time, report.Frame, report.Fields);

    public void Write(LogEntry entry) =>
        WriteLine("log", _world.Time.Time, _world.Time.FrameCount, [("level", entry.Severity.ToString().ToLower(CultureInfo.InvariantCulture)), ("message", entry.Message)]);

    public void WriteExit(int code) => WriteLine("exit", _world.Time.Time, _world.Time.FrameCount, [("code", code)]);

    public void Dispose()
    {
        // Unsubscribing comes first, so that later events are not sent to a closed file.
        _events.Raised -= Write;
        lock (_gate)
        {
            _output.Dispose();
        }
    }

    private void WriteLine(string name, float time, int frame, IReadOnlyList<(string Key, object Value)> fields)
    {
        using var buffer = new MemoryStream();
        // This inner block has to end before the buffer is read, because disposing the writer
        // flushes its last bytes.
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            // Milliseconds are enough here: 1.23456 is written as 1.235.
            json.WriteNumber("t", Math.Round(time, 3));
            json.WriteNumber("frame", frame);
            json.WriteString("event", name);
            foreach (var (key, value) in fields)
            {
                json.WritePropertyName(key);
                switch (value)
                {
                    case bool flag:
                        json.WriteBooleanValue(flag);
                        break;
                    case int or long or float or double:
                        json.WriteNumberValue(Convert.ToDouble(value, CultureInfo.InvariantCulture));
                        break;
                    // Other types, enums and vectors included, are written as their invariant
                    // text.
                    default:
                        json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                        break;
                }
            }

            json.WriteEndObject();
        }

        var line = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        lock (_gate)
        {
            _output.WriteLine(line);
        }
    }
}
