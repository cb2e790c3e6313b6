using System.Globalization;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Multiplayer.Client;

/// <summary>
/// A connection to the zone server. Network I/O runs on background tasks; every outcome is queued as a
/// <see cref="MultiplayerEvent"/> and delivered to the listeners only inside <see cref="ProcessEvents"/>, on the caller's
/// (main) thread. Listener and state members are meant for that thread; send operations may be called from any thread.
/// </summary>
public sealed class MultiplayerClient : IDisposable
{
    /// <summary>The error code of a login that could not be sent because no secure connection is up.</summary>
    public const string NotConnectedErrorCode = "NOT_CONNECTED";

    private readonly MultiplayerClientOptions _options;
    private readonly TimeProvider _time;
    private readonly byte[]? _pin;
    private readonly EventQueue _queue = new();
    private readonly Dictionary<Type, List<Listener>> _listeners = [];
    private readonly Lock _lossGate = new();
    private ClientConnection? _connection;
    private volatile bool _lagEnabled;
    private TimeSpan _lagInterval = TimeSpan.FromSeconds(2);
    private int _lagWindow = 30;
    private bool _disposed;

    /// <summary>Creates an idle client.</summary>
    /// <exception cref="ArgumentException">The certificate pin is not a SHA-256 fingerprint.</exception>
    public MultiplayerClient(MultiplayerClientOptions? options = null)
    {
        _options = options ?? new MultiplayerClientOptions();
        _time = _options.TimeProvider;
        _pin = _options.CertificatePin is { } pin ? ParsePin(pin) : null;
    }

    /// <summary>Whether a connection is up, as of the last delivered event (set by a successful connection result, cleared by a loss or failed handshake).</summary>
    public bool IsConnected { get; private set; }

    /// <summary>Whether the TLS handshake of the current connection succeeded, as of the last delivered event.</summary>
    public bool IsSecure { get; private set; }

    /// <summary>The logged-in user, as of the last delivered event; null when not logged in.</summary>
    public MultiplayerUser? LoggedInUser { get; private set; }

    /// <summary>The zone given to the last <see cref="Connect"/>.</summary>
    public string? Zone { get; private set; }

    /// <summary>The debug flag given to the last <see cref="Connect"/>.</summary>
    public bool IsDebug { get; private set; }

    /// <summary>Whether the lag monitor is switched on.</summary>
    public bool IsLagMonitorEnabled => _lagEnabled;

