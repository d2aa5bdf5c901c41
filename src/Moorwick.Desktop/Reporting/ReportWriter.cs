using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Scenes;

namespace Moorwick.Desktop.Reporting;

/// <summary>
/// Writes what happens in a run as JSON lines (scene loads, log lines, and events the game reports), each
/// with the game time it happened at, so that scripted runs can be checked from outside.
/// </summary>
public sealed class ReportWriter : ILogSink, IDisposable
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Lock _gate = new();
    private readonly StreamWriter _output;
    private readonly World _world;

    public ReportWriter(string path, World world)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }

        _output = new StreamWriter(path, append: false) { AutoFlush = true };
        _world = world;
        world.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Writes one event: a type and string fields.</summary>
    public void Event(string type, params (string Name, string Value)[] fields)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            json.WriteNumber("time", Math.Round(_world.Time.Time, 3));
            json.WriteNumber("frame", _world.Time.FrameCount);
            json.WriteString("type", type);
            foreach (var (name, value) in fields)
            {
                json.WriteString(name, value);
            }

            json.WriteEndObject();
        }

        var line = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        lock (_gate)
        {
            _output.WriteLine(line);
        }
    }

    public void Write(LogEntry entry) =>
        Event("log", ("severity", entry.Severity.ToString().ToLower(CultureInfo.InvariantCulture)), ("message", entry.Message));

    public void Dispose()
    {
        _world.Scenes.SceneLoaded -= OnSceneLoaded;
        lock (_gate)
        {
            _output.Dispose();
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => Event("scene-load", ("name", scene.Name), ("mode", mode.ToString()));
}
