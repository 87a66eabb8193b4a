using System.Runtime.InteropServices;

namespace Platform.Desktop.UI;

/// <summary>
/// Every mouse-button press and release the X server reports, in order, read from a second connection of our own
/// through the X input extension's raw events. Raylib keeps one state per button and frame, so a press and its
/// release that arrive between two frames (a touchpad tap, a click tool) leave no trace there; this list still has
/// them. Where there is no X server or no input extension, <see cref="Open"/> gives null and the window's own
/// states are all there is.
/// </summary>
internal sealed unsafe partial class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int TouchBegin = 18;
    private const int TouchEnd = 20;
    private const int AllMasterDevices = 1;

    // Where Xlib's 64-bit structures keep the fields read here: the generic event cookie (type, extension, event
    // type, data), the raw event's button (detail) and the event mask (device, mask length, mask pointer).
    private const int CookieType = 0;
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;
    private const int MaskSize = 16;

    private readonly IntPtr display;
    private readonly int opcode;
    private bool disposed;

    /// <summary>The connection, for the touch reader that selects its touch events on the same one.</summary>
    internal IntPtr Display => display;

    /// <summary>Hears the touch events (begin, update, end) that arrive on this connection, in order, as they are drained.</summary>
    internal Action<IntPtr>? TouchSink { get; set; }

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Listens to the raw button events of the display named by DISPLAY (64-bit Linux); null where that cannot be done.</summary>
    public static X11ButtonEvents? Open()
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }

            // Raw press and release of every master pointer, selected on the root window as raw events must be.
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            byte* mask = stackalloc byte[MaskSize];
            *(int*)mask = AllMasterDevices;
            *(int*)(mask + 4) = 4;
            *(byte**)(mask + 8) = bits;
            XISelectEvents(display, XDefaultRootWindow(display), mask, 1);
            XFlush(display);
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Adds the button events that arrived since the last call, oldest first: X button number (1 left, 2 middle, 3 right) and whether it went down.</summary>
    public void Drain(List<(int Button, bool Down)> into)
    {
        if (disposed)
        {
            return;
        }

        // An XEvent is 24 longs; a generic event carries its details in a cookie read separately.
        long* xevent = stackalloc long[24];
        while (XPending(display) > 0)
        {
            XNextEvent(display, xevent);
            byte* cookie = (byte*)xevent;
            if (*(int*)(cookie + CookieType) != GenericEvent || *(int*)(cookie + CookieExtension) != opcode || !XGetEventData(display, cookie))
            {
                continue;
            }

            try
            {
                int type = *(int*)(cookie + CookieEventType);
                if (type is RawButtonPress or RawButtonRelease)
                {
                    byte* raw = *(byte**)(cookie + CookieData);
                    into.Add((*(int*)(raw + RawDetail), type == RawButtonPress));
                }
                else if (type is >= TouchBegin and <= TouchEnd)
                {
                    TouchSink?.Invoke((IntPtr)(*(byte**)(cookie + CookieData)));
                }
            }
            finally
            {
                XFreeEventData(display, cookie);
            }
        }
    }

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, long* xevent);

    [LibraryImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, byte* masks, int count);
}
