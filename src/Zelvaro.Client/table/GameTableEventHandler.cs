/*
 * Routes each table message to a handler and keeps the round's shared display values up to date.
 * Handlers take no message argument: they read the stored GameTableResponse, so the snapshot must
 * be stored before Dispatch is called. A typical handler adjusts sounds, banner or result panel
 * and then passes the event to the seats and the card flow. UpdateTableCallback does the refresh
 * common to messages, and EXISTING_PLAYER_REJOIN_TABLE rebuilds a running round by dealing again
 * and dispatching the last game event. The banner, the pinned text and the header clock are shared
 * between handlers.
 */
using System.Globalization;
using Zelvaro.Client.Common;
using Zelvaro.Engine;

namespace Zelvaro.Client.Table;

/// <summary>
/// The table's dispatcher: keeps the latest snapshot, refreshes the common views and runs the handler of the
/// message's event; it replays the last game event when the player returns to a running table.
/// </summary>
public sealed partial class GameTableEventHandler : BaseGame
{
    private const float DropTextSeconds = 1f;
    private const float WrongShowTextSeconds = 6f;

    /// <summary>What the player reads after declaring groups that were no show: that it was wrong and its cost.</summary>
    public static string OwnWrongShowText(string points) => "Wrong show! Your groups were not a valid declaration. It cost you " + points + " points.";
    private const float ShuffleTextSeconds = 2.5f;
    /// <summary>
    /// After a rejoin the buttons are refreshed this much later, once the dealing and the repeated
    /// event have run.
    /// </summary>
    private const float ButtonRefreshDelay = 0.1f;
    private const float ResultButtonsDelay = 1f;

    /// <summary>The last stored snapshot; null until the first message and after a table switch.</summary>
    public GameTableResponse? GameTableResponse;

    /// <summary>The running header game clock, or null when none runs.</summary>
    public ZvCommon_Screen_Functions? TimerGameObj;

    /// <summary>This table's result panel while it is open; reused until it closes.</summary>
    public GameResult? gameResult;

    /// <summary>
    /// Built on first use, because a field initialiser cannot refer to instance methods.
    /// </summary>
    private Dictionary<string, Action>? _handlers;

    // A banner the next messages must not wipe before the player could read it (the cost of a wrong show).
    private string? _pinnedText;
    /// <summary>
    /// Compared with Time.SinceStartPrecise; once that time has passed the pinned text is ignored,
    /// so it needs no clearing.
    /// </summary>
    private double _pinnedUntil;

