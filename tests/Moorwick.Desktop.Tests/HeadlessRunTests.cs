using System.Text.Json;
using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Hosting;

namespace Moorwick.Desktop.Tests;

public class HeadlessRunTests
{
    [Fact]
    public void AHeadlessRunStopsAtItsTimeLimitAndReportsAsJsonLines()
    {
        var root = Path.Combine(Path.GetTempPath(), $"moorwick-headless-{Guid.NewGuid():N}");
        var report = Path.Combine(root, "report.jsonl");
        try
        {
            var app = new DesktopApp(new DesktopOptions { Headless = true, QuitAfter = 0.5f, ReportFile = report, DataDirectory = root });

            Assert.Equal(0, app.Run());

            Assert.True(File.Exists(Path.Combine(root, "Cache", "content-root", "apps", "moorwick", "android", "moorwick.json")), "the local content root was built");
            Assert.Contains(File.ReadAllLines(report), l => l.Contains("Local content server on http://127.0.0.1:", StringComparison.Ordinal));

            Assert.InRange(app.World.Time.Time, 0.5f, 0.55f);
            var lines = File.ReadAllLines(report).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.NotEmpty(lines);
            Assert.All(lines, l => Assert.True(l.TryGetProperty("t", out _) && l.TryGetProperty("frame", out _) && l.TryGetProperty("event", out _)));
            Assert.True(File.Exists(Path.Combine(root, "UserData", "log.txt")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void AScriptCanMoveThePhoneAndQuit()
    {
        var root = Path.Combine(Path.GetTempPath(), $"moorwick-script-{Guid.NewGuid():N}");
        Directory.CreateDirectory(root);
        var script = Path.Combine(root, "run.script");
        File.WriteAllText(script, "0.2 camera pose 0.5 0.3 -0.4 10 45\n1.0 quit\n");
        try
        {
            var app = new DesktopApp(new DesktopOptions { Headless = true, ScriptFile = script, QuitAfter = 5f, DataDirectory = root }) { UseEmbeddedServer = false };

            Assert.Equal(0, app.Run());

            Assert.InRange(app.World.Time.Time, 1f, 1.05f);
            Assert.Equal(new System.Numerics.Vector3(0.5f, 0.3f, -0.4f), app.Reality.Rig.Pose.Position);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void ABrokenScriptStopsTheRunBeforeItStarts()
    {
        var root = Path.Combine(Path.GetTempPath(), $"moorwick-script-{Guid.NewGuid():N}");
        Directory.CreateDirectory(root);
        var script = Path.Combine(root, "bad.script");
        File.WriteAllText(script, "1 dance\n");
        try
        {
            Assert.Equal(2, new DesktopApp(new DesktopOptions { Headless = true, ScriptFile = script, DataDirectory = root }) { UseEmbeddedServer = false }.Run());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
