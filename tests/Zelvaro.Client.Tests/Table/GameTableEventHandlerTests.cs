/*
 * Feeds table messages to a table built by TableFixture and checks what the player then meets:
 * banner, alerts, header labels, wallet figures, leaving the screen and events sent back. Each
 * test builds its own fixture and delivers snapshots made by Snapshots, except one that pushes
 * JSON through the session to cover parsing as well. Status and WrongShow prepare the seat whose
 * action a message reports, and Banner reads the outcome. Tests about timing move the host clock
 * themselves, so the order of deliveries and clock calls is part of what they check.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using static Zelvaro.Client.Common.ZvConstants;

namespace Zelvaro.Client.Tests.Table;

public sealed class GameTableEventHandlerTests
{
    /// <summary>
    /// Null means hidden, including when only a parent is inactive, so text left over in a hidden
    /// banner is not reported. A visible but empty banner would come back as an empty string, which
    /// is a different result from null.
    /// </summary>
    private static string? Banner(TableFixture f) =>
        f.Table.InfoMsgObj!.GameObject.ActiveInHierarchy ? f.Table.InfoMsgObj.TxtMsg!.Value : null;

    /// <summary>
    /// Returns a tweak for one seat of a snapshot. With the default argument the seat is also
    /// marked as the one the event is about, which the drop and declare banners depend on: the same
    /// DROP message reads differently for the own seat and for the other one.
    /// </summary>
    private static Action<GameTableResponse.PlayerModel> Status(string status, bool eventPlayer = true) => p =>
    {
        p.playerStatus = status;
        p.isCurrentEventPlayer = eventPlayer;
    };

    /// <summary>
    /// Builds on Status, so the seat is also the event player. Points are text, as in the message,
    /// and null stands for a message that carries no count; the banner then still names 80.
    /// </summary>
    private static Action<GameTableResponse.PlayerModel> WrongShow(string? points) => p =>
    {
        Status(PlayerStatusEnum.WRONG_SHOW)(p);
        p.points = points;
    };

    // (what, message, banner text or null when hidden)
    public static TheoryData<string, GameTableResponse, string?> Banners => new()
    {
        { "seat while waiting for players", Snapshots.Pair(GAME_TABLE_EVENT.TAKE_SEAT, p => p.tableStatus = TableStatusEnum.WaitingForPlayer), "Waiting for player" },
        {
            "seat at a running table while not in the deal",
            Snapshots.Message(GAME_TABLE_EVENT.TAKE_SEAT, Snapshots.Seat(TableFixture.Self, "asha", ChairStateEnum.Waiting), Snapshots.Seat("p2", "ravi")), "Seating..."
        },
        { "seat at a running table while in the deal", Snapshots.Pair(GAME_TABLE_EVENT.TAKE_SEAT), null },
        { "waiting for players", Snapshots.Pair(GAME_TABLE_EVENT.WAITING_FOR_PLAYER), "Waiting for player" },
        { "another player drops", Snapshots.Pair(GAME_TABLE_EVENT.DROP, other: Status(PlayerStatusEnum.MIDDLE_DROP)), "Player The Drop Game..." },
        { "the player drops", Snapshots.Pair(GAME_TABLE_EVENT.DROP, self: Status(PlayerStatusEnum.DROP)), "You Drop Game..." },
        {
            "the player's wrong show says so and what it cost",
            Snapshots.Pair(GAME_TABLE_EVENT.DROP, self: WrongShow("80")), "Wrong show! Your groups were not a valid declaration. It cost you 80 points."
        },
        {
            "a wrong show without the server's count names the full count",
            Snapshots.Pair(GAME_TABLE_EVENT.DROP, self: WrongShow(null)), "Wrong show! Your groups were not a valid declaration. It cost you 80 points."
        },
        { "another player's wrong show names him in capitals", Snapshots.Pair(GAME_TABLE_EVENT.DROP, other: Status(PlayerStatusEnum.WRONG_SHOW)), "RAVI made invalid declaration" },
        { "a drop whose event player still plays", Snapshots.Pair(GAME_TABLE_EVENT.DROP, other: Status(PlayerStatusEnum.PLAYING)), null },
        { "a drop without an event player", Snapshots.Pair(GAME_TABLE_EVENT.DROP), null },
        { "result while the deal is still being declared", Snapshots.Pair(GAME_TABLE_EVENT.GAME_RESULT), "Please wait for next game" },
        { "reshuffle", Snapshots.Pair(GAME_TABLE_EVENT.DECK_RE_SHUFFLE), "Please wait your cards is shuffling." },
        { "another player declares", Snapshots.Pair(GAME_TABLE_EVENT.REQUEST_MELD_CARD, other: Status(PlayerStatusEnum.PLAYING)), "ravi has declared , please wait to validate cards" },
        { "the player's own declaration", Snapshots.Pair(GAME_TABLE_EVENT.REQUEST_MELD_CARD, self: Status(PlayerStatusEnum.PLAYING)), null },
        {
            "groups sent while others declare",
            Snapshots.Pair(GAME_TABLE_EVENT.REQUEST_MELD_CARD, p => p.liveGame!.gameStatus = GameStatusEnum.GameDeclare, self: p => p.isMeldCardReceived = true),
            "Please wait for other players result"
        },
        {
            "another player's groups arrive while the player's are missing",
            Snapshots.Pair(GAME_TABLE_EVENT.MELD_CARD_RECEIVED, p => p.liveGame!.gameStatus = GameStatusEnum.GameDeclare, other: p => p.isCurrentEventPlayer = true),
            "ravi Please send your cards group"
        },
        {
            "groups arrive once the player's are in",
            Snapshots.Pair(GAME_TABLE_EVENT.MELD_CARD_RECEIVED, p => p.liveGame!.gameStatus = GameStatusEnum.GameDeclare, self: p => p.isMeldCardReceived = true, other: p => p.isCurrentEventPlayer = true),
            "Please wait for other players result"
        },
        { "groups arriving during a turn say nothing", Snapshots.Pair(GAME_TABLE_EVENT.MELD_CARD_RECEIVED, other: p => p.isCurrentEventPlayer = true), null },
        { "plain refresh", Snapshots.Pair(GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA), null },
        { "an event word the client does not know", Snapshots.Pair("SOMETHING_NEW"), null },
        { "no chair list", Snapshots.Message(GAME_TABLE_EVENT.DROP, p => p.tableChairList = null), null },
        { "no running game", Snapshots.Message(GAME_TABLE_EVENT.REQUEST_MELD_CARD, p => p.liveGame = null, Snapshots.Seat("p2", "ravi")), null },
    };

    /// <summary>
    /// Runs every row of Banners through the same steps. A null banner in a row means that the
    /// message must leave the banner hidden, not that the text is left unchecked.
    /// </summary>
    [Theory]
    [MemberData(nameof(Banners))]
    public void Each_event_shows_its_banner_text(string what, GameTableResponse message, string? banner)
    {
        using var f = new TableFixture();
        // An old text is showing before the message arrives. Rows that expect null therefore prove
        // that the message hides a banner already on screen, and the others prove that it replaces
        // the text.
        f.Table.InfoMsgObj!.Show_With_Msg("stale text");

        f.Deliver(message);

        // A plain equality assert would not tell which row failed, so the row's description and
        // the actual text go into the failure message.
        Assert.True(banner == Banner(f), $"{what}: '{Banner(f)}'");
        // The message is stored as the current snapshot in each row, even with an unknown event
        // word, no chair list or no running game. Only the banner differs between rows.
        Assert.Same(message, f.Table.Snapshot);
    }

    /// <summary>
    /// Follows one notice through three moments: shown by the drop, kept when the next turn message
    /// arrives, and gone once its time is over. In the Banners rows a message without a notice of
    /// its own hides the old text, so the wrong show is an exception to that.
    /// </summary>
    [Fact]
    public void The_cost_of_a_wrong_show_stays_readable_over_the_turn_that_follows_and_then_goes()
    {
        using var f = new TableFixture();
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.DROP, self: WrongShow("80")));

        // The server passes the turn at once; the player still reads what the show cost.
        var next = Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, self: p => p.playerStatus = PlayerStatusEnum.WRONG_SHOW, other: p => p.isCurrentEventPlayer = true);
        f.Deliver(next);
        Assert.Contains("It cost you 80 points", Banner(f));
        // The seat carries its own status text beside the banner, taken from the WRONG_SHOW status
        // that the second message still holds.
        Assert.Equal("Wrong show", f.Table.PlayerContainerObj!.Get_Self_Player()!.tvStatus!.Value);

        f.Live(7f);
        Assert.Null(Banner(f));
        // A further turn message must not bring the expired notice back.
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, other: p => p.isCurrentEventPlayer = true));
        Assert.Null(Banner(f));
    }

    /// <summary>
    /// The countdown is the maximum waiting time less what the table clock has already counted: 30
    /// - 12 = 18. Five seconds later it reads 13, and another 20 would give -7, which must show as
    /// 0.
    /// </summary>
    [Fact]
    public void The_waiting_countdown_starts_from_the_table_clock_and_stops_at_zero()
    {
        using var f = new TableFixture();

        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.TAKE_SEAT, p =>
        {
            p.tableStatus = TableStatusEnum.WaitingForGame;
            p.GAME_WAITING_MAX_TIME = 30;
            p.timer!.elapsedCounter = 12;
        }));
        f.Host.Step();
        Assert.Equal("Game will start in 18 seconds", Banner(f));

        f.Host.Advance(5);
        Assert.Equal("Game will start in 13 seconds", Banner(f));
        f.Host.Advance(20);
        Assert.Equal("Game will start in 0 seconds", Banner(f));
    }

    /// <summary>
    /// Checks each hiding time from both sides, 0.2 seconds before and 0.2 after. For a drop that
    /// means visible at 0.8 and hidden at 1.2 seconds; for a reshuffle, visible at 2.3 and hidden
    /// at 2.7.
    /// </summary>
    [Theory]
    [InlineData(GAME_TABLE_EVENT.DROP, 1.0f)]
    [InlineData(GAME_TABLE_EVENT.DECK_RE_SHUFFLE, 2.5f)]
    public void Short_notices_hide_themselves(string eventType, float seconds)
    {
        using var f = new TableFixture();
        // The DROP status matters for the drop row, which has no banner without an event player
        // who dropped. The reshuffle shows its text whatever the seats hold.
        f.Deliver(Snapshots.Pair(eventType, other: Status(PlayerStatusEnum.DROP)));

        f.Host.Advance(seconds - 0.2f);
        Assert.NotNull(Banner(f));
        f.Host.Advance(0.4f);
        Assert.Null(Banner(f));
    }

    /// <summary>
    /// An errorCode of "1" marks the message as refused. Its event type is DROP, yet it must not be
    /// handled as a drop or take the place of the snapshot stored before it.
    /// </summary>
    [Fact]
    public void A_refused_message_shows_the_server_text_and_ok_leaves_without_storing_it()
    {
        using var f = new TableFixture();
        var stored = Snapshots.Pair(GAME_TABLE_EVENT.TAKE_SEAT);
        f.Deliver(stored);

        f.Deliver(new GameTableResponse { errorCode = "1", message = "You are not at this table", eventType = GAME_TABLE_EVENT.DROP });

        Assert.Same(stored, f.Table.Snapshot);
        Assert.Equal("You are not at this table", f.AlertText());
        // Leaving waits for the player's answer: the alert alone must not close the table, and
        // pressing it reports this table as left.
        Assert.Empty(f.Left);
        f.PressAlert();
        Assert.Equal([f.Table], f.Left);
    }

    /// <summary>
    /// The screen closes only when the id of the player who left equals the own id. A message that
    /// names no one, the null row, closes nothing.
    /// </summary>
    [Theory]
    [InlineData(TableFixture.Self, true)]
    [InlineData("p2", false)]
    [InlineData(null, false)]
    public void Leave_table_closes_the_screen_only_for_the_player_who_left(string? leaver, bool closes)
    {
        using var f = new TableFixture();
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.LEAVE_TABLE, p => p.lastLeavedUser_RecordId = leaver));
        Assert.Equal(closes, f.Left.Count == 1);
    }

    // (event, leaves after Ok, banner after Ok)
    [Theory]
    [InlineData(GAME_TABLE_EVENT.PLAYER_REMOVED, true, null)]
    [InlineData(GAME_TABLE_EVENT.TOURNAMENT_PLAYER_ELIMINATE, true, null)]
    [InlineData(GAME_TABLE_EVENT.TOURNAMENT_FINISHED, true, null)]
    [InlineData(GAME_TABLE_EVENT.TOURNAMENT_PLAYER_QUALIFIED, false, "Through to the next round")]
    public void Endings_show_the_server_message_and_ok_decides_what_follows(string eventType, bool leaves, string? banner)
    {
        using var f = new TableFixture(GameType.TOURNAMENT);
        // The text sits inside the packet here, while the refused message above carries it at the
        // top level of the response.
        f.Deliver(Snapshots.Pair(eventType, p => p.message = "Through to the next round"));

        Assert.Equal("Through to the next round", f.AlertText());
        f.PressAlert();

        // Three of the endings leave the table once the alert is answered. A qualified player
        // stays, and the same server text moves from the alert to the banner.
        Assert.Equal(leaves, f.Left.Count == 1);
        Assert.Equal(banner, Banner(f));
    }

    /// <summary>
    /// The sorted hand message is used without becoming the current snapshot. The check is on
    /// identity, so even an equal copy in its place would fail.
    /// </summary>
    [Fact]
    public void A_sorted_hand_leaves_the_stored_snapshot_alone()
    {
        using var f = new TableFixture();
        var stored = Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        f.Deliver(stored);

        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.GET_SORTED_HAND));

        Assert.Same(stored, f.Table.Snapshot);
    }

    /// <summary>
    /// The own seat is in auto play in each row, so the game status alone decides whether the
    /// prompt appears: it does during a turn or a cut for seat, and not while groups are declared
    /// or the result is shown.
    /// </summary>
    [Theory]
    [InlineData(GameStatusEnum.PlayerTurn, true)]
    [InlineData(GameStatusEnum.CutForSeat, true)]
    [InlineData(GameStatusEnum.GameDeclare, false)]
    [InlineData(GameStatusEnum.GameResult, false)]
    public void Auto_play_raises_the_rejoin_prompt_on_every_message_outside_declare_and_result(string status, bool prompts)
    {
        using var f = new TableFixture();
        // A local function, so that each delivery gets a fresh message object, as two separate
        // messages from the server would be.
        GameTableResponse Message() => Snapshots.Pair(GAME_TABLE_EVENT.PLAYER_EXTRA_TIME, p => p.liveGame!.gameStatus = status, self: p => p.is_In_AutoPlayMode = true);

        f.Deliver(Message());
        f.Deliver(Message());

        // Two messages in a row must leave one prompt open, not a stack of two.
        Assert.Equal(prompts ? 1 : 0, f.Alerts().Count());
        // Without a prompt there is nothing to press, so the rows for declare and result end here.
        if (!prompts)
        {
            return;
        }

        Assert.Equal(ZvConstants.Message.JOIN_BACK, f.AlertText());
        f.PressAlert();
        // Accepting the prompt sends the auto play toggle and nothing else.
        Assert.Equal([GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY], f.SentEvents);
    }

    /// <summary>
    /// The switch question is open when an unrelated message arrives. The message must close it
    /// without answering it, hence the check at the end that no event was sent.
    /// </summary>
    [Fact]
    public void Any_table_message_closes_an_open_confirmation()
    {
        using var f = new TableFixture();
        // The leave question is the one that stays (the leave tests).
        f.Table.SwitchTable();
        f.Host.Advance(1);
        Assert.Equal(ZvConstants.Message.SWITCH_TABLE, f.AlertText());

        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.PLAYER_DISCONNECTED));
        f.Host.Advance(1);

        Assert.Empty(f.Alerts());
        Assert.Empty(f.SentEvents);
    }

    // (what, the game's last event, who rejoined, banner after the replay, round label)
    [Theory]
    [InlineData("a result is shown again", GAME_TABLE_EVENT.GAME_RESULT, TableFixture.Self, "Please wait for next game", "3")]
    [InlineData("a reshuffle is shown again", GAME_TABLE_EVENT.DECK_RE_SHUFFLE, TableFixture.Self, "Please wait your cards is shuffling.", "3")]
    [InlineData("a pick deals again but replays nothing", GAME_TABLE_EVENT.CARD_PICKED, TableFixture.Self, null, "3")]
    [InlineData("a cut for seat only runs the cut", GAME_TABLE_EVENT.CUT_FOR_SEAT, TableFixture.Self, null, "3")]
    [InlineData("no game event yet", "None", TableFixture.Self, null, "0")]
    [InlineData("another player's return only re-seats", GAME_TABLE_EVENT.GAME_RESULT, "p2", null, "0")]
    public void Returning_to_a_running_table_replays_the_last_game_event(string what, string last, string rejoiner, string? banner, string round)
    {
        using var f = new TableFixture();
        // The event of the message is the rejoin; the event to replay is the one kept in the
        // running game. The round label tells whether the deal was set up again: "3" is the
        // snapshot's round, and "0" means the label was not filled, as when another player
        // returned or no game event has happened yet.
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE, p =>
        {
            p.rejoinedUser_RecordId = rejoiner;
            p.liveGame!.eventType = last;
        }));

        Assert.True(banner == Banner(f), $"{what}: '{Banner(f)}'");
        Assert.Equal(round, f.Table.TxtRound!.Value);
    }

    /// <summary>
    /// The first deal starts the clock at 65 seconds, shown as 00:01:05. Three seconds later a
    /// second deal arrives with a counter of 500, which would read 00:08:20 if it were taken over;
    /// the clock must carry on to 00:01:08.
    /// </summary>
    [Fact]
    public void The_game_clock_runs_from_the_servers_counter_and_a_new_deal_does_not_restart_it()
    {
        using var f = new TableFixture();
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.DEALING, p => p.liveGame!.timer!.elapsedCounter = 65));
        Assert.Equal("00:01:05", f.Table.TxtGameTimer!.Value);
        Assert.Equal(("G-1", "3"), (f.Table.TxtTableId!.Value, f.Table.TxtRound!.Value));

        f.Host.Advance(3);
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.DEALING, p => p.liveGame!.timer!.elapsedCounter = 500));
        Assert.Equal("00:01:08", f.Table.TxtGameTimer.Value);

        // Resetting the header also stops the clock, which is why the zero is checked again after
        // two more seconds.
        f.Table.SetHeaderInformation();
        Assert.Equal("00:00:00", f.Table.TxtGameTimer.Value);
        f.Host.Advance(2);
        Assert.Equal("00:00:00", f.Table.TxtGameTimer.Value);
    }

    // (game type, sub type, table id label, round label, entry label or null when untouched, trophy shown, trophy amount)
    [Theory]
    [InlineData(GameType.CASH, GameSubType.POINTS_RUMMY, "G-1", "3", null, false, "")]
    [InlineData(GameType.CASH, GameSubType.POOL_RUMMY, "G-1", "3", null, true, "180")]
    [InlineData(GameType.PRACTICE, GameSubType.DEAL_RUMMY, "G-1", "3", null, true, "180")]
    [InlineData(GameType.TOURNAMENT, GameSubType.DEAL_RUMMY, "", "0", "(3/6)", true, "")]
    public void A_new_deal_sets_the_round_values_of_the_tables_kind(string gameType, string subType, string tableId, string round, string? entry, bool trophy, string amount)
    {
        using var f = new TableFixture(gameType, subType);
        // Kept so that a null entry in a row can mean "unchanged" without the test knowing the
        // starting text.
        var entryBefore = f.Table.TextEntryFee!.Value;
        // Cleared first so that the label shows who wrote it: "G-1" can only come from the new
        // deal, and the empty text expected for a tournament means the deal left it alone.
        f.Table.TxtTableId!.Value = "";

        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.CUT_FOR_SEAT));

        Assert.Equal((tableId, round, entry ?? entryBefore), (f.Table.TxtTableId.Value, f.Table.TxtRound!.Value, f.Table.TextEntryFee.Value));
        // Points rummy has no trophy. Pool and deal games show it with the prize, and a tournament
        // shows it without an amount.
        Assert.Equal((trophy, amount), (f.Table.BtnTrophy!.GameObject.ActiveSelf, f.Table.TxtTrophyAmount!.Value));
    }

    [Fact]
    public void Every_new_deal_switches_the_auto_drop_off()
    {
        using var f = new TableFixture();
        var toggle = f.Table.buttonStats!.toggleBoxAutoDrop!;
        toggle.Show(_ => { });
        f.Host.Step();
        toggle.toggleAuto!.IsOn = true;
        // Confirms that the switch was really on before the deal; otherwise the checks below would
        // pass without the deal doing anything.
        Assert.True(toggle.isCheck);

        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.DEALING));

        // The stored flag and the visible toggle are checked separately, because the player would
        // be misled if only one of them were reset.
        Assert.False(toggle.isCheck);
        Assert.False(toggle.toggleAuto.IsOn);
    }

    /// <summary>
    /// Practice tables take over the fun chips and real money tables the cash balance; the other
    /// figure keeps its starting value of "0" or "10". The cash arrives as "1250.50" and is kept as
    /// "1250.5".
    /// </summary>
    [Theory]
    [InlineData(GameType.PRACTICE, "750", "10")]
    [InlineData(GameType.CASH, "0", "1250.5")]
    public void A_result_copies_the_own_wallet_of_the_tables_kind(string gameType, string funChips, string cash)
    {
        using var f = new TableFixture(gameType);
        // Set after the fixture is built and before the result arrives. The starting figures
        // differ from those in the message, so a copied value can be told from an untouched one.
        ZvGlobalData.PlayerInfoData!.responsePacket!.wallet_account = new WalletAccount { fun_chips = "0", total_cash_balance = "10" };

        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.GAME_RESULT, p => p.liveGame!.gameStatus = GameStatusEnum.GameResult,
            self: p => p.userDetails!.wallet_account = new WalletAccount { fun_chips = "750", total_cash_balance = "1250.50", real_chips_deposit = "1000" }));

        var wallet = ZvGlobalData.PlayerInfoData.responsePacket.wallet_account;
        Assert.Equal((funChips, cash), (wallet.fun_chips, wallet.total_cash_balance));
    }

    [Fact]
    public void Messages_from_the_session_reach_the_table_and_an_unreadable_one_changes_nothing()
    {
        using var f = new TableFixture();
        // Connects the session to the table in the same way as a live message would travel, so
        // JSON parsing is part of this test.
        f.Session.Session.GameTableResponseCallback = f.Table.UpdateTableCallback;

        f.Session.Push(Request.GAME_TABLE_EVENT, BaseDataModel.ToJson(Snapshots.Pair(GAME_TABLE_EVENT.WAITING_FOR_PLAYER)));
        var stored = f.Table.Snapshot;
        // Valid JSON, but a card index of "x" cannot become a number. The whole message must then
        // be dropped, not applied without the card.
        f.Session.Push(Request.GAME_TABLE_EVENT, """{"errorCode":"0","eventType":"DROP","responsePacket":{"tableChairList":{"chairs":[{"player":{"inHandCardList":[{"index":"x"}]}}]}}}""");

        // Without this check the next one would also pass if neither message had reached the
        // table, since both sides would be null.
        Assert.NotNull(stored);
        Assert.Same(stored, f.Table.Snapshot);
        Assert.Equal("Waiting for player", Banner(f));
    }
}
