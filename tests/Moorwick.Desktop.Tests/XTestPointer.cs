/*
 * Sends pointer input over one X connection, which the constructor opens and Dispose closes. Each
 * action queues its fake events and then calls XSync, because Xlib buffers requests and the server
 * might otherwise not have handled them when the method returns.
 */
using System.Runtime.InteropServices;

namespace Moorwick.Desktop.Tests;

/// <summary>Moves the X pointer and clicks its left button as the X server's test extension does for a real device.</summary>
internal sealed partial class XTestPointer : IDisposable
{
    private readonly IntPtr _display;

    public XTestPointer()
    {
        _display = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY") ?? "");
        if (_display == IntPtr.Zero)
        {
            throw new InvalidOperationException("The X display can't be opened.");
        }
    }

    public void MoveTo(int x, int y)
    {
        // Screen -1 means the screen the pointer is already on, and a delay of 0 asks for no wait.
        _ = XTestFakeMotionEvent(_display, -1, x, y, 0);
        _ = XSync(_display, 0);
    }

    /// <summary>A press and its release sent together, as a touchpad tap arrives.</summary>
    public void FastClick()
    {
        // There is no sync between the two events, so a window may find both waiting in the same
        // frame.
        _ = XTestFakeButtonEvent(_display, 1, 1, 0);
        _ = XTestFakeButtonEvent(_display, 1, 0, 0);
        _ = XSync(_display, 0);
    }

    /// <summary>
    /// The button stays down across calls until false is passed, which allows a drag with MoveTo in
    /// between.
    /// </summary>
    public void SetButton(bool down)
    {
        _ = XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
        _ = XSync(_display, 0);
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
