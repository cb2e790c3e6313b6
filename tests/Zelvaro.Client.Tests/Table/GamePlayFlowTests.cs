/*
 * Plays a table screen through a TableFixture and checks what the player sees and which commands
 * go out. A test feeds in server data with Deliver or Session.Push, or calls the table directly,
 * then clicks or answers an alert, and at the end compares labels, alerts, sent commands and the
 * tables listed in Left. Sent commands pile up in Session.Current.Sent, so a test that checks a
 * second command clears that list first. Host.Step and Host.Advance move the simulated screen
 * forward between an action and the check that depends on it.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Network;
using static Zelvaro.Client.Common.ZvConstants;

namespace Zelvaro.Client.Tests.Table;

public sealed class GamePlayFlowTests
{
    /// <summary>
    /// The click alone must send nothing. Either answer removes the alert, but just BtnOk puts
    /// LEAVE_TABLE among the sent events.
    /// </summary>
    [Theory]
    [InlineData("BtnOk", true)]
    [InlineData("BtnCancel", false)]
    public void Leave_asks_first_and_yes_sends_leave_table(string button, bool sends)
    {
        using var f = new TableFixture();
        f.Host.Click(f.Table.BtnLeaveTable!.GameObject);

        Assert.Equal(ZvConstants.Message.TABLE_LEAVE_CONFIRMATION, f.AlertText());
        f.PressAlert(button);

        Assert.Equal(sends ? [GAME_TABLE_EVENT.LEAVE_TABLE] : [], f.SentEvents);
        Assert.Empty(f.Alerts());
    }

    [Fact]
    public void Leaving_from_the_result_shows_a_loader_until_the_reply_closes_the_table()
    {
        using var f = new TableFixture();
        f.Table.ResultScreen_Leave_Callback();
        // The request has gone out but no reply has arrived, so the loader has to be visible at
        // this point and the table still open.
        f.Host.Advance(0.6f);
        Assert.Equal([GAME_TABLE_EVENT.LEAVE_TABLE], f.SentEvents);
        Assert.Contains(f.Host.World.AllObjects(false), o => o.TemplateName == PrefabName.PANEL_LOADING && o.ActiveInHierarchy);

        // The reply names the own player as the last one to leave. After it the loader must be
        // gone and Left must hold this table exactly once.
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.LEAVE_TABLE, p => p.lastLeavedUser_RecordId = TableFixture.Self));
        f.Host.Advance(1);

        Assert.DoesNotContain(f.Host.World.AllObjects(false), o => o.TemplateName == PrefabName.PANEL_LOADING && o.ActiveInHierarchy);
        Assert.Equal([f.Table], f.Left);
    }

    // (what, game type, own status or null for no own chair, notice shown, switch offered)
    [Theory]
    [InlineData("a tournament only refreshes", GameType.TOURNAMENT, PlayerStatusEnum.NONE, true, false)]
    [InlineData("a running game only refreshes", GameType.CASH, PlayerStatusEnum.PLAYING, true, false)]
    [InlineData("between games the table can be switched", GameType.CASH, PlayerStatusEnum.NONE, false, true)]
    [InlineData("a watcher without a chair gets nothing", GameType.CASH, null, false, false)]
    public void Refresh_or_switch_from_the_side_menu(string what, string gameType, string? ownStatus, bool notice, bool offersSwitch)
    {
        using var f = new TableFixture(gameType);
        // A null status leaves the own player out of the chairs, so the message describes a table
        // that is only being watched. Otherwise the own seat comes first, with ravi beside it.
        var chairs = ownStatus is null ? new[] { Snapshots.Seat("p2", "ravi") } : [Snapshots.Seat(TableFixture.Self, "asha", status: ownStatus), Snapshots.Seat("p2", "ravi")];
        f.Deliver(Snapshots.Message(GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA, chairs));

        f.Table.RefreshORSwitchTable();
        f.Host.Step();

        // The text is read only while the notice is active, and a hidden notice becomes null. One
        // comparison then checks both the wording and the absence of the notice.
        var banner = f.Table.InfoMsgObj!.GameObject.ActiveInHierarchy ? f.Table.InfoMsgObj.TxtMsg!.Value : null;
        Assert.True((notice ? ZvConstants.Message.REFRESH_TABLE : null) == banner, what);
        Assert.True(offersSwitch == (f.AlertText() == ZvConstants.Message.SWITCH_TABLE), what);
        // No case sends anything yet: a refresh shows its notice without a command, and a switch
        // waits for the answer to its alert.
        Assert.Empty(f.Session.Current.Sent);
        // A notice that was shown has to disappear by itself within this time. For the cases
        // without one, this checks that none turns up late.
        f.Host.Advance(1.1f);
        Assert.False(f.Table.InfoMsgObj.GameObject.ActiveInHierarchy, what);
    }

    [Fact]
    public void A_switch_moves_the_screen_to_the_new_table_and_takes_a_seat_there()
    {
        using var f = new TableFixture(GameType.CASH);
        // The own seat has status NONE in a cash game, which is the state in which
        // RefreshORSwitchTable offers a switch instead of a refresh.
        f.Deliver(Snapshots.Message(GAME_TABLE_EVENT.TAKE_SEAT, Snapshots.Seat(TableFixture.Self, "asha", ChairStateEnum.Waiting, PlayerStatusEnum.NONE)));
        f.Table.RefreshORSwitchTable();
        f.PressAlert();

        var (command, p, _) = Assert.Single(f.Session.Current.Sent);
        Assert.Equal("SWITCH_TABLE", command);
        Assert.Equal($"USER_ID=s:{TableFixture.Self}; TABLE_ID=s:{TableFixture.TableId}; GAME_TYPE=s:Cash; USER_GAME_TOKEN=s:{SessionFixture.GameToken}", ParamText.Of(p));
        // Emptied so that the next Assert.Single sees just the command triggered by the reply, not
        // the SWITCH_TABLE request.
        f.Session.Current.Sent.Clear();

        // The reply moves the same screen object: TableId and GameId both become T-200, the
        // snapshot of the old table is dropped, and a TAKE_SEAT for T-200 goes out without any
        // further click.
        f.Session.Push("SWITCH_TABLE", """{"errorCode":"0","responsePacket":{"preTableId":"T-100","newTableId":"T-200"}}""");

        Assert.Equal(("T-200", "T-200"), (f.Table.TableId, f.Table.GameId));
        Assert.Null(f.Table.Snapshot);
        var (_, seat, _) = Assert.Single(f.Session.Current.Sent);
        Assert.Equal(("TAKE_SEAT", "T-200"), (seat.GetString(Key.TABLE_EVENT_TYPE), seat.GetString(Key.TABLE_ID)));

        // Leaving is tried again after the move, to show that the leave button and its alert still
        // work on the screen that now belongs to T-200.
        f.Session.Current.Sent.Clear();
        f.Host.Click(f.Table.BtnLeaveTable!.GameObject);
        f.PressAlert();
        Assert.Equal([GAME_TABLE_EVENT.LEAVE_TABLE], f.SentEvents);
    }

    [Fact]
    public void A_refused_switch_shows_the_server_text_and_keeps_the_table()
    {
        using var f = new TableFixture();
        var stored = Snapshots.Pair(GAME_TABLE_EVENT.TAKE_SEAT);
        f.Deliver(stored);
        // The callback is called directly with a non-zero errorCode, so the message becomes the
        // alert text and the move to a new table is skipped.
        f.Table.SwitchTableCallback(new SwitchTableResponse { errorCode = "1", message = "No other table is free" });
        f.Host.Step();

        Assert.Equal(("No other table is free", TableFixture.TableId), (f.AlertText(), f.Table.TableId));
        // Assert.Same compares references: the table must hold on to the very snapshot it was
        // given, not an equal copy or a newly requested one.
        Assert.Same(stored, f.Table.Snapshot);
        Assert.Empty(f.Session.Current.Sent);
    }

    // (offer command, button, accept flag sent)
    [Theory]
    [InlineData("MANUAL_SPLIT", "BtnOk", true)]
    [InlineData("MANUAL_SPLIT", "BtnCancel", false)]
    [InlineData("REJOIN", "BtnOk", true)]
    [InlineData("REJOIN", "BtnCancel", false)]
    public void Offers_between_deals_are_answered_with_the_players_choice(string command, string button, bool accept)
    {
        using var f = new TableFixture(GameType.CASH);
        // An offer arrives with errorCode 0 and its message is the question shown. The answer goes
        // back under the same command name, with ACCEPT_FLAG carrying the choice.
        f.Session.Push(command, """{"errorCode":"0","message":"Split the prize?"}""");
        Assert.Equal("Split the prize?", f.AlertText());

        f.PressAlert(button);

        // A refusal is sent too, with the flag false, so BtnCancel has to produce one command just
        // as BtnOk does.
        var (sent, p, _) = Assert.Single(f.Session.Current.Sent);
        Assert.Equal(command, sent);
        Assert.Equal((TableFixture.TableId, accept, "Cash"), (p.GetString(Key.TABLE_ID), p.GetBool(Key.ACCEPT_FLAG), p.GetString(Key.GAME_TYPE)));
    }

    [Fact]
    public void A_refused_offer_only_shows_its_message()
    {
        using var f = new TableFixture();
        // The same command with errorCode 1 is no offer. Its text is shown, and pressing the
        // button must not send an acceptance.
        f.Session.Push("REJOIN", """{"errorCode":"1","message":"Rejoin is closed"}""");
        Assert.Equal("Rejoin is closed", f.AlertText());
        f.PressAlert();
        Assert.Empty(f.Session.Current.Sent);
    }

    [Fact]
    public void Removal_from_the_joined_games_closes_the_table_on_ok()
    {
        using var f = new TableFixture();
        // RemoveGame by itself raises the alert; the table reaches Left after the button is
        // pressed.
        f.Table.RemoveGame();
        f.Host.Step();
        Assert.Equal(ZvConstants.Message.YOU_REMOVED_FROM_GAME, f.AlertText());
        f.PressAlert();
        Assert.Equal([f.Table], f.Left);
    }

    // (what, table type, started, creator, chairs 0 and 1 waiting, start button shown)
    [Theory]
    [InlineData("creator of an instant table with two waiting", 3, false, TableFixture.Self, true, true)]
    [InlineData("creator with only one waiting", 3, false, TableFixture.Self, false, false)]
    [InlineData("another player", 3, false, "p2", true, false)]
    [InlineData("already started", 3, true, TableFixture.Self, true, false)]
    [InlineData("a scheduled table", 2, false, TableFixture.Self, true, false)]
    public void The_private_start_button_shows_only_for_the_creator_once_two_wait(string what, int tableType, bool started, string creator, bool twoWaiting, bool shown)
    {
        using var f = new TableFixture(GameType.PRIVATE, isPrivate: true);
        // The first data row meets all the conditions: table type 3, not started, created by the
        // own player, two chairs waiting. Each later row breaks exactly one of them, so a failing
        // row points at the condition that is no longer checked.
        f.Deliver(Snapshots.Message(GAME_TABLE_EVENT.TAKE_SEAT, p =>
            {
                p.table_type = tableType;
                p.table_started = started;
                p.table_created_by_access_token = creator;
                p.private_table_code = "PX12";
            },
            Snapshots.Seat(TableFixture.Self, "asha", ChairStateEnum.Waiting),
            twoWaiting ? Snapshots.Seat("p2", "ravi", ChairStateEnum.Waiting) : Snapshots.Empty()));
        f.Host.Advance(0.2f);

        Assert.True(shown == f.Table.StartBtn!.GameObject.ActiveSelf, what);
        // The invite code and its copy and share buttons do not depend on the start conditions, so
        // they are expected in all the rows, including those where the start button stays hidden.
        Assert.Equal("Invite Code\nPX12", f.Table.InviteTxt!.Value);
        Assert.True(f.Table.CopyCode_Btn!.GameObject.ActiveSelf && f.Table.ShareCode_Btn!.GameObject.ActiveSelf, what);
    }

    [Fact]
    public void Starting_a_private_table_asks_and_sends_the_start()
    {
        using var f = new TableFixture(GameType.PRIVATE, isPrivate: true);
        // No seat message is delivered here, so the button is switched on by hand to make it
        // clickable without meeting the start conditions.
        f.Table.StartBtn!.GameObject.SetActive(true);
        f.Host.Click(f.Table.StartBtn.GameObject);
        Assert.Equal("Do you want to start private table", f.AlertText());
        f.PressAlert();
        Assert.Equal([GAME_TABLE_EVENT.START_PRIVATE_TABLE], f.SentEvents);
        // The button is hidden once the request is sent, without waiting for a reply from the
        // server.
        Assert.False(f.Table.StartBtn.GameObject.ActiveSelf);
    }

    // (game type, sub type, game label, entry label)
    [Theory]
    [InlineData(GameType.CASH, GameSubType.POINTS_RUMMY, "Points (0.5)")]
    [InlineData(GameType.PRACTICE, GameSubType.POOL_RUMMY, "Pool (201)")]
    [InlineData(GameType.CASH, GameSubType.DEAL_RUMMY, "Deals (2)")]
    public void The_header_names_the_variant_and_waits_for_a_table_id(string gameType, string subType, string label)
    {
        using var f = new TableFixture(gameType, subType);
        // No snapshot has arrived yet, so the table id reads Waiting and the round and timer show
        // their starting values, while the variant label is already filled in.
        Assert.Equal((label, "Waiting", "0", "00:00:00"), (f.Table.TxtGameSubType!.Value, f.Table.TxtTableId!.Value, f.Table.TxtRound!.Value, f.Table.TxtGameTimer!.Value));
        Assert.StartsWith("Entry : ", f.Table.TextEntryFee!.Value, StringComparison.Ordinal);
        // This player record carries no wallet: no empty balance box.
        Assert.False(f.Table.BtnBalance!.GameObject.ActiveSelf);

        // The wallet is filled in after the header was built, so SetHeaderInformation has to run
        // again before the balance box appears.
        ZvGlobalData.PlayerInfoData!.responsePacket!.wallet_account = new() { fun_chips = "9920", total_cash_balance = "1250.5" };
        f.Table.SetHeaderInformation();
        Assert.True(f.Table.BtnBalance.GameObject.ActiveSelf);
        Assert.False(string.IsNullOrEmpty(f.Table.TxtBalance!.Value));
        // A practice table shows fun_chips unchanged as 9920. A cash table must show something
        // else, since its balance comes from the other wallet amount.
        Assert.Equal(gameType == GameType.PRACTICE, f.Table.TxtBalance.Value == "9920");
    }

    [Fact]
    public void A_tournament_progress_message_before_any_snapshot_shows_no_deals()
    {
        using var f = new TableFixture(GameType.TOURNAMENT);
        // Round 1 of 3 becomes (1/3). The message has no deal counts and there is no snapshot to
        // take them from, so the entry field reads (0/0).
        f.Session.Push("TOURNAMENT_PROGRESS_INFO", """{"errorCode":"0","responsePacket":{"total_rounds":"3","current_round":"1","tournament_prize":"5000","tournament_table_id":"TT-4"}}""");
        Assert.Equal(("TT-4", "(1/3)", "5000", "(0/0)"), (f.Table.TxtTableId!.Value, f.Table.TxtRound!.Value, f.Table.TxtTrophyAmount!.Value, f.Table.TextEntryFee!.Value));
    }

    [Fact]
    public void With_two_tournament_tables_a_progress_message_reaches_the_table_it_names_and_one_naming_none_reaches_neither()
    {
        using var f = new TableFixture(GameType.TOURNAMENT);
        var other = f.OpenAnother("TR-2");
        string Round(GamePlay t) => t.TxtRound!.Value;
        // Both round labels are recorded first, so the next check can show that the table not
        // named kept its text, whatever that text was.
        var before = (Round(f.Table), Round(other));

        f.Session.Push("TOURNAMENT_PROGRESS_INFO", """{"errorCode":"0","responsePacket":{"total_rounds":"3","current_round":"2","tournament_prize":"5000","tableId":"TR-2"}}""");
        Assert.Equal((before.Item1, "(2/3)"), (Round(f.Table), Round(other)));

        // With three dollar signs only triple braces insert a value, so the single and double
        // braces of the JSON stay as they are.
        f.Session.Push("TOURNAMENT_PROGRESS_INFO", $$$"""{"errorCode":"0","responsePacket":{"total_rounds":"4","current_round":"1","tournament_prize":"900","tableId":"{{{TableFixture.TableId}}}"}}""");
        Assert.Equal(("(1/4)", "(2/3)"), (Round(f.Table), Round(other)));

        // With two tables open, a message without tableId cannot be matched to either, so both
        // labels keep their earlier text. With a single table open, such a message is applied, as
        // the test above shows.
        f.Session.Push("TOURNAMENT_PROGRESS_INFO", """{"errorCode":"0","responsePacket":{"total_rounds":"9","current_round":"9","tournament_prize":"1"}}""");
        Assert.Equal(("(1/4)", "(2/3)"), (Round(f.Table), Round(other)));
    }

    [Fact]
    public void Escape_cancels_a_confirmation_closes_panels_and_the_menu_but_leaves_an_ok_only_message()
    {
        using var f = new TableFixture();
        f.Host.Click(f.Table.BtnLeaveTable!.GameObject);
        f.Host.Advance(0.6f);
        // The full name is needed because plain Key in this code means the parameter names, such
        // as Key.TABLE_ID. Escape has to act like BtnCancel here: the alert goes and no leave is
        // sent.
        f.Host.PressKey(Zelvaro.Engine.Key.Escape);
        f.Host.Advance(0.6f);
        Assert.Empty(f.Alerts());
        Assert.Empty(f.SentEvents);

        f.Table.navigation!.Show();
        f.Host.Step();
        f.Host.Click(f.Table.navigation.BtnInfo!.GameObject);
        f.Host.Step();
        // The info panel was opened from the menu, and one Escape has to close it.
        f.Host.PressKey(Zelvaro.Engine.Key.Escape);
        f.Host.Step();
        Assert.DoesNotContain(f.Host.World.AllObjects(false), o => o.TemplateName == PrefabName.PANEL_GAME_INFO && o.ActiveInHierarchy);

        f.Table.navigation.Show();
        f.Host.Step();
        // With no alert or panel open, Escape reaches the side menu itself and hides it.
        f.Host.PressKey(Zelvaro.Engine.Key.Escape);
        Assert.False(f.Table.navigation.GameObject.ActiveSelf);

        f.Table.RemoveGame();
        f.Host.Advance(0.6f);
        // This alert has no cancel choice, so Escape must leave it standing. If the key counted as
        // OK, the table would turn up in Left.
        f.Host.PressKey(Zelvaro.Engine.Key.Escape);
        f.Host.Advance(0.6f);
        Assert.Equal(ZvConstants.Message.YOU_REMOVED_FROM_GAME, f.AlertText());
        Assert.Empty(f.Left);
    }
}
