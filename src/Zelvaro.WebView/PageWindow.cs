/*
 * Shows one web page in its own window, driven by JSON commands and answering with event lines.
 * Handle takes each command on the GTK main loop, and what comes of it is reported through the
 * EventWriter, often later from a WebKit callback. The page talks back by addressing the message
 * scheme: navigations are caught in OnDecidePolicy and other requests in OnMessage, and the
 * address itself is the message. Native makes the direct library calls and releases the memory
 * they hand over. Close ends it all: it clears the page's data, destroys the window and quits the
 * main loop.
 */
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Zelvaro.Engine.Web;

namespace Zelvaro.WebView;

/// <summary>One page: an undecorated window over the game's page area with a web view filling it.</summary>
internal sealed class PageWindow
{
    private readonly EventWriter _events;
    private readonly Gtk.Window _window;
    private readonly WebKit.WebContext _context;
    private readonly WebKit.WebView _view;
    // Native callbacks must outlive the call that hands them over.
    private readonly Dictionary<int, Native.AsyncReady> _pending = [];
    /// <summary>
    /// Held in fields because a native function pointer does not keep its delegate alive; once
    /// collected, the next signal would call freed code.
    /// </summary>
    private readonly Native.DecidePolicy _decide;
    private readonly Native.LoadFailed _failed;
    /// <summary>
    /// Set once by Close and never reset. Handle and Close both test it, so a command still queued
    /// on the main loop cannot touch a destroyed window.
    /// </summary>
    private bool _closed;

    public PageWindow(EventWriter events)
    {
        _events = events;
        // An ephemeral context keeps cookies, cache and storage in memory only, so nothing outlives the page.
        _context = WebKit.WebContext.NewEphemeral();
        // Registered on the context before the view is made from it, so the scheme is known from
        // the first load.
        _context.RegisterUriScheme(WebViewWire.Scheme, OnMessage);
        _view = new WebKit.WebView(_context);
        // A page's own navigation to the message scheme is stopped before it starts, so the page stays as it is.
        _decide = OnDecidePolicy;
        Native.ConnectDecidePolicy(_view.Handle, _decide);
        _view.LoadChanged += (_, args) =>
        {
            // LoadChanged fires at several stages of a load and only the last is reported. WebKit
            // reaches this stage after a failed load too, so a Failed event can be followed by a
            // Finished one.
            if (args.LoadEvent == WebKit.LoadEvent.Finished)
            {
                _events.Send(WebViewWire.Event(WebViewWire.Finished, ("url", _view.Uri ?? string.Empty)));
            }
        };
        // The binding's load-failed event does not fire here; the signal is connected directly.
        _failed = OnLoadFailed;
        Native.ConnectLoadFailed(_view.Handle, _failed);
        _view.WebProcessTerminated += (_, _) => _events.Send(WebViewWire.Event(WebViewWire.Ended, ("text", "the page's process ended")));
        _window = new Gtk.Window(Gtk.WindowType.Toplevel)
        {
            Title = "Zelvaro page",
            Decorated = false,
            SkipTaskbarHint = true,
            KeepAbove = true,
        };
        _window.SetDefaultSize(640, 480);
        _window.Add(_view);
        _window.DeleteEvent += (_, args) =>
        {
            // Marks the event as handled, which keeps GTK from destroying the window itself before
            // Close has run its steps in order.
            args.RetVal = true;
            Close();
        };
        // Only the view is made visible here; the window stays hidden until a Show command.
        _view.Show();
    }

    public void Handle(JsonObject command)
    {
        if (_closed)
        {
            return;
        }

        switch (WebViewWire.Text(command, "op"))
        {
            case WebViewWire.Load:
                _view.LoadUri(WebViewWire.Text(command, "url"));
                break;
            case WebViewWire.Place:
                Place(WebViewWire.Int(command, "x"), WebViewWire.Int(command, "y"), WebViewWire.Int(command, "w"), WebViewWire.Int(command, "h"));
                break;
            case WebViewWire.Show:
                _window.Show();
                break;
            case WebViewWire.Hide:
                _window.Hide();
                break;
            case WebViewWire.Run:
                RunScript(WebViewWire.Int(command, "id"), WebViewWire.Text(command, "script"));
                break;
            case WebViewWire.Close:
                Close();
                break;
            default:
                Console.Error.WriteLine("webview: unknown command ignored");
                break;
        }
    }

    /// <summary>
    /// Reached from the Close command, the window's delete event and the end of stdin. The flag
    /// lets only the first call through, so Closed is sent once.
    /// </summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }

