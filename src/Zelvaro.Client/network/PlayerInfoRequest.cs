/*
 * Holds the player fields for RequestShapes.PlayerInfo, which sends play_token under the session
 * id key.
 */
namespace Zelvaro.Client.Network;

/// <summary>PLAYER_INFO request.</summary>
public sealed class PlayerInfoRequest : BaseDataModel
{
    public string? id;
    public string? username;
    public string? email;
    public string? mobile;
    public string? play_token;
    public string? wallet_account_id;
}
