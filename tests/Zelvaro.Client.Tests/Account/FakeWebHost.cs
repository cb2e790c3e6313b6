/*
 * Runs a small HTTP server inside the test process, so client code can make real requests to it.
 * One background loop takes requests one at a time, records each, and then sends the body set for
 * its path, or a 404 page if none is set. Because recording comes before answering, a client that
 * has its answer can rely on the request being in the queues. The test thread and the loop share
 * the answers and the queues, which is why these are concurrent collections.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zelvaro.Client.Tests.Account;

/// <summary>A loopback HTTP host that answers each path with a body set by the test and records what it was sent.</summary>
internal sealed class FakeWebHost : IDisposable
{
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Paths match without regard to case here, but the recorded path keeps the case the client
    /// sent.
    /// </summary>
    private readonly ConcurrentDictionary<string, (int Status, string Body)> _answers = new(StringComparer.OrdinalIgnoreCase);
    private readonly CancellationTokenSource _stop = new();

    public FakeWebHost()
    {
        // Port 0 lets the system pick a free port, which HttpListener's prefixes can't ask for.
        // The probe must stop before the listener can bind that port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}";
        // HttpListener demands a prefix ending in a slash, while BaseUrl goes without one so that
        // paths starting with a slash can be appended.
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    /// <summary>Requests in arrival order: path, query and the url-encoded form fields.</summary>
    public ConcurrentQueue<(string Path, string Query, Dictionary<string, string> Form)> Requests { get; } = new();

    /// <summary>Bodies that were not url-encoded forms (multipart uploads), in arrival order: path, content type and bytes.</summary>
    public ConcurrentQueue<(string Path, string ContentType, byte[] Body)> RawBodies { get; } = new();

    /// <summary>
    /// A later call for the same path replaces the answer, so a test can change what the next
    /// request gets.
    /// </summary>
    public void Answer(string path, string body, int status = 200) => _answers[path] = (status, body);

    public void Dispose()
    {
        // Closing the listener makes the pending GetContextAsync throw, which ends the loop; the
        // cancelled token stops it if it is busy with an answer. A second Dispose does no harm.
        _stop.Cancel();
        _listener.Close();
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            var path = context.Request.Url!.AbsolutePath;
            var form = new Dictionary<string, string>();
            var contentType = context.Request.ContentType ?? "";
            if (context.Request.HasEntityBody && contentType.StartsWith("multipart/", StringComparison.OrdinalIgnoreCase))
            {
                using var raw = new MemoryStream();
                await context.Request.InputStream.CopyToAsync(raw).ConfigureAwait(false);
                // A multipart request goes into both queues: its bytes here, and its path below in
                // Requests with an empty form.
                RawBodies.Enqueue((path, contentType, raw.ToArray()));
            }
            else if (context.Request.HasEntityBody)
            {
                using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
                var text = await reader.ReadToEndAsync().ConfigureAwait(false);
                foreach (var pair in text.Split('&', StringSplitOptions.RemoveEmptyEntries))
                {
                    // Splits at the first equals sign only: "a=b=c" gives "b=c" for "a", and a
                    // bare "a" gives an empty text. A repeated name keeps its last value.
                    var parts = pair.Split('=', 2);
                    form[WebUtility.UrlDecode(parts[0])] = parts.Length > 1 ? WebUtility.UrlDecode(parts[1]) : "";
                }
            }
            Requests.Enqueue((path, context.Request.Url.Query, form));
            var (status, body) = _answers.TryGetValue(path, out var a) ? a : (404, "<html><body>Not Found</body></html>");
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = status;
            // The type is judged by the first character of the body, so an empty body goes out as
            // JSON.
            context.Response.ContentType = body.StartsWith('<') ? "text/html" : "application/json";
            context.Response.ContentLength64 = bytes.Length;
            // A client that hangs up, or a Dispose during the answer, must not end the loop with
            // an exception nobody observes.
            try
            {
                await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
            }
        }
    }
}
