using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zelvaro.Engine.Raylib;

/// <summary>What the pointer did, in window pixels (origin top-left).</summary>
internal enum WindowPointerAction
{
    Move,
    Down,
    Up,
    Scroll,
}

/// <summary>One pointer change read from the window system; <see cref="Amount"/> is the wheel step for a scroll.</summary>
internal readonly record struct WindowPointerEvent(WindowPointerAction Action, Vector2 Position, float Amount = 0);

/// <summary>
/// The window's pointer as a queue of events from the X server (XInput2) on the host's own connection. The window
/// library keeps only the button state it last saw, so a press and release between two frames never reach it; here
/// every move, press and release arrives in order with its position. Selecting them on our window makes the server
/// deliver them to us instead of the window library, so this is the window's only pointer source while it is open.
/// </summary>
internal sealed unsafe class XInputPointer : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XiButtonPress = 4;
    private const int XiButtonRelease = 5;
    private const int XiMotion = 6;
    private const int XiAllMasterDevices = 1;
    private const int InputOutput = 1;
    private const int IsViewable = 2;
    private const nint XaCardinal = 6;

    // Xlib writes a whole XEvent union (24 longs) into this.
    private const int EventSize = 24 * 8;

    private static bool _xError;

    private readonly XServerConnection _connection;
    private readonly nint _display;
    private readonly nint _window;
    private readonly int _opcode;
    private byte* _event;
    private Vector2 _last;

    private XInputPointer(XServerConnection connection, nint window, int opcode, Vector2 start)
    {
        _connection = connection;
        _display = connection.Display;
        _window = window;
        _opcode = opcode;
        _last = start;
        _event = (byte*)NativeMemory.AllocZeroed(EventSize);
    }

    /// <summary>The pointer where it was when the source opened, in window pixels.</summary>
    public Vector2 StartPosition => _last;

    /// <summary>
    /// Opens the source for this process's window of the given size on the host's own connection, or gives the
    /// reason it cannot (no XInput2, the window not found) so the host keeps reading the window library's state.
    /// </summary>
    public static XInputPointer? TryOpen(XServerConnection connection, int width, int height, out string? whyNot)
    {
        try
        {
            return Open(connection, width, height, out whyNot);
        }
        catch (DllNotFoundException e)
        {
            whyNot = e.Message;
            return null;
        }
        catch (EntryPointNotFoundException e)
        {
            whyNot = e.Message;
            return null;
        }
    }

    private static XInputPointer? Open(XServerConnection connection, int width, int height, out string? whyNot)
    {
        // Xlib's default error handler ends the process, and another program's window can vanish while we look
        // through the tree: while attaching, an error only fails the request that caused it.
        var previous = XSetErrorHandler(&OnXError);
        try
        {
            var pointer = Attach(connection, width, height, out whyNot);
            if (pointer is null && connection.Lost)
            {
                whyNot = "the X server closed the connection";
            }

            return pointer;
        }
        finally
        {
            _ = XSetErrorHandler(previous);
        }
    }

    private static XInputPointer? Attach(XServerConnection connection, int width, int height, out string? whyNot)
    {
        var display = connection.Display;
        int opcode, firstEvent, firstError;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            if (XQueryExtension(display, name, &opcode, &firstEvent, &firstError) == 0)
            {
                whyNot = "the X server has no XInput extension";
                return null;
            }
        }

        int major = 2, minor = 0;
        if (XIQueryVersion(display, &major, &minor) != 0 || major < 2)
        {
            whyNot = "the X server has no XInput2";
            return null;
        }

        var window = FindOwnWindow(display, width, height);
        if (window == 0)
        {
            whyNot = "this process's window is not an X11 window";
            return null;
        }

        if (!Select(display, window))
        {
            whyNot = "the X server refused the pointer events of the window";
            return null;
        }

        nint root, child;
        int rootX, rootY, x, y;
        uint mask;
        var start = XQueryPointer(display, window, &root, &child, &rootX, &rootY, &x, &y, &mask) != 0
            ? new Vector2(x, y)
            : new Vector2(-1, -1);
        whyNot = null;
        return new XInputPointer(connection, window, opcode, start);
    }

    private static bool Select(nint display, nint window)
    {
        var bits = stackalloc byte[4];
        bits[0] = (byte)((1 << XiButtonPress) | (1 << XiButtonRelease) | (1 << XiMotion));
        bits[1] = bits[2] = bits[3] = 0;
        var mask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = bits };
        // A refused selection (the window gone, access denied) leaves the window library's own pointer in charge.
        _ = XSync(display, 0);
        _xError = false;
        _ = XISelectEvents(display, window, &mask, 1);
        _ = XSync(display, 0);
        return !_xError;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(nint display, nint error)
    {
        _xError = true;
        return 0;
    }

    // The window library does not hand out its X window id: find the window this process put up, by the process id
    // the window library stamps on it, the window's size breaking a tie.
    private static nint FindOwnWindow(nint display, int width, int height)
    {
        nint pidAtom;
        fixed (byte* name = "_NET_WM_PID\0"u8)
        {
            pidAtom = XInternAtom(display, name, 1);
        }

        if (pidAtom == 0)
        {
            return 0;
        }

        var found = new List<(nint Window, bool Viewable, bool Sized)>();
        Collect(display, XDefaultRootWindow(display), pidAtom, (uint)Environment.ProcessId, width, height, 0, found);
        var best = found.OrderByDescending(f => f.Viewable).ThenByDescending(f => f.Sized).ToList();
        if (best.Count == 0)
        {
            return 0;
        }

        return best.Count == 1 || (best[0].Viewable, best[0].Sized) != (best[1].Viewable, best[1].Sized) ? best[0].Window : 0;
    }

    private static void Collect(nint display, nint parent, nint pidAtom, uint pid, int width, int height, int depth, List<(nint, bool, bool)> found)
    {
        nint root, up, children;
        uint count;
        if (depth > 2 || XQueryTree(display, parent, &root, &up, &children, &count) == 0)
        {
            return;
        }

        var attributes = stackalloc byte[256];
        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = ((nint*)children)[i];
                if (OwnerPid(display, window, pidAtom) == pid)
                {
                    if (XGetWindowAttributes(display, window, attributes) != 0 && *(int*)(attributes + 40) == InputOutput)
                    {
                        var sized = *(int*)(attributes + 8) == width && *(int*)(attributes + 12) == height;
                        found.Add((window, *(int*)(attributes + 92) == IsViewable, sized));
                    }
                }
                else
                {
                    // A window manager's frame holds the window one level down.
                    Collect(display, window, pidAtom, pid, width, height, depth + 1, found);
                }
            }
        }
        finally
        {
            if (children != 0)
            {
                _ = XFree(children);
            }
        }
    }

    private static uint OwnerPid(nint display, nint window, nint pidAtom)
    {
        nint type, items, after, data;
        int format;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XaCardinal, &type, &format, &items, &after, &data) != 0 || data == 0)
        {
            return 0;
        }

        try
        {
            // Format-32 properties come back as C longs.
            return format == 32 && items == 1 ? (uint)*(long*)data : 0;
        }
        finally
        {
            _ = XFree(data);
        }
    }

    /// <summary>True once the connection is gone: nothing more will come from this source.</summary>
    public bool Lost => _event == null || _connection.Lost;

    /// <summary>Appends every pointer change the server sent since the last call, in order.</summary>
    public void Drain(List<WindowPointerEvent> into)
    {
        while (!Lost && XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            var cookie = (XGenericEventCookie*)_event;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0)
            {
                continue;
            }

            try
            {
                Read(cookie->EvType, (XIDeviceEvent*)cookie->Data, into);
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
    }

    private void Read(int type, XIDeviceEvent* e, List<WindowPointerEvent> into)
    {
        if (e->Event != _window)
        {
            return;
        }

        var at = new Vector2((float)e->EventX, (float)e->EventY);
        switch (type)
        {
            case XiMotion:
                if (at != _last)
                {
                    _last = at;
                    into.Add(new WindowPointerEvent(WindowPointerAction.Move, at));
                }

                break;
            case XiButtonPress or XiButtonRelease:
                _last = at;
                var down = type == XiButtonPress;
                switch (e->Detail)
                {
                    case 1:
                        into.Add(new WindowPointerEvent(down ? WindowPointerAction.Down : WindowPointerAction.Up, at));
                        break;
                    // Wheel notches come as presses of buttons 4 (away from the user) and 5.
                    case 4 or 5 when down:
                        into.Add(new WindowPointerEvent(WindowPointerAction.Scroll, at, e->Detail == 4 ? 1 : -1));
                        break;
                }

                break;
        }
    }

    /// <summary>Stops reading; the selection ends with the host's connection, which the host closes.</summary>
    public void Dispose()
    {
        if (_event == null)
        {
            return;
        }

        NativeMemory.Free(_event);
        _event = null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIDeviceEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public nint Root;
        public nint Event;
        public nint Child;
        public double RootX;
        public double RootY;
        public double EventX;
        public double EventY;
        public int Flags;
    }

    [DllImport(X11)]
    private static extern nint XDefaultRootWindow(nint display);

    [DllImport(X11)]
    private static extern int XQueryExtension(nint display, byte* name, int* opcode, int* firstEvent, int* firstError);

    [DllImport(X11)]
    private static extern nint XInternAtom(nint display, byte* name, int onlyIfExists);

    [DllImport(X11)]
    private static extern int XQueryTree(nint display, nint window, nint* root, nint* parent, nint* children, uint* count);

    [DllImport(X11)]
    private static extern int XGetWindowAttributes(nint display, nint window, byte* attributes);

    [DllImport(X11)]
    private static extern int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete,
        nint type, nint* actualType, int* actualFormat, nint* items, nint* bytesAfter, nint* data);

    [DllImport(X11)]
    private static extern int XQueryPointer(nint display, nint window, nint* root, nint* child, int* rootX, int* rootY, int* x, int* y, uint* mask);

    [DllImport(X11)]
    private static extern int XFree(nint data);

    [DllImport(X11)]
    private static extern int XSync(nint display, int discard);

    [DllImport(X11)]
    private static extern int XPending(nint display);

    [DllImport(X11)]
    private static extern int XNextEvent(nint display, byte* e);

    [DllImport(X11)]
    private static extern int XGetEventData(nint display, XGenericEventCookie* cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [DllImport(X11)]
    private static extern delegate* unmanaged[Cdecl]<nint, nint, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(nint display, int* major, int* minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