        // Set before the teardown, so a call that comes back in while the window is being
        // destroyed returns at once.
        _closed = true;
        _view.StopLoading();
        // Deprecated in favour of the data manager's asynchronous clear; this one is synchronous, which a closing process needs.
#pragma warning disable CS0612
        _context.CookieManager.DeleteAllCookies();
#pragma warning restore CS0612
        _context.ClearCache();
        _window.Hide();
        _window.Destroy();
        // Sent before Quit, because Quit lets Gtk.Application.Run return in Main and the process
        // then exits.
        _events.Send(WebViewWire.Event(WebViewWire.Closed));
        Gtk.Application.Quit();
    }

    private void Place(int x, int y, int w, int h)
    {
        // GTK accepts only sizes above zero, so 0 by 300 becomes 1 by 300.
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        _window.Move(x, y);
        _window.Resize(w, h);
        // Minus one clears any fixed size request, so the view sets no minimum that would stop the
        // window from shrinking.
        _view.SetSizeRequest(-1, -1);
    }

    /// <summary>
    /// Returning true tells WebKit the failure is dealt with and suppresses its error page; false
    /// lets that page appear.
    /// </summary>
    private bool OnLoadFailed(IntPtr view, int loadEvent, IntPtr failingUri, IntPtr error, IntPtr userData)
    {
        var uri = Marshal.PtrToStringUTF8(failingUri) ?? string.Empty;
        // Schemes ignore case, and the colon keeps a longer scheme that merely starts with the
        // same letters from matching.
        if (uri.StartsWith(WebViewWire.Scheme + ":", StringComparison.OrdinalIgnoreCase))
        {
            // A message that reached the scheme handler: the page that sent it stays as it is.
            return true;
        }

        // ErrorText copies the message. The error belongs to the signal's emitter, so it is not
        // freed here, unlike the one in ScriptResult.
        _events.Send(WebViewWire.Event(WebViewWire.Failed, ("url", uri), ("text", Native.ErrorText(error))));
        // WebKit's own error page shows what went wrong; the back button still closes it.
        return false;
    }

    /// <summary>
    /// False leaves the decision to WebKit, which is the path for ordinary addresses and for
    /// response decisions, where the address is null. True says the decision has been made here.
    /// </summary>
    private bool OnDecidePolicy(IntPtr view, IntPtr decision, int type, IntPtr userData)
    {
        var uri = Native.NavigationUri(decision, type);
        if (uri is null || !uri.StartsWith(WebViewWire.Scheme + ":", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        _events.Send(WebViewWire.Event(WebViewWire.Message, ("text", uri)));
        Native.Ignore(decision);
        return true;
    }

    // Requests for the scheme that are not navigations (a picture, a fetch) carry messages too.
    private void OnMessage(WebKit.URISchemeRequest request)
    {
        _events.Send(WebViewWire.Event(WebViewWire.Message, ("text", request.Uri ?? string.Empty)));
        // Answered with an error so that the navigation goes nowhere and the page stays.
        Native.FinishWithError(request.Handle, "message taken");
    }

    /// <summary>
    /// Returns before the script has finished. The answer comes later as a Result event with the
    /// same id, which is how the sender matches it to its command.
    /// </summary>
    private void RunScript(int id, string script)
    {
        Native.AsyncReady done = (source, result, _) =>
        {
            _pending.Remove(id);
            var (value, error) = Native.ScriptResult(source, result);
            // The null error decides, not the value: a script that yields an empty string still
            // reports a value of "".
            _events.Send(error is null
                ? WebViewWire.Event(WebViewWire.Result, ("id", id), ("value", value))
                : WebViewWire.Event(WebViewWire.Result, ("id", id), ("error", error)));
        };
        // Stored before the native call, so the delegate stays reachable until the callback
        // removes it.
        _pending[id] = done;
        Native.RunJavascript(_view.Handle, script, done);
    }
}

/// <summary>The few WebKitGTK calls whose results the binding does not unwrap.</summary>
internal static partial class Native
{
    private const string WebKitLib = "libwebkit2gtk-4.0.so.37";
    private const string JscLib = "libjavascriptcoregtk-4.0.so.18";
    private const string GLibLib = "libglib-2.0.so.0";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void AsyncReady(IntPtr source, IntPtr result, IntPtr userData);

    /// <summary>
    /// A gboolean is a four-byte integer, which UnmanagedType.Bool matches; a one-byte bool could
    /// leave the other bytes undefined.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public delegate bool DecidePolicy(IntPtr view, IntPtr decision, int type, IntPtr userData);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public delegate bool LoadFailed(IntPtr view, int loadEvent, IntPtr failingUri, IntPtr error, IntPtr userData);

    /// <summary>
    /// The caller must keep the handler referenced for as long as the view can raise the signal.
    /// </summary>
    public static void ConnectLoadFailed(IntPtr view, LoadFailed handler) =>
        g_signal_connect_data(view, "load-failed", Marshal.GetFunctionPointerForDelegate(handler), IntPtr.Zero, IntPtr.Zero, 0);

    public static void ConnectDecidePolicy(IntPtr view, DecidePolicy handler) =>
        g_signal_connect_data(view, "decide-policy", Marshal.GetFunctionPointerForDelegate(handler), IntPtr.Zero, IntPtr.Zero, 0);

    /// <summary>The address of a navigation or new-window decision; null for a response decision.</summary>
    public static string? NavigationUri(IntPtr decision, int type)
    {
        // 0: navigation, 1: new window, 2: response.
        if (type is not (0 or 1))
        {
            return null;
        }

        // Both getters lend their pointers, so nothing is released here; each may be null, and
        // then the address is null too.
        var action = webkit_navigation_policy_decision_get_navigation_action(decision);
        var request = action == IntPtr.Zero ? IntPtr.Zero : webkit_navigation_action_get_request(action);
        return request == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(webkit_uri_request_get_uri(request));
    }

    public static void Ignore(IntPtr decision) => webkit_policy_decision_ignore(decision);

    public static void RunJavascript(IntPtr view, string script, AsyncReady done)
    {
        // The native copy is freed as soon as the call returns, even if it throws, while the
        // script's result is still to come through done.
        var text = Marshal.StringToCoTaskMemUTF8(script);
        try
        {
            webkit_web_view_run_javascript(view, text, IntPtr.Zero, done, IntPtr.Zero);
        }
        finally
        {
            Marshal.FreeCoTaskMem(text);
        }
    }

    /// <summary>
    /// Error is null only on success. A failure with no message gets "script failed", so the caller
    /// can rely on that test.
    /// </summary>
    public static (string Value, string? Error) ScriptResult(IntPtr view, IntPtr result)
    {
        var js = webkit_web_view_run_javascript_finish(view, result, out var error);
        if (js == IntPtr.Zero)
        {
            var text = ErrorText(error);
            if (error != IntPtr.Zero)
            {
                // Finish hands the error over to its caller, so it is freed here, after its text
                // has been copied.
                g_error_free(error);
            }

            return (string.Empty, text.Length == 0 ? "script failed" : text);
        }

        try
        {
            // The value is borrowed from js and must be read before the unref below, while raw is
            // a new string that needs g_free. The conversion follows JavaScript: 42 gives "42" and
            // a plain object "[object Object]".
            var value = webkit_javascript_result_get_js_value(js);
            var raw = jsc_value_to_string(value);
            var s = Marshal.PtrToStringUTF8(raw) ?? string.Empty;
            g_free(raw);
            return (s, null);
        }
        finally
        {
            webkit_javascript_result_unref(js);
        }
    }

    public static void FinishWithError(IntPtr request, string message)
    {
        // Created here and so freed here, once the request has been finished with it.
        var error = g_error_new_literal(g_quark_from_string("zelvaro-webview"), 1, message);
        webkit_uri_scheme_request_finish_error(request, error);
        g_error_free(error);
    }

    /// <summary>The message of a GError (domain, code, then the message pointer).</summary>
    public static string ErrorText(IntPtr error) =>
        error == IntPtr.Zero ? string.Empty : Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(error, 8)) ?? string.Empty;

    // A delegate argument needs the classic marshaller; the script goes as UTF-8 made by hand.
    [DllImport(WebKitLib)]
    private static extern void webkit_web_view_run_javascript(IntPtr view, IntPtr script, IntPtr cancellable, AsyncReady callback, IntPtr userData);

    [LibraryImport(WebKitLib)]
    private static partial IntPtr webkit_navigation_policy_decision_get_navigation_action(IntPtr decision);

    [LibraryImport(WebKitLib)]
    private static partial IntPtr webkit_navigation_action_get_request(IntPtr action);

    [LibraryImport(WebKitLib)]
    private static partial IntPtr webkit_uri_request_get_uri(IntPtr request);

    [LibraryImport(WebKitLib)]
    private static partial void webkit_policy_decision_ignore(IntPtr decision);

    /// <summary>
    /// The returned handler id is not kept, since the signals stay connected for the life of the
    /// view.
    /// </summary>
    [LibraryImport("libgobject-2.0.so.0", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong g_signal_connect_data(IntPtr instance, string signal, IntPtr handler, IntPtr data, IntPtr destroy, int flags);

    [LibraryImport(WebKitLib)]
    private static partial IntPtr webkit_web_view_run_javascript_finish(IntPtr view, IntPtr result, out IntPtr error);

    [LibraryImport(WebKitLib)]
    private static partial IntPtr webkit_javascript_result_get_js_value(IntPtr result);

    [LibraryImport(WebKitLib)]
    private static partial void webkit_javascript_result_unref(IntPtr result);

    [LibraryImport(WebKitLib)]
    private static partial void webkit_uri_scheme_request_finish_error(IntPtr request, IntPtr error);

    [LibraryImport(JscLib)]
    private static partial IntPtr jsc_value_to_string(IntPtr value);

    [LibraryImport(GLibLib)]
    private static partial void g_free(IntPtr p);

    [LibraryImport(GLibLib)]
    private static partial void g_error_free(IntPtr error);

    /// <summary>
    /// GLib copies the name, which matters because the marshalled string lives only for the call.
    /// </summary>
    [LibraryImport(GLibLib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial uint g_quark_from_string(string s);

    /// <summary>
    /// The literal form takes the message as it is, so a percent sign is not read as a format.
    /// </summary>
    [LibraryImport(GLibLib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr g_error_new_literal(uint domain, int code, string message);
}
