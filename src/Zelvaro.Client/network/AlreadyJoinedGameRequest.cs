/*
 * Identifies the player by userId, whose field name is the JSON key.
 */
namespace Zelvaro.Client.Network;

/// <summary>GET_JOIN_GAME_LIST request.</summary>
public sealed class AlreadyJoinedGameRequest : BaseDataModel
{
    public string? userId;
}