    /// <summary>
    /// Keys are compared ordinally, so an event type must match in case as well. GET_SORTED_HAND
    /// has no entry because it works on the response passed to it and not on the stored snapshot.
    /// </summary>
    private Dictionary<string, Action> Handlers => _handlers ??= new(StringComparer.Ordinal)
    {
        [ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT] = TAKE_SEAT,
        [ZvConstants.GAME_TABLE_EVENT.WAITING_FOR_PLAYER] = WAITING_FOR_PLAYER,
        [ZvConstants.GAME_TABLE_EVENT.WAITING_FOR_GAME] = WAITING_FOR_GAME,
        [ZvConstants.GAME_TABLE_EVENT.CUT_FOR_SEAT] = CUT_FOR_SEAT,
        [ZvConstants.GAME_TABLE_EVENT.DEALING] = () => DEALING(false),
        [ZvConstants.GAME_TABLE_EVENT.LEAVE_TABLE] = LEAVE_TABLE,
        [ZvConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE] = EXISTING_PLAYER_REJOIN_TABLE,
        [ZvConstants.GAME_TABLE_EVENT.CARD_PICKED] = CARD_PICKED,
        [ZvConstants.GAME_TABLE_EVENT.DROP] = DROP,
        [ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN] = FINISH_PLAYER_TURN,
        [ZvConstants.GAME_TABLE_EVENT.GET_OPEN_CARDS] = GET_DISCARDED_CARDS,
        [ZvConstants.GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS] = GROUP_IN_HAND_CARDS,
        [ZvConstants.GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA] = MANUAL_REQUEST_FOR_TABLE_DATA,
        [ZvConstants.GAME_TABLE_EVENT.GAME_RESULT] = GAME_RESULT,
        [ZvConstants.GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY] = TOGGLE_AUTO_PLAY,
        [ZvConstants.GAME_TABLE_EVENT.DECK_RE_SHUFFLE] = DECK_RE_SHUFFLE,
        [ZvConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD] = REQUEST_MELD_CARD,
        [ZvConstants.GAME_TABLE_EVENT.MELD_CARD_RECEIVED] = MELD_CARD_RECEIVED,
        [ZvConstants.GAME_TABLE_EVENT.MELD_CARD_DECLARE] = MELD_CARD_DECLARE,
        [ZvConstants.GAME_TABLE_EVENT.PLAYER_EXTRA_TIME] = PLAYER_EXTRA_TIME,
        [ZvConstants.GAME_TABLE_EVENT.PLAYER_DISCONNECTED] = PLAYER_DISCONNECTED,
        [ZvConstants.GAME_TABLE_EVENT.PLAYER_REMOVED] = PLAYER_REMOVED,
        [ZvConstants.GAME_TABLE_EVENT.TOURNAMENT_PLAYER_ELIMINATE] = TOURNAMENT_PLAYER_ELIMINATE,
        [ZvConstants.GAME_TABLE_EVENT.TOURNAMENT_PLAYER_QUALIFIED] = TOURNAMENT_PLAYER_QUALIFIED,
        [ZvConstants.GAME_TABLE_EVENT.TOURNAMENT_FINISHED] = TOURNAMENT_FINISHED,
    };

    /// <summary>Runs the handler of an event type; false when the type has none.</summary>
    public bool Dispatch(string? eventType)
    {
        // The null test comes first because a dictionary lookup with a null key throws.
        if (eventType is null || !Handlers.TryGetValue(eventType, out var handler))
        {
            return false;
        }

        handler();
        return true;
    }

    private GameTableResponse.ResponsePacket? Packet => GameTableResponse?.responsePacket;

    private GameTableResponse.Game? LiveGame => Packet?.liveGame;

    private GameTableResponse.TableChairList? Chairs => Packet?.tableChairList;

    private InfoMsg? Banner => GamePlayObj?.InfoMsgObj;

    /// <summary>
    /// A missing id is nobody, so an event without a player never counts as the player's own.
    /// </summary>
    private static bool IsSelf(string? recordId) => recordId is not null && recordId == ZvGlobalData.Get_Self_RecordId();

    /// <summary>
    /// Sounds are stopped by owner: the table when there is one, otherwise this handler.
    /// </summary>
    private void StopSounds() => TurnSound.StopAll((object?)GamePlayObj ?? this);

    private void ShowBanner(string text) => Banner?.Show_With_Msg(text);

    /// <summary>
    /// Also run by name through Invoke, so it has to stay without parameters.
    /// </summary>
    private void HideBanner() => Banner?.Hide(false);

    // Hidden first when showing, so the text starts fresh.
    private void ReshowBanner(string text)
    {
        if (Banner is { IsShowing: true })
        {
            HideBanner();
        }

        ShowBanner(text);
    }

    private void CloseAlerts() => GamePlayObj?.CloseAlerts();

    // ---- common refresh ----

