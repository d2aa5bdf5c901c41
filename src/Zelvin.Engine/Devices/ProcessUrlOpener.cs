using System.ComponentModel;
using System.Diagnostics;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Devices;

/// <summary>
/// Opens a URL in the user's browser through the desktop's launcher program. The URL is always handed over
/// as one argument without a shell, so nothing in it can be read as a command or an extra option.
/// </summary>
public sealed class ProcessUrlOpener : IUrlOpener
{
    public bool Open(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var startInfo = CreateStartInfo(url);
        try
        {
            using var process = Process.Start(startInfo);
            return true;
        }
        catch (Exception exception) when (exception is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Could not open '{url.AbsoluteUri}' with {startInfo.FileName}: {exception.Message}", this);
            return false;
        }
    }

    internal static ProcessStartInfo CreateStartInfo(Uri url)
    {
        var startInfo = new ProcessStartInfo(LauncherProgram()) { UseShellExecute = false };
        startInfo.ArgumentList.Add(url.AbsoluteUri);
        return startInfo;
    }

    private static string LauncherProgram()
    {
        if (OperatingSystem.IsWindows())
        {
            return "explorer.exe";
        }

        return OperatingSystem.IsMacOS() ? "open" : "xdg-open";
    }
}
