using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Server.Zone;

/// <summary>
/// One accepted connection: TLS stream, read loop, and its own send queue so a slow peer only stalls itself. The queue is
/// bounded in frames and in bytes (a frame counts until it has been written), so a peer that never reads costs at most
/// its byte bound before it is dropped. The session owns the socket it is given; <see cref="RunAsync"/> releases
/// everything when the connection ends.
/// </summary>
internal sealed class ZoneSession : IAsyncDisposable
{
    // A closing connection gets this long to flush its last frames (the disconnect reason among them).
    private static readonly TimeSpan DrainTimeout = TimeSpan.FromSeconds(5);

    private readonly ZoneServer _server;
    private readonly Socket _socket;
    private readonly ZoneServerOptions _options;
    private readonly TimeProvider _time;
    private readonly ILogger _log;
    private readonly Channel<ZoneOutgoing> _outbox;
    private readonly CancellationTokenSource _cts;
    private SslStream? _stream;
    private ITimer? _idleTimer;
    private int _closing;
    private int _disposed;
    private long _queuedBytes;
    private int _queuedFrames;
    private volatile ZoneUser? _user;

    public ZoneSession(ZoneServer server, Socket socket, ZoneServerOptions options, TimeProvider time, ILogger log, long id)
    {
        _server = server;
        _socket = socket;
        _options = options;
        _time = time;
        _log = log;
        Id = id;
        RemoteAddress = (socket.RemoteEndPoint as System.Net.IPEndPoint)?.Address;
        _cts = new CancellationTokenSource(Timeout.InfiniteTimeSpan, time);
        // Unbounded as a channel: Enqueue applies both bounds itself, so the closing frame always finds room.
        _outbox = Channel.CreateUnbounded<ZoneOutgoing>(new UnboundedChannelOptions { SingleReader = true });
    }

    public long Id { get; }

    public System.Net.IPAddress? RemoteAddress { get; }

    public ZoneUser? User
    {
        get => _user;
        set => _user = value;
    }

    public bool IsClosed => Volatile.Read(ref _closing) != 0;

    public CancellationToken Token => _cts.Token;

    /// <summary>Bytes queued or being written now.</summary>
    public long QueuedBytes => Interlocked.Read(ref _queuedBytes);

    // A session without rights answers only small frames; a logged-in one may need room for the largest frame.
    private long ByteLimit => _user is { IsLimited: false }
        ? Math.Max(_options.MaxQueuedBytes, (long)_options.MaxFrameSize + FrameCodec.HeaderSize)
        : Math.Max(1, _options.MaxQueuedBytesWithoutLogin);

    public async Task RunAsync(SslStreamCertificateContext certificate)
    {
        try
        {
            if (!await HandshakeAsync(certificate).ConfigureAwait(false))
            {
                return;
            }

            var writer = WriteLoopAsync();
            _idleTimer = _time.CreateTimer(_ => Close(DisconnectReasons.Idle, notifyPeer: true), null, _options.IdleTimeout, Timeout.InfiniteTimeSpan);
            var reason = await ReadLoopAsync().ConfigureAwait(false);
            Close(reason, notifyPeer: reason == DisconnectReasons.ProtocolError);
            await writer.ConfigureAwait(false);
        }
        finally
        {
            Close(DisconnectReasons.Unknown, notifyPeer: false);
            await DisposeAsync().ConfigureAwait(false);
        }
    }

    /// <summary>Releases the idle timer, the TLS stream, the socket and the token; the run ends with this.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        _idleTimer?.Dispose();
        if (_stream is not null)
        {
            await _stream.DisposeAsync().ConfigureAwait(false);
        }

