namespace Zelvaro.Client.Network;

/// <summary>SERVER_STATICS answer; it carries no envelope.</summary>
public sealed class ServerStaticsResponse : BaseDataModel
{
    public string totalOnlinePlayers = "";
    public string totalTables = "";
}
