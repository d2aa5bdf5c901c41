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

        // The server picks a free display itself and names it on its output, so parallel runs never share one.
        var start = new ProcessStartInfo(xvfb) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(argument);
        }

        _server = Process.Start(start);
        var named = _server?.StandardOutput.ReadLineAsync();
        if (named != null && named.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(named.Result, out int display))
        {
            // The GL library reads the native environment, which the managed one does not write through to.
            Environment.SetEnvironmentVariable("DISPLAY", $":{display}");
            NativeEnvironment.Set("DISPLAY", $":{display}");
            return;
        }

        _server?.Kill();
        _server = null;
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
}
