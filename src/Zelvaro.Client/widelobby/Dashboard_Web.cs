using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.WideLobby;

/// <summary>
/// The landscape lobby of the desktop program: a scrolling table list instead of the stake slider, and several table
/// screens open at once, one tab each. A table behind another stays joined and keeps taking its events; only the one
/// in front (or the tiles side by side) is drawn and hears the pointer.
/// </summary>
public sealed class Dashboard_Web : TableLobby
{
    public const string JoinPrefix = "You are joining Cash Game : ";
    public const string LogoutText = "You are missing out on exciting Promotions. Are you sure want to logout?";
    public const string TableGoneText = "This table has closed.";

    /// <summary>The open table screens, in opening order.</summary>
    public readonly ZvGamePlayList gamePlayList = [];

    public GameListVC? gameListVC;
    public GameTabListVC? gameTabListVC;
    public Text? txtOnlinePlayers;
    public Button? btnLobby;
    public Button? btnJoinedGames;
    public Button? btnLogout;
    public Button? btnSettings;
    public Toggle? toggleCash;
    public Toggle? togglePractice;
    public Toggle? togglePoint;
    public Toggle? togglePool;
    public Toggle? toggleDeal;

    public string selectedCashOrPractice = ZvConstants.GameType.CASH;
    public string selectedPointsOrPoolOrDeal = ZvConstants.GameSubType.POINTS_RUMMY;

    /// <summary>The five lists of the last GAME_LIST answer.</summary>
    public WebGameLists gameLists = new();

    /// <summary>The table in front, or null while the lobby shows.</summary>
    public GamePlay? FrontTable { get; private set; }

    public override IReadOnlyList<GamePlay> OpenTables => gamePlayList;

    protected override void SetLobbyShape() => ZvCommon_Screen_Functions.setScreen_To_LandScape();

    protected override void Start()
    {
        base.Start();
        Listen(toggleCash, () => SelectCategory(ZvConstants.GameType.CASH));
        Listen(togglePractice, () => SelectCategory(ZvConstants.GameType.PRACTICE));
        Listen(togglePoint, () => SelectVariant(ZvConstants.GameSubType.POINTS_RUMMY));
        Listen(togglePool, () => SelectVariant(ZvConstants.GameSubType.POOL_RUMMY));
        Listen(toggleDeal, () => SelectVariant(ZvConstants.GameSubType.DEAL_RUMMY));
        btnLobby?.OnClick.AddListener(() =>
        {
            Click();
            ShowLobby();
        });
        btnJoinedGames?.OnClick.AddListener(() => GotoMyGames());
        btnLogout?.OnClick.AddListener(() => Logout());
        btnSettings?.OnClick.AddListener(GotoSettings);
        if (ZvServerManager.Instance is { } session)
        {
            session.ServerStaticsCallback = ShowStatics;
            var player = ZvGlobalData.PlayerInfoData?.responsePacket;
            session.ServerStaticsRequest(new ServerStaticsRequest { userId = player?.access_token ?? "", userName = player?.username ?? "" }, ShowStatics);
        }

        OpenTournamentTable();
    }

    /// <summary>The bare count of players online.</summary>
    public void ShowStatics(ServerStaticsResponse response)
    {
        if (txtOnlinePlayers is { IsAlive: true })
        {
            txtOnlinePlayers.Value = response.totalOnlinePlayers;
        }
    }

    protected override void GameListArrived()
    {
        gameLists = WebGameLists.From(gameListResponseObj?.responsePacket);
        ShowGameList();
    }

    /// <summary>Puts the chosen variant's rows of the chosen category into the table list.</summary>
    public void ShowGameList() =>
        gameListVC?.Show(gameLists.For(selectedPointsOrPoolOrDeal, selectedCashOrPractice), selectedPointsOrPoolOrDeal, Lobby_PlayButtonCallback);

