using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>
/// The six seats of a table. Every table message re-seats the chairs of the snapshot so that the own player sits in
/// slot 0; the seats keep the turn timers and play the turn sounds.
/// </summary>
public sealed class PlayerContainer : BaseGame
{
    public const int SlotCount = 6;

    // Rows: 1-2, 3-4 and 5-6 occupied chairs; columns: the i-th chair of the seating order.
    private static readonly int[][] SlotTable =
    [
        [0, 3, 2, 4, 1, 5],
        [0, 2, 3, 4, 1, 5],
        [0, 1, 2, 3, 4, 5],
    ];

    public List<Player> PlayerList = [];
    public Image[] ArrGiftGifImage = [];
    public Image[] ArrGiftImage = [];

    /// <summary>The profile panel opened from an opponent's avatar.</summary>
    public UserProfileView? userProfileView;

    private GameTableResponse? Snapshot => GamePlayObj?.Snapshot;

    protected override void Awake()
    {
        GamePlayObj ??= GameObject.GetComponentInParent<GamePlay>();
        for (var i = 0; i < PlayerList.Count; i++)
        {
            var seat = PlayerList[i];
            seat.GamePlayObj ??= GamePlayObj;
            seat.BtnViewProfile?.OnClick.AddListener(() => OpenProfile(seat));
        }
    }

    /// <summary>The slot the i-th chair of the seating order takes when <paramref name="occupied"/> chairs are taken.</summary>
    public static int SlotFor(int occupied, int i)
    {
        var row = occupied switch
        {
            1 or 2 => 0,
            3 or 4 => 1,
            5 or 6 => 2,
            _ => -1,
        };
        return row < 0 ? 0 : SlotTable[row][Math.Min(i, SlotCount - 1)];
    }

    /// <summary>The chairs in seating order: occupied ones from the own chair on, then the empty ones, then those not in use.</summary>
    public static List<GameTableResponse.Chair> SeatingOrder(IReadOnlyList<GameTableResponse.Chair?> pChairs, string? ownUserName)
    {
        var start = 0;
        if (!string.IsNullOrEmpty(ownUserName))
        {
            for (var i = 0; i < pChairs.Count; i++)
            {
                if (pChairs[i]?.player?.userDetails?.username != ownUserName)
                {
                    continue;
                }

                start = i;
                break;
            }
        }
        // Every message seats the table: one list, filled in three passes round the table from the own chair.
        var order = new List<GameTableResponse.Chair>(pChairs.Count);
        for (var kind = 0; kind < 3; kind++)
        {
            for (var n = 0; n < pChairs.Count; n++)
            {
                if (pChairs[(start + n) % pChairs.Count] is { } chair && SeatingKind(chair.chairStateEnum) == kind)
                {
                    order.Add(chair);
                }
            }
        }

        return order;
    }

    // Occupied chairs come first, then the empty ones, then those not in use.
    private static int SeatingKind(string? chairState) => chairState switch
    {
        ZvConstants.ChairStateEnum.NONE => 1,
        ZvConstants.ChairStateEnum.NOT_AVAILABLE => 2,
        _ => 0,
    };

    // ---- seating ----

    public void UpdateTableCallback()
    {
        var snapshot = Snapshot;
        var eventType = snapshot?.eventType;
        if (eventType == ZvConstants.GAME_TABLE_EVENT.WAITING_FOR_PLAYER)
        {
            Reset();
        }

        if (eventType is ZvConstants.GAME_TABLE_EVENT.LEAVE_TABLE or ZvConstants.GAME_TABLE_EVENT.PLAYER_REMOVED)
        {
            return;
        }

        if (snapshot?.responsePacket?.tableChairList?.chairs is { } chairs)
        {
            SetPlayers(chairs);
        }
    }

    public void Reset()
    {
        GameObject.SetActive(true);
        foreach (var seat in PlayerList)
        {
            seat.Reset();
        }
    }

