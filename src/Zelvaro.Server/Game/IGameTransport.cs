using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Server.Game;

/// <summary>Where the tables send answers and pushes; the zone in production, a recorder in tests.</summary>
internal interface IGameTransport
{
    void Send(string userId, string command, ParamObject response);

    /// <summary>An answer whose only parameter is the response packet, as UTF-8 JSON read before this returns.</summary>
    void SendJson(string userId, string command, ReadOnlySpan<byte> json) =>
        Send(userId, command, Zone.ZoneResponses.Json(System.Text.Encoding.UTF8.GetString(json)));

    bool IsOnline(string userId);

    void Broadcast(string command, ParamObject message);
}
