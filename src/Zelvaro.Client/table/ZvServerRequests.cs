using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Table;

/// <summary>Builds the table screen's events with the own record id and the screen's table id, game type and token and hands them to the session.</summary>
public static class ZvServerRequests
{
    public static void GameTableRequest(GamePlay GamePlayObj, string pTableEvent) => GameTableRequest(GamePlayObj, pTableEvent, gameToken: null);

    /// <summary>Sends with <paramref name="gameToken"/>, which becomes the table's own from then on (a rejoin's token).</summary>
    public static void GameTableRequest(GamePlay GamePlayObj, string pTableEvent, string? gameToken)
    {
        // A replay's table only shows what was recorded; leaving it closes the replay.
        if (GamePlayObj.IsReplay)
        {
            if (pTableEvent == ZvConstants.GAME_TABLE_EVENT.LEAVE_TABLE)
            {
                GamePlayObj.Leave();
            }

            return;
        }

        if (!string.IsNullOrEmpty(gameToken))
        {
            GamePlayObj.GameToken = gameToken;
        }

        ZvServerManager.Instance?.GameTableRequest(Record(GamePlayObj, pTableEvent), GamePlayObj.GameToken);
    }

    public static void GameTableRequest(GamePlay GamePlayObj, string pTableEvent, ParamObject pParamObj)
    {
        if (GamePlayObj.IsReplay)
        {
            if (pTableEvent == ZvConstants.GAME_TABLE_EVENT.LEAVE_TABLE)
            {
                GamePlayObj.Leave();
            }

            return;
        }

        WriteIdentity(pParamObj, GamePlayObj.TableId, pTableEvent);
        ZvServerManager.Instance?.GameTableRequest(pParamObj, GamePlayObj.GameDetails?.gameType, GamePlayObj.GameToken);
    }

    /// <summary>The record-path request of one event for this table, under this table's game type and game id.</summary>
    public static GameTableRequest Record(GamePlay GamePlayObj, string pTableEvent) => new()
    {
        USER_ID = ZvGlobalData.Get_Self_RecordId(),
        TABLE_ID = GamePlayObj.TableId ?? "",
        TABLE_EVENT_TYPE = pTableEvent,
        GAME_TYPE = GamePlayObj.GameDetails?.gameType ?? "",
        GAME_ID = GamePlayObj.GameId ?? "",
    };

    /// <summary>Writes who, which table and what into a prepared object; the table id is never rewritten here.</summary>
    public static void WriteIdentity(ParamObject pParamObj, string? tableId, string pTableEvent) =>
        RequestShapes.TableEventIdentity.Build((tableId, pTableEvent), pParamObj);
}
