/*
 * Gives download tests a real HTTP endpoint whose answers and request counts they control. The
 * constructor starts listening and launches the accept loop, which hands each connection to its
 * own task. Those tasks share the file table and the hit counts with the test thread, hence the
 * concurrent dictionaries.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zelvaro.Client.Tests.Common;

/// <summary>A tiny HTTP/1.1 server on loopback serving fixed bodies by path and counting the requests for each.</summary>
internal sealed class LoopbackFileServer : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so BaseUrl is only meaningful once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body)> _files = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackFileServer()
    {
        _listener.Start();
        _loop = Task.Run(AcceptLoopAsync);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public ConcurrentDictionary<string, int> Hits { get; } = new();

    /// <summary>
    /// Serving the same path again replaces its status and body, while its hit count carries on.
    /// </summary>
    public string Serve(string path, byte[] body, int status = 200)
    {
        _files[path] = (status, body);
        return BaseUrl + path;
    }

    public int HitsOf(string path) => Hits.TryGetValue(path, out var n) ? n : 0;

    public async ValueTask DisposeAsync()
    {
        // Cancelling ends the pending accept, and the loop is awaited before the token source it
        // reads is disposed.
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
                return;
            }
            // Not awaited, so a slow client does not hold up the next connection.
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
                using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
                var requestLine = await reader.ReadLineAsync() ?? "";
                // Headers are read up to the blank line and ignored.
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync()))
                {
                }
                // "GET /a.png HTTP/1.1" yields "/a.png"; a connection closed without a request
                // line counts as "/".
                var path = requestLine.Split(' ').ElementAtOrDefault(1) ?? "/";
                // Counted before the lookup, so requests answered with 404 are included.
                Hits.AddOrUpdate(path, 1, (_, n) => n + 1);
                var (status, body) = _files.TryGetValue(path, out var f) ? f : (404, "missing"u8.ToArray());
                var head = $"HTTP/1.1 {status} X\r\nContent-Type: application/octet-stream\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(body);
                await stream.FlushAsync();
            }
            catch (IOException)
            {
            }
        }
    }
}
