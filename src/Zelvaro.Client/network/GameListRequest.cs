namespace Zelvaro.Client.Network;

/// <summary>GAME_LIST request; its fields are not sent.</summary>
public sealed class GameListRequest : BaseDataModel
{
    public string? username;
    public string? password;
}
