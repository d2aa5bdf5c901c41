using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Moorwick.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened, asked before the GL library tries: it crashes the process on a display that
/// does not answer. On X the probe opens and closes a connection to the display; on Wayland alone it connects to
/// the compositor's socket.
/// </summary>
internal static partial class DisplayProbe
{
    public const string NoDisplay = "No display to open a window on: run with --headless, or under Xvfb (xvfb-run -a dotnet run --project src/Moorwick.Desktop).";

    /// <summary>Whether a window can be opened here; if not, a one-line reason that suggests what to do.</summary>
    public static bool CanOpenWindow(out string problem)
    {
        bool answers = !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() || XDisplayAnswers() || WaylandAnswers();
        problem = answers ? "" : NoDisplay;
        return answers;
    }

    private static bool XDisplayAnswers()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static bool WaylandAnswers()
    {
        var name = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(name) || (!Path.IsPathRooted(name) && string.IsNullOrEmpty(runtime)))
        {
            return false;
        }

        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(Path.Combine(runtime ?? "", name)));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
