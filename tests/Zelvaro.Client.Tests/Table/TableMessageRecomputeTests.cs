/*
 * Checks what the screen works out anew from each delivered message: which alerts stay open and
 * whether the drop button shows. Both tests feed messages to one table by hand, then advance time
 * so the screen can settle before it is read.
 */
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using static Zelvaro.Client.Common.ZvConstants;

namespace Zelvaro.Client.Tests.Table;

/// <summary>What every table message refreshes still follows the snapshot: the dialogs it closes and the buttons.</summary>
public sealed class TableMessageRecomputeTests
{
    [Fact]
    public void A_message_closes_the_tables_dialogs_wherever_they_sit_and_leaves_dialogs_outside_the_table()
    {
        using var f = new TableFixture();
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));
        f.Table.ShowServerMessage("on the popup canvas");
        var panel = new GameObject("Panel", f.Table.PopupParent);
        ZvCommon_Screen_Functions.CreateAlert(panel.Transform).Show("inside a panel", null);
        // Switched off, so it is missing from the count of visible alerts below, yet the message
        // must destroy it as well.
        var hidden = ZvCommon_Screen_Functions.CreateAlert(f.Table.Transform);
        hidden.GameObject.SetActive(false);
        var lobby = ZvCommon_Screen_Functions.CreateAlert(f.Session.Canvas.Transform);
        lobby.Show("the lobby's", null);
        f.Host.Advance(0.6f);
        // The three are the popup canvas's, the panel's and the lobby's.
        Assert.Equal(3, f.Alerts().Count());

        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.CARD_PICKED));
        f.Host.Advance(0.6f);

        Assert.Equal([lobby.GameObject], f.Alerts());
        Assert.False(hidden.IsAlive);
    }

    [Fact]
    public void A_message_that_changes_only_the_turn_moves_the_buttons()
    {
        using var f = new TableFixture();
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));
        f.Host.Advance(0.2f);
        var drop = f.Table.buttonStats!.BtnDrop!.GameObject;
        // The first state is read and not assumed. The turn is then flipped and flipped back, so
        // the button must follow in both directions whichever way it began.
        var ownTurn = drop.ActiveSelf;

        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, self: s => s.turn = !ownTurn, other: o => o.turn = ownTurn));
        f.Host.Advance(0.2f);
        Assert.NotEqual(ownTurn, drop.ActiveSelf);

        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, self: s => s.turn = ownTurn, other: o => o.turn = !ownTurn));
        f.Host.Advance(0.2f);
        Assert.Equal(ownTurn, drop.ActiveSelf);
    }
}
