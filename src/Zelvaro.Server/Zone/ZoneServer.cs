using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.Extensions.Logging;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Server.Zone;

/// <summary>The game zone: a TLS listener, zone logins, and extension commands routed to registered handlers.</summary>
public sealed class ZoneServer : IAsyncDisposable
{
    private readonly ZoneServerOptions _options;
    private readonly IZoneLogin _login;
    private readonly TimeProvider _time;
    private readonly ILogger<ZoneServer> _log;

    /// <summary>Creates a stopped server.</summary>
    public ZoneServer(ZoneServerOptions options, IZoneLogin login, TimeProvider time, ILogger<ZoneServer> log)
    {
        _options = options;
        _login = login;
        _time = time;
        _log = log;
    }

#pragma warning disable CS0067 // raised once the session loop lands
    /// <summary>Raised (on an I/O thread) after a login is accepted.</summary>
    public event Action<ZoneUser>? UserLoggedIn;

    /// <summary>Raised (on an I/O thread) when a user logs out, is kicked or loses the connection, with the reason.</summary>
    public event Action<ZoneUser, string>? UserLeft;
#pragma warning restore CS0067

    /// <summary>The bound TCP port once started.</summary>
    public int BoundPort { get; private set; }

    /// <summary>The users logged in now.</summary>
    public IReadOnlyCollection<ZoneUser> Users => throw new NotImplementedException();

    /// <summary>Binds the listener and starts accepting connections.</summary>
    public Task StartAsync(IPAddress address, int port, X509Certificate2 certificate, CancellationToken ct) => throw new NotImplementedException();

    /// <summary>Registers the one handler of <paramref name="command"/>.</summary>
    public void Register(string command, ExtensionHandler handler) => throw new NotImplementedException();

    /// <summary>Queues an extension response (answer or push) to <paramref name="user"/>; dropped when the user is gone.</summary>
    public void Send(ZoneUser user, string command, ParamObject response) => throw new NotImplementedException();

    /// <summary>Sends the disconnect frame with <paramref name="reason"/> to the user's connection, then closes it.</summary>
    public void Kick(ZoneUser user, string reason) => throw new NotImplementedException();

    /// <summary>The logged-in user with this name, or null.</summary>
    public ZoneUser? FindUser(string name) => throw new NotImplementedException();

    /// <summary>Stops listening and closes every connection.</summary>
    public ValueTask DisposeAsync() => throw new NotImplementedException();
}
