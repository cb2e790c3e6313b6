using System.Numerics;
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
    public const string TableGoneText = "This table has closed.";

    /// <summary>The open table screens, in opening order.</summary>
    public readonly ZvGamePlayList gamePlayList = [];

    public GameListVC? gameListVC;
    public GameTabListVC? gameTabListVC;
    public Text? txtOnlinePlayers;
    public Button? btnLobby;
    public Button? btnTiles;
    public Text? txtTiles;
    public Button? btnJoinedGames;
    public Button? btnLogout;
    public Button? btnSettings;
    public Toggle? toggleCash;
    public Toggle? togglePractice;
    public Toggle? togglePrivate;
    public Toggle? toggleTournament;
    public GameObject? variantChoices;
    public PrivateTableContainer? privateContainer;
    public Toggle? togglePoint;
    public Toggle? togglePool;
    public Toggle? toggleDeal;

    /// <summary>Drawn under tiled tables only: their margins show it and it holds the pointer there.</summary>
    public GameObject? tilesBackdrop;

    public string selectedCashOrPractice = ZvConstants.GameType.CASH;
    public string selectedPointsOrPoolOrDeal = ZvConstants.GameSubType.POINTS_RUMMY;

    /// <summary>The five lists of the last GAME_LIST answer.</summary>
    public WebGameLists gameLists = new();

    /// <summary>The key that steps the tiles through one, two and four tables.</summary>
    public const Key TilesKey = Key.F2;

    /// <summary>The table in front (side by side: the tile the pointer last went to), or null while the lobby shows.</summary>
    public GamePlay? FrontTable { get; private set; }

    /// <summary>Which tables are shown side by side, and where.</summary>
    public readonly TableTiles tiles = new();

    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private bool _wasHeld;

    public override IReadOnlyList<GamePlay> OpenTables => gamePlayList;

    protected override void SetLobbyShape() => ZvCommon_Screen_Functions.setScreen_To_LandScape();

    protected override void Start()
    {
        base.Start();
        Listen(toggleCash, () => SelectCategory(ZvConstants.GameType.CASH));
        Listen(togglePractice, () => SelectCategory(ZvConstants.GameType.PRACTICE));
        Listen(togglePrivate, () => SelectCategory(ZvConstants.GameType.CASH, privateTables: true));
        Listen(toggleTournament, () => SelectCategory(ZvConstants.GameType.TOURNAMENT));
        Listen(togglePoint, () => SelectVariant(ZvConstants.GameSubType.POINTS_RUMMY));
        Listen(togglePool, () => SelectVariant(ZvConstants.GameSubType.POOL_RUMMY));
        Listen(toggleDeal, () => SelectVariant(ZvConstants.GameSubType.DEAL_RUMMY));
        btnLobby?.OnClick.AddListener(() =>
        {
            Click();
            ShowLobby();
        });
        btnTiles?.OnClick.AddListener(() =>
        {
            Click();
            ToggleTiles();
        });
        ShowTilesCaption();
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
        // With Private chosen, a row's JOIN makes a private table of that type, as the phone lobby's Play does.
        if (togglePrivate is { IsOn: true } && privateContainer is not null)
        {
            Click();
            privateContainer.Get_GameJoinPlayerinstant(string.Empty, pModel.token);
            return;
        }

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
        (pModel.gameType == ZvConstants.GameType.PRACTICE ? ZvConstants.Message.TABLE_JOIN_CONFIRMATION_PRACTICE + " " : JoinPrefix) + "\n" + pModel.gameTitle + ", " + pModel.gameSubType + ", " + ZvCommon_Functions.ConvertBalance(pModel.entryFee);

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
            ShowTilesCaption();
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

    /// <summary>
    /// Shows one table in front of the lobby, the others open behind it; side by side, the table takes its tile (or
    /// the tile of the table in front) and hears the keys.
    /// </summary>
    public void BringForward(GamePlay table)
    {
        if (tiles.Count > 1)
        {
            tiles.Show(table, FrontTable);
            FrontTable = table;
            ArrangeTiles();
            return;
        }

        gamePlayList.Deactivate_All(BehindDepth);
        foreach (var open in gamePlayList)
        {
            SetDrawn(open, false);
        }

        gamePlayList.Activate_Obj(table);
        SetDrawn(table, true);
        tilesBackdrop?.SetActive(false);
        FrontTable = table;
        gameTabListVC?.Refresh();
    }

    /// <summary>The tile toggle and its key: one table, two side by side, four, and back to one (only as many as the open tables fill).</summary>
    public void ToggleTiles() => SetTiles(TableTiles.Next(tiles.Count, LiveTables));

    private int LiveTables => gamePlayList.Count(t => t.IsAlive);

    /// <summary>Shows <paramref name="count"/> tables at once (1, 2 or 4), the one in front among them.</summary>
    public void SetTiles(int count)
    {
        var front = FrontTable ?? gamePlayList.FirstOrDefault(t => t.IsAlive);
        tiles.SetCount(count, front, gamePlayList);
        ShowTilesCaption();
        if (tiles.Count == 1)
        {
            foreach (var open in gamePlayList.Where(t => t.IsAlive))
            {
                FillHolder(open);
                if (open.GameObject.GetComponent<RectMask>() is { } mask)
                {
                    mask.Enabled = false;
                }

                SetKeys(open, false);
            }

            if (front is null)
            {
                ShowLobby();
            }
            else
            {
                BringForward(front);
            }

            return;
        }

        if (front is not null)
        {
            FrontTable = front;
            ArrangeTiles();
        }
    }

    // Side by side: every shown table in its tile and drawn, the rest behind; the front one is drawn last and takes
    // the keys, so a shortcut acts at one table only.
    private void ArrangeTiles()
    {
        var holder = GamePlayContainer?.Transform.Size ?? new Vector2(1280, 720 - DashboardWebLayout.TabBarHeight);
        gamePlayList.Deactivate_All(BehindDepth);
        foreach (var open in gamePlayList.Where(t => t.IsAlive))
        {
            var index = tiles.Shown.ToList().IndexOf(open);
            SetDrawn(open, index >= 0);
            SetKeys(open, open == FrontTable);
            if (index >= 0)
            {
                TableTiles.Place(open, index, tiles.Count, holder);
                open.Show();
                open.IsSelected = true;
            }
        }

        if (FrontTable is { IsAlive: true } front)
        {
            front.Transform.SetAsLastSibling();
        }

        if (tilesBackdrop is not null)
        {
            // Sending the tables behind puts each first in the holder: the backdrop goes under them all again.
            tilesBackdrop.SetActive(true);
            tilesBackdrop.Transform.SetAsFirstSibling();
        }

        GamePlayContainer?.SetActive(true);
        gameTabListVC?.Refresh();
    }

    // The toggle is there only while there is something to tile: two tables or more.
    private void ShowTilesCaption()
    {
        if (txtTiles is not null)
        {
            txtTiles.Value = tiles.Caption;
        }

        if (btnTiles is { IsAlive: true } button && button.GameObject.ActiveSelf != TableTiles.Offered(2, LiveTables))
        {
            button.GameObject.SetActive(TableTiles.Offered(2, LiveTables));
        }
    }

    // A blocking layer keeps the keys from every table drawn before it; clipped to its tile, it takes no pointer elsewhere.
    private static void SetKeys(GamePlay table, bool hears)
    {
        if (table.GameObject.GetComponent<InputLayer>() is { } layer)
        {
            layer.Blocks = hears;
        }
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
        tilesBackdrop?.SetActive(false);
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

        if (Input.GetKeyDown(TilesKey) && EventSystem.Focused?.GetComponent<InputField>() is null)
        {
            ToggleTiles();
        }

        // Side by side, the keys follow the pointer to the tile it moves onto or presses (a drag keeps its tile).
        var pointer = Input.PointerPosition;
        var held = Input.PointerHeld;
        var went = (pointer != _lastPointer && !held) || (held && !_wasHeld);
        if (went && FrontTable is not null && tiles.At(pointer) is { } under && under != FrontTable)
        {
            FrontTable = under;
            ArrangeTiles();
        }

        _lastPointer = pointer;
        _wasHeld = held;
    }

    protected override void TableEventDelivered(GamePlay table, GameTableResponse response) => gameTabListVC?.Noticed(table);

    protected override void ForgetTable(GamePlay table)
    {
        gamePlayList.Remove(table);
        tiles.Forget(table, gamePlayList);
        var wasFront = FrontTable == table;
        // Fewer tables than the tiles need: the largest tiling they still fill.
        if (tiles.Count > 1 && !TableTiles.Offered(tiles.Count, LiveTables))
        {
            var fewer = TableTiles.Offered(2, LiveTables) ? 2 : 1;
            if (FrontTable is null)
            {
                // The lobby is in front: it stays there.
                tiles.SetCount(fewer, null, gamePlayList);
                ShowTilesCaption();
                gameTabListVC?.Refresh();
                return;
            }

            if (wasFront)
            {
                FrontTable = null;
            }

            SetTiles(fewer);
            return;
        }

        ShowTilesCaption();
        if (FrontTable == table && tiles.Count > 1 && tiles.Shown.FirstOrDefault(t => t.IsAlive) is { } other)
        {
            FrontTable = null;
            BringForward(other);
        }
        else if (FrontTable == table)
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
    public AlertView Logout() => LogoutQuestion.Ask(DialogParent(), ZvConstants.UIText.BUTTON_CANCEL_TITLE);

    public const float BehindDepth = 1f;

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

    // Cash and practice show the table list; Private adds the code strip over it; Tournaments shows the tournament card instead.
    private void SelectCategory(string category, bool privateTables = false)
    {
        var tournaments = category == ZvConstants.GameType.TOURNAMENT;
        SetShown(tournamentsContainerObj, tournaments);
        SetShown(gameListVC?.GameObject, !tournaments);
        SetShown(variantChoices, !tournaments);
        SetShown(privateContainer?.GameObject, privateTables);
        if (gameListVC is not null)
        {
            gameListVC.Transform.OffsetMax = new Vector2(gameListVC.Transform.OffsetMax.X,
                -(DashboardWebLayout.HeaderHeight + 14 + (privateTables ? DashboardWebLayout.PrivateHeight + 8 : 0)));
        }

        if (tournaments)
        {
            return;
        }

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
