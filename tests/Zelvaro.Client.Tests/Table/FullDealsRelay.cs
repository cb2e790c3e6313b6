using System.Net;
using System.Net.Sockets;

namespace Zelvaro.Client.Tests.Table;

/// <summary>
/// A loopback TCP relay in front of the game port: the client connects here and every byte is passed on unchanged,
/// so a test can cut the player's line the way a lost network does, with both ends seeing it go.
/// </summary>
internal sealed class FullDealsRelay : IAsyncDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly IPEndPoint target;
    private readonly CancellationTokenSource stop = new();
    private readonly List<(Socket Client, Socket Server)> links = [];
    private readonly Lock gate = new();
    private readonly Task accepting;
    private int accepted;

    public FullDealsRelay(string host, int port)
    {
        target = new IPEndPoint(IPAddress.Parse(host), port);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        accepting = AcceptLoop();
    }

    public int Port { get; }

    /// <summary>Connections taken so far; a reconnection adds one.</summary>
    public int Accepted => Volatile.Read(ref accepted);

    /// <summary>Resets every open connection on both sides.</summary>
    public void Cut()
    {
        List<(Socket Client, Socket Server)> open;
        lock (gate)
        {
            open = [.. links];
            links.Clear();
        }
        foreach (var (client, server) in open)
        {
            Abort(client);
            Abort(server);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        listener.Stop();
        Cut();
        try
        {
            await accepting;
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
        stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            var client = await listener.AcceptSocketAsync(stop.Token);
            var server = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            client.NoDelay = true;
            try
            {
                await server.ConnectAsync(target, stop.Token);
            }
            catch (SocketException)
            {
                Abort(client);
                Abort(server);
                continue;
            }
            lock (gate) links.Add((client, server));
            Interlocked.Increment(ref accepted);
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
                if (n == 0) break;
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