    /// <summary>Adds a listener for events of type <typeparamref name="TEvent"/> (<see cref="MultiplayerEvent"/> receives all).</summary>
    public void AddEventListener<TEvent>(Action<TEvent> listener)
        where TEvent : MultiplayerEvent
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!_listeners.TryGetValue(typeof(TEvent), out var list))
        {
            _listeners[typeof(TEvent)] = list = [];
        }

        list.Add(new Listener(listener, e => listener((TEvent)e)));
    }

    /// <summary>Removes a listener added with <see cref="AddEventListener{TEvent}"/>.</summary>
    public void RemoveEventListener<TEvent>(Action<TEvent> listener)
        where TEvent : MultiplayerEvent
    {
        if (_listeners.TryGetValue(typeof(TEvent), out var list))
        {
            list.RemoveAll(l => l.Original.Equals(listener));
        }
    }

    /// <summary>Removes every listener; events still queued are then dropped when delivered.</summary>
    public void RemoveAllEventListeners() => _listeners.Clear();

    /// <summary>
    /// Opens a TCP connection in the background and reports a <see cref="ConnectionEvent"/>. Any current connection is
    /// closed first without further events.
    /// </summary>
    public void Connect(string host, int port, string zone, bool debug = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(host);
        ArgumentNullException.ThrowIfNull(zone);
        ObjectDisposedException.ThrowIf(_disposed, this);
        Zone = zone;
        IsDebug = debug;
        var connection = new ClientConnection(host, port, isResume: false);
        Interlocked.Exchange(ref _connection, connection)?.Close();
        Debug($"Connecting to {host}:{port.ToString(CultureInfo.InvariantCulture)}");
        _ = Task.Run(async () =>
        {
            var error = await OpenTcpAsync(connection).ConfigureAwait(false);
            Post(connection, new ConnectionEvent(error is null, error));
        });
    }

    /// <summary>
    /// Runs the TLS handshake (TLS 1.2 or newer) on the connection just opened and reports a <see cref="HandshakeEvent"/>.
    /// The server certificate must validate against the system trust store or match the configured pin. A second call
    /// while the handshake runs or after it succeeded does nothing; without an open connection a failure is queued.
    /// </summary>
    public void InitCrypto()
    {
        var connection = _connection;
        if (connection?.State is ConnectionState.Handshaking or ConnectionState.Secure)
        {
            Debug("Handshake already started");
            return;
        }

        if (connection is null || !connection.TryMove(ConnectionState.Open, ConnectionState.Handshaking))
        {
            _queue.Enqueue(new HandshakeEvent(false, "Not connected"));
            return;
        }

        _ = Task.Run(async () =>
        {
            var error = await HandshakeAsync(connection).ConfigureAwait(false);
            if (error is not null)
            {
                connection.Abort();
                connection.TryMarkLost();
            }

            Post(connection, new HandshakeEvent(error is null, error));
            if (error is null)
            {
                StartLoops(connection);
            }
        });
    }

    /// <summary>
    /// Logs in to the zone; the answer arrives as <see cref="LoginEvent"/> or <see cref="LoginErrorEvent"/>. Without a
    /// secure connection a <see cref="LoginErrorEvent"/> with <see cref="NotConnectedErrorCode"/> is queued.
    /// </summary>
    /// <exception cref="ProtocolException">The login is larger than the frame limit.</exception>
    public void Login(string userName, string password, ParamObject? loginParams = null)
    {
        ArgumentNullException.ThrowIfNull(userName);
        ArgumentNullException.ThrowIfNull(password);
        var connection = _connection;
        var frame = new LoginRequestFrame(Zone ?? "", userName, password, loginParams);
        if (connection is null || !connection.Send(FrameCodec.Encode(frame, _options.MaxFrameSize)))
        {
            _queue.Enqueue(new LoginErrorEvent(NotConnectedErrorCode, "Not connected"));
            return;
        }

        connection.LastLogin = frame;
        Debug("Login sent");
    }

    /// <summary>Logs out of the zone; confirmed by <see cref="LogoutEvent"/>. Ignored without a secure connection.</summary>
    public void Logout()
    {
        if (_connection is { } connection && connection.Send(FrameCodec.Encode(new LogoutRequestFrame(), _options.MaxFrameSize)))
        {
            connection.LastLogin = null;
            Debug("Logout sent");
        }
    }

    /// <summary>
    /// Sends an extension command. The object is encoded at once; later changes to it are not sent. Dropped (with a
    /// debug line) without a secure connection.
    /// </summary>
    /// <exception cref="ProtocolException">The request is larger than the frame limit.</exception>
    public void SendExtensionRequest(string command, ParamObject parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(command);
        ArgumentNullException.ThrowIfNull(parameters);
        var bytes = FrameCodec.Encode(new ExtensionRequestFrame(command, parameters), _options.MaxFrameSize);
        var sent = _connection?.Send(bytes) ?? false;
        Debug(sent ? $"Sent {command}" : $"Dropped {command}: not connected");
    }

    /// <summary>
    /// Switches the lag monitor: while on and connected, a ping goes out every <paramref name="intervalSeconds"/> and each
    /// answer reports a <see cref="LagEvent"/> averaged over the last <paramref name="window"/> measurements.
    /// </summary>
    public void EnableLagMonitor(bool enabled, int intervalSeconds = 2, int window = 30)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(intervalSeconds, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(window, 1);
        _lagInterval = TimeSpan.FromSeconds(intervalSeconds);
        _lagWindow = window;
        _lagEnabled = enabled;
        var connection = _connection;
        if (connection is null)
        {
            return;
        }

        connection.ReplaceLag(null);
        if (enabled && connection.State == ConnectionState.Secure)
        {
            StartLag(connection);
        }
    }

    /// <summary>
    /// Closes the current connection; once the TCP connection was up a <see cref="ConnectionLostEvent"/> with reason
    /// "manual" follows, while a connect still in progress is abandoned without events.
    /// </summary>
    public void Disconnect()
    {
        lock (_lossGate)
        {
            var connection = Interlocked.Exchange(ref _connection, null);
            if (connection is null)
            {
                return;
            }

            connection.Close();
            if (connection.TryMarkLost() && connection.State != ConnectionState.Connecting)
            {
                _queue.Enqueue(new ConnectionLostEvent(DisconnectReasons.Manual));
            }
        }
    }

    /// <summary>
    /// Delivers every event queued so far to its listeners, in order, on the calling thread, and updates the state
    /// properties as each event passes. If a listener throws, the undelivered rest stays queued for the next call.
    /// </summary>
    /// <returns>The number of events taken from the queue.</returns>
    public int ProcessEvents()
    {
        var batch = _queue.Swap();
        var i = 0;
        try
        {
            for (; i < batch.Count; i++)
            {
                var e = batch[i];
                Apply(e);
                Dispatch(e);
            }

            return batch.Count;
        }
        catch
        {
            _queue.Requeue(batch, i + 1);
            throw;
        }
    }

    /// <summary>Closes the connection without events and drops everything queued.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Interlocked.Exchange(ref _connection, null)?.Close();
        _queue.Clear();
        _listeners.Clear();
    }

    internal static byte[] ParsePin(string pin)
    {
        var hex = new string([.. pin.Where(c => c is not (':' or '-' or ' '))]);
        try
        {
            var bytes = Convert.FromHexString(hex);
            if (bytes.Length == SHA256.HashSizeInBytes)
            {
                return bytes;
            }
        }
        catch (FormatException)
        {
            // Reported below with the same message as a wrong length.
        }

        throw new ArgumentException("The certificate pin must be a SHA-256 fingerprint of 64 hex digits.", nameof(pin));
    }

    internal static bool IsCertificateAccepted(byte[]? pin, X509Certificate? certificate, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
        {
            return true;
        }

        if (pin is null || certificate is null)
        {
            return false;
        }

        return CryptographicOperations.FixedTimeEquals(SHA256.HashData(certificate.GetRawCertData()), pin);
    }

    private void Apply(MultiplayerEvent e)
    {
        switch (e)
        {
            case ConnectionEvent c:
                IsConnected = c.Success;
                IsSecure = false;
                LoggedInUser = null;
                break;
            case HandshakeEvent h:
                IsSecure = h.Success;
                IsConnected &= h.Success;
                break;
            case LoginEvent l:
                LoggedInUser = l.User;
                break;
            case ConnectionResumeEvent r:
                IsConnected = true;
                IsSecure = true;
                LoggedInUser = r.User;
                break;
            case LogoutEvent:
                LoggedInUser = null;
                break;
            case ConnectionLostEvent:
                IsConnected = false;
                IsSecure = false;
                LoggedInUser = null;
                break;
        }
    }

    private void Dispatch(MultiplayerEvent e)
    {
        DispatchTo(e.GetType(), e);
        DispatchTo(typeof(MultiplayerEvent), e);
    }

    private void DispatchTo(Type type, MultiplayerEvent e)
    {
        if (!_listeners.TryGetValue(type, out var list) || list.Count == 0)
        {
            return;
        }

        foreach (var listener in list.ToArray())
        {
            // A listener removed by an earlier one during this event no longer hears it.
            if (_listeners.TryGetValue(type, out var current) && current.Contains(listener))
            {
                listener.Invoke(e);
            }
        }
    }

    private void Post(ClientConnection connection, MultiplayerEvent e)
    {
        if (ReferenceEquals(Volatile.Read(ref _connection), connection))
        {
            _queue.Enqueue(e);
        }
    }

    private async Task<string?> OpenTcpAsync(ClientConnection connection)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        connection.Socket = socket;
        try
        {
            using var timeout = new CancellationTokenSource(_options.ConnectTimeout, _time);
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, connection.Cts.Token);
            await socket.ConnectAsync(connection.Host, connection.Port, linked.Token).ConfigureAwait(false);
            return connection.TryMove(ConnectionState.Connecting, ConnectionState.Open) ? null : "Connection closed";
        }
        catch (Exception ex) when (ex is SocketException or OperationCanceledException or ObjectDisposedException or ArgumentException)
        {
            connection.Abort();
            connection.TryMarkLost();
            var message = ex is OperationCanceledException ? "Connection timed out" : ex.Message;
            Debug($"Connection failed: {message}");
            return message;
        }
    }

    private async Task<string?> HandshakeAsync(ClientConnection connection)
    {
        var stream = new SslStream(
            new NetworkStream(connection.Socket!, ownsSocket: false),
            leaveInnerStreamOpen: false,
            (_, certificate, _, errors) => IsCertificateAccepted(_pin, certificate, errors));
        connection.Stream = stream;
        try
        {
            using var timeout = new CancellationTokenSource(_options.HandshakeTimeout, _time);
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, connection.Cts.Token);
            await stream.AuthenticateAsClientAsync(
                new SslClientAuthenticationOptions
                {
                    TargetHost = _options.TlsTargetHost ?? connection.Host,
                    EnabledSslProtocols = SslProtocols.Tls12 | SslProtocols.Tls13,
                },
                linked.Token).ConfigureAwait(false);
            if (!connection.TryMove(ConnectionState.Handshaking, ConnectionState.Secure))
            {
                return "Connection closed";
            }

            Debug($"TLS established ({stream.SslProtocol})");
            return null;
        }
        catch (Exception ex) when (ex is AuthenticationException or IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            var message = ex is OperationCanceledException ? "Handshake timed out" : ex.Message;
            Debug($"TLS handshake failed: {message}");
            return message;
        }
    }

    private void StartLoops(ClientConnection connection)
    {
        if (_lagEnabled)
        {
            StartLag(connection);
        }

        _ = Task.Run(() => WriteLoopAsync(connection));
        _ = Task.Run(() => ReadLoopAsync(connection));
    }

    private void StartLag(ClientConnection connection)
    {
        LagMonitor? lag = new(
            _time,
            ping => connection.Send(FrameCodec.Encode(ping, _options.MaxFrameSize)),
            e => Post(connection, e),
            _lagWindow);
        try
        {
            lag.Start(_lagInterval);
            connection.ReplaceLag(lag);
            lag = null;
        }
        finally
        {
            // A monitor that never reached the connection would keep its timer ticking.
            lag?.Dispose();
        }
    }

    private async Task WriteLoopAsync(ClientConnection connection)
    {
        try
        {
            await foreach (var bytes in connection.Outbox.ReadAllAsync(connection.Cts.Token).ConfigureAwait(false))
            {
                await connection.Stream!.WriteAsync(bytes, connection.Cts.Token).ConfigureAwait(false);
            }
        }
        catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            if (!connection.CloseRequested && connection.State != ConnectionState.Closed)
            {
                Debug($"Write failed: {ex.Message}");
                connection.Abort();
            }
        }
    }

    private async Task ReadLoopAsync(ClientConnection connection)
    {
        string reason = DisconnectReasons.Unknown;
        try
        {
            while (connection.ServerReason is null)
            {
                var frame = await FrameCodec.ReadAsync(connection.Stream!, _options.MaxFrameSize, connection.Cts.Token).ConfigureAwait(false);
                if (frame is null)
                {
                    break;
                }

                OnFrame(connection, frame);
            }

            reason = connection.ServerReason ?? DisconnectReasons.Unknown;
        }
        catch (ProtocolException ex)
        {
            Debug($"Protocol error: {ex.Message}");
            reason = DisconnectReasons.ProtocolError;
        }
        catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            if (!connection.CloseRequested)
            {
                Post(connection, new SocketErrorEvent(ex.Message));
            }
        }

        var wasLoggedIn = connection.LoggedIn;
        connection.Abort();
        if (connection.CloseRequested)
        {
            return;
        }

        Debug($"Connection lost: {reason}");
        var login = _options.ReconnectAttempts > 0 && wasLoggedIn && connection.ServerReason is null
            && reason != DisconnectReasons.ProtocolError ? connection.LastLogin : null;
        // Disconnect() detaches and marks under the same lock: a loss marked here is still the current connection's
        // when posted, so it cannot be dropped as stale with nobody left to report it.
        lock (_lossGate)
        {
            if (!connection.TryMarkLost())
            {
                return;
            }

            if (login is null)
            {
                Post(connection, new ConnectionLostEvent(reason));
                return;
            }
        }

        await ReconnectAsync(connection, login).ConfigureAwait(false);
    }

    private void OnFrame(ClientConnection connection, Frame frame)
    {
        switch (frame)
        {
            case LoginAcceptedFrame accepted:
                connection.LoggedIn = true;
                var user = new MultiplayerUser(accepted.UserId, accepted.UserName);
                Post(connection, connection.IsResume ? new ConnectionResumeEvent(user) : new LoginEvent(user, accepted.Params));
                break;
            case LoginRefusedFrame refused:
                Post(connection, new LoginErrorEvent(refused.ErrorCode, refused.Message));
                break;
            case LogoutConfirmedFrame:
                connection.LoggedIn = false;
                Post(connection, new LogoutEvent());
                break;
            case ExtensionResponseFrame response:
                Debug($"Received {response.Command}");
                Post(connection, new ExtensionResponseEvent(response.Command, response.Params));
                break;
            case PongFrame pong:
                connection.Lag?.OnPong(pong.Sequence);
                break;
            case DisconnectFrame disconnect:
                connection.ServerReason = disconnect.Reason;
                break;
            default:
                throw new ProtocolException($"A server may not send {frame.Type} frames.");
        }
    }

    private async Task ReconnectAsync(ClientConnection lost, LoginRequestFrame login)
    {
        for (var attempt = 1; attempt <= _options.ReconnectAttempts; attempt++)
        {
            Post(lost, new ConnectionRetryEvent(attempt));
            await Task.Delay(_options.ReconnectDelay, _time).ConfigureAwait(false);
            var next = new ClientConnection(lost.Host, lost.Port, isResume: true) { LastLogin = login };
            if (Interlocked.CompareExchange(ref _connection, next, lost) != lost)
            {
                return;
            }

            if (await OpenTcpAsync(next).ConfigureAwait(false) is null
                && next.TryMove(ConnectionState.Open, ConnectionState.Handshaking)
                && await HandshakeAsync(next).ConfigureAwait(false) is null)
            {
                StartLoops(next);
                next.Send(FrameCodec.Encode(login, _options.MaxFrameSize));
                return;
            }

            next.Abort();
            lost = next;
        }

        Post(lost, new ConnectionLostEvent(DisconnectReasons.Unknown));
    }

    private void Debug(string line)
    {
        if (IsDebug)
        {
            _options.DebugLog?.Invoke(line);
        }
    }

    private sealed record Listener(Delegate Original, Action<MultiplayerEvent> Invoke);
}
