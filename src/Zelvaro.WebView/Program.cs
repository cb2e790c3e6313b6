using System.Runtime.InteropServices;
using Zelvaro.Engine.Web;

namespace Zelvaro.WebView;

/// <summary>
/// The web view helper. Reads commands from stdin and writes events to stdout, one JSON object a line (see
/// <see cref="WebViewWire"/>). It holds one page; closing the page, or stdin ending, clears its cookies and cache and ends
/// the process.
/// </summary>
public static class Program
{
    public static int Main()
    {
        var output = Console.Out;
        // Native libraries print to stdout too; the protocol keeps a stream of its own and the rest goes to stderr.
        Console.SetOut(Console.Error);
        var events = new EventWriter(output);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            events.Send(WebViewWire.Event(WebViewWire.Unavailable, ("text", "no display")));
            return 3;
        }

        PageWindow page;
        try
        {
            if (!Gtk.Application.InitCheck("zelvaro-webview", ref Args.Empty))
            {
                events.Send(WebViewWire.Event(WebViewWire.Unavailable, ("text", "the display refused the window")));
                return 3;
            }
            page = new PageWindow(events);
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException or BadImageFormatException)
        {
            // The system's WebKitGTK or GTK library is missing or too old.
            events.Send(WebViewWire.Event(WebViewWire.Unavailable, ("text", "the web view library is not installed (" + e.GetBaseException().Message + ")")));
            return 4;
        }

        var reader = new Thread(() =>
        {
            string? line;
            while ((line = Console.In.ReadLine()) is not null)
            {
                var command = WebViewWire.Parse(line);
                if (command is not null)
                {
                    GLib.Idle.Add(() =>
                    {
                        page.Handle(command);
                        return false;
                    });
                }
            }
            // The game went away: the page goes with it.
            GLib.Idle.Add(() =>
            {
                page.Close();
                return false;
            });
        })
        { IsBackground = true, Name = "webview-stdin" };
        reader.Start();
        events.Send(WebViewWire.Event(WebViewWire.Ready));
        Gtk.Application.Run();
        return 0;
    }

    private static class Args
    {
        public static string[] Empty = [];
    }
}

/// <summary>Writes event lines; GTK callbacks and the reader thread may both send.</summary>
internal sealed class EventWriter(TextWriter output)
{
    private readonly Lock _gate = new();

    public void Send(string line)
    {
        lock (_gate)
        {
            output.WriteLine(line);
            output.Flush();
        }
    }
}
