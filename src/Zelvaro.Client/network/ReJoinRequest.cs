namespace Zelvaro.Client.Network;

/// <summary>REJOIN request.</summary>
public sealed class ReJoinRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    public string GAME_TYPE = "";
    public bool ACCEPT_FLAG = false;
}
