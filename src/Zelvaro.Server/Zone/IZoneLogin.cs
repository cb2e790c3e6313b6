using System.Net;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Server.Zone;

/// <summary>Decides zone logins; the zone name has already been checked against the server's zone.</summary>
public interface IZoneLogin
{
    /// <summary>Accepts or refuses one login request.</summary>
    ValueTask<ZoneLoginResult> LoginAsync(string zone, string userName, string password, ParamObject? loginParams, CancellationToken ct);

    /// <summary>The same, told the peer's address (for limits per address); by default the address is not used.</summary>
    ValueTask<ZoneLoginResult> LoginAsync(string zone, string userName, string password, ParamObject? loginParams, IPAddress? peer, CancellationToken ct) =>
        LoginAsync(zone, userName, password, loginParams, ct);
}
