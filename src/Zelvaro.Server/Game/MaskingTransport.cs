using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Server.Game;

/// <summary>Hides other players' ids in everything a table sends (see <see cref="PublicIds"/>).</summary>
internal sealed class MaskingTransport(IGameTransport inner, PublicIds ids) : IGameTransport
{
    public PublicIds Ids => ids;

    public void Send(string userId, string command, ParamObject response) => inner.Send(userId, command, ids.Mask(response, userId));

    /// <summary>Sends an answer whose ids were already masked for <paramref name="userId"/> (see <see cref="PublicIds.MaskInPlace"/>).</summary>
    public void SendMasked(string userId, string command, ParamObject response) => inner.Send(userId, command, response);

    /// <summary>Sends a response packet whose ids were already masked for <paramref name="userId"/>, as UTF-8 JSON.</summary>
    public void SendMaskedJson(string userId, string command, ReadOnlySpan<byte> json) => inner.SendJson(userId, command, json);

    public bool IsOnline(string userId) => inner.IsOnline(userId);

    // Broadcasts carry lobby figures, never a player's id.
    public void Broadcast(string command, ParamObject message) => inner.Broadcast(command, message);
}
