namespace Zelvaro.Client.Network;

/// <summary>TABLE_GROUP_STATICS push; it carries no envelope.</summary>
public sealed class TableGroupStaticsResponse : BaseDataModel
{
    public string totalActivePlayers = "";
    public string token = "";
}
