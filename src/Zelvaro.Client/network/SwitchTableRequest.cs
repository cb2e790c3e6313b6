namespace Zelvaro.Client.Network;

/// <summary>SWITCH_TABLE request.</summary>
public sealed class SwitchTableRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    public string GAME_TYPE = "";
}
