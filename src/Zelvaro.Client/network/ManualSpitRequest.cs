namespace Zelvaro.Client.Network;

/// <summary>MANUAL_SPLIT request.</summary>
public sealed class ManualSpitRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    public string GAME_TYPE = "";
    public bool ACCEPT_FLAG = false;
}