    public void SetPlayers(List<GameTableResponse.Chair> pChairs)
    {
        var order = SeatingOrder(pChairs, ZvGlobalData.PlayerInfoData?.responsePacket?.username);
        var occupied = 0;
        foreach (var chair in order)
        {
            occupied += SeatingKind(chair.chairStateEnum) == 0 ? 1 : 0;
        }

        for (var i = 0; i < order.Count; i++)
        {
            var slot = SlotFor(occupied, i);
            if (slot < PlayerList.Count)
            {
                PlayerList[slot].SetInfo(order[i]);
            }
        }
    }

    public void SetPlayerTurn()
    {
        foreach (var seat in PlayerList)
        {
            seat.StopTurnTimers();
        }

        var turn = Snapshot?.responsePacket?.tableChairList?.GetTurnPlayer();
        var turnId = turn?.userDetails?.access_token;
        foreach (var seat in PlayerList)
        {
            if (turnId is not null && seat.recordId == turnId)
            {
                seat.SetTurn();
            }
            else
            {
                seat.EndTurn();
            }
        }
    }

    public bool isSelfTurn() => Get_Self_Player()?.isTurn == true;

    /// <summary>Drops the seat of the player this event concerns.</summary>
    public void DropPlayer() => DROP();

    /// <summary>Stops every seat's ring and countdown.</summary>
    public void ResetPlayersFillBar()
    {
        foreach (var seat in PlayerList)
        {
            seat.StopTurnTimers();
        }
    }

    public Player? GetPlayerByRecordId(string? pRecordId) =>
        string.IsNullOrEmpty(pRecordId) ? null : PlayerList.FirstOrDefault(p => p.recordId == pRecordId);

    public Player? Get_Self_Player() => GetPlayerByRecordId(ZvGlobalData.Get_Self_RecordId());

    // ---- event operations ----

    public void TAKE_SEAT()
    {
    }

    public void WAITING_FOR_PLAYER()
    {
    }

    public void WAITING_FOR_GAME()
    {
    }

    public void CUT_FOR_SEAT() => ResetAndSeat();

    public void DEALING() => ResetAndSeat();

    private void ResetAndSeat()
    {
        Reset();
        if (Snapshot?.responsePacket?.tableChairList?.chairs is { } chairs)
        {
            SetPlayers(chairs);
        }
    }

    public void FINISH_PLAYER_TURN()
    {
        SetPlayerTurn();
        var table = SoundOwner;
        if (!isSelfTurn())
        {
            TurnSound.Turn(table, false);
            TurnSound.ExtraTime(table, false);
            return;
        }
        TurnSound.ExtraTime(table, false);
        TurnSound.Turn(table, true);
        if (AutoDrop() is { isCheck: true } toggle)
        {
            GamePlayObj?.DropGame(false);
            toggle.Uncheck();
            toggle.Hide();
        }
    }

    // The action bar holds the table's one switch; the tree is searched only for a bar not wired yet.
    private ToggleBox? AutoDrop() => GamePlayObj is not { } table ? null
        : table.buttonStats?.toggleBoxAutoDrop is { IsAlive: true } toggle ? toggle : table.GameObject.GetComponentInChildren<ToggleBox>(true);

    public void PLAYER_EXTRA_TIME()
    {
        SetPlayerTurn();
        var table = SoundOwner;
        if (isSelfTurn())
        {
            TurnSound.ExtraTime(table, true);
            return;
        }
        TurnSound.Turn(table, false);
        TurnSound.ExtraTime(table, false);
    }

    // The table whose turn sounds these are; a bare seat row stands for its own table.
    private object SoundOwner => (object?)GamePlayObj ?? this;

    public void EXISTING_PLAYER_REJOIN_TABLE()
    {
        var packet = Snapshot?.responsePacket;
        if (packet?.liveGame?.gameStatus != ZvConstants.GameStatusEnum.PlayerTurn)
        {
            return;
        }

        var turn = packet.tableChairList?.GetTurnPlayer();
        GetPlayerByRecordId(turn?.userDetails?.access_token)?.SetTurn();
    }

