/*
 * Carries game messages to zone users. Each send looks the player up by name at that moment and
 * goes out only over a connected session, so a message to an absent player is dropped here and the
 * caller gets no sign of it.
 */
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Zone;

namespace Zelvaro.Server.Game;

/// <summary>Sends to the zone user whose name is the player's id; players who are offline get nothing.</summary>
internal sealed class ZoneTransport(ZoneServer zone) : IGameTransport
{
    public void Send(string userId, string command, ParamObject response)
    {
        var user = zone.FindUser(userId);
        if (user is { IsConnected: true })
        {
            zone.Send(user, command, response);
        }
    }

    public void SendJson(string userId, string command, ReadOnlySpan<byte> json)
    {
        var user = zone.FindUser(userId);
        if (user is { IsConnected: true })
        {
            zone.SendJson(user, command, json);
        }
    }

    /// <summary>
    /// Reaches the connected users of the whole zone, whether or not they sit at a table.
    /// </summary>
    public void Broadcast(string command, ParamObject message)
    {
        foreach (var user in zone.Users)
        {
            if (user.IsConnected)
            {
                zone.Send(user, command, message);
            }
        }
    }

    public bool IsOnline(string userId) => zone.FindUser(userId) is { IsConnected: true };
}