    /// <summary>Hides the banner, closes the table's dialogs, raises the auto-play prompt and re-seats the table.</summary>
    public void UpdateTableCallback()
    {
        HideBanner();
        // Brings back a pinned text that the hiding above has just wiped. A wrong show at 100 s is
        // pinned until 106 s: a message at 103 s shows it again, one at 107 s does not.
        if (_pinnedText is not null && Time.SinceStartPrecise < _pinnedUntil)
        {
            ShowBanner(_pinnedText);
        }

        // Comes before the auto-play prompt is raised, so that the new prompt is not among the
        // dialogs being closed.
        GamePlayObj?.CloseAlertsOnMessage();
        var self = GameTableResponse?.Get_Self_PlayerModel();
        var status = LiveGame?.gameStatus;
        // The prompt stays away while the player is being asked about leaving, and during
        // declaration and result, when the result panel may be needed; otherwise that panel is
        // destroyed before the prompt opens.
        if (self?.userDetails is not null && self.is_In_AutoPlayMode && GamePlayObj?.IsAskingToLeave != true
            && status != ZvConstants.GameStatusEnum.GameDeclare && status != ZvConstants.GameStatusEnum.GameResult)
        {
            DestroyResult();
            AskRejoinFromAutoPlay();
        }
        // The card flow has nothing to do on the common refresh.
        SeatsUpdateTableCallback();
    }

    /// <summary>
    /// Offers a way out of auto play. The request toggles the state, so it relies on being raised
    /// only while auto play is on, as the caller checks.
    /// </summary>
    private void AskRejoinFromAutoPlay()
    {
        var table = GamePlayObj;
        if (table is null)
        {
            return;
        }

        var alert = table.CreateAlert();
        alert.Show(ZvConstants.UIText.BUTTON_JOIN_BACK_TITLE, ZvConstants.Message.JOIN_BACK, () =>
        {
            table.SendServerRequest(ZvConstants.GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY);
            alert.Hide(true);
        });
    }

    // ---- handlers ----

    public void TAKE_SEAT()
    {
        var packet = Packet;
        // A null packet falls into the default case.
        switch (packet?.tableStatus)
        {
            case ZvConstants.TableStatusEnum.WaitingForPlayer:
                ShowBanner(ZvConstants.Message.WAITING_FOR_PLAYER);
                break;
            case ZvConstants.TableStatusEnum.WaitingForGame:
                ShowWaitingCountdown();
                break;
            default:
                // Comparing with != true also covers a missing chair list, so the seating text
                // appears unless the player is known to be in the game.
                if (Chairs?.Check_If_Player_Is_In_Game(ZvGlobalData.Get_Self_RecordId()) != true)
                {
                    ShowBanner(ZvConstants.Message.SEATING_ON_TABLE);
                }

                break;
        }
        TellSeatsAndCards(ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT);
    }

    public void WAITING_FOR_PLAYER()
    {
        ShowBanner(ZvConstants.Message.WAITING_FOR_PLAYER);
        TellSeatsAndCards(ZvConstants.GAME_TABLE_EVENT.WAITING_FOR_PLAYER);
    }

    public void WAITING_FOR_GAME()
    {
        ShowWaitingCountdown();
        TellSeatsAndCards(ZvConstants.GAME_TABLE_EVENT.WAITING_FOR_GAME);
    }

    /// <summary>
    /// The banner counts down what is left of the waiting time: a maximum of 10 with 3 seconds
    /// elapsed starts at 7, and a missing timer counts as 0 elapsed.
    /// </summary>
    private void ShowWaitingCountdown()
    {
        var packet = Packet;
        if (packet is null)
        {
            return;
        }

        ShowBanner(ZvConstants.Message.GAME_WILL_START);
        Banner?.Start_Count_Timer(packet.GAME_WAITING_MAX_TIME - (packet.timer?.elapsedCounter ?? 0));
    }

    public void CUT_FOR_SEAT()
    {
        CloseAlerts();
        RestRoundValues();
        TellSeatsAndCards(ZvConstants.GAME_TABLE_EVENT.CUT_FOR_SEAT);
    }

