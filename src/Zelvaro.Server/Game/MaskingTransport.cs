using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Server.Game;

/// <summary>Hides other players' ids in everything a table sends (see <see cref="PublicIds"/>).</summary>
internal sealed class MaskingTransport(IGameTransport inner, PublicIds ids) : IGameTransport
{
    public void Send(string userId, string command, ParamObject response) => inner.Send(userId, command, ids.Mask(response, userId));

    public bool IsOnline(string userId) => inner.IsOnline(userId);

    // Broadcasts carry lobby figures, never a player's id.
    public void Broadcast(string command, ParamObject message) => inner.Broadcast(command, message);
}
