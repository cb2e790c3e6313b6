/*
 * Checks when a drop is sent, what it carries and how long it is locked. Each test first gives the
 * own player the turn through OwnTurn, then drops either by the button with its confirmation or by
 * calling the drop methods directly. The fixture's session records what was sent. A drop starts a
 * lock of ten seconds, during which further attempts send nothing, even when the first one never
 * left for lack of a connection.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Tests.Network;
using static Zelvaro.Client.Common.ZvConstants;

namespace Zelvaro.Client.Tests.Table;

public sealed class DropGameTests
{
    /// <summary>
    /// The short wait lets the table take in the turn before a test presses anything.
    /// </summary>
    private static void OwnTurn(TableFixture f)
    {
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, self: p => p.turn = true));
        f.Host.Advance(0.3f);
    }

    [Fact]
    public void A_confirmed_drop_sends_drop_with_its_keys_and_a_second_press_within_ten_seconds_sends_nothing()
    {
        using var f = new TableFixture(GameType.CASH);
        OwnTurn(f);

        f.Host.Click(f.Table.buttonStats!.BtnDrop!.GameObject);
        f.PressAlert();
        var (_, p, _) = Assert.Single(f.Session.Current.Sent);
        // The whole text is compared, so a missing, added or reordered key fails as well as a
        // wrong value.
        Assert.Equal(
            $"USER_ID=s:{TableFixture.Self}; TABLE_ID=s:{TableFixture.TableId}; TABLE_EVENT_TYPE=s:DROP; GAME_TYPE=s:Cash; USER_GAME_TOKEN=s:{SessionFixture.GameToken}; IS_DROP_AND_GO=b:false",
            ParamText.Of(p));

        // Both ways into a drop are tried, as the lock must hold for the button's method and the
        // table's own. After 9 seconds it still holds.
        f.Table.buttonStats.dropGame(false);
        f.Table.DropGame(true);
        f.Live(9f);
        f.Table.buttonStats.dropGame(true);
        Assert.Single(f.Session.Current.Sent);

        // This brings the total to 10.1 seconds, just past the lock.
        f.Live(1.1f);
        f.Table.buttonStats.dropGame(true);
        Assert.Equal([GAME_TABLE_EVENT.DROP, GAME_TABLE_EVENT.DROP], f.SentEvents);
        Assert.Equal(true, f.Session.Current.Sent[^1].Params.GetBool(Key.IS_DROP_AND_GO));
    }

    // The confirmation is open when the turn runs into its extra time: the extra-time message must not close it.
    [Fact]
    public void A_drop_confirmed_after_the_turn_ran_into_extra_time_still_drops()
    {
        using var f = new TableFixture(GameType.PRACTICE);
        OwnTurn(f);
        f.Host.Click(f.Table.buttonStats!.BtnDrop!.GameObject);
        f.Host.Advance(0.3f);

        // The turn stays with the own player and only its timer phase changes, so the open
        // question is still valid.
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.PLAYER_EXTRA_TIME, self: p => (p.turn, p.turnStateEnum) = (true, TurnStateEnum.PLAYER_TURN_EXTRA_TIME)));
        Assert.StartsWith(Message.DROP_GAME, f.AlertText());
        f.PressAlert();

        Assert.Equal([GAME_TABLE_EVENT.DROP], f.SentEvents);
    }

    [Fact]
    public void The_drop_confirmation_closes_when_the_turn_moves_on()
    {
        using var f = new TableFixture(GameType.PRACTICE);
        OwnTurn(f);
        f.Host.Click(f.Table.buttonStats!.BtnDrop!.GameObject);
        f.Host.Advance(0.3f);

        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, other: p => p.turn = true));
        // Closing the alert may take some frames, so time passes before it is looked for.
        f.Host.Advance(0.6f);
        Assert.Empty(f.Alerts());
        Assert.Empty(f.SentEvents);
    }

    [Fact]
    public void A_tournament_drop_carries_the_tournament_game_id()
    {
        using var f = new TableFixture(GameType.TOURNAMENT);
        f.Table.GameId = "TRN-9";
        OwnTurn(f);

        f.Table.DropGame(false);

        var (_, p, _) = Assert.Single(f.Session.Current.Sent);
        // In a tournament the game id takes the place of the table id under TABLE_ID.
        Assert.Equal(("TRN-9", "Tournament"), (p.GetString(Key.TABLE_ID), p.GetString(Key.GAME_TYPE)));
    }

    [Fact]
    public void Without_a_connection_a_drop_sends_nothing_and_unlocks_after_ten_seconds()
    {
        using var f = new TableFixture();
        OwnTurn(f);
        // Replaced after the turn was delivered, so the table is in a normal turn when the drop
        // finds no connection.
        Zelvaro.Client.Network.ZvServerManager.InternetReachable = () => false;

        f.Table.DropGame(false);
        Assert.Empty(f.Session.Current.Sent);
        // The lock is taken although nothing was sent, and time alone releases it.
        Assert.True(f.Table.buttonStats!.IsDropLock);
        Assert.True(f.Table.networkInGameplay!.Panel_Obj!.ActiveSelf);

        f.Host.Advance(10.1f);
        Assert.False(f.Table.buttonStats.IsDropLock);
    }
}
