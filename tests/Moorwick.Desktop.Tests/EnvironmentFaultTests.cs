/*
 * Starts the game as a separate process in a faulty environment, or stops it by a signal, and
 * judges it by its exit code and what it wrote. The fault tests wait for the process to end by
 * itself and read its captured output. The signal test first polls the report until the game has
 * drawn a frame, so that the signal meets a running game.
 */
using System.Diagnostics;
using System.Text.Json;
using Moorwick.Desktop.Hosting;

namespace Moorwick.Desktop.Tests;

/// <summary>The game as its own process meets a broken environment: it ends with its exit code and one line, never a crash.</summary>
[Collection(GameRunCollection.Name)]
public sealed class EnvironmentFaultTests : IDisposable
{
    private readonly TempDirectory _root = new();

    public void Dispose() => _root.Dispose();

    [Theory]
    [InlineData(":9999")]
    [InlineData(null)]
    public void A_display_that_does_not_answer_ends_the_run_like_a_missing_one(string? display)
    {
        // A null value leaves the variable out of the child's environment. WAYLAND_DISPLAY is
        // dropped in both cases, so that a Wayland session on the test machine can't stand in for
        // the X display.
        using var game = new GameProcess(["--data-dir", _root.Path, "--quit-after", "1"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        var (code, errors, _) = game.WaitForExit();

        Assert.Equal(DesktopApp.NoDisplayExitCode, code);
        Assert.Equal(DisplayProbe.NoDisplay, errors.TrimEnd());
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("under /proc")]
    public void An_unusable_data_folder_ends_the_run_with_exit_code_4_and_one_line(string fault)
    {
        // Either a plain file sits where the folder should be, or the path lies under /proc, where
        // even root can't create a folder.
        var folder = fault == "a file" ? _root.Combine("data") : $"/proc/moorwick-{Guid.NewGuid():N}";
        if (fault == "a file")
        {
            File.WriteAllText(folder, "not a folder");
        }

        using var game = new GameProcess(["--headless", "--data-dir", folder, "--quit-after", "1"], new Dictionary<string, string?>());

        var (code, errors, output) = game.WaitForExit();

        Assert.Equal(DesktopApp.DataFolderUnusableExitCode, code);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Data folder unusable: {folder}", line, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", errors + output, StringComparison.Ordinal);
    }

    [Fact]
    public void Sigterm_ends_a_run_as_ctrl_c_does_with_the_exit_event_reported()
    {
        var report = _root.Combine("report.jsonl");
        // The 600 s limit is far beyond the 60 s that WaitForExit allows, so a game that ignored
        // the signal would fail the test instead of ending on its own.
        using var game = new GameProcess(
            ["--headless", "--realtime", "--data-dir", _root.Path, "--server", "http://127.0.0.1:9/", "--report", report, "--quit-after", "600"],
            new Dictionary<string, string?>());
        WaitForReport(report, "first-frame");

        NativeProcess.Terminate(game.Id);
        var (code, _, _) = game.WaitForExit();

        Assert.Equal(0, code);
        // The exit event must be the last line, which shows that the report was still written
        // after the signal.
        var last = JsonDocument.Parse(File.ReadAllLines(report)[^1]).RootElement;
        Assert.Equal("exit", last.GetProperty("event").GetString());
        Assert.Equal(0, last.GetProperty("code").GetInt32());
    }

    /// <summary>
    /// Rereads the whole file every 50 ms and gives up after 60 s. The search is for raw text, so
    /// it relies on the report having no space after the colon.
    /// </summary>
    private static void WaitForReport(string report, string eventName)
    {
        var watch = Stopwatch.StartNew();
        while (!File.Exists(report) || !File.ReadAllText(report).Contains($"\"event\":\"{eventName}\"", StringComparison.Ordinal))
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), $"No '{eventName}' event in the report within 60 s.");
            Thread.Sleep(50);
        }
    }
}
