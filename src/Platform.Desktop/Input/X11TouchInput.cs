using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Desktop.UI;
using Platform.Input;
using Platform.Logging;

namespace Platform.Desktop.Input;

/// <summary>
/// Real fingers on the window, where the X server offers a touchscreen: the touch events of the X input extension
/// (2.2), selected on the game's own window over the connection that already reads the button events, fed into a
/// touchscreen device. With touch events selected there, the server sends that window no pointer events made up from
/// the touches, so a finger is never also a mouse; and the mouse is never a finger, as nothing but these events writes
/// the touchscreen. Without a touchscreen, or without an X server, nothing is read.
/// </summary>
public sealed unsafe partial class X11TouchInput : IInputBackend
{
    private const int AllDevices = 0;
    private const int AllMasterDevices = 1;
    private const int TouchClass = 8;
    private const int DirectTouch = 1;
    private const int TouchBegin = 18;
    private const int TouchUpdate = 19;
    private const int TouchEnd = 20;
    private const int DeviceInfoSize = 40;
    private const long Cardinal = 6;

    // Where Xlib's 64-bit XIDeviceEvent keeps the touch's id (detail) and its place in the event window.
    private const int EventType = 36;
    private const int EventDetail = 56;
    private const int EventX = 104;
    private const int EventY = 112;

    private static int lastError;

    private readonly TouchEventQueue queue = new();
    private readonly string deviceName;
    private Touchscreen? screen;

    private X11TouchInput(string deviceName) => this.deviceName = deviceName;

