/*
 * Runs two headless DesktopApps side by side, one with a content server address and one without,
 * and reads the JSON-lines report each writes. Run gives each its own folder under a common root,
 * so a leak through process-wide state shows up as a foreign or repeated event.
 */
using System.Text.Json;
using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Hosting;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Storage;

namespace Moorwick.Desktop.Tests;

/// <summary>Two runs in one process at the same time, without packaged data: each keeps its own world, report and log.</summary>
public sealed class RunsInOneProcessTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"moorwick-two-runs-{Guid.NewGuid():N}");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public async Task Each_report_holds_only_its_own_runs_events_and_the_callers_world_is_current_again()
    {
        // Taken before the runs, so the end can show that neither left its own device current for
        // the caller.
        var callersDevice = Device.Current;

        // Run blocks until its app quits, so each call gets its own pool task; called directly,
        // the first would end before the second began.
        var runs = await Task.WhenAll(Task.Run(() => Run("with-server", new Uri("http://127.0.0.1:9/"))), Task.Run(() => Run("offline", null)));

        var (withServer, offline) = (runs[0], runs[1]);
        Assert.All(runs, report => Assert.Equal(0, Assert.Single(report, e => Is(e, "exit")).GetProperty("code").GetInt32()));
        // Without packaged data each run logs this failure once; a second entry would have come
        // from the other run.
        Assert.All(runs, report => Assert.Single(report, e => Logged(e, "Scene 'Launcher' couldn't be loaded")));
        Assert.DoesNotContain(withServer, e => Logged(e, "No content server"));
        Assert.Single(offline, e => Logged(e, "No content server"));
        Assert.Null(World.Current);
        Assert.Same(callersDevice, Device.Current);
    }

    private List<JsonElement> Run(string name, Uri? server)
    {
        var folder = Path.Combine(_root, name);
        var report = Path.Combine(folder, "report.jsonl");
        Directory.CreateDirectory(folder);
        var folders = DataFolders.ForRoot(folder);

        // Paced in real time, so the two runs overlap.
        var options = new DesktopOptions { Headless = true, Realtime = true, QuitAfter = 0.5f, ReportFile = report, Server = server };
        var app = new DesktopApp(options, folders) { UseEmbeddedServer = false };

        Assert.Equal(0, app.Run());

        Assert.Same(app.Device, app.World.Device);
        return [.. File.ReadAllLines(report).Select(l => JsonDocument.Parse(l).RootElement)];
    }

    private static bool Is(JsonElement entry, string name) => entry.GetProperty("event").GetString() == name;

    private static bool Logged(JsonElement entry, string text) =>
        Is(entry, "log") && entry.GetProperty("message").GetString()!.Contains(text, StringComparison.Ordinal);
}
