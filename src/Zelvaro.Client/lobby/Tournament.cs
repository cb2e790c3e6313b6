using System.Collections;
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>
/// The lobby's tournament panel: one tab per category, one row per tournament of the chosen category, registration,
/// the seat at a running tournament and its details page. Fetches again each time it becomes visible.
/// </summary>
public sealed class Tournament : BaseDashboard
{
    public const string Seating = "Seating";
    public const string DetailsQueryKey = "cloned_tournaments_id";

    /// <summary>Builds one category tab (a toggle) under the given parent.</summary>
    public Func<RectTransform, GameObject>? tabTemplate;
    public RectTransform? Container_type;
    public List<TournamentResponse.ResponsePacket> listItem_type = [];

    /// <summary>Builds one row (with a <see cref="TournamentListCell"/>) under the given parent.</summary>
    public Func<RectTransform, GameObject>? rowTemplate;
    public RectTransform? Container_list;
    public List<TournamentListResponse.ResponsePacket> listItem_list = [];
    public GameObject? noGameFound_Obj;
    public TableLobby? dashboard_MobileObj;
    public string id = string.Empty;

    /// <summary>The scroll view that holds <see cref="Container_list"/>, put back at the top on every rebuild.</summary>
    public ScrollRect? listScroll;

    /// <summary>Height of one row plus the gap under it, in canvas units.</summary>
    public float rowPitch = 200;

    private Coroutine? _tabBuilder;

    /// <summary>The toggles of the tabs now shown, in category order.</summary>
    public List<Toggle> Tabs { get; } = [];

    protected override void OnEnable() => FetchList();

    /// <summary>Asks for the categories; the answer rebuilds the tabs and selects the first one.</summary>
    public void FetchList()
    {
        listItem_type.Clear();
        ZvServerManager.Instance?.TournamentRequest(new TournamentRequest
        {
            USER_ID = ZvGlobalData.Get_Self_RecordId(),
            TOURNAMENT_DATA_EVENT_SUBTYPE = ZvConstants.TournamentEventSubType.TOURNAMENT_TYPE,
        }, OnCategories);
    }

    /// <summary>Asks for the tournaments of the chosen category <see cref="id"/>.</summary>
    public void ClickCallBack()
    {
        ZvServerManager.Instance?.TournamentListRequest(new TournamentRequest
        {
            USER_ID = ZvGlobalData.Get_Self_RecordId(),
            TOURNAMENT_DATA_EVENT_SUBTYPE = ZvConstants.TournamentEventSubType.TOURNAMENT_LIST,
            TOURNAMENT_CATEGORY_ID = id,
        }, OnList);
    }

    /// <summary>Rebuilds the rows from <see cref="listItem_list"/>.</summary>
    public void ShowData()
    {
        if (Container_list is null || rowTemplate is null)
        {
            return;
        }

        foreach (var old in Container_list.Children.ToList())
        {
            GameObject.Destroy(old.GameObject);
        }

        for (var i = 0; i < listItem_list.Count; i++)
        {
            var row = rowTemplate(Container_list);
            row.SetActive(true);
            var t = row.Transform;
            t.AnchorMin = new System.Numerics.Vector2(0.5f, 1);
            t.AnchorMax = new System.Numerics.Vector2(0.5f, 1);
            t.Pivot = new System.Numerics.Vector2(0.5f, 1);
            t.AnchoredPosition = new System.Numerics.Vector2(0, -i * rowPitch);
            row.GetComponent<TournamentListCell>()?.SetData(listItem_list[i], OnRowAction);
        }
        Container_list.SizeDelta = new System.Numerics.Vector2(Container_list.SizeDelta.X, listItem_list.Count * rowPitch);
        if (listScroll is not null)
        {
            listScroll.VerticalNormalizedPosition = 1;
        }
    }

    /// <summary>The row's action button: register or unregister while registration is open, take the seat once it runs.</summary>
    public void JoinButtonCallback(TournamentListResponse.ResponsePacket model)
    {
        var tournamentId = model.cloned_tournaments_id ?? string.Empty;
        switch (model.tournament_status)
        {
            case ZvConstants.TournamentStatus.Registration_Start:
                if (model.is_joined)
                {
                    JoinUnJoin(ZvConstants.TournamentEventSubType.UN_JOIN, tournamentId, ZvConstants.Message.UNJOINING_TOURNAMENT);
                }
                else
                {
                    JoinUnJoin(ZvConstants.TournamentEventSubType.JOIN, tournamentId, ZvConstants.Message.JOINING_TOURNAMENT);
                }

                break;
            case ZvConstants.TournamentStatus.Running when model.is_joined && dashboard_MobileObj is not null:
                TakeSeat(dashboard_MobileObj, tournamentId);
                break;
        }
    }

