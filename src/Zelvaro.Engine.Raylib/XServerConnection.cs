using System.Runtime.InteropServices;

namespace Zelvaro.Engine.Raylib;

/// <summary>
/// A connection of our own to the X server, opened before the window and held until it has closed.
/// An X server that resets once its last client leaves (Xvfb's default) refuses or drops connections while it
/// resets, and the window library does not survive that: when it cannot open its display it still calls into the
/// graphics driver and the process dies. Opening ours first, retrying through a reset, means the server has a
/// client when the window library connects; and a connection the server drops no longer ends the process.
/// </summary>
internal sealed unsafe class XServerConnection : IDisposable
{
    private const string X11 = "libX11.so.6";

    // Xlib's I/O error handler is one for the whole process and its default never returns: ours lets our own
    // connections go on to their exit handler, which only marks them lost, and hands every other one (the window
    // library's) to the handler it replaced, which ends the process as before.
    private static readonly HashSet<nint> Ours = [];
    private static delegate* unmanaged[Cdecl]<nint, int> _previousIoHandler;
    private static bool _ioHandlerInstalled;

    // Set by Xlib on this connection's fatal I/O error instead of its default, which ends the process.
    private int* _lost;

    private XServerConnection(nint display, int* lost)
    {
        Display = display;
        _lost = lost;
    }

    /// <summary>Xlib's Display pointer.</summary>
    public nint Display { get; }

    /// <summary>True once the server has closed this connection or gone away; nothing more is read from it.</summary>
    public bool Lost => _lost == null || *_lost != 0;

    /// <summary>
    /// Opens a live connection to the display in DISPLAY, retrying for up to <paramref name="patience"/> while the
    /// server refuses or drops new clients; null with the reason when there is none.
    /// </summary>
    public static XServerConnection? Open(TimeSpan patience, out string? whyNot)
    {
        if (!OperatingSystem.IsLinux())
        {
            whyNot = "not an X11 system";
            return null;
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            whyNot = "DISPLAY is not set";
            return null;
        }

        try
        {
            var deadline = Environment.TickCount64 + (long)patience.TotalMilliseconds;
            while (true)
            {
                if (TryOpenOnce() is { } connection)
                {
                    whyNot = null;
                    return connection;
                }

                if (Environment.TickCount64 >= deadline)
                {
                    whyNot = $"the X server on {name} does not accept connections";
                    return null;
                }

                Thread.Sleep(20);
            }
        }
        catch (DllNotFoundException e)
        {
            whyNot = e.Message;
            return null;
        }
    }

    private static XServerConnection? TryOpenOnce()
    {
        var display = XOpenDisplay(0);
        if (display == 0)
        {
            return null;
        }

        var lost = (int*)NativeMemory.AllocZeroed(sizeof(int));
        try
        {
            XSetIOErrorExitHandler(display, &OnLost, (nint)lost);
            lock (Ours)
            {
                Ours.Add(display);
                if (!_ioHandlerInstalled)
                {
                    _previousIoHandler = XSetIOErrorHandler(&OnIoError);
                    _ioHandlerInstalled = true;
                }
            }
        }
        catch (EntryPointNotFoundException)
        {
            // Xlib before 1.7 has no per-connection exit handler; a lost connection ends the process there as before.
        }

        // A server in the middle of a reset can finish the handshake and then drop the client: a round trip shows
        // that this one was kept.
        _ = XSync(display, 0);
        var connection = new XServerConnection(display, lost);
        if (!connection.Lost)
        {
            return connection;
        }

        connection.Dispose();
        return null;
    }

    /// <summary>Sends what is queued and waits for the server to have handled it; false once the connection is lost.</summary>
    public bool Sync()
    {
        if (!Lost)
        {
            _ = XSync(Display, 0);
        }

        return !Lost;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnLost(nint display, nint lost) => *(int*)lost = 1;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnIoError(nint display)
    {
        bool ours;
        lock (Ours)
        {
            ours = Ours.Contains(display);
        }

        return ours || _previousIoHandler == null ? 0 : _previousIoHandler(display);
    }

    public void Dispose()
    {
        if (_lost == null)
        {
            return;
        }

        // Xlib skips the server round trip on a connection it already knows is broken, so this is safe either way.
        _ = XCloseDisplay(Display);
        lock (Ours)
        {
            Ours.Remove(Display);
        }

        NativeMemory.Free(_lost);
        _lost = null;
    }

    [DllImport(X11)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern int XSync(nint display, int discard);

    [DllImport(X11)]
    private static extern delegate* unmanaged[Cdecl]<nint, int> XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);

    [DllImport(X11)]
    private static extern void XSetIOErrorExitHandler(nint display, delegate* unmanaged[Cdecl]<nint, nint, void> handler, nint userData);
}
