using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Network;

// The table's traffic: GAME_TABLE_EVENT in its five sending forms and LAST_DEAL.
public sealed partial class ZvServerManager
{
    public Action<GameTableResponse>? GameTableResponseCallback;
    /// <summary>The last-deal requests waiting for their answers, by table.</summary>
    public readonly TableAnswers<LastDealResponse> LastDeals = new("last deal");

    private readonly TableJson _tableJson = new();

    /// <summary>Sends a table event record and makes <paramref name="cb"/> the receiver of every table message.</summary>
    public void GameTableRequest(GameTableRequest record, Action<GameTableResponse>? cb)
    {
        GameTableResponseCallback = cb;
        GameTableRequest(record);
    }

    /// <summary>Sends a table event record with the global game token.</summary>
    public void GameTableRequest(GameTableRequest record) => GameTableRequest(record, ZvGlobalData.GameToken);

    /// <summary>Sends a table event record with the given game token (a rejoin from the joined-games list).</summary>
    public void GameTableRequest(GameTableRequest record, string? gameToken) => Send(RequestShapes.TableEventToken, gameToken, record.ToParamObj());

    /// <summary>
    /// Sends a prepared table event object under the game type and token it already names (a record's, written for its
    /// table), the global ones where it names none.
    /// </summary>
    public void GameTableRequest(ParamObject pParamObj) =>
        GameTableRequest(pParamObj, pParamObj.GetString(ZvConstants.Key.GAME_TYPE), pParamObj.GetString(ZvConstants.Key.USER_GAME_TOKEN));

    /// <summary>Sends a prepared table event object with its table's game type and game token, the global ones where these are empty.</summary>
    public void GameTableRequest(ParamObject pParamObj, string? gameType, string? gameToken) =>
        Send(RequestShapes.PreparedTableEvent, (gameType, gameToken), pParamObj);

    /// <summary>Sends LAST_DEAL; its answer goes to <paramref name="cb"/>, whatever other table asks meanwhile.</summary>
    public void LastDealRequest(LastDealRequest model, Action<LastDealResponse>? cb)
    {
        if (Send(RequestShapes.LastDeal.Command, RequestShapes.LastDeal.Build(model, null)))
        {
            LastDeals.Asked(model.TABLE_ID, cb);
        }
    }

    partial void AddTableRoutes(Dictionary<string, Action<ParamObject>> table)
    {
        // A refused table event still reaches the table screen, which shows the message and leaves.
        table[ZvConstants.Request.GAME_TABLE_EVENT] = p =>
        {
            if (GameTableResponseCallback is { } callback && _tableJson.Read(p.GetString(ZvConstants.Key.RESPONSE_PACKET)) is { } message)
            {
                callback(message);
            }
        };
        table[ZvConstants.Request.LAST_DEAL] = p => RouteToTable(p, LastDeals, (LastDealResponse r) => r.tableId);
    }

    partial void ClearTableCallbacks() => GameTableResponseCallback = null;

    // Requests sent on a connection that went get no answer.
    private void ForgetTableAnswers()
    {
        ScoreBoards.Clear();
        LastDeals.Clear();
    }
}
