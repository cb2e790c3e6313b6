using System.Net;
using System.Net.Sockets;

namespace Zelvaro.Client.Tests.Table;

/// <summary>
/// A loopback TCP relay in front of the game port: the client connects here and every byte is passed on unchanged,
/// so a test can cut the player's line the way a lost network does, with both ends seeing it go.
/// </summary>
internal sealed class FullDealsRelay : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly IPEndPoint _target;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<(Socket Client, Socket Server)> _links = [];
    private readonly Lock _gate = new();
    private readonly Task _accepting;
    private int _accepted;

    public FullDealsRelay(string host, int port)
    {
        _target = new IPEndPoint(IPAddress.Parse(host), port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = AcceptLoop();
    }

    public int Port { get; }

    /// <summary>Connections taken so far; a reconnection adds one.</summary>
    public int Accepted => Volatile.Read(ref _accepted);

    /// <summary>Resets every open connection on both sides.</summary>
    public void Cut()
    {
        List<(Socket Client, Socket Server)> open;
        lock (_gate)
        {
            open = [.. _links];
            _links.Clear();
        }
        foreach (var (client, server) in open)
        {
            Abort(client);
            Abort(server);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        Cut();
        try
        {
            await _accepting;
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
        _stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            var client = await _listener.AcceptSocketAsync(_stop.Token);
            var server = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            client.NoDelay = true;
            try
            {
                await server.ConnectAsync(_target, _stop.Token);
            }
            catch (SocketException)
            {
                Abort(client);
                Abort(server);
                continue;
            }
            lock (_gate)
            {
                _links.Add((client, server));
            }

            Interlocked.Increment(ref _accepted);
            _ = Pump(client, server);
            _ = Pump(server, client);
        }
    }

    private static async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            while (true)
            {
                var n = await from.ReceiveAsync(buffer, SocketFlags.None);
                if (n == 0)
                {
                    break;
                }

                await to.SendAsync(buffer.AsMemory(0, n), SocketFlags.None);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        Abort(from);
        Abort(to);
    }

    // A zero linger turns the close into a reset, as a dropped line looks to both ends.
    private static void Abort(Socket socket)
    {
        try
        {
            socket.LingerState = new LingerOption(true, 0);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        socket.Dispose();
    }
}