    /// <summary>
    /// Starts reading touches on <paramref name="connection"/> when its server has a touchscreen and the game's
    /// window can be found on it; null otherwise (and one log line says why).
    /// </summary>
    internal static X11TouchInput? Open(X11ButtonEvents? connection)
    {
        if (connection == null)
        {
            return null;
        }

        try
        {
            var display = connection.Display;
            if (FindTouchscreen(display) is not { } name)
            {
                Log.Info("Touch: the X server offers no touchscreen; touch is not read.");
                return null;
            }

            var window = FindOwnWindow(display);
            if (window == 0)
            {
                Log.Warning("Touch: the game's window was not found on the X server; the touchscreen '" + name + "' is not read.");
                return null;
            }

            if (!SelectTouch(display, window))
            {
                Log.Warning("Touch: another program takes this window's touches; the touchscreen '" + name + "' is not read.");
                return null;
            }

            var input = new X11TouchInput(name);
            connection.TouchSink = input.OnEvent;
            Log.Info("Touch: reading the touchscreen '" + name + "'.");
            return input;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The phase, touch id and window point of an XIDeviceEvent of a touch; false for any other event.</summary>
    public static bool TryRead(ReadOnlySpan<byte> deviceEvent, out TouchEventQueue.TouchPhase phase, out int id, out Vector2 at)
    {
        phase = default;
        id = 0;
        at = default;
        if (deviceEvent.Length < EventY + sizeof(double))
        {
            return false;
        }

        int type = MemoryMarshal.Read<int>(deviceEvent[EventType..]);
        if (type is < TouchBegin or > TouchEnd)
        {
            return false;
        }

        phase = type switch
        {
            TouchBegin => TouchEventQueue.TouchPhase.Begin,
            TouchUpdate => TouchEventQueue.TouchPhase.Move,
            _ => TouchEventQueue.TouchPhase.End,
        };
        id = MemoryMarshal.Read<int>(deviceEvent[EventDetail..]) & int.MaxValue;
        at = new Vector2((float)MemoryMarshal.Read<double>(deviceEvent[EventX..]), (float)MemoryMarshal.Read<double>(deviceEvent[EventY..]));
        return true;
    }

    public void Poll(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        screen ??= input.AddDevice(new Touchscreen("Touchscreen", deviceName));
        queue.Apply(screen);
    }

    private void OnEvent(IntPtr deviceEvent)
    {
        if (TryRead(new ReadOnlySpan<byte>((void*)deviceEvent, EventY + sizeof(double)), out var phase, out int id, out var at))
        {
            queue.Add(phase, id, at);
        }
    }

    // The name of the first enabled direct-touch device (a touchscreen, not a touchpad), or null.
    private static string? FindTouchscreen(IntPtr display)
    {
        byte* devices = XIQueryDevice(display, AllDevices, out int count);
        if (devices == null)
        {
            return null;
        }

        try
        {
            for (int i = 0; i < count; i++)
            {
                byte* info = devices + (i * DeviceInfoSize);
                int classes = *(int*)(info + 28);
                byte** list = *(byte***)(info + 32);
                bool enabled = *(int*)(info + 24) != 0;
                for (int c = 0; c < classes && enabled; c++)
                {
                    if (*(int*)list[c] == TouchClass && *(int*)(list[c] + 8) == DirectTouch)
                    {
                        return Marshal.PtrToStringUTF8((IntPtr)(*(byte**)(info + 8))) ?? "touchscreen";
                    }
                }
            }

            return null;
        }
        finally
        {
            XIFreeDeviceInfo(devices);
        }
    }

    // The top-level window (or the client window inside a window manager's frame) whose _NET_WM_PID is this process.
    private static nuint FindOwnWindow(IntPtr display)
    {
        nuint atom = XInternAtom(display, "_NET_WM_PID", true);
        if (atom == 0)
        {
            return 0;
        }

        return Search(display, XDefaultRootWindow(display), atom, (uint)Environment.ProcessId, 0);
    }

    private static nuint Search(IntPtr display, nuint parent, nuint atom, uint pid, int depth)
    {
        if (XQueryTree(display, parent, out _, out _, out nuint* children, out uint count) == 0 || children == null)
        {
            return 0;
        }

        try
        {
            for (uint i = 0; i < count; i++)
            {
                if (PidOf(display, children[i], atom) == pid)
                {
                    return children[i];
                }
            }

            if (depth < 1)
            {
                for (uint i = 0; i < count; i++)
                {
                    if (Search(display, children[i], atom, pid, depth + 1) is var found and not 0)
                    {
                        return found;
                    }
                }
            }

            return 0;
        }
        finally
        {
            XFree(children);
        }
    }

    private static long PidOf(IntPtr display, nuint window, nuint atom)
    {
        if (XGetWindowProperty(display, window, atom, 0, 1, false, (nuint)Cardinal, out _, out int format, out nuint items, out _, out byte* data) != 0 || data == null)
        {
            return -1;
        }

        long pid = format == 32 && items == 1 ? (long)(uint)*(nuint*)data : -1;
        XFree(data);
        return pid;
    }

    // Touch begin, update and end of every master device, on our window; a refusal (another client has them) is caught.
    private static bool SelectTouch(IntPtr display, nuint window)
    {
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        foreach (int type in (ReadOnlySpan<int>)[TouchBegin, TouchUpdate, TouchEnd])
        {
            bits[type >> 3] |= (byte)(1 << (type & 7));
        }

        byte* mask = stackalloc byte[16];
        *(int*)mask = AllMasterDevices;
        *(int*)(mask + 4) = 4;
        *(byte**)(mask + 8) = bits;
        lastError = 0;
        XSync(display, false);
        var previous = XSetErrorHandler(&OnXError);
        XISelectEvents(display, window, mask, 1);
        XSync(display, false);
        XSetErrorHandler(previous);
        return lastError == 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        // XErrorEvent: type, display, resourceid, serial, then the error code byte.
        lastError = *((byte*)error + 32);
        return 0;
    }

    [LibraryImport("libXi.so.6")]
    private static partial byte* XIQueryDevice(IntPtr display, int deviceid, out int count);

    [LibraryImport("libXi.so.6")]
    private static partial void XIFreeDeviceInfo(byte* info);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, byte* masks, int count);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, long offset, long length, [MarshalAs(UnmanagedType.Bool)] bool delete, nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
}