    protected override void TableGroupStatics(TableGroupStaticsResponse response)
    {
        foreach (var entry in gameLists.Points13.Concat(gameLists.Pool101).Concat(gameLists.Pool201).Concat(gameLists.Deals2).Concat(gameLists.Deals6))
        {
            if (entry.token == response.token)
            {
                entry.activePlayers = response.totalActivePlayers;
            }
        }

        gameListVC?.Redraw();
    }

    /// <summary>Asks "You are joining Cash Game : " with the table type; YES joins, NO sends nothing.</summary>
    public override void Lobby_PlayButtonCallback(GameListResponse.ResponsePacket pModel)
    {
        var alert = ZvCommon_Screen_Functions.CreateAlert(DialogParent());
        if (alert.tvHeader is not null)
        {
            alert.tvHeader.Value = ConfirmationHeader;
        }

        alert.Show(ZvConstants.UIText.BUTTON_YES_TITLE, ZvConstants.UIText.BUTTON_NO_TITLE, JoinText(pModel),
            () => JoinGame(pModel, ZvConstants.TABLE_TYPE.NORMAL, string.Empty, string.Empty, false),
            () => alert.Hide(true));
    }

    /// <summary>The desktop join question for a table type.</summary>
    public static string JoinText(GameListResponse.ResponsePacket pModel) =>
        JoinPrefix + "\n" + pModel.gameTitle + ", " + pModel.gameSubType + ", " + ZvCommon_Functions.ConvertBalance(pModel.entryFee);

    /// <summary>The open table screen of <paramref name="tableId"/>, or null.</summary>
    public override GamePlay? TableFor(string? tableId) => gamePlayList.Get_Obj_With_TableId(tableId);

    /// <summary>Opens a table screen, or brings the open one of that table id forward.</summary>
    public override GamePlay? GotoGameScreen(string pTableId, GameListResponse.ResponsePacket? pModel)
    {
        var table = TableFor(pTableId);
        if (table is null)
        {
            table = CreateTableScreen(pTableId, pModel);
            if (table is null)
            {
                return null;
            }

            // The lobby keeps the window landscape whichever table closes.
            table.PortraitWhenHidden = false;
            table.GameObject.AddComponent<CanvasGroup>();
            // The tab bar is drawn over every table and must stay pressable, so the table does not block what is drawn
            // before it; its felt stops the pointer reaching the lobby instead, and the back key still goes to it.
            InputLayer.On(table.GameObject, table.CloseTopDialog, blocks: false);
            if (table.tableImg is { } felt)
            {
                felt.RaycastTarget = true;
            }
            gamePlayList.Add(table);
            FillHolder(table);
        }

        BringForward(table);
        return table;
    }

    /// <summary>Opens (or brings forward) a joined table; the rejoin goes out only for a table not open yet.</summary>
    public override void ReJoinGame(AlreadyJoinedGameBean obj)
    {
        if (obj.tableId is null)
        {
            return;
        }

        var wasOpen = TableFor(obj.tableId) is not null;
        var table = GotoGameScreen(obj.tableId, obj.responsePacket);
        if (!wasOpen)
        {
            table?.SendServerRequest(ExistingPlayerRejoin, obj.userGameToken);
        }
    }

    /// <summary>Shows one table in front of the lobby; the others stay open behind it.</summary>
    public void BringForward(GamePlay table)
    {
        gamePlayList.Deactivate_All(BehindDepth);
        foreach (var open in gamePlayList)
        {
            SetDrawn(open, false);
        }

        gamePlayList.Activate_Obj(table);
        SetDrawn(table, true);
        FrontTable = table;
        gameTabListVC?.Refresh();
    }

    /// <summary>The lobby button: every table goes behind the lobby.</summary>
    public void ShowLobby()
    {
        gamePlayList.Deactivate_All(BehindDepth);
        foreach (var open in gamePlayList)
        {
            SetDrawn(open, false);
        }

        FrontTable = null;
        LobbyContainer();
        gameTabListVC?.Refresh();
    }

