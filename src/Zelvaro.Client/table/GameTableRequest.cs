using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Table;

/// <summary>A table event the player sends: who, which table, what happened.</summary>
public sealed class GameTableRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    public string TABLE_EVENT_TYPE = "";

    /// <summary>The request keys in their wire order; tournament events carry the tournament game id as TABLE_ID.</summary>
    public ParamObject ToParamObj()
    {
        var p = new ParamObject();
        p.PutUtfString(ZvConstants.Key.USER_ID, USER_ID ?? "");
        p.PutUtfString(ZvConstants.Key.TABLE_ID, TABLE_ID ?? "");
        p.PutUtfString(ZvConstants.Key.TABLE_EVENT_TYPE, TABLE_EVENT_TYPE ?? "");
        p.PutUtfString(ZvConstants.Key.GAME_TYPE, ZvGlobalData.GameType ?? "");
        if (ZvGlobalData.GameType == ZvConstants.GameType.TOURNAMENT)
            p.PutUtfString(ZvConstants.Key.TABLE_ID, ZvGlobalData.GameId ?? "");
        return p;
    }
}
