/*
 * Runs the whole game headless inside the test process and checks its exit code, clock, report and
 * files. Each test writes to a temporary folder of its own, while the packaged data comes from the
 * collection's shared fixture. The first test uses the embedded content server; the script tests
 * switch it off, as they need no content from it.
 */
using System.Text.Json;
using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Hosting;

namespace Moorwick.Desktop.Tests;

[Collection(GameRunCollection.Name)]
public sealed class HeadlessRunTests(PackagedData packaged) : IDisposable
{
    private readonly TempDirectory _root = new();

    public void Dispose() => _root.Dispose();

    [Fact]
    public void A_headless_run_loads_the_launcher_shows_the_hub_and_reports_as_JSON_lines_until_its_time_limit()
    {
        var report = _root.Combine("report.jsonl");
        var app = new DesktopApp(new DesktopOptions { Headless = true, QuitAfter = 6f, ReportFile = report }, packaged.FoldersUnder(_root.Path));

        Assert.Equal(0, app.Run());

        var events = File.ReadAllLines(report).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.All(events, e => Assert.True(e.TryGetProperty("t", out _) && e.TryGetProperty("frame", out _) && e.TryGetProperty("event", out _)));
        var launcher = Assert.Single(events, e => Is(e, "scene-loaded") && Field(e, "name") == "Launcher");
        var hub = Assert.Single(events, e => Is(e, "screen") && Field(e, "screen") == "Hub");
        Assert.True(hub.GetProperty("t").GetDouble() > launcher.GetProperty("t").GetDouble());
        Assert.DoesNotContain(events, e => Is(e, "log") && Field(e, "level") == "error");
        // Only the start of the message is matched, because the port may differ from run to run.
        Assert.Contains(events, e => Is(e, "log") && Field(e, "message")!.StartsWith("Local content server on http://127.0.0.1:", StringComparison.Ordinal));
        Assert.True(Is(events[^1], "exit") && Field(events[^1], "code") == "0");

        // The clock moves in frames, so the run may end slightly past the 6 s limit, but not
        // before it.
        Assert.InRange(app.World.Time.Time, 6f, 6.05f);
        Assert.True(File.Exists(_root.Combine("Cache", "content-root", "apps", "moorwick", "android", "moorwick.json")), "the local content root was built");
        Assert.True(File.Exists(_root.Combine("UserData", "log.txt")));
    }

    [Fact]
    public void A_script_can_move_the_phone_and_quit()
    {
        var script = _root.Combine("run.script");
        // Each line is a time in seconds followed by an action. QuitAfter is 5, so if the quit at
        // 1.0 did nothing, the run would still end and then fail on the clock check below.
        File.WriteAllText(script, "0.2 camera pose 0.5 0.3 -0.4 10 45\n1.0 quit\n");
        var app = new DesktopApp(new DesktopOptions { Headless = true, ScriptFile = script, QuitAfter = 5f }, packaged.FoldersUnder(_root.Path)) { UseEmbeddedServer = false };

        Assert.Equal(0, app.Run());

        Assert.InRange(app.World.Time.Time, 1f, 1.05f);
        // The first three numbers of the pose are the position; the 10 and 45 after them aren't
        // checked here.
        Assert.Equal(new System.Numerics.Vector3(0.5f, 0.3f, -0.4f), app.Reality.Rig.Pose.Position);
    }

    [Fact]
    public void A_broken_script_stops_the_run_before_it_starts()
    {
        var script = _root.Combine("bad.script");
        // "dance" is not an action the script knows, and the exit code 2 tells this apart from a
        // finished run.
        File.WriteAllText(script, "1 dance\n");

        Assert.Equal(2, new DesktopApp(new DesktopOptions { Headless = true, ScriptFile = script }, packaged.FoldersUnder(_root.Path)) { UseEmbeddedServer = false }.Run());
    }

    private static bool Is(JsonElement e, string name) => e.GetProperty("event").GetString() == name;

    private static string? Field(JsonElement e, string key) => e.TryGetProperty(key, out var value) ? value.ToString() : null;
}
