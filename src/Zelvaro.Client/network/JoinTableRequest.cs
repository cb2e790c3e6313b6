/*
 * Supplies the model rows of RequestShapes.JoinTable; gameType reserves its key's place, but the
 * session's game type overwrites its value.
 */
namespace Zelvaro.Client.Network;

/// <summary>JOIN_TABLE request.</summary>
public sealed class JoinTableRequest : BaseDataModel
{
    public string userId = "";
    public string gameId = "";
    public string gameType = "Cash";
    public int tableType = 0;
    public string private_table_code = "";
    public string privateTableJoinType = "";
}
