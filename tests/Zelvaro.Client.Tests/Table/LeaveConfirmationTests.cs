/*
 * Drives the leave button of a table fixture and watches three things: the open alerts, the events
 * sent to the server and the tables that were left. Each test first delivers a FINISH_PLAYER_TURN
 * message, so the press comes during a running game. Further messages are then delivered while the
 * question is open or after it was answered. Host time is advanced before most alert checks, so
 * dialog changes that need time have happened.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using static Zelvaro.Client.Common.ZvConstants;

namespace Zelvaro.Client.Tests.Table;

/// <summary>The leave question at a busy table: it outlives the other players' moves, and its hint names the way back.</summary>
public sealed class LeaveConfirmationTests
{
    [Theory]
    [InlineData(GameType.TOURNAMENT, GameSubType.DEAL_RUMMY, GamePlay.TournamentLeaveConfirmation)]
    [InlineData(GameType.CASH, GameSubType.POINTS_RUMMY, ZvConstants.Message.TABLE_LEAVE_CONFIRMATION)]
    [InlineData(GameType.PRACTICE, GameSubType.POOL_RUMMY, ZvConstants.Message.TABLE_LEAVE_CONFIRMATION)]
    public void The_leave_question_stays_open_through_table_messages_and_yes_leaves(string gameType, string subType, string question)
    {
        using var f = new TableFixture(gameType, subType);
        ZvGlobalData.GameId = TableFixture.TableId;
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));
        f.Host.Click(f.Table.BtnLeaveTable!.GameObject);
        Assert.Equal(question, f.AlertText());

        // Other players move while the player reads; the deal may even start over.
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.CARD_PICKED));
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.CUT_FOR_SEAT));
        f.Host.Advance(1);
        Assert.Equal(question, f.AlertText());
        Assert.Single(f.Alerts());

        f.PressAlert("BtnOk");
        Assert.Equal([GAME_TABLE_EVENT.LEAVE_TABLE], f.SentEvents);
        Assert.Empty(f.Alerts());
        // Yes only sends the request. The table is expected in Left after the server's own
        // LEAVE_TABLE names this player as the one who left, even with auto-play set in the same
        // message.
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.LEAVE_TABLE, p => p.lastLeavedUser_RecordId = TableFixture.Self, self: s => s.is_In_AutoPlayMode = true));
        Assert.Equal([f.Table], f.Left);
    }

    [Fact]
    public void No_closes_the_question_and_later_messages_close_other_dialogs_as_before()
    {
        using var f = new TableFixture(GameType.TOURNAMENT, GameSubType.DEAL_RUMMY);
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));
        f.Host.Click(f.Table.BtnLeaveTable!.GameObject);
        f.PressAlert("BtnCancel");
        Assert.Empty(f.Alerts());
        Assert.Empty(f.SentEvents);

        // The counterpart to the open question: an ordinary server message is closed by the next
        // table message, so the protection must not outlast the question or spread to other
        // dialogs.
        f.Table.ShowServerMessage("Your turn was played for you.");
        f.Host.Advance(0.6f);
        Assert.Single(f.Alerts());
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.CARD_PICKED));
        f.Host.Advance(0.6f);
        Assert.Empty(f.Alerts());
        Assert.Empty(f.Left);
    }

    [Fact]
    public void A_turn_played_for_the_player_while_asked_raises_no_still_there_prompt_over_the_question_until_it_is_answered()
    {
        using var f = new TableFixture(GameType.TOURNAMENT, GameSubType.DEAL_RUMMY);
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));
        f.Host.Click(f.Table.BtnLeaveTable!.GameObject);
        // Auto-play on the own seat normally raises the JOIN_BACK prompt, as the same message does
        // below once the question is cancelled. Here the question has to remain the sole alert.
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, self: s => s.is_In_AutoPlayMode = true));
        f.Host.Advance(0.6f);
        Assert.Equal([GamePlay.TournamentLeaveConfirmation], f.Alerts().Select(a => a.GetComponent<AlertView>()!.TxtMessage!.Value));

        f.PressAlert("BtnCancel");
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, self: s => s.is_In_AutoPlayMode = true));
        f.Host.Advance(0.6f);
        Assert.Equal([ZvConstants.Message.JOIN_BACK], f.Alerts().Select(a => a.GetComponent<AlertView>()!.TxtMessage!.Value));
    }

    [Fact]
    public void A_second_leave_press_asks_once()
    {
        using var f = new TableFixture(GameType.TOURNAMENT, GameSubType.DEAL_RUMMY);
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));
        // Both presses go straight to the button's event with no host time between them, so the
        // second arrives before the first dialog has had a frame to settle.
        f.Table.BtnLeaveTable!.OnClick.Invoke();
        f.Table.BtnLeaveTable.OnClick.Invoke();
        f.Host.Advance(0.6f);
        Assert.Single(f.Alerts());
    }
}
