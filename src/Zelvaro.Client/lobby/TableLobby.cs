using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>
/// What both lobbies share: the header, selection, footer and panels they wire; the join and the rejoin of a table;
/// the routing of table, chat and gift messages to the open table screen of the message's table id; the check of the
/// open tables after a reconnection. A lobby says how it holds its table screens.
/// </summary>
public abstract class TableLobby : BaseDashboard
{
    public const int Index_Lobby = 0;
    public const int Index_Promotion = 1;
    public const int Index_Web = 2;
    public const string ConfirmationHeader = "Confirmation";
    public const string ExistingPlayerRejoin = "EXISTING_PLAYER_REJOIN_TABLE";
    public const float GameListPatience = 10f;
    public const string RetryTitle = "Retry";

    public PlayerInfoResponse? playerResponse;
    public int SelectedContainer;
    public DashboardHeader? dashboardHeaderObj;
    public GameSelectionContainer? gameSelectionContainerObj;
    public DashboardFooter? dashboardFooterObj;
    public MenuContainer? menuContainerObj;
    public GameObject? WebContainer;
    public GameListContainer? gameListContainerObj;
    public GameObject? tournamentsContainerObj;
    public GameObject? slideBannerObj;
    public GameObject? mobileNumberVerification;
    public GameObject? kycAlert;
    public GameListResponse? gameListResponseObj;
    public GameObject? GamePlayContainer;

    /// <summary>The connection indicator in the header; the session feeds it and the table's signal button copies it.</summary>
    public NetworkSignalContainer? networkSignalObj;

    /// <summary>The one banner request the strip and the welcome banner share.</summary>
    public BannerFeed? bannerFeed;
    public Slide_Welcome_Banner? welcomeBannerObj;

    /// <summary>Where the lobby's alerts and loaders go.</summary>
    public GameObject? canvas;

    private Loading? _fetchLoader;

    protected override void Start()
    {
        SetLobbyShape();
        SelectedContainer = Index_Lobby;
        ShowPlayerRecord(ZvGlobalData.PlayerInfoData);
        InstallCallbacks();
        AttachSignal();
        FetchGameListWithLoader();
        FetchPlayerInfo(ShowPlayerRecord);
        // Offered on every lobby visit while the record says the number is not verified.
        mobileNumberVerification = Account.MobileNumberVerification.ShowIfUnverified(DialogParent())?.GameObject;
    }

    // The lobby's back key, heard only when no dialog, panel or table is over it.
    protected override void Awake() => InputLayer.On(GameObject, Back, blocks: false);

    /// <summary>The window shape of the lobby itself.</summary>
    protected abstract void SetLobbyShape();

    /// <summary>The open table screen of <paramref name="tableId"/>, or null when none is open.</summary>
    public abstract GamePlay? TableFor(string? tableId);

    /// <summary>Every open table screen.</summary>
    public abstract IReadOnlyList<GamePlay> OpenTables { get; }

    /// <summary>Opens (or brings forward, for an open table id) the table screen inside the lobby.</summary>
    public abstract GamePlay? GotoGameScreen(string pTableId, GameListResponse.ResponsePacket? pModel);

    /// <summary>Forgets a table screen the player has left; it is destroyed by then.</summary>
    protected abstract void ForgetTable(GamePlay table);

    /// <summary>The back key with nothing over the lobby: the tournament panel goes back to the tables, else the quit prompt.</summary>
    public void Back()
    {
        if (tournamentsContainerObj is { ActiveInHierarchy: true } && gameSelectionContainerObj is not null)
        {
            gameSelectionContainerObj.LeaveTournament();
        }
        else
        {
            ZvCommon_Screen_Functions.QuitApp(DialogParent());
        }
    }