    /// <summary>A tab's close: the table comes forward and asks to leave as its own leave button does.</summary>
    public void CloseTable(GamePlay table)
    {
        BringForward(table);
        table.BtnLeaveTable?.OnClick.Invoke();
    }

    /// <summary>The next table after the one in front where the player's turn runs or a question waits; null when there is none.</summary>
    public GamePlay? NextTurnTable()
    {
        var count = gamePlayList.Count;
        var from = FrontTable is null ? -1 : gamePlayList.IndexOf(FrontTable);
        for (var step = 1; step <= count; step++)
        {
            var candidate = gamePlayList[(from + step + count) % count];
            if (candidate.IsAlive && candidate != FrontTable && (gameTabListVC?.AlertOf(candidate).MyTurn == true || TableQuestions.Waiting(candidate)))
            {
                return candidate;
            }
        }

        return null;
    }

    protected override void Update()
    {
        if (Input.GetKey(Key.Control) && Input.GetKeyDown(Key.Tab) && NextTurnTable() is { } next)
        {
            BringForward(next);
        }
    }

    protected override void TableEventDelivered(GamePlay table, GameTableResponse response) => gameTabListVC?.Noticed(table);

    protected override void ForgetTable(GamePlay table)
    {
        gamePlayList.Remove(table);
        if (FrontTable == table)
        {
            ShowLobby();
        }
        else
        {
            gameTabListVC?.Refresh();
        }
    }

    // The server no longer holds the player there: the table comes forward to say so, then its tab closes.
    protected override void TableDropped(GamePlay table)
    {
        BringForward(table);
        base.TableDropped(table);
    }

    /// <summary>Asks before logging out; YES logs out, forgets the player and goes to the login.</summary>
    public AlertView Logout()
    {
        Click();
        var alert = ZvCommon_Screen_Functions.CreateAlert(DialogParent());
        alert.Show(ZvConstants.UIText.BUTTON_YES_TITLE, ZvConstants.UIText.BUTTON_CANCEL_TITLE, LogoutText, () =>
        {
            alert.Hide(true);
            if (ZvServerManager.Instance is not { } session)
            {
                LoggedOut();
                return;
            }

            session.ServerLogoutRequest(LoggedOut, true);
        }, () => alert.Hide(true));
        if (alert.tvHeader is not null)
        {
            alert.tvHeader.Value = ConfirmationHeader;
        }

        return alert;
    }

    public const float BehindDepth = 1f;

    private static void LoggedOut()
    {
        ZvGlobalData.PlayerInfoData = null;
        ZvGlobalData.UserAccessToken = null;
        ZvPrefs.clearAllData();
        ZvSceneLoader.LoadScene(ZvSceneLoader.LoginSignUp);
    }

    // A tournament the player was sent to opens straight at its table, as a rejoin under the tournament's token.
    private void OpenTournamentTable()
    {
        if (ZvGlobalData.GameType != ZvConstants.GameType.TOURNAMENT || string.IsNullOrEmpty(ZvGlobalData.GameId))
        {
            return;
        }

        var record = Tournament.SeatRecord(ZvGlobalData.GameId);
        record.userGameToken = ZvGlobalData.GameToken ?? record.userGameToken;
        ReJoinGame(record);
    }

    private void SelectCategory(string category)
    {
        selectedCashOrPractice = category;
        ShowGameList();
    }

    private void SelectVariant(string variant)
    {
        selectedPointsOrPoolOrDeal = variant;
        ShowGameList();
    }

    // Behind: not drawn and deaf to the pointer, but active, so its clocks, animations and delayed steps run on.
    private static void SetDrawn(GamePlay table, bool drawn)
    {
        if (table.GameObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = drawn ? 1f : 0f;
            group.BlocksRaycasts = drawn;
            group.Interactable = drawn;
        }
    }

    private static void Listen(Toggle? toggle, Action whenOn) =>
        toggle?.OnValueChanged.AddListener(isOn =>
        {
            Click();
            if (isOn)
            {
                whenOn();
            }
        });
}