        _socket.Dispose();
        _cts.Dispose();
    }

    /// <summary>Encodes at once (so later changes to the frame's objects don't leak in) and queues the bytes.</summary>
    public void Enqueue(Frame frame)
    {
        if (IsClosed)
        {
            return;
        }

        Queue(ZoneOutgoing.Encode(frame, _options.MaxFrameSize));
    }

    /// <summary>
    /// Queues an extension response whose only parameter is the response packet, given as UTF-8 JSON: the same bytes
    /// as <see cref="Enqueue"/> of that text, without making the text a string first.
    /// </summary>
    public void EnqueueJson(string command, ReadOnlySpan<byte> json)
    {
        if (IsClosed)
        {
            return;
        }

        Queue(ZoneOutgoing.EncodeJson(command, json, _options.MaxFrameSize));
    }

    private void Queue(ZoneOutgoing bytes)
    {
        var frames = Interlocked.Increment(ref _queuedFrames);
        var queued = Interlocked.Add(ref _queuedBytes, bytes.Length);
        if (frames > Math.Max(1, _options.MaxQueuedFrames) || queued > ByteLimit || !_outbox.Writer.TryWrite(bytes))
        {
            Interlocked.Decrement(ref _queuedFrames);
            Interlocked.Add(ref _queuedBytes, -bytes.Length);
            bytes.Release();
            if (!IsClosed)
            {
                _log.LogWarning("Session {Session}: send queue full ({Frames} frames, {Bytes} bytes), dropping the connection", Id, frames - 1, queued - bytes.Length);
            }

            Close(DisconnectReasons.SendOverflow, notifyPeer: false);
        }
    }

    /// <summary>Starts closing once; with <paramref name="notifyPeer"/> the reason is sent after the frames already queued.</summary>
    public void Close(string reason, bool notifyPeer)
    {
        if (Interlocked.Exchange(ref _closing, 1) != 0)
        {
            return;
        }

        if (notifyPeer && _stream is not null)
        {
            var last = ZoneOutgoing.Encode(new DisconnectFrame(reason), _options.MaxFrameSize);
            Interlocked.Increment(ref _queuedFrames);
            Interlocked.Add(ref _queuedBytes, last.Length);
            _outbox.Writer.TryWrite(last);
            _outbox.Writer.TryComplete();
            TryCancelAfter(DrainTimeout);
        }
        else
        {
            _outbox.Writer.TryComplete();
            TryCancelAfter(TimeSpan.Zero);
        }

        _server.OnSessionClosed(this, reason);
    }

    private async Task<bool> HandshakeAsync(SslStreamCertificateContext certificate)
    {
        using var timeout = new CancellationTokenSource(_options.HandshakeTimeout, _time);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, _cts.Token);
        SslStream? stream = null;
        try
        {
#pragma warning disable CA2000 // The finally below awaits its DisposeAsync unless the session took it; the analyser does not count an awaited dispose.
            stream = new SslStream(new NetworkStream(_socket, ownsSocket: false), leaveInnerStreamOpen: false);
#pragma warning restore CA2000
            await stream.AuthenticateAsServerAsync(
                new SslServerAuthenticationOptions
                {
                    ServerCertificateContext = certificate,
                    EnabledSslProtocols = SslProtocols.Tls12 | SslProtocols.Tls13,
                    ClientCertificateRequired = false,
                },
                linked.Token).ConfigureAwait(false);
            _stream = stream;
            stream = null;
            return true;
        }
        catch (Exception ex) when (ex is AuthenticationException or IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
            _log.LogInformation("Session {Session}: TLS handshake failed: {Error}", Id, ex.Message);
            return false;
        }
        finally
        {
            // Any failed handshake, expected or not, closes its half-made stream.
            if (stream is not null)
            {
                await stream.DisposeAsync().ConfigureAwait(false);
            }
        }
    }

    private async Task<string> ReadLoopAsync()
    {
        try
        {
            while (!IsClosed)
            {
                var frame = await FrameCodec.ReadAsync(_stream!, _options.MaxFrameSize, _cts.Token).ConfigureAwait(false);
                if (frame is null)
                {
                    return DisconnectReasons.Unknown;
                }

                if (IsClosed)
                {
                    break;
                }

                _idleTimer?.Change(_options.IdleTimeout, Timeout.InfiniteTimeSpan);
                await _server.HandleFrameAsync(this, frame).ConfigureAwait(false);
            }
        }
        catch (ProtocolException ex)
        {
            _log.LogWarning("Session {Session}: protocol error: {Error}", Id, ex.Message);
            return DisconnectReasons.ProtocolError;
        }
        catch (Exception ex) when (ex is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
            _log.LogDebug("Session {Session}: read ended: {Error}", Id, ex.Message);
        }

        return DisconnectReasons.Unknown;
    }

    private async Task WriteLoopAsync()
    {
        try
        {
            await foreach (var bytes in _outbox.Reader.ReadAllAsync(_cts.Token).ConfigureAwait(false))
            {
                // A write that fails keeps its buffer out of the pool: the stream may still hold it.
                await _stream!.WriteAsync(bytes.Memory, _cts.Token).ConfigureAwait(false);
                Interlocked.Decrement(ref _queuedFrames);
                Interlocked.Add(ref _queuedBytes, -bytes.Length);
                bytes.Release();
            }
        }
        catch (Exception ex) when (ex is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
            _log.LogDebug("Session {Session}: write ended: {Error}", Id, ex.Message);
        }
        finally
        {
            Close(DisconnectReasons.Unknown, notifyPeer: false);
            TryCancelAfter(TimeSpan.Zero);
            // What was never written is let go now, not when the last reference to the session goes.
            while (_outbox.Reader.TryRead(out var dropped))
            {
                Interlocked.Decrement(ref _queuedFrames);
                Interlocked.Add(ref _queuedBytes, -dropped.Length);
                dropped.Release();
            }

            try
            {
                _socket.Shutdown(SocketShutdown.Both);
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
            {
                _log.LogDebug("Session {Session}: shutdown: {Error}", Id, ex.Message);
            }

            _socket.Close();
        }
    }

    private void TryCancelAfter(TimeSpan delay)
    {
        try
        {
            if (delay == TimeSpan.Zero)
            {
                _cts.Cancel();
            }
            else
            {
                _cts.CancelAfter(delay);
            }
        }
        catch (ObjectDisposedException)
        {
            // The session already finished; nothing is left to cancel.
        }
    }
}
