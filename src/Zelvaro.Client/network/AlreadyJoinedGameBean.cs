namespace Zelvaro.Client.Network;

/// <summary>A table the player has already joined, with the game token to rejoin it.</summary>
public sealed class AlreadyJoinedGameBean
{
    public string? tableId;
    public string? userGameToken;
    public GameListResponse.ResponsePacket? responsePacket;
}
