/*
 * Checks money and game endings at two levels. The first tests run whole tables through
 * TableHarness, with BobDrops scripting the turns, and read events, ledger balances and the
 * commission. The later ones call TableSettlement directly on bot players built by Settlement, and
 * read the effect through Change and the context's CommissionTaken. At that level the test does
 * the table's part: it takes holds or entries and sets the player fields before it settles or pays
 * out.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Bots;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

/// <summary>How games end and pay: the pool limit reached exactly, the last player left, the house's share of prizes, deals nobody won.</summary>
public sealed class GameEndLinesTests
{
    // Bob drops at his first turn each deal (20 points at Pool 101, 25 at Pool 201) while Alice picks and discards.
    private static void BobDrops(TableHarness h, string tableId, string user)
    {
        // The harness passes the user to act, so one callback can serve both seats.
        if (user == "bob")
        {
            h.Event("bob", tableId, "DROP", new ParamObject().PutBool("IS_DROP_AND_GO", false));
        }
        else
        {
            h.PickAndDiscard("alice", tableId);
        }
    }

    // (pool, Bob's total before the deal, whether his drop puts him out)
    [Theory]
    [InlineData("pool101-practice-2-100", 81, true)]
    [InlineData("pool101-practice-2-100", 80, false)]
    [InlineData("pool201-practice-2-100", 176, true)]
    [InlineData("pool201-practice-2-100", 175, false)]
    public void A_pool_total_reaching_the_limit_exactly_puts_the_player_out_and_the_one_left_wins_the_game(string token, int before, bool out_)
    {
        var h = new TableHarness();
        var tableId = h.Join("alice", token);
        h.Join("bob", token);
        // The total is planted only once play has begun, so that the drop in this same deal is
        // what moves it.
        h.RunUntil(() => h.Read(tableId, t => t.GameStatus == GameStatus.PlayerTurn));
        var table = h.Table(tableId);
        lock (table.Gate)
        {
            // At Pool 101 a start of 81 plus 20 gives exactly 101 and puts Bob out, while 80 gives
            // 100 and keeps him in. At Pool 201, 176 plus 25 gives 201 and 175 gives 200. The
            // write is made under the table's Gate.
            table.Find("bob")!.PoolTotal = before;
        }

        h.RunUntil(() => h.Transport.Events("alice", "GAME_RESULT").Count == 1, user => BobDrops(h, tableId, user));

        var limit = TableTypeCatalogue.Find(token)!.PoolLimit;
        var result = h.Transport.Events("alice", "GAME_RESULT").Single();
        var bobTotal = int.Parse((string)h.PlayerIn(result, "bob")!["totalPointsForPoolGame"]!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(out_, bobTotal >= limit);
        Assert.Equal(out_, h.Read(tableId, t => t.Find("bob")!.Eliminated));
        // With one player left the game is over: the prize (two entries less 10 %) is paid at once, and no new deal follows.
        Assert.Equal(out_ ? 10_000m - 100m + 180m : 10_000m - 100m, h.Ledger.Balance("alice", WalletKind.Practice));
        // Two entries of 100 make 200, of which the house keeps 20 and Alice gets 180. If Bob
        // survives, no prize is paid and so no commission is taken yet.
        Assert.Equal(out_ ? 20m : 0m, h.Module.Context.CommissionTaken);
        // One second beyond the result and cut-for-seat pauses, a following deal would have begun,
        // so the DEALING count below can tell one deal from two.
        h.Advance(h.Options.ResultSeconds + h.Options.CutForSeatSeconds + 1);
        Assert.Equal(out_, h.Transport.Events("alice", "PLAYER_REMOVED").Count == 1);
        Assert.Equal(out_ ? 1 : 2, h.Transport.Events("alice", "DEALING").Count);
        Assert.Empty(h.Violations);
    }

    // Every entry goes into the prize; the winner gets it less 10 %, which the house keeps.
    [Theory]
    [InlineData("pool101-practice-2-100", 100)]
    [InlineData("pool201-practice-2-500", 500)]
    [InlineData("deals2-practice-2-100", 100)]
    [InlineData("deals2-cash-2-50", 50)]
    public void The_game_winner_is_paid_the_entries_less_the_commission(string token, int entry)
    {
        var h = new TableHarness();
        var tableId = h.Join("alice", token);
        h.Join("bob", token);
        // The wallet comes from the table type because the cases mix practice and cash tables.
        var wallet = TableTypeCatalogue.Find(token)!.Wallet;

        // This takes several deals at a pool table: at 20 points a drop, Bob stands at 100 after
        // five and goes out on the sixth.
        h.RunUntil(() => h.Transport.Events("alice", "PLAYER_REMOVED").Count > 0, user => BobDrops(h, tableId, user));

        var prize = 2m * entry;
        // With an entry of 500 the prize is 1,000: Alice ends at 10,000 - 500 + 900 = 10,400, Bob
        // at 9,500, and the house has 100.
        Assert.Equal((10_000m - entry + (prize * 0.9m), 10_000m - entry), (h.Ledger.Balance("alice", wallet), h.Ledger.Balance("bob", wallet)));
        Assert.Equal(prize * 0.1m, h.Module.Context.CommissionTaken);
        Assert.Empty(h.Violations);
    }

    /// <summary>
    /// The players are bots, so their money moves in the context's BotWallets, and the context is
    /// returned to let a test read those and the commission.
    /// </summary>
    private static (TableSettlement Settlement, TableContext Context, List<TablePlayer> Players) Settlement(string token, int seats)
    {
        var ctx = new TableContext(new RecordingTransport(), new MemoryLedger(), new MemoryDirectory(), new FakeTimeProvider(), new GameOptions(), NullLogger.Instance);
        var players = Enumerable.Range(0, seats).Select(i => new TablePlayer($"bot-{i}", i, BotLevel.Easy, "") { InDeal = true }).ToList();
        return (new TableSettlement("T1", TableTypeCatalogue.Find(token)!, ctx), ctx, players);
    }

    /// <summary>
    /// Negative when the player has paid more than they got back.
    /// </summary>
    private static decimal Change(TableContext ctx, TablePlayer player) => ctx.BotWallets.Balance(player.UserId) - BotWallets.StartingBalance;

    // A Points deal nobody won: each player gets the hold back less their points, which the house keeps in full.
    [Theory]
    [InlineData("points-cash-2-5", new[] { 20, 80 }, new[] { -100, -400 })]
    [InlineData("points-cash-6-0.5", new[] { 0, 40, 80 }, new[] { 0, -20, -40 })]
    public void A_points_deal_without_a_winner_leaves_the_pot_to_the_house(string token, int[] points, int[] changes)
    {
        var (settlement, ctx, players) = Settlement(token, points.Length);
        foreach (var (player, p) in players.Zip(points))
        {
            // The hold has to be taken first, since settling returns what is left of it after the
            // points are charged.
            Assert.True(settlement.TakeHold(player));
            player.DealPoints = p;
        }

        settlement.SettleDeal(players, null, "T1-1");

        Assert.Equal(changes.Select(c => (decimal)c), players.Select(p => Change(ctx, p)));
        // At 5 a point, 20 and 80 points cost 100 and 400, so the house takes 500. At 0.5 a point,
        // 0, 40 and 80 points bring it 60.
        Assert.Equal(-changes.Sum(), ctx.CommissionTaken);
        Assert.All(players, p => Assert.Equal(0m, p.Hold));
    }

    [Theory]
    [InlineData("pool101-cash-6-10", 3)]
    [InlineData("deals6-cash-6-50", 6)]
    public void A_prize_nobody_is_left_for_goes_to_the_house_whole(string token, int entrants)
    {
        var (settlement, ctx, players) = Settlement(token, entrants);
        var fee = TableTypeCatalogue.Find(token)!.EntryFee;
        foreach (var player in players)
        {
            Assert.True(settlement.TakeEntry(player));
            player.EntryPaid = fee;
        }

        settlement.BeginGame(players);
        // The empty first list means there is no winner to pay, so the whole pool falls to the
        // house: three entries of 10 make 30, six of 50 make 300.
        settlement.PayOut([], players);

        Assert.Equal(fee * entrants, ctx.CommissionTaken);
        Assert.All(players, p => Assert.Equal(-fee, Change(ctx, p)));
        // The pool must end empty as well, or the same money would count both as prize and as
        // commission.
        Assert.Equal(0m, settlement.PrizePool);
    }

    // (variant, players still in, deals played, over)
    [Theory]
    [InlineData("pool101-cash-6-10", 1, 9, true)]
    [InlineData("pool101-cash-6-10", 2, 9, false)]
    [InlineData("pool201-cash-6-10", 0, 3, true)]
    [InlineData("deals6-cash-6-10", 1, 2, true)]
    [InlineData("deals6-cash-6-10", 2, 5, false)]
    [InlineData("deals6-cash-6-10", 2, 6, true)]
    public void A_game_is_over_with_one_player_left_or_after_its_deals(string token, int stillIn, int round, bool over)
    {
        var (settlement, _, players) = Settlement(token, 4);
        foreach (var (player, i) in players.Select((p, i) => (p, i)))
        {
            player.EntryPaid = 10m;
            // The first stillIn players stay in and the rest are out: with 1, only player 0
            // remains of the four; with 0, nobody does.
            player.Eliminated = i >= stillIn;
            player.InDeal = i < stillIn;
        }

        // With two players left the round decides only at a Deals table: six deals end a deals6
        // game and five do not, while a pool game goes on after nine.
        Assert.Equal(over, settlement.IsGameOver(players, gameInProgress: true, round));
    }
}
