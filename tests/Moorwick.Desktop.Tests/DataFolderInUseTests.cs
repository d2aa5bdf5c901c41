/*
 * Runs games in one process on the same data folder and checks their exit codes. The first plays
 * in real time on another thread for about three seconds, and meanwhile the second must be refused
 * with one line on the error stream. After the first has ended, a third run shows that the folder
 * is free again.
 */
using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Hosting;
using Zelvin.Engine.Storage;

namespace Moorwick.Desktop.Tests;

/// <summary>Two games on one data folder: the second stops at start with its own exit code and leaves the first alone.</summary>
public sealed class DataFolderInUseTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"moorwick-in-use-{Guid.NewGuid():N}");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public async Task A_second_game_on_a_folder_in_use_ends_with_exit_code_5_and_a_one_line_message()
    {
        var folders = DataFolders.ForRoot(_root);
        var first = new DesktopApp(new DesktopOptions { Headless = true, Realtime = true, QuitAfter = 3f }, folders) { UseEmbeddedServer = false };
        var firstRun = Task.Run(first.Run);
        // The log file is the sign that the first game is up; starting the second any sooner would
        // leave open which of the two is refused.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(folders.LogFilePath), TimeSpan.FromSeconds(20)), "the first game never started");
        var errors = new StringWriter();
        var consoleError = Console.Error;

        int secondCode;
        // Console.Error belongs to the whole process, so the finally block puts it back even if
        // the run throws.
        Console.SetError(errors);
        try
        {
            secondCode = new DesktopApp(new DesktopOptions { Headless = true, QuitAfter = 0.1f }, folders) { UseEmbeddedServer = false }.Run();
        }
        finally
        {
            Console.SetError(consoleError);
        }

        Assert.Equal(DataFolderGuard.InUseExitCode, secondCode);
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("in use by another game", StringComparison.Ordinal));
        Assert.False(firstRun.IsCompleted, "the first game was still running when the second was refused");
        Assert.Equal(0, await firstRun);
        Assert.Equal(0, new DesktopApp(new DesktopOptions { Headless = true, QuitAfter = 0.1f }, folders) { UseEmbeddedServer = false }.Run());
    }
}
