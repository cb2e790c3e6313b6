using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Server.Game;

/// <summary>Where a simulation's tables send: nobody listens, every seat is a bot.</summary>
internal sealed class SilentTransport : IGameTransport
{
    public void Send(string userId, string command, ParamObject response)
    {
    }

    public bool IsOnline(string userId) => false;

    public void Broadcast(string command, ParamObject message)
    {
    }
}
