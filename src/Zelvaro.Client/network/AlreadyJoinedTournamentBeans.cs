namespace Zelvaro.Client.Network;

/// <summary>A tournament table the player has already joined, with the game token to rejoin it.</summary>
public sealed class AlreadyJoinedTournamentBeans
{
    public string? tableId;
    public string? userGameToken;
    public GameListResponse.ResponsePacket? responsePacket;
}