    /// <summary>Registers (<paramref name="type"/> "JOIN") or unregisters ("UN_JOIN") behind a loader; the answer comes in a confirmation.</summary>
    public void JoinUnJoin(string type, string tournamentId, string message)
    {
        var loader = ZvCommon_Screen_Functions.CreateLoader(DialogParent());
        loader.Show(message);
        ZvServerManager.Instance?.TournamentJoinUnJoinRequest(new TournamentJoinUnJoinRequest
        {
            USER_ID = ZvGlobalData.Get_Self_RecordId(),
            TOURNAMENT_DATA_EVENT_SUBTYPE = type,
            TOURNAMENT_ID = tournamentId,
        }, answer =>
        {
            ZvCommon_Screen_Functions.Hide(loader.GameObject, true);
            var succeeded = answer.errorCode == ZvConstants.ResultCode.API_SUCCESS;
            var alert = ZvCommon_Screen_Functions.CreateAlert(DialogParent());
            if (alert.tvHeader is not null)
            {
                alert.tvHeader.Value = ZvConstants.UIText.CONFIRM_HEADER;
            }

            alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, answer.message ?? string.Empty, () =>
            {
                alert.Hide(true);
                if (succeeded && IsAlive)
                {
                    ClickCallBack();
                }
            });
        });
    }

    /// <summary>Opens the table of a running tournament the player sits at, as the Seating row and the seating push do.</summary>
    public static void TakeSeat(TableLobby lobby, string tournamentId)
    {
        ZvGlobalData.GameToken = tournamentId;
        ZvGlobalData.GameId = tournamentId;
        ZvGlobalData.GameType = ZvConstants.GameType.TOURNAMENT;
        lobby.ReJoinGame(SeatRecord(tournamentId));
    }

    /// <summary>
    /// Opens the table a seating push names and gives it that push, so the screen starts with the seat and the countdown
    /// to the first deal. The push goes in a frame later, once the new screen has started.
    /// </summary>
    public static void SeatFromPush(TableLobby lobby, GameTableResponse push)
    {
        var tournamentId = push.responsePacket?.tableId;
        if (string.IsNullOrEmpty(tournamentId))
        {
            return;
        }

        ZvGlobalData.GameToken = tournamentId;
        ZvGlobalData.GameId = tournamentId;
        ZvGlobalData.GameType = ZvConstants.GameType.TOURNAMENT;
        ZvCommon_Screen_Functions.setScreen_To_LandScape();
        var table = lobby.GotoGameScreen(tournamentId, SeatRecord(tournamentId).responsePacket);
        if (table is null)
        {
            return;
        }

        ZvCommon_Screen_Functions.ExecuteAfterTime(lobby.GameObject, SeatPushDelay, runner =>
        {
            GameObject.Destroy(runner);
            // A message that reached the open screen meanwhile is newer than the push.
            if (table.IsAlive && table.Snapshot is null)
            {
                table.UpdateTableCallback(push);
            }
        });
    }

    /// <summary>Seconds between opening the table for a seating push and handing the push to it.</summary>
    public const float SeatPushDelay = 0.1f;

    /// <summary>
    /// A seating push for a tournament table that is not open: the player is taken there, unless another table is open
    /// (a running game there is not left behind; the Seating row still leads to the tournament).
    /// </summary>
    public static bool TakesSeatOnPush(GameTableResponse push, bool anotherTableOpen) =>
        !anotherTableOpen
        && push.errorCode == ZvConstants.ResultCode.API_SUCCESS
        && push.eventType == ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT
        && push.responsePacket?.gameDetail?.gameType == ZvConstants.GameType.TOURNAMENT
        && !string.IsNullOrEmpty(push.responsePacket.tableId);

    /// <summary>The joined-table record that seats the player at a running tournament's table.</summary>
    public static AlreadyJoinedGameBean SeatRecord(string tournamentId) => new()
    {
        tableId = tournamentId,
        userGameToken = tournamentId,
        responsePacket = new GameListResponse.ResponsePacket
        {
            token = tournamentId,
            gameType = ZvConstants.GameType.TOURNAMENT,
            gameTitle = ZvConstants.GameType.TOURNAMENT,
            gameSubType = ZvConstants.GameSubType.DEAL_RUMMY,
            numberOfCards = ZvConstants.CardValue.CARDS_13,
            numberOfDeck = ZvConstants.DeckValue.DECK_2,
            seats = ZvConstants.GamePlayerSize.PLAYER_6,
            pointValue = 0,
            deals = ZvConstants.DealGame.DEAL_6,
            activePlayers = "0",
            isSelected = true,
            entryFee = string.Empty,
            poolGameType = string.Empty,
            poolDealPrize = string.Empty,
            prizeAfterDeduction = string.Empty,
        },
    };

    /// <summary>The details page's query: the tournament's id.</summary>
    public static string DetailsParams(string? tournamentId) => "&" + DetailsQueryKey + "=" + Uri.EscapeDataString(tournamentId ?? string.Empty);

    private void OnRowAction(TournamentListResponse.ResponsePacket model, int which)
    {
        if (which == 0)
        {
            JoinButtonCallback(model);
        }
        else
        {
            var web = dashboard_MobileObj?.WebContainer?.GetComponent<WebContainer>() ?? WebContainer.For(DialogParent());
            // The details page is public: only the id goes along, never the player's token.
            web.ShowWeb(ZvConstants.Menu.TOURNAMENTS, DetailsParams(model.cloned_tournaments_id), true);
        }
    }

    private void OnCategories(TournamentResponse answer)
    {
        if (!IsAlive || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        listItem_type = answer.responsePacket ?? [];
        SetShown(noGameFound_Obj, listItem_type.Count == 0);
        if (listItem_type.Count == 0)
        {
            listItem_list = [];
            ShowData();
        }
        if (_tabBuilder is not null)
        {
            StopCoroutine(_tabBuilder);
        }

        _tabBuilder = StartCoroutine(BuildTabs());
    }

    private IEnumerator BuildTabs()
    {
        Tabs.Clear();
        if (Container_type is null || tabTemplate is null)
        {
            yield break;
        }

        foreach (var old in Container_type.Children.ToList())
        {
            GameObject.Destroy(old.GameObject);
        }

        yield return new WaitForEndOfFrame();

        var tabs = new List<GameObject>();
        foreach (var category in listItem_type)
        {
            var tab = tabTemplate(Container_type);
            tab.SetActive(true);
            tab.Name = category.id ?? string.Empty;
            foreach (var label in tab.GetComponentsInChildren<Text>(includeInactive: true))
            {
                label.Value = (category.name ?? string.Empty).ToUpperInvariant();
            }

            tab.GetComponent<Toggle>()?.OnValueChanged.AddListener(on =>
            {
                Click();
                if (!on)
                {
                    return;
                }

                id = tab.Name;
                ClickCallBack();
            });
            tabs.Add(tab);
        }
        yield return new WaitForEndOfFrame();
        Tabs.AddRange(tabs.Select(t => t.GetComponent<Toggle>()).OfType<Toggle>());
        yield return new WaitForEndOfFrame();

        if (tabs.Count == 0)
        {
            yield break;
        }
        // Without notifying, so the first category is asked for once and no click sound plays.
        Tabs.FirstOrDefault()?.SetIsOnWithoutNotify(true);
        id = listItem_type[0].id ?? string.Empty;
        ClickCallBack();
    }

    private void OnList(TournamentListResponse answer)
    {
        ZvCommon_Screen_Functions.DestroyLoader();
        if (!IsAlive)
        {
            return;
        }

        if (answer.errorCode == ZvConstants.ResultCode.API_SUCCESS)
        {
            listItem_list = answer.responsePacket ?? [];
            ShowData();
            SetShown(noGameFound_Obj, listItem_list.Count == 0);
            return;
        }
        SetShown(noGameFound_Obj, true);
        var alert = ZvCommon_Screen_Functions.CreateAlert(DialogParent());
        alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, answer.message ?? string.Empty, () => alert.Hide(true));
    }

    private RectTransform DialogParent() => (dashboard_MobileObj?.canvas is { IsAlive: true } c ? c : GameObject).Transform;
}
