using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Server.Zone;

/// <summary>Decides zone logins; the zone name has already been checked against the server's zone.</summary>
public interface IZoneLogin
{
    /// <summary>Accepts or refuses one login request.</summary>
    ValueTask<ZoneLoginResult> LoginAsync(string zone, string userName, string password, ParamObject? loginParams, CancellationToken ct);
}
