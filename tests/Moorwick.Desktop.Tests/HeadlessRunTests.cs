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

            Assert.InRange(app.World.Time.Time, 0.5f, 0.55f);
            var lines = File.ReadAllLines(report).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.NotEmpty(lines);
            Assert.All(lines, l => Assert.True(l.TryGetProperty("time", out _) && l.TryGetProperty("type", out _)));
            Assert.True(File.Exists(Path.Combine(root, "UserData", "log.txt")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
