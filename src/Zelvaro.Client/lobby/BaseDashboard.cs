using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;

namespace Zelvaro.Client.Lobby;

/// <summary>Base of the lobby's screens: the lobby requests, sent through the session.</summary>
public class BaseDashboard : ZvBaseScreen
{
    /// <summary>Sends GAME_LIST.</summary>
    public static void FetchGameList(Action<GameListResponse>? callback) =>
        ZvServerManager.Instance?.GameListRequest(new GameListRequest(), callback);

    /// <summary>
    /// Sends PLAYER_INFO for the stored player. A <paramref name="background"/> refresh keeps the record held when
    /// the server refuses it; the lobby's own fetch returns to the login screen.
    /// </summary>
    public static void FetchPlayerInfo(Action<PlayerInfoResponse>? callback, bool background = false)
    {
        var stored = ZvGlobalData.PlayerInfoData?.responsePacket;
        var request = new PlayerInfoRequest
        {
            id = stored?.access_token ?? string.Empty,
            username = stored?.username ?? string.Empty,
            email = stored?.email ?? string.Empty,
            mobile = stored?.mobile ?? string.Empty,
            play_token = stored?.play_token ?? string.Empty,
        };
        if (background)
        {
            ZvServerManager.Instance?.PlayerInfoRefresh(request, callback);
        }
        else
        {
            ZvServerManager.Instance?.PlayerInfoRequest(request, callback);
        }
    }

    /// <summary>Sends JOIN_TABLE for <paramref name="pModel"/> with a fresh game token.</summary>
    public static void JoinTableRequest(GameListResponse.ResponsePacket pModel, int pTableType, string pPrivateTableCode,
        string privateTableJoinType, Action<JoinTableResponse>? pCallback)
    {
        ZvGlobalData.SetGlobalData(ZvGlobalData.NewGameToken(), null, null, pModel.gameType);
        ZvServerManager.Instance?.JoinTableRequest(new JoinTableRequest
        {
            userId = ZvGlobalData.Get_Self_RecordId(),
            gameId = pModel.token,
            tableType = pTableType,
            private_table_code = pPrivateTableCode ?? string.Empty,
            privateTableJoinType = privateTableJoinType ?? string.Empty,
            gameType = pModel.gameType,
        }, pCallback);
    }

    /// <summary>Sends REFRESH_PRACTICE_CHIPS for the stored player.</summary>
    public static void RefreshPracticeChips(Action<RefreshPracticeChipsResponse>? callback)
    {
        var stored = ZvGlobalData.PlayerInfoData?.responsePacket;
        ZvServerManager.Instance?.RefreshPracticeChipsRequest(new RefreshPracticeChipsRequest
        {
            userId = stored?.access_token ?? string.Empty,
            userName = stored?.username ?? string.Empty,
        }, callback);
    }

    protected static void Click() => ZvSoundManager.Instance?.Play_AS_Click();

    protected static void SetShown(GameObject? obj, bool shown)
    {
        if (obj is { IsAlive: true })
        {
            obj.SetActive(shown);
        }
    }

    protected static void SetShown(Component? widget, bool shown)
    {
        if (widget is { IsAlive: true })
        {
            widget.GameObject.SetActive(shown);
        }
    }
}
