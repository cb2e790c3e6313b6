/*
 * Checks what happens to a seat when its player's connection is lost, either during the result or
 * before the first deal. UserLeft reports the loss, and Advance then moves the clock past the
 * result time to see who is dealt in again.
 */
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

/// <summary>A line lost while the result shows: the seat waits for the result clock, and only then goes to who is still away.</summary>
public sealed class ResultDisconnectTests
{
    private const string Points2 = "points-practice-2-1";

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_player_cut_during_the_result_keeps_the_seat_until_the_result_clock_ends(bool backInTime, bool dealtAgain)
    {
        var h = new TableHarness();
        var tableId = h.Join("alice", Points2);
        h.Join("bob", Points2);
        h.RunUntil(() => h.Read(tableId, t => t.GameStatus == GameStatus.PlayerTurn));
        var first = h.Read(tableId, t => t.Chairs[t.TurnChair]!.UserId);
        var other = first == "alice" ? "bob" : "alice";
        // In a two-player game this drop ends the deal and opens the result phase.
        h.Event(first, tableId, "DROP", new ParamObject().PutBool("IS_DROP_AND_GO", false));
        Assert.Equal(GameStatus.GameResult, h.Read(tableId, t => t.GameStatus));
        // Read after the deal was settled, so a later change could only come from the next deal.
        var balance = h.Ledger.Balance(first, WalletKind.Practice);

        h.Module.UserLeft(first);
        Assert.True(h.Read(tableId, t => t.Find(first) is not null), "the seat went at once");
        h.Advance(h.Options.ResultSeconds / 2.0);
        if (backInTime)
        {
            h.Event(first, tableId, "EXISTING_PLAYER_REJOIN_TABLE");
        }

        // Both halves add up to one second more than the result time, so the clock ends here and
        // not before.
        h.Advance((h.Options.ResultSeconds / 2.0) + 1);

        Assert.Equal(dealtAgain, h.Read(tableId, t => t.Find(first) is not null));
        // Each deal sends one CUT_FOR_SEAT, so a count of 2 means that the player was dealt in
        // again.
        Assert.Equal(dealtAgain ? 2 : 1, h.Transport.Events(first, "CUT_FOR_SEAT").Count);
        Assert.True(h.Read(tableId, t => t.Find(other) is not null));
        if (!dealtAgain)
        {
            // Given up with nothing owed: the next deal's hold was never taken.
            Assert.Equal(balance, h.Ledger.Balance(first, WalletKind.Practice));
        }

        Assert.Empty(h.Violations);
    }

    [Fact]
    public void A_player_cut_while_waiting_for_the_first_deal_gives_the_seat_up_at_once()
    {
        var h = new TableHarness();
        var tableId = h.Join("alice", Points2);

        h.Module.UserLeft("alice");

        // Holds whether the table is gone or still exists without alice.
        Assert.DoesNotContain(h.Module.Tables, t => t.Id == tableId && h.Read(tableId, x => x.Find("alice")) is not null);
        Assert.Equal(10_000m, h.Ledger.Balance("alice", WalletKind.Practice));
    }
}
