/*
 * Opens a separate connection to the X server and asks it for raw button events, so that a click
 * shorter than a frame still leaves a trace. TryOpen connects, has Select subscribe on the root
 * window, and builds a watcher only if both steps succeed; otherwise the caller gets null and does
 * without. From then on each Drain empties the connection's queue into one native event buffer and
 * boils it down to two flags. The display and the buffer belong to the watcher until Dispose
 * releases them, so Drain must not run after that.
 */
using System.Runtime.InteropServices;
using Zelvin.Engine.Logging;

namespace Moorwick.Desktop.Hosting;

/// <summary>
/// Counts the left button's presses and releases as the X server reports them, on a connection of its own. The
/// window library keeps only the button's state between frames, so a press and release that arrive together
/// leave no trace there; the server's raw button events, which any client may watch, still show them.
/// </summary>
internal sealed partial class XRawButtonWatcher : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    /// <summary>
    /// Xlib's XEvent union is padded to 24 longs, which makes 192 bytes on 64-bit. XNextEvent
    /// writes a whole union, so a smaller buffer would be overrun.
    /// </summary>
    private const int EventSize = 192;

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    /// <summary>
    /// This is the button number, read from the block the cookie's data pointer leads to and not
    /// from the event buffer itself.
    /// </summary>
    private const int RawEventDetail = 56;

    private readonly IntPtr _display;
    private readonly IntPtr _event;
    private readonly int _opcode;

    /// <summary>
    /// Takes over the open display, which Dispose will close, and allocates the one buffer that
    /// each Drain reuses.
    /// </summary>
    private XRawButtonWatcher(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = Marshal.AllocHGlobal(EventSize);
    }

    /// <summary>A watcher on the X display, or none (logged) where there is no X or no input extension.</summary>
    public static XRawButtonWatcher? TryOpen()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(name))
        {
            return null;
        }

        // The native libraries are bound on first call, so a missing libX11 or libXi, or a missing
        // function in them, surfaces inside this block and becomes "no watcher" instead of a crash
        // at start-up.
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            // No watcher will own the connection if this fails, so it has to be closed here.
            if (!Select(display, out var opcode))
            {
                _ = XCloseDisplay(display);
                Log.Info("The X server has no raw input events: a click shorter than a frame may be missed.");
                return null;
            }

            return new XRawButtonWatcher(display, opcode);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"No raw input events ({exception.Message}): a click shorter than a frame may be missed.");
            return null;
        }
    }

    /// <summary>Reads what the server sent since the last call: whether a left press and a left release came.</summary>
    public (bool Pressed, bool Released) Drain()
    {
        bool pressed = false;
        bool released = false;
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            // A zero from XGetEventData means no data was fetched and there is nothing to free, so
            // skipping the XFreeEventData below is right for these events.
            if (Marshal.ReadInt32(_event) != GenericEvent || XGetEventData(_display, _event) == 0)
            {
                continue;
            }

            // Extensions share the generic event type and number their own events independently,
            // so the event number means something only once the opcode matches.
            if (Marshal.ReadInt32(_event, CookieExtension) == _opcode)
            {
                int type = Marshal.ReadInt32(_event, CookieEventType);
                var data = Marshal.ReadIntPtr(_event, CookieData);
                if (data != IntPtr.Zero && Marshal.ReadInt32(data, RawEventDetail) == LeftButton)
                {
                    // The flags only accumulate: press, release, press in one batch gives (true,
                    // true), without count or order.
                    pressed |= type == RawButtonPress;
                    released |= type == RawButtonRelease;
                }
            }

            // Pairs with the successful XGetEventData above, and must come before the next
            // XNextEvent overwrites the cookie that holds the data pointer.
            XFreeEventData(_display, _event);
        }

        return (pressed, released);
    }

    public void Dispose()
    {
        _ = XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    private static unsafe bool Select(IntPtr display, out int opcode)
    {
        if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0)
        {
            return false;
        }

        // From version 2.1 on, raw events reach a client even while another one has grabbed the
        // pointer; a 2.0 client would lose them then.
        int major = 2;
        int minor = 1;
        if (XIQueryVersion(display, ref major, ref minor) != 0)
        {
            return false;
        }

        // One bit per event number: 15 lands in byte 1, bit 7 (0x80), and 16 in byte 2, bit 0
        // (0x01). The stack memory is cleared first so that no stray bit selects another event.
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
        // Raw events are delivered only to selections on a root window. The mask is read during
        // the call, so pointing it at stack memory is enough.
        if (XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1) != 0)
        {
            return false;
        }

        // Xlib buffers requests; flushing starts the reporting now instead of at the next call
        // that happens to flush.
        _ = XFlush(display);
        return true;
    }

    /// <summary>
    /// Must match the C struct XIEventMask: two ints, then a pointer at offset 8 on 64-bit.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, IntPtr xevent);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, ref EventMask masks, int count);
}
