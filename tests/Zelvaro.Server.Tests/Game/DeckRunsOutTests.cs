/*
 * Plays a two-player table through TableHarness at three kinds of game until the deal gives up,
 * then checks result, wallets and house. The harness calls back with the user whose turn it is,
 * and that callback is what keeps the deal from being won.
 */
using System.Globalization;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

public class DeckRunsOutTests
{
    // Two players who only pick the closed deck and throw the card back never finish a deal; the deck's reshuffles end it.
    [Theory]
    [InlineData("points-practice-2-5", 10_000, "0", 0)]
    [InlineData("pool101-practice-2-100", 9_900, "0", 200)]
    [InlineData("deals2-practice-2-100", 9_900, "160", 200)]
    public void A_deal_whose_closed_deck_runs_out_after_its_reshuffles_ends_with_no_winner_and_nobody_scored(string token, int balanceAfter, string total,
        int stillOnTheTable)
    {
        var h = new TableHarness();
        var tableId = h.Join("alice", token);
        h.Join("bob", token);

        h.RunUntil(() => h.Transport.Events("alice", "GAME_RESULT").Count > 0, user => h.PickAndDiscard(user, tableId), maxSeconds: 2_000);

        Assert.Equal(DealState.ReshuffleLimit, h.Transport.Events("alice", "DECK_RE_SHUFFLE").Count);
        var result = h.Transport.Events("alice", "GAME_RESULT").Single();
        foreach (var user in new[] { "alice", "bob" })
        {
            var player = h.PlayerIn(result, user)!;
            Assert.Equal("0", (string?)player["points"]);
            Assert.Equal(0m, decimal.Parse((string)player["winnings"]!, CultureInfo.InvariantCulture));
            Assert.Equal(total, (string?)player["totalPointsForPoolGame"]);
            Assert.NotEqual("Winner", (string?)player["playerStatus"]);
            // Both wallets start at 10,000. The Points player is back at the full sum, while in
            // Pool and Deals the 100 entry stays paid because the game goes on.
            Assert.Equal(balanceAfter, h.Ledger.Balance(user, WalletKind.Practice));
        }

        Assert.Equal(0m, h.Module.Context.CommissionTaken);
        // Two entries of 100 make the 200 still held for the table; at Points nothing remains.
        Assert.Equal(stillOnTheTable, h.Ledger.OpenByTable.GetValueOrDefault(tableId));
        Assert.Empty(h.Violations);
    }
}
