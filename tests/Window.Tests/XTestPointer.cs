using System.Runtime.InteropServices;

namespace Window.Tests;

/// <summary>
/// A real pointer for window tests: moves and clicks through the X server's test extension, so the events reach the
/// window as a click tool's or a touchpad's would, press and release together, with no frame between them.
/// </summary>
internal sealed partial class XTestPointer : IDisposable
{
    private readonly IntPtr display;

    private XTestPointer(IntPtr display) => this.display = display;

    /// <summary>A pointer on the display the window tests use, or null (with the reason) where X or its test extension is missing.</summary>
    public static XTestPointer? Open(out string why)
    {
        why = string.Empty;
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
            {
                why = "the X display could not be opened";
                return null;
            }

            if (!XTestQueryExtension(display, out _, out _, out _, out _))
            {
                XCloseDisplay(display);
                why = "the X server has no test extension";
                return null;
            }

            return new XTestPointer(display);
        }
        catch (DllNotFoundException e)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>Moves the pointer to a point of the screen and presses and releases the left button there at once.</summary>
    public void Click(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XTestFakeButtonEvent(display, 1, true, 0);
        XTestFakeButtonEvent(display, 1, false, 0);
        XSync(display, false);
    }

    /// <summary>Moves the pointer to a point of the screen.</summary>
    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XSync(display, false);
    }

    /// <summary>Presses or releases the left button where the pointer is.</summary>
    public void Press(bool down)
    {
        XTestFakeButtonEvent(display, 1, down, 0);
        XSync(display, false);
    }

    public void Dispose() => XCloseDisplay(display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport("libXtst.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
}