    /// <summary>Takes a player record with a packet into the header.</summary>
    public void ShowPlayerRecord(PlayerInfoResponse? record)
    {
        if (record?.responsePacket is null)
        {
            return;
        }

        ZvGlobalData.PlayerInfoData = record;
        playerResponse = record;
        try
        {
            dashboardHeaderObj?.UpdatePlayerInfo(record);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException or NullReferenceException)
        {
            var alert = ZvCommon_Screen_Functions.CreateAlert(DialogParent());
            alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, e.Message, () => menuContainerObj?.ConfirmLogout());
        }
    }

    /// <summary>Asks to confirm joining <paramref name="pModel"/>; YES joins, NO sends nothing.</summary>
    public virtual void Lobby_PlayButtonCallback(GameListResponse.ResponsePacket pModel)
    {
        var alert = ZvCommon_Screen_Functions.CreateAlert(DialogParent());
        if (alert.tvHeader is not null)
        {
            alert.tvHeader.Value = ConfirmationHeader;
        }

        alert.Show(ZvConstants.UIText.BUTTON_YES_TITLE, ZvConstants.UIText.BUTTON_NO_TITLE, JoinConfirmationText(pModel),
            () => JoinGame(pModel, ZvConstants.TABLE_TYPE.NORMAL, string.Empty, string.Empty, false),
            () => alert.Hide(true));
    }

    /// <summary>The confirmation message for a table type.</summary>
    public static string JoinConfirmationText(GameListResponse.ResponsePacket pModel)
    {
        var first = pModel.gameType is ZvConstants.GameType.CASH or ZvConstants.GameType.PRIVATE ? ZvConstants.Message.TABLE_JOIN_CONFIRMATION_CASH
            : pModel.gameType == ZvConstants.GameType.PRACTICE ? ZvConstants.Message.TABLE_JOIN_CONFIRMATION_PRACTICE
            : string.Empty;
        var fee = ZvCommon_Functions.ConvertBalance(pModel.entryFee);
        var second = pModel.gameSubType switch
        {
            ZvConstants.GameSubType.POINTS_RUMMY =>
                pModel.gameSubType + "(" + pModel.pointValue.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")  |   Entry - " + fee,
            ZvConstants.GameSubType.DEAL_RUMMY => pModel.gameSubType + "(" + pModel.deals + ")  |   Entry - " + fee,
            _ => pModel.gameTitle + "  |   Entry - " + fee,
        };
        return first + "\n " + second;
    }

    /// <summary>Joins a table type and, once the server accepts, opens the table screen and takes a seat.</summary>
    public void JoinGame(GameListResponse.ResponsePacket pModel, int pTableType, string pPrivateTableCode, string privateTableJoinType, bool isPrivate)
    {
        var loader = ZvCommon_Screen_Functions.CreateLoader(DialogParent());
        loader.Show(pTableType is ZvConstants.TABLE_TYPE.PRIVATE_TABLE_SCHEDULE or ZvConstants.TABLE_TYPE.PRIVATE_TABLE_INSTANT
            ? ZvConstants.Message.JOINING_PRIVATE_TABLE
            : ZvConstants.Message.JOINING_GAME);
        JoinTableRequest(pModel, pTableType, pPrivateTableCode, privateTableJoinType, answer =>
        {
            ZvCommon_Screen_Functions.Hide(loader.GameObject, true);
            if (answer.errorCode == ZvConstants.ResultCode.API_SUCCESS && !string.IsNullOrEmpty(answer.responsePacket))
            {
                ZvCommon_Screen_Functions.DestroyAlert(DialogParent().GameObject);
                ZvCommon_Screen_Functions.setScreen_To_LandScape();
                var table = GotoGameScreen(answer.responsePacket, pModel);
                if (table is null)
                {
                    return;
                }

                table.isPrivate = isPrivate;
                table.SendServerRequest(ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT);
                return;
            }
            var alert = ZvCommon_Screen_Functions.CreateAlert(DialogParent());
            alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, answer.message ?? string.Empty, () => alert.Hide(true));
        });
    }

    // The session feeds one indicator; the lobby's is it while the lobby lives, starting from what the session knows now.
    private void AttachSignal()
    {
        if (ZvServerManager.Instance is not { } session || networkSignalObj is null)
        {
            return;
        }

        session.signalContainerObj = networkSignalObj;
        networkSignalObj.setNetworkSinalStrength(session.lagValue, session.isHostReachable);
    }

    protected override void OnDestroy()
    {
        if (ZvServerManager.Instance is { } session && session.signalContainerObj == networkSignalObj)
        {
            session.signalContainerObj = null;
        }
    }

    /// <summary>Makes a table screen for <paramref name="pTableId"/> under the table holder; null without one.</summary>
    protected GamePlay? CreateTableScreen(string pTableId, GameListResponse.ResponsePacket? pModel)
    {
        if (GamePlayContainer is null)
        {
            return null;
        }

        var obj = Templates.Instantiate(ZvConstants.PrefabName.GAME_PLAY, GamePlayContainer.Transform);
        var created = obj.GetComponent<GamePlay>();
        if (created is null)
        {
            GameObject.Destroy(obj);
            return null;
        }
        created.TableId = pTableId;
        created.GameId = pTableId;
        created.GameDetails = pModel;
        created.LeaveCallback = LeaveTable;
        // The table's signal button shows the indicator's bars and, pressed, reconnects as the indicator does.
        created.BtnSignalStrength?.OnClick.AddListener(() => networkSignalObj?.OnReconnectPressed());
        return created;
    }

    /// <summary>Stretches a table screen over the table holder and shows both.</summary>
    protected void FillHolder(GamePlay table)
    {
        if (GamePlayContainer is null)
        {
            return;
        }

        var rect = table.Transform;
        rect.SetParent(GamePlayContainer.Transform, worldPositionStays: false);
        rect.LocalScale = System.Numerics.Vector2.One;
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.OffsetMin = System.Numerics.Vector2.Zero;
        rect.OffsetMax = System.Numerics.Vector2.Zero;
        rect.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        GamePlayContainer.SetActive(true);
        table.Show();
    }

    /// <summary>Reopens a table the player already sits at, a second after switching to landscape.</summary>
    public virtual void ReJoinGame(AlreadyJoinedGameBean obj)
    {
        ZvCommon_Screen_Functions.setScreen_To_LandScape();
        ZvCommon_Screen_Functions.ExecuteAfterTime(GameObject, 1f, runner =>
        {
            GameObject.Destroy(runner);
            if (obj.tableId is null)
            {
                return;
            }

            GotoGameScreen(obj.tableId, obj.responsePacket)?.SendServerRequest(ExistingPlayerRejoin, obj.userGameToken);
        });
    }

    /// <summary>After a reconnection: asks which tables the player still sits at, then rejoins or drops each open one.</summary>
    public void FetchGameListCall()
    {
        if (OpenTables.Count == 0)
        {
            return;
        }

        ZvServerManager.Instance?.AlreadyJoinedGameRequest(new AlreadyJoinedGameRequest { userId = ZvGlobalData.Get_Self_RecordId() }, answer =>
        {
            if (answer.errorCode != ZvConstants.ResultCode.API_SUCCESS)
            {
                return;
            }

            foreach (var table in OpenTables.Where(t => t.IsAlive).ToList())
            {
                if (answer.FindGameById(table.TableId) is not null)
                {
                    table.SendServerRequest(ExistingPlayerRejoin);
                }
                else
                {
                    TableDropped(table);
                }
            }
        });
    }

    /// <summary>A table the server no longer holds the player at: it says so, then closes.</summary>
    protected virtual void TableDropped(GamePlay table) => table.RemoveGame();

    public void GotoSettings() => Settings.ShowOrClose(DialogParent());

    /// <summary>Opens the joined-games panel over the lobby.</summary>
    public MyJoinedGame? GotoMyGames()
    {
        Click();
        return MyJoinedGame.Open(DialogParent(), this);
    }

    /// <summary>Back to the lobby area with the header redrawn from the stored record.</summary>
    public void LobbyContainer()
    {
        SelectedContainer = Index_Lobby;
        ShowPlayerRecord(ZvGlobalData.PlayerInfoData);
    }

    private void LeaveTable(GamePlay table)
    {
        table.Hide(true);
        ForgetTable(table);
        if (OpenTables.Any(t => t.IsAlive))
        {
            return;
        }

        SetLobbyShape();
        LobbyContainer();
        // A tournament left behind the table has moved on meanwhile; its Seating row is the way back.
        if (tournamentsContainerObj is { ActiveInHierarchy: true } panel)
        {
            panel.GetComponent<Tournament>()?.FetchList();
        }
        else if (table.IsTournament)
        {
            gameSelectionContainerObj?.SelectTournament();
        }
    }

    private void InstallCallbacks()
    {
        var session = ZvServerManager.Instance;
        if (session is null)
        {
            return;
        }

        session.GameTableResponseCallback = r =>
        {
            if (TableFor(r.responsePacket?.tableId) is { } table)
            {
                table.UpdateTableCallback(r);
                TableEventDelivered(table, r);
            }
            else if (!NoticeTournamentSeat(r))
            {
                DropForUnknownTable("table event " + r.eventType, r.responsePacket?.tableId);
            }
        };
        session.TableGroupStaticsCallback = TableGroupStatics;
        session.LoginSignUpCallback = (_, _, _) => FetchGameListCall();
        session.ServerConnectedCallback = () => ZvServerManager.Instance?.DirectLogin((_, _, _) => FetchGameListCall());
        session.ChatMsgResponseCallback = r =>
        {
            if (TableFor(r.responsePacket?.tableId) is { } table)
            {
                table.CHAT_MSG(r);
            }
            else
            {
                DropForUnknownTable("chat", r.responsePacket?.tableId);
            }
        };
        session.GiftMsgResponseCallback = r =>
        {
            if (TableFor(r.responsePacket?.tableId) is { } table)
            {
                table.GIFT_MSG(r);
            }
            else
            {
                DropForUnknownTable("gift", r.responsePacket?.tableId);
            }
        };
        session.TableMessageRefusedCallback = (tableId, message) =>
        {
            if (TableFor(tableId) is { } table)
            {
                Chat.TableChat.For(table).Refused(message);
            }
            else
            {
                DropForUnknownTable("a refused chat or gift", tableId);
            }
        };
    }

    /// <summary>Called after a table screen has taken one of its events.</summary>
    protected virtual void TableEventDelivered(GamePlay table, GameTableResponse response)
    {
    }

    /// <summary>TABLE_GROUP_STATICS; the phone lobby ignores it.</summary>
    protected virtual void TableGroupStatics(TableGroupStaticsResponse response)
    {
    }

    private static void DropForUnknownTable(string what, string? tableId) =>
        Log.Info("Dropped " + what + " for table " + (tableId ?? "(none)") + ": no such table is open.");

    // A tournament that starts seats its players by a push: the player is taken to the table, and an open tournament
    // list shows the new state.
    private bool NoticeTournamentSeat(GameTableResponse r)
    {
        if (r.eventType != ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT || r.responsePacket?.gameDetail?.gameType != ZvConstants.GameType.TOURNAMENT)
        {
            return false;
        }

        if (tournamentsContainerObj is { ActiveInHierarchy: true } panel)
        {
            panel.GetComponent<Tournament>()?.ClickCallBack();
        }

        if (Tournament.TakesSeatOnPush(r, OpenTables.Any(t => t.IsAlive)))
        {
            Tournament.SeatFromPush(this, r);
        }

        return true;
    }

    private void FetchGameListWithLoader()
    {
        _fetchLoader = ZvCommon_Screen_Functions.CreateLoader(DialogParent());
        _fetchLoader.Show(ZvConstants.Message.FETCHING_DATA);
        CancelInvoke(nameof(GameListOverdue));
        Invoke(nameof(GameListOverdue), GameListPatience);
        FetchGameList(answer =>
        {
            CancelInvoke(nameof(GameListOverdue));
            if (_fetchLoader is { IsAlive: true })
            {
                _fetchLoader.Hide(true);
            }

            gameListResponseObj = answer;
            GameListArrived();
        });
    }

    /// <summary>The kept GAME_LIST answer has been replaced.</summary>
    protected virtual void GameListArrived() => gameSelectionContainerObj?.showGameList();

    // A refused GAME_LIST never reaches the lobby, so a silent server gets a retry instead of an endless loader.
    protected void GameListOverdue()
    {
        if (_fetchLoader is { IsAlive: true })
        {
            _fetchLoader.Hide(true);
        }

        var alert = ZvCommon_Screen_Functions.CreateAlert(DialogParent());
        alert.Show(RetryTitle, ZvConstants.Message.SERVER_ERROR, () =>
        {
            alert.Hide(true);
            FetchGameListWithLoader();
        });
    }

    protected RectTransform DialogParent() => (canvas is { IsAlive: true } ? canvas : GameObject).Transform;
}