    public void DROP()
    {
        var player = Snapshot?.Get_Event_PlayerModel();
        GetPlayerByRecordId(player?.userDetails?.access_token)?.Drop();
    }

    public void REQUEST_MELD_CARD()
    {
        var packet = Snapshot?.responsePacket;
        if (packet?.liveGame?.gameStatus == ZvConstants.GameStatusEnum.PlayerTurn)
        {
            SetPlayerTurn();
            return;
        }
        foreach (var seat in PlayerList)
        {
            var player = packet?.tableChairList?.FindPlayerByRecordId(seat.recordId);
            if (player is null)
            {
                continue;
            }

            seat.StopTurnTimers();
            if (!player.isMeldCardReceived)
            {
                seat.PlayerDeclareEvent();
            }
        }
    }

    public void MELD_CARD_RECEIVED()
    {
        var chairs = Snapshot?.responsePacket?.tableChairList;
        foreach (var seat in PlayerList)
        {
            if (chairs?.FindPlayerByRecordId(seat.recordId) is { isMeldCardReceived: true })
            {
                seat.StopTurnTimers();
            }
        }
    }

    public void GAME_RESULT()
    {
    }

    public void LEAVE_TABLE()
    {
    }

    public void PLAYER_REMOVED()
    {
    }

    public void CARD_PICKED()
    {
    }

    public void GROUP_IN_HAND_CARDS()
    {
    }

    public void MANUAL_REQUEST_FOR_TABLE_DATA()
    {
    }

    public void TOGGLE_AUTO_PLAY()
    {
    }

    public void DECK_RE_SHUFFLE()
    {
    }

    public void MELD_CARD_DECLARE()
    {
    }

    public void PLAYER_DISCONNECTED()
    {
    }

    /// <summary>Runs the seats' operation of an event type (the dispatcher's "tell the seats"); other types do nothing here.</summary>
    public void OnTableEvent(string? eventType)
    {
        switch (eventType)
        {
            case ZvConstants.GAME_TABLE_EVENT.CUT_FOR_SEAT: CUT_FOR_SEAT(); break;
            case ZvConstants.GAME_TABLE_EVENT.DEALING: DEALING(); break;
            case ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN: FINISH_PLAYER_TURN(); break;
            case ZvConstants.GAME_TABLE_EVENT.PLAYER_EXTRA_TIME: PLAYER_EXTRA_TIME(); break;
            case ZvConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE: EXISTING_PLAYER_REJOIN_TABLE(); break;
            case ZvConstants.GAME_TABLE_EVENT.DROP: DROP(); break;
            case ZvConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD: REQUEST_MELD_CARD(); break;
            case ZvConstants.GAME_TABLE_EVENT.MELD_CARD_RECEIVED: MELD_CARD_RECEIVED(); break;
        }
    }

    // ---- profile panel ----

    // Only another seated player's avatar opens it; the own seat and empty seats do nothing.
    private void OpenProfile(Player seat)
    {
        if (seat.recordId.Length == 0 || seat.IsSelf || !seat.isplayeractive)
        {
            return;
        }

        var panel = userProfileView;
        if (panel is not { IsAlive: true })
        {
            return;
        }
        if (GamePlayObj is { IsAlive: true } table)
        {
            // The panel's message and gift buttons lead to the table's boxes.
            Chat.TableChat.For(table);
            // Drawn in the table's popup layer, over the deck, the cards and the seats, like every other panel.
            if (panel.Transform.Parent != table.PopupParent)
            {
                panel.Transform.SetParent(table.PopupParent, false);
            }
            panel.Transform.SetAsLastSibling();
        }

        panel.Open(seat, Snapshot?.responsePacket?.tableChairList?.FindPlayerByRecordId(seat.recordId));
    }
}
