using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>
/// The joined-games panel over the lobby: asks the server every few seconds which tables still hold the player, lists
/// them and takes the player back to one through the lobby's rejoin.
/// </summary>
public sealed class MyJoinedGame : ZvBaseScreen
{
    public const string EmptyText = "At present there are no active games";
    public const float FirstFetch = 0.1f;
    public const float FetchEvery = 5f;

    public Button? BtnClose;
    public GameObject? EmptyGame;
    public Text? tvEmptyGame;
    public RectTransform? Container;

    /// <summary>Makes one row under the given parent; the layout supplies it.</summary>
    public Func<RectTransform, MyGamesCell>? rowTemplate;

    public List<AlreadyJoinedGameBean> joinedGameList = [];
    public TableLobby? dashboard_MobileObj;

    /// <summary>Opens the panel under <paramref name="parent"/> for <paramref name="lobby"/>; null when the template is missing.</summary>
    public static MyJoinedGame? Open(RectTransform parent, TableLobby lobby)
    {
        if (ZvCommon_Screen_Functions.LoadPrefab(ZvConstants.PrefabName.MY_GAME_CONTAINER) is null)
        {
            return null;
        }

        var panel = Templates.Instantiate<MyJoinedGame>(ZvConstants.PrefabName.MY_GAME_CONTAINER, parent);
        panel.dashboard_MobileObj = lobby;
        panel.Transform.Stretch();
        panel.GameObject.SetActive(true);
        panel.Transform.SetAsLastSibling();
        return panel;
    }

    protected override void Awake() => InputLayer.On(GameObject, Close);

    protected override void Start()
    {
        BtnClose?.OnClick.AddListener(() =>
        {
            ZvSoundManager.Instance?.Play_AS_Click();
            Close();
        });
        ShowRows();
        InvokeRepeating(nameof(FetchGameList), FirstFetch, FetchEvery);
    }

    /// <summary>One GET_JOIN_GAME_LIST; its answer rebuilds the rows.</summary>
    public void FetchGameList()
    {
        ZvServerManager.Instance?.AlreadyJoinedGameRequest(new AlreadyJoinedGameRequest { userId = ZvGlobalData.Get_Self_RecordId() }, OnAnswer);
    }

    /// <summary>Takes an answer: a good one replaces the list; any answer redraws.</summary>
    public void OnAnswer(AlreadyJoinedGameResponse answer)
    {
        if (!IsAlive)
        {
            return;
        }

        if (answer.errorCode == ZvConstants.ResultCode.API_SUCCESS)
        {
            // Tournament tables follow the others: a player who left one returns to it from here too. A record without a
            // table id cannot be returned to, so it is left out rather than shown as a dead row.
            var tables = answer.responsePacket?.alreadyJoinedGameBeans ?? [];
            var tournaments = (answer.responsePacket?.alreadyJoinedTournamentBeans ?? []).Where(t => t is { tableId.Length: > 0 }).Select(TournamentRow);
            joinedGameList = tables.Concat(tournaments).Where(b => b is { tableId.Length: > 0 }).ToList();
        }

        ShowRows();
    }

    // A tournament table is returned to as the Tourney tab's seating does: by the tournament's id, as a tournament game.
    private static AlreadyJoinedGameBean TournamentRow(AlreadyJoinedTournamentBeans t)
    {
        var row = Tournament.SeatRecord(t.tableId!);
        row.userGameToken = string.IsNullOrEmpty(t.userGameToken) ? row.userGameToken : t.userGameToken;
        if (t.responsePacket is { } type)
        {
            type.gameType = ZvConstants.GameType.TOURNAMENT;
            row.responsePacket = type;
        }

        return row;
    }

    private void ShowRows()
    {
        if (Container is null)
        {
            return;
        }

        foreach (var child in Container.Children.ToList())
        {
            GameObject.Destroy(child.GameObject);
            child.SetParent(null, worldPositionStays: false);
        }

        if (joinedGameList.Count == 0)
        {
            tvEmptyGame?.Value = EmptyText;
            EmptyGame?.SetActive(true);
            return;
        }

        EmptyGame?.SetActive(false);
        if (rowTemplate is null)
        {
            return;
        }

        foreach (var record in joinedGameList)
        {
            var row = rowTemplate(Container);
            row.GameObject.SetActive(true);
            row.ShowData(record, ReturnTo);
        }
    }

    private void ReturnTo(AlreadyJoinedGameBean record)
    {
        ZvSoundManager.Instance?.Play_AS_Click();
        ZvGlobalData.SetGlobalData(record.userGameToken, record.tableId, null, record.responsePacket?.gameType);
        dashboard_MobileObj?.ReJoinGame(record);
        Close();
    }

    private void Close()
    {
        CancelInvoke();
        GameObject.Destroy(GameObject);
    }
}
