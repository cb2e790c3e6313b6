using System.Net;
using System.Net.Sockets;

namespace Zelvaro.TestSupport;

/// <summary>What the relay does to the lines open now.</summary>
public enum Fault
{
    /// <summary>Both ends get a reset.</summary>
    Reset,

    /// <summary>Nothing passes either way and nobody is told: a line gone dead.</summary>
    Drop,

    /// <summary>The server's side is closed, the client's stays open and hears nothing: the client must notice by itself.</summary>
    HalfOpen,

    /// <summary>The client's next chunk reaches the server twice (the secure layer must refuse the copy).</summary>
    Duplicate,

    /// <summary>Every chunk either way waits a while before it is passed on; the line stays up.</summary>
    Delay,
}

/// <summary>
/// A loopback TCP relay in front of the game port that breaks the lines open now in one of the ways of
/// <see cref="Fault"/>; connections made afterwards pass unharmed, as a network that comes back does.
/// </summary>
internal sealed class LoopbackRelay : IAsyncDisposable
{
    private static readonly TimeSpan DelayBy = TimeSpan.FromMilliseconds(250);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly IPEndPoint _target;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Link> _links = [];
    private readonly Lock _gate = new();
    private readonly Task _accepting;
    private int _accepted;

    public LoopbackRelay(string host, int port)
    {
        _target = new IPEndPoint(IPAddress.Parse(host), port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = AcceptLoop();
    }

    public int Port { get; }

    /// <summary>Connections taken so far; a reconnection adds one.</summary>
    public int Accepted => Volatile.Read(ref _accepted);

    /// <summary>Applies <paramref name="fault"/> to every line open now.</summary>
    public void Break(Fault fault)
    {
        List<Link> open;
        lock (_gate)
        {
            open = [.. _links];
            if (fault is Fault.Reset or Fault.HalfOpen)
            {
                _links.Clear();
            }
        }

        foreach (var link in open)
        {
            switch (fault)
            {
                case Fault.Reset:
                    Abort(link.Client);
                    Abort(link.Server);
                    break;
                case Fault.HalfOpen:
                    link.Silent = true;
                    Abort(link.Server);
                    break;
                case Fault.Drop:
                    link.Silent = true;
                    break;
                case Fault.Duplicate:
                    link.DuplicateNext = true;
                    break;
                case Fault.Delay:
                    link.Delayed = true;
                    break;
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        List<Link> open;
        lock (_gate)
        {
            open = [.. _links];
            _links.Clear();
        }

        foreach (var link in open)
        {
            Abort(link.Client);
            Abort(link.Server);
        }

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

            var link = new Link(client, server);
            lock (_gate)
            {
                _links.Add(link);
            }

            Interlocked.Increment(ref _accepted);
            _ = Pump(link, client, server, toServer: true);
            _ = Pump(link, server, client, toServer: false);
        }
    }

    private async Task Pump(Link link, Socket from, Socket to, bool toServer)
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

                if (link.Silent)
                {
                    // A dead line: what was sent is lost, and nobody learns of it.
                    continue;
                }

                if (link.Delayed)
                {
                    await Task.Delay(DelayBy);
                }

                await to.SendAsync(buffer.AsMemory(0, n), SocketFlags.None);
                if (toServer && link.DuplicateNext)
                {
                    link.DuplicateNext = false;
                    await to.SendAsync(buffer.AsMemory(0, n), SocketFlags.None);
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }

        if (!link.Silent)
        {
            Abort(from);
            Abort(to);
        }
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

    private sealed class Link(Socket client, Socket server)
    {
        public Socket Client { get; } = client;

        public Socket Server { get; } = server;

        public volatile bool Silent;

        public volatile bool DuplicateNext;

        public volatile bool Delayed;
    }
}
