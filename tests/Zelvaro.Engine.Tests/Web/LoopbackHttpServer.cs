/*
 * Accepts connections on a loopback port, reads one request from each and hands it to the delegate
 * given by the test, which writes the answer itself, usually through Reply. The constructor starts
 * listening and runs AcceptLoopAsync in the background; each client then gets its own ServeAsync
 * task. The _stop token ends waiting accepts and reads. DisposeAsync cancels it, stops the
 * listener and waits for the accept loop.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zelvaro.Engine.Tests.Web;

/// <summary>A tiny HTTP/1.1 server on loopback; each test scripts what the server does with the request it got.</summary>
internal sealed class LoopbackHttpServer : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide;
    /// BaseUrl reads the number actually given.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<ReceivedRequest, NetworkStream, Task> _respond;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackHttpServer(Func<ReceivedRequest, NetworkStream, Task> respond)
    {
        this._respond = respond;
        // The listener must be started before the loop accepts on it and before BaseUrl can show
        // the real port.
        _listener.Start();
        _loop = Task.Run(AcceptLoopAsync);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    /// <summary>
    /// Completed by the first request read in full; later ones leave it alone. Continuations run
    /// asynchronously, so a waiting test does not run inside ServeAsync and delay the response.
    /// </summary>
    public TaskCompletionSource<ReceivedRequest> FirstRequest { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public static Task Reply(NetworkStream stream, int status, string body, string contentType = "text/plain; charset=utf-8", string? extraHeaders = null) =>
        Reply(stream, status, Encoding.UTF8.GetBytes(body), contentType, extraHeaders);

    public static async Task Reply(NetworkStream stream, int status, byte[] body, string contentType, string? extraHeaders = null)
    {
        // Content-Length counts bytes, not characters, so the text overload encodes first. Each
        // line in extraHeaders must bring its own \r\n, as in "X-A: 1\r\n", because the \r\n after
        // it is the blank line that ends the head.
        var head = $"HTTP/1.1 {status} {Reason(status)}\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n{extraHeaders}\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(body);
        await stream.FlushAsync();
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelling comes first so that the pending accept returns, and the token source is
        // disposed only once the loop no longer uses it.
        await _stop.CancelAsync();
        _listener.Stop();
        try
        {
            await _loop;
        }
        catch (OperationCanceledException)
        {
        }
        _stop.Dispose();
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // Cancellation or a stopped listener is the normal way out, so the loop ends
                // without an error.
                return;
            }
            // Not awaited, so new clients are accepted while a scripted answer is still waiting.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequestAsync(stream);
                FirstRequest.TrySetResult(request);
                await _respond(request, stream);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away; nothing to answer.
            }
        }
    }

    private async Task<ReceivedRequest> ReadRequestAsync(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        // Reading byte by byte stops exactly after the blank line, so no part of the body is taken
        // from the stream too early.
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0)
            {
                throw new IOException("closed");
            }

            buffer.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString([.. buffer]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var body = new byte[headers.TryGetValue("Content-Length", out var len) ? int.Parse(len, CultureInfo.InvariantCulture) : 0];
        // Without a Content-Length the body is empty and this returns at once. If the client
        // closes early it throws an EndOfStreamException, an IOException that ServeAsync catches.
        await stream.ReadExactlyAsync(body, _stop.Token);
        return new ReceivedRequest(first[0], first[1], headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';
}
