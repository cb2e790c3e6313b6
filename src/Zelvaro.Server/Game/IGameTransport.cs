using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Server.Game;

/// <summary>Where the tables send answers and pushes; the zone in production, a recorder in tests.</summary>
internal interface IGameTransport
{
    void Send(string userId, string command, ParamObject response);

    bool IsOnline(string userId);

    void Broadcast(string command, ParamObject message);
}