    /// <summary>
    /// Starts a round on the table. isRejoin is true only when a returning player's table is
    /// rebuilt, and just the card flow is told of it.
    /// </summary>
    public void DEALING(bool isRejoin)
    {
        CloseAlerts();
        // Also starts the header clock if none is running.
        RestRoundValues();
        SeatsEvent(ZvConstants.GAME_TABLE_EVENT.DEALING);
        CardsDealing(isRejoin);
    }

    public void LEAVE_TABLE()
    {
        ZvCommon_Screen_Functions.DestroyLoader();
        StopSounds();
        // The table is left only when the message names this player; someone else's leaving just
        // updates the seats and cards.
        if (IsSelf(Packet?.lastLeavedUser_RecordId))
        {
            GamePlayObj?.Leave();
        }

        TellSeatsAndCards(ZvConstants.GAME_TABLE_EVENT.LEAVE_TABLE);
    }

    public void CARD_PICKED()
    {
        ZvSoundManager.Instance?.Play_AS_Card_Pick_Discard();
        RefreshButtons();
        SeatsEvent(ZvConstants.GAME_TABLE_EVENT.CARD_PICKED);
        CardsCardPicked(false);
    }

    /// <summary>
    /// Announces a drop or a wrong show for a limited time. The seats and cards are told first, so
    /// they get the event even when no player or no matching status is found.
    /// </summary>
    public void DROP()
    {
        TellSeatsAndCards(ZvConstants.GAME_TABLE_EVENT.DROP);
        var player = Chairs?.GetCurrentEventPlayer();
        if (player is null)
        {
            return;
        }

        var self = IsSelf(player.userDetails?.access_token);
        string text;
        var seconds = DropTextSeconds;
        switch (player.playerStatus)
        {
            case ZvConstants.PlayerStatusEnum.WRONG_SHOW:
                if (self)
                {
                    text = OwnWrongShowText(WrongShowCost(player));
                    seconds = WrongShowTextSeconds;
                    // Pins the text, so that a message arriving within the 6 seconds cannot take
                    // the cost away before it has been read.
                    _pinnedText = text;
                    _pinnedUntil = Time.SinceStartPrecise + seconds;
                }
                else
                {
                    // Another player's failed show is passed to the card flow as a meld request,
                    // in addition to the drop already sent above.
                    CardsEvent(ZvConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD);
                    text = (player.userDetails?.username ?? "").ToUpperInvariant() + ZvConstants.Message.WRONG_SHOW;
                }
                break;
            case ZvConstants.PlayerStatusEnum.DROP:
            case ZvConstants.PlayerStatusEnum.MIDDLE_DROP:
                text = self ? ZvConstants.Message.DROP_GAME_MESSAGE : ZvConstants.Message.DROP_GAME_PLAYER_MESSAGE;
                break;
            default:
                // Other statuses leave the banner and its pending hide untouched.
                return;
        }
        ReshowBanner(text);
        // Drops a hide left over from an earlier text, which would otherwise cut this one short.
        CancelInvoke(nameof(HideBanner));
        Invoke(nameof(HideBanner), seconds);
    }

    // The server's count for the show; the full count when it sent none.
    private static string WrongShowCost(GameTableResponse.PlayerModel player) =>
        int.TryParse(player.points, NumberStyles.Integer, CultureInfo.InvariantCulture, out var points) && points > 0
            ? points.ToString(CultureInfo.InvariantCulture)
            : WrongShowPoints.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Used when the points text is missing, not a whole number, zero or negative: "45" gives 45,
    /// while "0" and "abc" give 80.
    /// </summary>
    private const int WrongShowPoints = 80;

