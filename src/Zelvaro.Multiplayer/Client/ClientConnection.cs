using System.Net.Security;
using System.Net.Sockets;
using System.Threading.Channels;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Multiplayer.Client;

/// <summary>One TCP/TLS connection of a client; replaced on every Connect, never reused.</summary>
internal sealed class ClientConnection(string host, int port, bool isResume)
{
    private readonly Channel<byte[]> _outbox = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private int _state;
    private int _lost;
    private volatile bool _closeRequested;
    private LagMonitor? _lag;

    public string Host { get; } = host;

    public int Port { get; } = port;

    /// <summary>Opened by the client's own reconnection: its login answer is a resume, not a fresh login.</summary>
    public bool IsResume { get; } = isResume;

    public CancellationTokenSource Cts { get; } = new();

    public Socket? Socket { get; set; }

    public SslStream? Stream { get; set; }

    public ChannelReader<byte[]> Outbox => _outbox.Reader;

    public ConnectionState State => (ConnectionState)Volatile.Read(ref _state);

    /// <summary>The reason of the server's disconnect frame, once one arrived.</summary>
    public string? ServerReason { get; set; }

    /// <summary>The last login sent on this connection, kept for the client's own reconnection.</summary>
    public LoginRequestFrame? LastLogin { get; set; }

    public bool LoggedIn { get; set; }

    public LagMonitor? Lag => Volatile.Read(ref _lag);

    /// <summary>Closed on the application's request (Disconnect, a new Connect, Dispose): report nothing more.</summary>
    public bool CloseRequested => _closeRequested;

    /// <summary>Installs a new lag monitor (or none), stopping the previous one.</summary>
    public void ReplaceLag(LagMonitor? lag)
    {
        Interlocked.Exchange(ref _lag, lag)?.Dispose();
        if (lag is not null && State == ConnectionState.Closed)
        {
            ReplaceLag(null);
        }
    }

    public bool TryMove(ConnectionState from, ConnectionState to) =>
        Interlocked.CompareExchange(ref _state, (int)to, (int)from) == (int)from;

    /// <summary>True exactly once: whoever wins reports the loss.</summary>
    public bool TryMarkLost() => Interlocked.Exchange(ref _lost, 1) == 0;

    public bool Send(byte[] bytes) => State == ConnectionState.Secure && _outbox.Writer.TryWrite(bytes);

    public void Close()
    {
        _closeRequested = true;
        Abort();
    }

    /// <summary>Tears the connection down without marking it as the application's choice.</summary>
    public void Abort()
    {
        Volatile.Write(ref _state, (int)ConnectionState.Closed);
        _outbox.Writer.TryComplete();
        ReplaceLag(null);
        try
        {
            Cts.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Already torn down.
        }

        Stream?.Dispose();
        Socket?.Dispose();
    }
}
