using System.Diagnostics;

namespace Moorwick.Desktop.Tests;

/// <summary>
/// A virtual X display for window tests: the one the session already has, or an Xvfb server started for the
/// test run. When neither can be had, <see cref="SkipReason"/> says why and window tests skip.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? _server;

    public XvfbDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        var xvfb = XvfbPath;
        if (xvfb == null)
        {
            SkipReason = "No X display and no Xvfb (install the xvfb package): window tests skipped.";
            return;
        }

        for (int display = 90 + (Environment.ProcessId % 50); display < 200; display++)
        {
            if (File.Exists($"/tmp/.X{display}-lock"))
            {
                continue;
            }

            var start = new ProcessStartInfo(xvfb) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var argument in new[] { $":{display}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(argument);
            }

            _server = Process.Start(start);
            if (WaitForSocket(display))
            {
                // The GL library reads the native environment, which the managed one does not write through to.
                Environment.SetEnvironmentVariable("DISPLAY", $":{display}");
                NativeEnvironment.Set("DISPLAY", $":{display}");
                return;
            }

            _server?.Kill();
            _server = null;
        }

        SkipReason = "Xvfb could not be started.";
    }

    public static bool CanProvide => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XvfbPath != null;

    /// <summary>Why a display could not be had after all; window tests fail with it.</summary>
    public string? SkipReason { get; }

    private static string? XvfbPath => new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }

        _server?.Dispose();
    }

    private static bool WaitForSocket(int display)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (File.Exists($"/tmp/.X11-unix/X{display}"))
            {
                return true;
            }

            Thread.Sleep(50);
        }

        return false;
    }
}
