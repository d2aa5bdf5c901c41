using System.ComponentModel;
using System.Diagnostics;
using Zelvin.Engine.Logging;

namespace Moorwick.Desktop.Hosting;

/// <summary>
/// Opens an address with the desktop's opener program (xdg-open on Linux, open on macOS), handed over as one
/// argument without a shell. The opener fails when it can't start, and on Linux and macOS also when it exits with an
/// error within a few seconds, as xdg-open does on a desktop with nothing to show the file. One still running after
/// that is taken to have opened it, since some openers wait for the viewer to close.
/// </summary>
internal static class PlatformOpener
{
    public static readonly TimeSpan ExitWatch = TimeSpan.FromSeconds(5);

    public static Task<bool> OpenAsync(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var startInfo = new ProcessStartInfo(Program()) { UseShellExecute = false, RedirectStandardError = true };
        startInfo.ArgumentList.Add(url.AbsoluteUri);
        Process? process;
        try
        {
            process = Process.Start(startInfo);
        }
        catch (Exception exception) when (exception is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Could not open '{url.AbsoluteUri}' with {startInfo.FileName}: {exception.Message}");
            return Task.FromResult(false);
        }

        if (process == null)
        {
            return Task.FromResult(false);
        }

        // Explorer's exit code says nothing about success, so on Windows a start is enough.
        return OperatingSystem.IsWindows() ? Released(process) : WatchExit(process, url, startInfo.FileName);
    }

    private static Task<bool> Released(Process process)
    {
        process.Dispose();
        return Task.FromResult(true);
    }

    private static async Task<bool> WatchExit(Process process, Uri url, string program)
    {
        using (process)
        {
            var errors = process.StandardError.ReadToEndAsync();
            using var watch = new CancellationTokenSource(ExitWatch);
            try
            {
                await process.WaitForExitAsync(watch.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return true;
            }

            if (process.ExitCode == 0)
            {
                return true;
            }

            string said = (await errors.ConfigureAwait(false)).Trim();
            Log.Error($"{program} couldn't open '{url.AbsoluteUri}' (exit code {process.ExitCode}{(said.Length > 0 ? ": " + said : "")}).");
            return false;
        }
    }

    private static string Program()
    {
        if (OperatingSystem.IsWindows())
        {
            return "explorer.exe";
        }

        return OperatingSystem.IsMacOS() ? "open" : "xdg-open";
    }
}
