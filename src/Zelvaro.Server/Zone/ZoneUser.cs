using System.Collections.Concurrent;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Server.Zone;

/// <summary>A logged-in user of the zone, bound to one connection.</summary>
public sealed class ZoneUser
{
    internal ZoneUser(int id, string name, ParamObject loginParams, ZoneSession session, bool limited = false)
    {
        IsLimited = limited;
        Id = id;
        Name = name;
        LoginParams = loginParams;
        Session = session;
    }

    /// <summary>The id given at login, unique within one server run.</summary>
    public int Id { get; }

    /// <summary>The user's name in the zone (the access token for player logins).</summary>
    public string Name { get; }

    /// <summary>Whether the login gave no rights (see <see cref="ZoneLoginResult.Limited"/>).</summary>
    public bool IsLimited { get; }

    /// <summary>The parameters the client sent with its login (empty when it sent none).</summary>
    public ParamObject LoginParams { get; }

    /// <summary>Whether the user is still logged in on an open connection.</summary>
    public bool IsConnected => Session.User == this && !Session.IsClosed;

    /// <summary>Free per-user state for the modules.</summary>
    public ConcurrentDictionary<string, object> Properties { get; } = new(StringComparer.Ordinal);

    internal ZoneSession Session { get; }

    /// <inheritdoc />
    public override string ToString() => $"user#{Id}";
}
