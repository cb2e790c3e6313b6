/*
 * Accepts TCP connections, runs a ZoneSession over TLS for each, and routes the frames they
 * receive. The accept loop starts a session task per socket; HandleFrameAsync then sends each
 * frame to the login, logout or command path, and OnSessionClosed does the clean-up. Logged-in
 * users are kept by name under _usersLock, and a new login replaces an older one with the same
 * name. Sessions run concurrently, so the shared state is reached through the lock, concurrent
 * dictionaries or Interlocked. StartAsync works once, and DisposeAsync ends the server for good.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using Microsoft.Extensions.Logging;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Server.Zone;

/// <summary>The game zone: a TLS listener, zone logins, and extension commands routed to registered handlers.</summary>
public sealed class ZoneServer : IAsyncDisposable
{
    /// <summary>The liveness command the zone answers itself, so clients restart their silence timer.</summary>
    public const string ClientPingCommand = "CLIENT_PING";

    /// <summary>
    /// The longest DisposeAsync waits for sessions to end before it gives up on them.
    /// </summary>
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(10);

    private readonly ZoneServerOptions _options;
    private readonly IZoneLogin _login;
    private readonly TimeProvider _time;
    private readonly ILogger<ZoneServer> _log;
    /// <summary>
    /// Keyed by the exact, case-sensitive command. Concurrent, because sessions look handlers up
    /// while Register may still be adding some.
    /// </summary>
    private readonly ConcurrentDictionary<string, ExtensionHandler> _handlers = new(StringComparer.Ordinal);
    /// <summary>
    /// Open sessions with the task that runs each. The accept loop adds an entry and
    /// RunSessionAsync removes it; DisposeAsync closes the keys and awaits the values.
    /// </summary>
    private readonly ConcurrentDictionary<ZoneSession, Task> _sessions = new();
    /// <summary>
    /// Read and written only under _usersLock. Holds at most one user per name, and no limited
    /// users.
    /// </summary>
    private readonly Dictionary<string, ZoneUser> _usersByName = new(StringComparer.Ordinal);
    /// <summary>
    /// Guards _usersByName and, during a login, makes checking that the session is open and setting
    /// its user one step.
    /// </summary>
    private readonly Lock _usersLock = new();
    private readonly CancellationTokenSource _stop = new();
    private TcpListener? _listener;
    private Task? _acceptLoop;
    /// <summary>
    /// Set before the accept loop starts, so a running session can rely on it not being null.
    /// </summary>
    private SslStreamCertificateContext? _certificate;
    private int _nextUserId;
    private long _nextSessionId;
    /// <summary>
    /// 0 until the first DisposeAsync call, then 1.
    /// </summary>
    private int _disposed;

    /// <summary>Creates a stopped server.</summary>
    public ZoneServer(ZoneServerOptions options, IZoneLogin login, TimeProvider time, ILogger<ZoneServer> log)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(login);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(log);
        _options = options;
        _login = login;
        _time = time;
        _log = log;
    }

    /// <summary>Raised (on an I/O thread) after a login is accepted, before the client sees the answer's follow-ups.</summary>
    public event Action<ZoneUser>? UserLoggedIn;

    /// <summary>Raised (on an I/O thread) when a user logs out ("logout"), is kicked, goes idle or loses the connection, with the reason.</summary>
    public event Action<ZoneUser, string>? UserLeft;

    /// <summary>The bound TCP port once started.</summary>
    public int BoundPort { get; private set; }

    /// <summary>A snapshot of the users logged in now.</summary>
    public IReadOnlyCollection<ZoneUser> Users
    {
        get
        {
            lock (_usersLock)
            {
                // A copy, so callers can enumerate it without the lock while users come and go.
                return [.. _usersByName.Values];
            }
        }
    }

    /// <summary>Binds the listener (port 0 picks a free one, see <see cref="BoundPort"/>) and starts accepting connections.</summary>
    public Task StartAsync(IPAddress address, int port, X509Certificate2 certificate, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(certificate);
        ct.ThrowIfCancellationRequested();
        // The field stays set after disposal, so a stopped server cannot be started again. A
        // failed bind leaves it null, so another attempt, for example on a different port, is
        // possible.
        if (_listener is not null)
        {
            throw new InvalidOperationException("The zone server is already started.");
        }

        // A TLS server has to prove it holds the key. Checking here fails the start instead of
        // each later handshake.
        if (!certificate.HasPrivateKey)
        {
            throw new ArgumentException("The server certificate needs its private key.", nameof(certificate));
        }

        // Built once and shared by the sessions, so the certificate chain is not worked out anew
        // for every connection.
        _certificate = SslStreamCertificateContext.Create(certificate, additionalCertificates: null);
        TcpListener? listener = null;
        try
        {
            listener = new TcpListener(address, port);
            // A port already taken throws here; the listener's socket is closed by the finally.
            listener.Start();
            _listener = listener;
            // The field owns the listener from here on; clearing the local keeps the finally block
            // from closing it.
            listener = null;
        }
        finally
        {
            listener?.Dispose();
        }

        var listening = _listener;
        // Read back from the socket, since the requested port may have been 0.
        BoundPort = ((IPEndPoint)listening.LocalEndpoint).Port;
        // Not awaited here: the loop runs until _stop is cancelled, and DisposeAsync awaits its
        // end.
        _acceptLoop = AcceptLoopAsync(listening, _stop.Token);
        _log.LogInformation("Zone {Zone} listening on {Address}:{Port}", _options.Zone, address, BoundPort);
        return Task.CompletedTask;
    }

    /// <summary>Registers the one handler of <paramref name="command"/>; a second registration of the same command throws.</summary>
    public void Register(string command, ExtensionHandler handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(command);
        ArgumentNullException.ThrowIfNull(handler);
        // DispatchAsync answers this command before it looks up handlers, so a handler registered
        // for it would never run.
        if (command == ClientPingCommand)
        {
            throw new ArgumentException($"{ClientPingCommand} is answered by the zone itself.", nameof(command));
        }

        if (!_handlers.TryAdd(command, handler))
        {
            throw new InvalidOperationException($"A handler for {command} is already registered.");
        }
    }

    /// <summary>
    /// Queues an extension response (answer or push) to <paramref name="user"/>; dropped when the user is gone or has no rights.
    /// The object is encoded at once, so changing it afterwards does not change what is sent. An answer that breaks a
    /// wire limit (frame size) is logged and dropped. Thread-safe.
    /// </summary>
    public void Send(ZoneUser user, string command, ParamObject response)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentException.ThrowIfNullOrEmpty(command);
        ArgumentNullException.ThrowIfNull(response);
        if (!user.IsConnected || user.IsLimited)
        {
            return;
        }

        try
        {
            // Encoding happens inside this call, which is why a broken wire limit surfaces here,
            // on the caller's thread, and not when the frame is written.
            user.Session.Enqueue(new ExtensionResponseFrame(command, response));
        }
        catch (ProtocolException ex)
        {
            _log.LogError("{Command} to {User} not sent: {Error}", command, user, ex.Message);
        }
    }

    /// <summary>
    /// <see cref="Send"/> of an answer whose only parameter is the response packet, given as UTF-8 JSON (read before
    /// this returns). Thread-safe.
    /// </summary>
    public void SendJson(ZoneUser user, string command, ReadOnlySpan<byte> json)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentException.ThrowIfNullOrEmpty(command);
        if (!user.IsConnected || user.IsLimited)
        {
            return;
        }

        try
        {
            user.Session.EnqueueJson(command, json);
        }
        catch (ProtocolException ex)
        {
            _log.LogError("{Command} to {User} not sent: {Error}", command, user, ex.Message);
        }
    }

    /// <summary>Sends the disconnect frame with <paramref name="reason"/> after what is already queued, then closes the connection.</summary>
    public void Kick(ZoneUser user, string reason)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(reason);
        // Does nothing for a user already gone. The user list is not touched here; OnSessionClosed
        // removes the entry.
        if (user.IsConnected)
        {
            _log.LogInformation("Kicking {User}: {Reason}", user, reason);
            user.Session.Close(reason, notifyPeer: true);
        }
    }

    /// <summary>The logged-in user with this name, or null.</summary>
    public ZoneUser? FindUser(string name)
    {
        lock (_usersLock)
        {
            return _usersByName.GetValueOrDefault(name);
        }
    }

    /// <summary>Stops listening, tells every connection "shutdown" and waits briefly for them to close.</summary>
    public async ValueTask DisposeAsync()
    {
        // Only the first caller does the shutdown; later calls return at once, even if it is still
        // under way.
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        await _stop.CancelAsync().ConfigureAwait(false);
        // Disposing stops the listener and frees its socket.
        _listener?.Dispose();
        if (_acceptLoop is not null)
        {
            // Once the loop has ended no session is added any more, so the pass below does not
            // miss a late connection.
            await _acceptLoop.ConfigureAwait(false);
        }

        foreach (var session in _sessions.Keys)
        {
            session.Close(DisconnectReasons.Shutdown, notifyPeer: true);
        }

        try
        {
            // RunSessionAsync catches its session's exceptions, so this wait ends by completion or
            // by timeout. The limit is measured with the injected clock.
            await Task.WhenAll(_sessions.Values).WaitAsync(StopTimeout, _time).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            _log.LogWarning("Some zone connections did not close within {Timeout}", StopTimeout);
        }

        _stop.Dispose();
    }

    /// <summary>
    /// Routes one frame from a client. Pings are answered even before login. Logins and commands
    /// are awaited, so the returned task completes only when the login check or the handler has
    /// finished.
    /// </summary>
    internal async ValueTask HandleFrameAsync(ZoneSession session, Frame frame)
    {
        switch (frame)
        {
            case PingFrame ping:
                session.Enqueue(new PongFrame(ping.Sequence));
                break;
            case LoginRequestFrame login:
                await LoginAsync(session, login).ConfigureAwait(false);
                break;
            case LogoutRequestFrame:
                Logout(session);
                break;
            case ExtensionRequestFrame request:
                await DispatchAsync(session, request).ConfigureAwait(false);
                break;
            default:
                // Frame types that only a server sends, such as an accepted login, end up here as
                // a protocol error.
                throw new ProtocolException($"A client may not send {frame.Type} frames.");
        }
    }

    internal void OnSessionClosed(ZoneSession session, string reason)
    {
        var user = session.User;
        // After a logout the user is null, so closing the connection later does not report the
        // same user as gone twice. Limited users were never listed or announced.
        if (user is null || user.IsLimited)
        {
            return;
        }

        lock (_usersLock)
        {
            // The name may already belong to a newer login. If "amy" logs in again on session 9,
            // the map holds that user, and the close of her old session 5 must leave the entry in
            // place.
            if (_usersByName.TryGetValue(user.Name, out var current) && current == user)
            {
                _usersByName.Remove(user.Name);
            }
        }

        // Raised outside the lock, so a slow listener does not hold up logins and lookups. For a
        // replaced user this can come when the name is already listed again for the new session.
        RaiseUserLeft(user, reason);
    }

    private async Task AcceptLoopAsync(TcpListener listener, CancellationToken ct)
    {
        while (!ct.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listener.AcceptSocketAsync(ct).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // An exception is the expected way out of the pending accept during shutdown, so
                // it is logged only when no stop was requested.
                if (!ct.IsCancellationRequested)
                {
                    _log.LogError(ex, "Zone accept loop stopped");
                }

                return;
            }

            // Turns off Nagle's algorithm, so small frames go out without waiting to be merged
            // with later data.
            socket.NoDelay = true;
#pragma warning disable CA2000 // Handed to RunSessionAsync, whose run of the session disposes it (and the socket) on every path.
            var session = new ZoneSession(this, socket, _options, _time, _log, Interlocked.Increment(ref _nextSessionId));
#pragma warning restore CA2000
            _sessions[session] = RunSessionAsync(session);
        }
    }

    private async Task RunSessionAsync(ZoneSession session)
    {
        // Gives control back to the accept loop at once, so that the synchronous start of a
        // session does not delay the next accept.
        await Task.Yield();
        try
        {
            await session.RunAsync(_certificate!).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            // Nothing is rethrown: one broken session does not affect the others, and the task
            // that DisposeAsync awaits does not fault.
            _log.LogError(ex, "Session {Session} failed", session.Id);
        }
        finally
        {
            _sessions.TryRemove(session, out _);
        }
    }

    /// <summary>
    /// Answers one login. The cheap checks come first, then the IZoneLogin decision, and only an
    /// accepted result gets an id and a ZoneUser. A refusal leaves session.User null, so the client
    /// may try again on the same connection.
    /// </summary>
    private async ValueTask LoginAsync(ZoneSession session, LoginRequestFrame request)
    {
        // Holds for limited users too: a session has to log out before it can log in as someone
        // else.
        if (session.User is not null)
        {
            session.Enqueue(new LoginRefusedFrame("ALREADY_LOGGED_IN", "Already logged in"));
            return;
        }

        if (!string.Equals(request.Zone, _options.Zone, StringComparison.Ordinal))
        {
            session.Enqueue(new LoginRefusedFrame("ZONE_NOT_FOUND", "Zone not found"));
            return;
        }

        ZoneLoginResult result;
        try
        {
            // The session's token lets a closing connection abandon a slow check; the cancellation
            // is not caught below.
            result = await _login.LoginAsync(request.Zone, request.UserName, request.Password, request.Params, session.RemoteAddress, session.Token).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            _log.LogError(ex, "Login check failed on session {Session}", session.Id);
            // A failing check counts as a refusal, so an error never lets anyone in. The client
            // sees a general message and the log has the cause.
            result = ZoneLoginResult.Refuse("LOGIN_FAILED", "Login failed");
        }

        if (!result.Accepted)
        {
            session.Enqueue(new LoginRefusedFrame(result.ErrorCode, result.Message));
            return;
        }

        var id = Interlocked.Increment(ref _nextUserId);
        // The name chosen by the login check wins over the one the client sent. If the result is
        // empty, the id makes it unique: id 7 becomes "guest#7", so guests do not replace one
        // another.
        var name = result.UserName ?? request.UserName;
        if (name.Length == 0)
        {
            name = $"guest#{id}";
        }

        var user = new ZoneUser(id, name, request.Params ?? new ParamObject(), session, result.Limited);
        if (user.IsLimited)
        {
            // No rights: not listed, so no push, no kick of a namesake and no login or leave events.
            lock (_usersLock)
            {
                if (session.IsClosed)
                {
                    return;
                }

                session.User = user;
            }

            session.Enqueue(new LoginAcceptedFrame(id, name, result.Answer!));
            _log.LogInformation("Session {Session}: login answered without rights", session.Id);
            return;
        }

        ZoneUser? previous;
        lock (_usersLock)
        {
            // The connection may have closed during the awaited check. OnSessionClosed returns
            // early while session.User is null, so a user listed after that call would stay in the
            // map with nothing left to remove it.
            if (session.IsClosed)
            {
                return;
            }

            // The latest login takes the name; the earlier user is remembered so it can be kicked
            // once the lock is released.
            _usersByName.TryGetValue(name, out previous);
            _usersByName[name] = user;
            session.User = user;
        }

        if (previous is not null)
        {
            // The map already points to the new user, so the old session's clean-up does not
            // remove it.
            Kick(previous, DisconnectReasons.Kick);
        }

        // Queued before the event is raised, so anything a listener sends in response follows the
        // login answer.
        session.Enqueue(new LoginAcceptedFrame(id, name, result.Answer!));
        _log.LogInformation("{User} logged in on session {Session}", user, session.Id);
        try
        {
            UserLoggedIn?.Invoke(user);
        }
        catch (Exception ex)
        {
            // A failing listener does not undo the login: the user stays listed and connected.
            _log.LogError(ex, "UserLoggedIn listener failed for {User}", user);
        }
    }

    private void Logout(ZoneSession session)
    {
        // With no user the method skips to the confirmation, so a logout without a login is
        // answered as well. The connection stays open and may log in again.
        var user = session.User;
        if (user is { IsLimited: true })
        {
            session.User = null;
        }
        else if (user is not null)
        {
            lock (_usersLock)
            {
                // Cleared so that OnSessionClosed finds no user later and does not raise UserLeft
                // a second time.
                session.User = null;
                // Removes the entry only if it is still this user's, as a newer login may have
                // taken the name.
                if (_usersByName.TryGetValue(user.Name, out var current) && current == user)
                {
                    _usersByName.Remove(user.Name);
                }
            }

            RaiseUserLeft(user, "logout");
        }

        session.Enqueue(new LogoutConfirmedFrame());
    }

    /// <summary>
    /// Runs one command through checks whose order matters: it needs a user, then the ping is
    /// answered, then limited users are turned away, and only then is a handler looked up.
    /// </summary>
    private async ValueTask DispatchAsync(ZoneSession session, ExtensionRequestFrame request)
    {
        var user = session.User;
        if (user is null)
        {
            _log.LogDebug("Session {Session}: {Command} before login dropped", session.Id, request.Command);
            return;
        }

        if (request.Command == ClientPingCommand)
        {
            // Goes straight to the session because Send drops everything for limited users, who
            // may still ping.
            session.Enqueue(new ExtensionResponseFrame(ClientPingCommand, ZoneResponses.Ok()));
            return;
        }

        if (user.IsLimited)
        {
            _log.LogDebug("Session {Session}: {Command} without rights dropped", session.Id, request.Command);
            return;
        }

        if (!_handlers.TryGetValue(request.Command, out var handler))
        {
            _log.LogWarning("{User}: unknown command {Command}", user, request.Command);
            // Answered under the command's own name, so the client can match the error to its
            // request.
            Send(user, request.Command, ZoneResponses.Error("Unknown command"));
            return;
        }

        try
        {
            await handler(user, request.Params).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            // Catches cancellation too, so no handler exception reaches the session. The client
            // gets a fixed text without the details.
            _log.LogError(ex, "{User}: handler of {Command} failed", user, request.Command);
            Send(user, request.Command, ZoneResponses.Error("Server error"));
        }
    }

    /// <summary>
    /// Shared by logout and connection close. It logs the departure and shields the caller from a
    /// listener that throws, so a logout is still confirmed.
    /// </summary>
    private void RaiseUserLeft(ZoneUser user, string reason)
    {
        _log.LogInformation("{User} left: {Reason}", user, reason);
        try
        {
            UserLeft?.Invoke(user, reason);
        }
        catch (Exception ex)
        {
            _log.LogError(ex, "UserLeft listener failed for {User}", user);
        }
    }
}
