/*
 * Checks the money, points and ranking rules of TableSettlement without running a game. Table
 * builds a settlement over in-memory services with bot players, and each test sets their points,
 * totals or chips by hand. Results are then read from the players, the bot wallets and the
 * commission in the context. Call order matters: holds are taken before SettleDeal, entries before
 * BeginGame and PayOut, and a deal is recorded before Ranking is asked for.
 */
using System.Globalization;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;
using Zelvaro.Server.Bots;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

public sealed class TableSettlementTests
{
    /// <summary>
    /// For types in the catalogue; the token must exist there. Tests needing an entry fee of their
    /// own build a TableType and use the other overload.
    /// </summary>
    private static (TableSettlement Settlement, TableContext Context, List<TablePlayer> Players) Table(string token, int seats) =>
        Table(TableTypeCatalogue.Find(token)!, seats);

    private static (TableSettlement Settlement, TableContext Context, List<TablePlayer> Players) Table(TableType type, int seats)
    {
        var ctx = new TableContext(new RecordingTransport(), new MemoryLedger(), new MemoryDirectory(), new FakeTimeProvider(),
            new GameOptions(), NullLogger.Instance);
        // Seat numbers follow list order and ids are built from them, so players[2] is bot-2 in
        // seat 2. Their money is kept in ctx.BotWallets, which is where Change looks.
        var players = Enumerable.Range(0, seats).Select(i => new TablePlayer($"bot-{i}", i, BotLevel.Easy, "") { InDeal = true }).ToList();
        return (new TableSettlement("T1", type, ctx), ctx, players);
    }

    /// <summary>
    /// Net movement since the wallet was opened. It works because each case builds a fresh context,
    /// and it includes holds and entry fees already taken.
    /// </summary>
    private static decimal Change(TableContext ctx, TablePlayer player) => ctx.BotWallets.Balance(player.UserId) - BotWallets.StartingBalance;

    // Points: losers pay their points (at most their hold) to the winner less 10 %; with no winner the house keeps the pot.
    [Theory]
    [InlineData(1, new[] { 0, 30 }, 0, new[] { "27", "-30" }, "3")]
    [InlineData(1, new[] { 0, 30, 80 }, 0, new[] { "99", "-30", "-80" }, "11")]
    [InlineData(5, new[] { 0, 7 }, 0, new[] { "31.5", "-35" }, "3.5")]
    [InlineData(1, new[] { 20, 40 }, -1, new[] { "-20", "-40" }, "60")]
    public void Points_deals_pay_the_losers_points_to_the_winner_less_the_commission(
        int pointValue, int[] points, int winnerSeat, string[] changes, string commission)
    {
        // Three points arrays need a larger table: three players at point value 1 give
        // points-cash-6-1, two at point value 5 give points-cash-2-5.
        var (settlement, ctx, players) = Table($"points-cash-{(points.Length > 2 ? 6 : 2)}-{pointValue}", points.Length);
        foreach (var (player, p) in players.Zip(points))
        {
            // The hold comes first because a loser pays out of it; SettleDeal then settles against
            // what was held.
            Assert.True(settlement.TakeHold(player));
            player.DealPoints = p;
        }

        // With points 0, 30 and 80 at value 1 the losers pay 110, of which 11 is commission and 99
        // goes to the winner. A winnerSeat of -1 becomes a null winner: 20 and 40 are still paid,
        // and the whole 60 is kept as commission.
        settlement.SettleDeal(players, winnerSeat < 0 ? null : players[winnerSeat], "T1-1");

        Assert.Equal(changes.Select(c => decimal.Parse(c, CultureInfo.InvariantCulture)), players.Select(p => Change(ctx, p)));
        // DealWinnings has to equal the net wallet change, negative for losers and already less
        // the commission for the winner.
        Assert.Equal(changes.Select(c => decimal.Parse(c, CultureInfo.InvariantCulture)), players.Select(p => p.DealWinnings));
        Assert.All(players, p => Assert.Equal(0m, p.Hold));
        Assert.Equal(decimal.Parse(commission, CultureInfo.InvariantCulture), ctx.CommissionTaken);
    }

