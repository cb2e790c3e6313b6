using Zelvaro.Client.Common;
using Zelvaro.Client.Network;

namespace Zelvaro.Client.Table;

/// <summary>One table message from the server: what happened and the whole table as it now stands.</summary>
public sealed partial class GameTableResponse : ResponseEnvelope
{
    public string? eventType;
    public ResponsePacket? responsePacket;

    /// <summary>The seated player with this record id, or null when the snapshot has no chair list.</summary>
    public PlayerModel? Get_PlayerModel(string? pRecordId) => responsePacket?.tableChairList?.FindPlayerByRecordId(pRecordId);

    public PlayerModel? Get_Self_PlayerModel() => Get_PlayerModel(ZvGlobalData.Get_Self_RecordId());

    /// <summary>The player this event concerns, or null without a running game or chair list.</summary>
    public PlayerModel? Get_Event_PlayerModel()
    {
        if (responsePacket?.liveGame is null)
        {
            return null;
        }

        return responsePacket.tableChairList?.GetCurrentEventPlayer();
    }
}