    public void FINISH_PLAYER_TURN()
    {
        ZvSoundManager.Instance?.Play_AS_Card_Pick_Discard();
        RefreshButtons();
        TellSeatsAndCards(ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
    }

    /// <summary>Opens the discard history with the current snapshot; the seats and the cards are not told.</summary>
    public void GET_DISCARDED_CARDS() => OpenDiscardHistory();

    public void GROUP_IN_HAND_CARDS() => TellSeatsAndCards(ZvConstants.GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS);

    /// <summary>Rebuilds the hand from the server's sorted cards; the stored snapshot stays as it was.</summary>
    public void GET_SORTED_HAND(GameTableResponse obj) => CardsSortedHand(obj);

    public void MANUAL_REQUEST_FOR_TABLE_DATA() => TellSeatsAndCards(ZvConstants.GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA);

    /// <summary>
    /// Shows the final result with its countdown, unlike the two meld handlers, which pass false
    /// and leave the panel waiting.
    /// </summary>
    public void GAME_RESULT()
    {
        StopSounds();
        ShowBanner(ZvConstants.Message.WAIT_FOR_NEXT_GAME);
        ShowResult(LiveGame, Chairs?.GetActivePlayers() ?? [], true);
        CopyOwnWallet();
        TellSeatsAndCards(ZvConstants.GAME_TABLE_EVENT.GAME_RESULT);
    }

    /// <summary>
    /// Carries the balances from the table message into the player's global data. Practice games
    /// touch the fun chips only, other games the real balances only; if either account is missing,
    /// nothing is copied.
    /// </summary>
    private void CopyOwnWallet()
    {
        var source = GameTableResponse?.Get_Self_PlayerModel()?.userDetails?.wallet_account;
        var target = ZvGlobalData.PlayerInfoData?.responsePacket?.wallet_account;
        if (source is null || target is null)
        {
            return;
        }

        if (GamePlayObj?.GameDetails?.gameType == ZvConstants.GameType.PRACTICE)
        {
            target.fun_chips = source.fun_chips;
            return;
        }
        target.real_chips_deposit = source.real_chips_deposit;
        target.real_chips_withdrawal = source.real_chips_withdrawal;
        // The text is converted to a number and printed again with the invariant culture, so the
        // decimal separator does not depend on the device's language.
        target.total_cash_balance = ZvCommon_Functions.ConvertToFloat(source.total_cash_balance).ToString(CultureInfo.InvariantCulture);
    }

    public void TOGGLE_AUTO_PLAY() => TellSeatsAndCards(ZvConstants.GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY);

    /// <summary>
    /// The banner hides itself after 2.5 seconds; an older pending hide is cancelled first, so it
    /// cannot end this text early.
    /// </summary>
    public void DECK_RE_SHUFFLE()
    {
        TellSeatsAndCards(ZvConstants.GAME_TABLE_EVENT.DECK_RE_SHUFFLE);
        ShowBanner(ZvConstants.Message.CARD_SHUFFLE);
        CancelInvoke(nameof(HideBanner));
        Invoke(nameof(HideBanner), ShuffleTextSeconds);
    }

    /// <summary>
    /// During a player's turn this tells the others who has declared. In other states it opens the
    /// waiting result panel, but only once the player's own cards have been received.
    /// </summary>
    public void REQUEST_MELD_CARD()
    {
        StopSounds();
        var game = LiveGame;
        if (game?.gameStatus == ZvConstants.GameStatusEnum.PlayerTurn)
        {
            var player = Chairs?.GetCurrentEventPlayer();
            // The one who declared gets no banner here, as the text is meant for those who wait.
            if (player is not null && !IsSelf(player.userDetails?.access_token))
            {
                ReshowBanner(player.userDetails?.username + " has declared , please wait to validate cards");
            }
        }
        else if (GameTableResponse?.Get_Self_PlayerModel()?.isMeldCardReceived == true)
        {
            ReshowBanner(ZvConstants.Message.WAIT_FOR_OTHER_PLAYER_RESULT);
            ShowResult(game, Chairs?.GetActivePlayers() ?? [], false);
        }
        TellSeatsAndCards(ZvConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD);
    }

    /// <summary>
    /// Only a game in declaration changes the banner or the panel. If the player's own cards are
    /// in, the result panel shows the players so far; if not, the banner asks for the cards.
    /// </summary>
    public void MELD_CARD_RECEIVED()
    {
        StopSounds();
        var game = LiveGame;
        if (game?.gameStatus == ZvConstants.GameStatusEnum.GameDeclare)
        {
            if (GameTableResponse?.Get_Self_PlayerModel()?.isMeldCardReceived == true)
            {
                ShowBanner(ZvConstants.Message.WAIT_FOR_OTHER_PLAYER_RESULT);
                ShowResult(game, Chairs?.GetActivePlayers() ?? [], false);
            }
            else
            {
                var player = Chairs?.GetCurrentEventPlayer();
                if (player is not null)
                {
                    ShowBanner(player.userDetails?.username + " Please send your cards group");
                }
            }
        }
        TellSeatsAndCards(ZvConstants.GAME_TABLE_EVENT.MELD_CARD_RECEIVED);
    }

    public void MELD_CARD_DECLARE() => TellSeatsAndCards(ZvConstants.GAME_TABLE_EVENT.MELD_CARD_DECLARE);

    public void PLAYER_EXTRA_TIME()
    {
        RefreshButtons();
        TellSeatsAndCards(ZvConstants.GAME_TABLE_EVENT.PLAYER_EXTRA_TIME);
    }

    public void PLAYER_DISCONNECTED() => TellSeatsAndCards(ZvConstants.GAME_TABLE_EVENT.PLAYER_DISCONNECTED);

    public void PLAYER_REMOVED()
    {
        StopSounds();
        DestroyResult();
        // Leave is handed over as a callback and not run here, so the server's message comes
        // first. The table is looked up again when it runs and may be gone by then.
        GamePlayObj?.ShowServerMessage(Packet?.message, () => GamePlayObj?.Leave());
        TellSeatsAndCards(ZvConstants.GAME_TABLE_EVENT.PLAYER_REMOVED);
    }

    public void TOURNAMENT_PLAYER_ELIMINATE()
    {
        DestroyResult();
        GamePlayObj?.ShowServerMessage(Packet?.message, () => GamePlayObj?.Leave());
    }

    public void TOURNAMENT_PLAYER_QUALIFIED()
    {
        DestroyResult();
        // Copied now, because the stored packet may already be a later one when the callback runs.
        var message = Packet?.message ?? "";
        GamePlayObj?.ShowServerMessage(message, () => ShowBanner(message));
    }

    /// <summary>
    /// The end of a tournament is handled like an elimination: show the message, then leave.
    /// </summary>
    public void TOURNAMENT_FINISHED() => TOURNAMENT_PLAYER_ELIMINATE();

    // ---- rejoin replay ----

    public void EXISTING_PLAYER_REJOIN_TABLE()
    {
        // Another player's return changes nothing here, and the seats and cards are not told of it
        // either.
        if (!IsSelf(Packet?.rejoinedUser_RecordId))
        {
            return;
        }

        var last = LiveGame?.eventType;
        // Without a last event there is no round to rebuild.
        if (string.IsNullOrEmpty(last) || last == "None")
        {
            return;
        }

        RestRoundValues();
        // Seat cutting comes before any cards are dealt, so its own handler is enough and the
        // dealing below is skipped.
        if (last == ZvConstants.GAME_TABLE_EVENT.CUT_FOR_SEAT)
        {
            CUT_FOR_SEAT();
            return;
        }
        // Cards left from before the break are removed first, so the deal does not add to them.
        EmptyHand();
        DEALING(true);
        // The last event runs on top of the dealt table. For DROP the order is empty hand, deal,
        // DROP, rejoin event; for CARD_PICKED only the deal and the rejoin event run. The rejoin
        // event is not in the list, so this cannot call itself.
        if (IsReplayed(last))
        {
            Dispatch(last);
        }

        TellSeatsAndCards(ZvConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE);
        Invoke(nameof(RefreshButtons), ButtonRefreshDelay);
    }

    /// <summary>The last game events a returning player sees again.</summary>
    public static bool IsReplayed(string eventType) => eventType is ZvConstants.GAME_TABLE_EVENT.DROP
        or ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN or ZvConstants.GAME_TABLE_EVENT.GAME_RESULT
        or ZvConstants.GAME_TABLE_EVENT.DECK_RE_SHUFFLE or ZvConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD
        or ZvConstants.GAME_TABLE_EVENT.MELD_CARD_RECEIVED or ZvConstants.GAME_TABLE_EVENT.MELD_CARD_DECLARE
        or ZvConstants.GAME_TABLE_EVENT.PLAYER_EXTRA_TIME;

    // ---- round values and the game clock ----

    public void RestRoundValues()
    {
        // Does nothing while a clock runs, so calling this several times in a round does not
        // restart the time.
        Start_Count_Timer();
        UncheckAutoDrop();
        var table = GamePlayObj;
        var packet = Packet;
        if (table is null || packet is null)
        {
            return;
        }

        // A tournament shows its deal progress, such as (2/5), in the entry fee's label and
        // returns before the table id, round and prize are written.
        if (table.GameDetails?.gameType == ZvConstants.GameType.TOURNAMENT)
        {
            GamePlay.SetText(table.TextEntryFee, "(" + packet.roundCounter + "/" + packet.gameDetail?.actual_deals + ")");
            GamePlay.SetShown(table.BtnTrophy, true);
            return;
        }
        GamePlay.SetText(table.TxtTableId, packet.liveGame?.gameId);
        GamePlay.SetText(table.TxtRound, packet.roundCounter.ToString(CultureInfo.InvariantCulture));
        // Hidden for other games first; pool and deal games show it again below with their prize.
        GamePlay.SetShown(table.BtnTrophy, false);
        if (table.GameDetails?.gameSubType is ZvConstants.GameSubType.POOL_RUMMY or ZvConstants.GameSubType.DEAL_RUMMY)
        {
            GamePlay.SetShown(table.BtnTrophy, true);
            GamePlay.SetText(table.TxtTrophyAmount, packet.gameDetail?.prizeAfterDeduction);
        }
    }

    /// <summary>Starts the header game clock from the server's game timer, unless one already runs.</summary>
    public void Start_Count_Timer()
    {
        if (TimerGameObj is not null)
        {
            return;
        }

        var timer = LiveGame?.timer;
        if (timer is null)
        {
            return;
        }

        // Captured once: the clock prints this plus the counter's ticks, so 62 seconds at the
        // start and 3 ticks give 00:01:05. Later snapshots do not shift a running clock.
        var baseSeconds = timer.elapsedCounter;
        TimerGameObj = ZvCommon_Screen_Functions.StartSecondsCounter(GameObject, (ticks, runner) =>
        {
            TimerGameObj = runner;
            // After a table switch the snapshot is null; the clock then ends itself and clears the
            // field, so the next round can start a new one.
            if (GameTableResponse is null)
            {
                runner.IsCounter = false;
                GameObject.Destroy(runner);
                TimerGameObj = null;
                return;
            }
            GamePlay.SetText(GamePlayObj?.TxtGameTimer, FormatClock(baseSeconds + ticks));
        });
    }

    /// <summary>Seconds as the header clock prints them, for example 00:01:05.</summary>
    public static string FormatClock(int seconds) =>
        TimeSpan.FromSeconds(Math.Max(0, seconds)).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);

    /// <summary>Stops and forgets the header game clock (the table screen's header reset).</summary>
    public void StopGameClock()
    {
        // Only a live counter is stopped and destroyed, but the field is cleared in either case,
        // because Start_Count_Timer refuses to start while it is set.
        if (TimerGameObj is { IsAlive: true } clock)
        {
            clock.IsCounter = false;
            GameObject.Destroy(clock);
        }
        TimerGameObj = null;
    }
}