    /// <summary>
    /// Reaching the limit is enough to be out. In a 101 pool, 60 + 40 = 100 stays in while 60 + 41
    /// = 101 is eliminated, and in a 201 pool 150 + 51 = 201 is eliminated too.
    /// </summary>
    [Theory]
    [InlineData("pool101-cash-2-10", new[] { 60, 40 }, new[] { 40, 20 }, new[] { 100, 60 }, new[] { false, false })]
    [InlineData("pool101-cash-2-10", new[] { 60, 40 }, new[] { 41, 0 }, new[] { 101, 40 }, new[] { true, false })]
    [InlineData("pool201-cash-2-10", new[] { 150, 0 }, new[] { 51, 80 }, new[] { 201, 80 }, new[] { true, false })]
    public void Pool_deals_add_the_points_and_eliminate_at_the_limit(string token, int[] before, int[] points, int[] totals, bool[] eliminated)
    {
        var (settlement, _, players) = Table(token, before.Length);
        foreach (var (player, i) in players.Select((p, i) => (p, i)))
        {
            player.PoolTotal = before[i];
            player.DealPoints = points[i];
        }

        settlement.SettleDeal(players, null, "T1-1");

        Assert.Equal(totals, players.Select(p => p.PoolTotal));
        Assert.Equal(eliminated, players.Select(p => p.Eliminated));
    }

    // Deals: each loser gives the winner their points, never more chips than they have left.
    [Theory]
    [InlineData(new[] { 160, 160 }, new[] { 0, 45 }, new[] { 205, 115 })]
    [InlineData(new[] { 300, 20 }, new[] { 0, 80 }, new[] { 320, 0 })]
    public void Deals_deals_move_chips_from_the_losers_to_the_winner(int[] chips, int[] points, int[] after)
    {
        var (settlement, _, players) = Table("deals2-cash-2-10", 2);
        foreach (var (player, i) in players.Select((p, i) => (p, i)))
        {
            player.DealChips = chips[i];
            player.DealPoints = points[i];
        }

        // A loser with 20 chips and 80 points can give only 20, so the winner goes from 300 to
        // 320. No commission is taken from chips: 160 + 45 gives the full 205.
        settlement.SettleDeal(players, players[0], "T1-1");

        Assert.Equal(after, players.Select(p => p.DealChips));
        Assert.Equal(after[0] - chips[0], players[0].DealWinnings);
    }

    // The prize less 10 % is shared in whole paise; what does not divide goes to the house, as does a prize nobody is left for.
    [Theory]
    [InlineData("10", 6, 3, "18", "6")]
    [InlineData("10", 6, 1, "54", "6")]
    [InlineData("10", 3, 2, "13.5", "3")]
    [InlineData("10", 6, 0, "0", "60")]
    [InlineData("0.07", 6, 4, "0.09", "0.06")]
    public void A_prize_is_shared_equally_in_paise_and_the_rest_goes_to_the_house(string entry, int entrants, int winners, string share, string house)
    {
        var fee = decimal.Parse(entry, CultureInfo.InvariantCulture);
        var (settlement, ctx, players) = Table(new TableType("pool101-test", WalletKind.Cash, GameVariant.Pool, 6, 0m, fee, 101, 0), entrants);
        foreach (var player in players)
        {
            Assert.True(settlement.TakeEntry(player));
            // The test records the paid entry on the player itself, after the debit has succeeded,
            // and PayOut is later expected to clear it.
            player.EntryPaid = fee;
        }

        settlement.BeginGame(players);
        Assert.Equal(entrants * fee, settlement.PrizePool);

        // Six entries of 0.07 make 0.42; less 10 % that is 0.378, or 0.0945 for each of four
        // winners, cut down to 0.09. The shares use 0.36 and the house gets the remaining 0.06, so
        // no paisa is lost. With no winners the list is empty and the full pool goes to the house.
        settlement.PayOut(players.Take(winners).ToList(), players);

        // The entry fee was debited earlier, so a winner's net change is the share less the fee.
        Assert.All(players.Take(winners), p => Assert.Equal(decimal.Parse(share, CultureInfo.InvariantCulture) - fee, Change(ctx, p)));
        Assert.All(players.Skip(winners), p => Assert.Equal(-fee, Change(ctx, p)));
        Assert.Equal(decimal.Parse(house, CultureInfo.InvariantCulture), ctx.CommissionTaken);
        Assert.Equal(0m, settlement.PrizePool);
        Assert.All(players, p => Assert.Equal(0m, p.EntryPaid));
    }

    [Fact]
    public void The_ranking_puts_most_chips_first_then_fewest_points_then_the_earlier_chair()
    {
        var (settlement, _, players) = Table("deals2-cash-2-10", 4);
        int[] chips = [100, 150, 100, 100];
        int[] points = [30, 80, 10, 30];
        foreach (var (player, i) in players.Select((p, i) => (p, i)))
        {
            player.DealChips = chips[i];
            player.DealPoints = points[i];
        }

        // bot-1 leads on 150 chips despite having the most points. The other three tie on 100, so
        // bot-2 comes next with 10 points, and bot-0 precedes bot-3 because both have 30 and bot-0
        // has the earlier chair.
        settlement.Record(1, players);

        Assert.Equal(["bot-1", "bot-2", "bot-0", "bot-3"], settlement.Ranking(players).Select(p => p.UserId));
    }
}
