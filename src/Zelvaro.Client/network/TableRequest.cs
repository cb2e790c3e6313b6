namespace Zelvaro.Client.Network;

/// <summary>Base of the requests made at a table: who asks, at which table, for which game type, under which game token.</summary>
public abstract class TableRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    public string GAME_TYPE = "";
    public string USER_GAME_TOKEN = "";
}
