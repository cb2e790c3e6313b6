/*
 * Plays Points, Pool and Deals games from joining to payout and checks what the players are told
 * and what they are paid. Each test builds its own TableHarness, seats players with Join, lets
 * RunUntil or Advance move the game, and sends player actions as events. Results are read in three
 * places: the messages recorded per player, the wallet balances, and the table state through
 * h.Read. Tests that act for a player first wait for the PlayerTurn status, because the chair to
 * move is known only then. Each test ends by asserting that the harness collected no violations.
 */
using System.Text.Json.Nodes;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Rummy;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

public class GameFlowTests
{
    /// <summary>
    /// Token of a two-seat Points table on the practice wallet, where one point is worth one chip.
    /// </summary>
    private const string Points2 = "points-practice-2-1";

    /// <summary>
    /// Nobody acts for alice here, so her turns run out on the clock. That is what brings the extra
    /// time and the auto-play flag asserted below, and it shows that a deal can finish without
    /// player input.
    /// </summary>
    [Fact]
    public void Points_game_with_a_bot_runs_through_auto_play_to_a_settled_result_and_the_next_deal()
    {
        var h = new TableHarness(bots: true);
        var tableId = h.Join("alice", Points2, balance: 1000m);

        h.RunUntil(() => h.Transport.Events("alice", "GAME_RESULT").Count > 0);

        Assert.NotEmpty(h.Transport.Events("alice", "CUT_FOR_SEAT"));
        // Single also checks that just one deal was made before the first result.
        var dealt = h.Transport.Events("alice", "DEALING").Single();
        Assert.Equal(13, h.PlayerIn(dealt, "alice")!["inHandCardList"]!.AsArray().Count);
        Assert.NotEmpty(h.Transport.Events("alice", "PLAYER_EXTRA_TIME"));
        Assert.Contains(h.Transport.To("alice", "GAME_TABLE_EVENT"), s => (bool?)h.PlayerIn(s, "alice")?["is_In_AutoPlayMode"] == true);

        var result = h.Transport.Events("alice", "GAME_RESULT").Single();
        var alice = h.PlayerIn(result, "alice")!;
        var won = decimal.Parse((string)alice["winnings"]!, System.Globalization.CultureInfo.InvariantCulture);
        // The winnings carry a sign: if alice lost 20 chips the text must read as -20 for the
        // balance to come to 980.
        Assert.Equal(1000m + won, h.Ledger.Balance("alice", WalletKind.Practice));
        var bot = h.Read(tableId, t => t.Seated.Single(p => p.IsBot).UserId);
        var botMoved = h.Module.Context.BotWallets.Balance(bot) - BotWallets.StartingBalance;
        // Chips only move between the two players and the commission. If alice loses 20 to the
        // bot, the sum is -20 + 18 + 2 = 0.
        Assert.Equal(0m, won + botMoved + h.Module.Context.CommissionTaken);
        Assert.Equal("GameResult", (string?)result["responsePacket"]!["liveGame"]!["gameStatus"]);
        Assert.All(h.PlayerIn(result, "alice")!["inHandCardList"]!.AsArray(), c => Assert.NotNull(c!["suit"]));

        // One second past the result time is enough to start the next deal, seen as a second
        // CUT_FOR_SEAT.
        h.Advance(h.Options.ResultSeconds + 1);
        Assert.Equal(2, h.Transport.Events("alice", "CUT_FOR_SEAT").Count);
        Assert.Empty(h.Violations);
    }

    /// <summary>
    /// A drop before the player's first move is the cheap one and a drop after it costs double,
    /// except in the Deals game, where both cost 80. Pool 201 charges 25 and 50 where Points and
    /// Pool 101 charge 20 and 40.
    /// </summary>
    [Theory]
    [InlineData(Points2, false, 20)]
    [InlineData(Points2, true, 40)]
    [InlineData("pool101-practice-2-100", false, 20)]
    [InlineData("pool101-practice-2-100", true, 40)]
    [InlineData("pool201-practice-2-100", false, 25)]
    [InlineData("pool201-practice-2-100", true, 50)]
    [InlineData("deals2-practice-2-100", false, 80)]
    [InlineData("deals2-practice-2-100", true, 80)]
    public void Drops_cost_by_variant_and_turn(string token, bool middle, int expected)
    {
        var h = new TableHarness();
        var tableId = h.Join("alice", token);
        h.Join("bob", token);
        h.RunUntil(() => h.Read(tableId, t => t.GameStatus == GameStatus.PlayerTurn));
        // Who starts is not fixed by the test, so both roles are taken from the chair that has the
        // turn.
        var first = h.Read(tableId, t => t.Chairs[t.TurnChair]!.UserId);
        var second = first == "alice" ? "bob" : "alice";

        // One full move by each player brings the turn back to the first one, who has now played
        // and so makes a middle drop.
        if (middle)
        {
            h.PickAndDiscard(first, tableId);
            h.PickAndDiscard(second, tableId);
        }

        h.Event(first, tableId, "DROP", new ParamObject().PutBool("IS_DROP_AND_GO", false));

        var drop = h.Transport.Events(second, "DROP").Single();
        Assert.Equal(middle ? "MIDDLE_DROP" : "DROP", (string?)h.PlayerIn(drop, first)!["playerStatus"]);
        // With two players a single drop leaves one in the deal, so the result follows at once
        // with no further event.
        var result = h.Transport.Events(second, "GAME_RESULT").Single();
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), (string?)h.PlayerIn(result, first)!["points"]);
        Assert.Equal("WINNER", (string?)h.PlayerIn(result, second)!["playerStatus"]);
        // The winner never sees the dropped hand.
        Assert.Empty(h.PlayerIn(result, first)!["inHandCardList"]!.AsArray());
        if (token == Points2)
        {
            // One point is one chip here; the winner's share is after the 10 % commission.
            Assert.Equal(10_000m - expected, h.Ledger.Balance(first, WalletKind.Practice));
            // A drop of 20 leaves the winner with 10,018 and a middle drop of 40 with 10,036.
            Assert.Equal(10_000m + expected * 0.9m, h.Ledger.Balance(second, WalletKind.Practice));
        }

        Assert.Empty(h.Violations);
    }

    [Fact]
    public void Wrong_show_costs_the_full_count_and_the_game_goes_on()
    {
        var h = new TableHarness();
        // Three players are needed: after the wrong show two remain, so the deal can go on instead
        // of ending with a last player as winner.
        const string token = "points-practice-6-1";
        var tableId = h.Join("alice", token);
        h.Join("bob", token);
        h.Join("carol", token);
        h.RunUntil(() => h.Read(tableId, t => t.GameStatus == GameStatus.PlayerTurn));
        var declarer = h.Read(tableId, t => t.Chairs[t.TurnChair]!.UserId);

        h.Event(declarer, tableId, "CARD_PICKED", new ParamObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));
        // Copied after the pick, so it holds fourteen cards. Card 0 goes to the finish slot and
        // the other thirteen are sent as groups below.
        var hand = h.Read(tableId, t => t.Find(declarer)!.Hand.ToList());
        h.Discard(declarer, tableId, hand[0].Index, declare: true);
        var others = new[] { "alice", "bob", "carol" }.Where(u => u != declarer).ToList();
        // The declaring discard alone already tells the others that a show is pending, before the
        // declarer has sent groups.
        Assert.Equal("REQUEST_MELD_CARD", (string?)h.Transport.To(others[0], "GAME_TABLE_EVENT").Last()["eventType"]);
        // Every card in one group: never a valid show.
        h.Event(declarer, tableId, "REQUEST_MELD_CARD", new ParamObject().PutText("CARD_GROUPS", TableHarness.Groups([hand.Skip(1)])));

        var drop = h.Transport.Events(others[0], "DROP").Single();
        Assert.Equal("WRONG_SHOW", (string?)h.PlayerIn(drop, declarer)!["playerStatus"]);
        Assert.Equal("80", (string?)h.PlayerIn(drop, declarer)!["points"]);
        var next = h.Transport.Events(others[0], "FINISH_PLAYER_TURN").Last();
        Assert.Equal("PlayerTurn", (string?)next["responsePacket"]!["liveGame"]!["gameStatus"]);
        // Either of the others may be next, depending on who declared, so the test only asks that
        // one of them has the turn.
        Assert.Contains(others, u => (bool?)h.PlayerIn(next, u)!["turn"] == true);
        Assert.Equal(2, h.Read(tableId, t => t.InDeal.Count(p => p.IsActiveInDeal)));
        Assert.Empty(h.Violations);
    }

    /// <summary>
    /// Covers the path in which the second player never sends groups: the declare window must close
    /// by its clock, and the server has to count that hand by itself.
    /// </summary>
    [Fact]
    public void Valid_show_opens_the_declare_window_and_scores_everyone()
    {
        var h = new TableHarness();
        var tableId = h.Join("alice", Points2);
        h.Join("bob", Points2);
        h.RunUntil(() => h.Read(tableId, t => t.GameStatus == GameStatus.PlayerTurn));
        var declarer = h.Read(tableId, t => t.Chairs[t.TurnChair]!.UserId);
        var other = declarer == "alice" ? "bob" : "alice";
        // The pick must come first, since it brings the hand to the fourteen cards that the
        // notation below replaces.
        h.Event(declarer, tableId, "CARD_PICKED", new ParamObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));

        // Give the declarer a winning hand: the server holds the cards, the test only rearranges them.
        var show = CardsFor(h, tableId, declarer, "AH 2H 3H 4S 5S 6S 7D 7C 7H 9C 10C JC QC KD");
        h.Discard(declarer, tableId, show[^1].Index, declare: true);
        // The slices are A-2-3 of hearts, 4-5-6 of spades, three sevens and 9-10-J-Q of clubs,
        // which makes 3 + 3 + 3 + 4 = 13 cards. The king of diamonds, show[^1], is already in the
        // finish slot.
        h.Event(declarer, tableId, "REQUEST_MELD_CARD", new ParamObject().PutText("CARD_GROUPS",
            TableHarness.Groups([show[..3], show[3..6], show[6..9], show[9..13]])));

        var window = h.Transport.Events(other, "REQUEST_MELD_CARD").Last();
        Assert.Equal("GameDeclare", (string?)window["responsePacket"]!["liveGame"]!["gameStatus"]);
        Assert.Equal("PLAYER_DECLARE_TIMER", (string?)h.PlayerIn(window, other)!["turnStateEnum"]);
        // Until the other player has sent groups, the declarer's hand stays hidden from them.
        Assert.Empty(h.PlayerIn(window, declarer)!["inHandCardList"]!.AsArray());

        h.Advance(h.Options.DeclareSeconds + 1);

        var result = h.Transport.Events(other, "GAME_RESULT").Single();
        Assert.Equal("WINNER", (string?)h.PlayerIn(result, declarer)!["playerStatus"]);
        // The hand that was hidden during the window is sent in full with the result.
        Assert.Equal(13, h.PlayerIn(result, declarer)!["inHandCardList"]!.AsArray().Count);
        var points = int.Parse((string)h.PlayerIn(result, other)!["points"]!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(points, 0, 80);
        // The other hand is not fixed by the test, so the expected points are worked out from the
        // same cards and the deal's wild rank.
        Assert.Equal(ArrangementSolver.Solve(h.Read(tableId, t => t.Find(other)!.Hand.ToList()), h.Read(tableId, t => t.Deal.WildRank)).Points, points);
        Assert.NotEmpty(h.Transport.Events(other, "MELD_CARD_DECLARE"));
        Assert.Empty(h.Violations);
    }

    /// <summary>
    /// Bob drops before his first move in each deal, for 20 points. Five deals bring him to 100,
    /// still within 101, and the sixth to 120, which puts him out.
    /// </summary>
    [Fact]
    public void Pool_player_past_the_limit_is_eliminated_and_the_prize_paid()
    {
        var h = BobDropsEveryDealUntilTheTableEnds("pool101-practice-2-100");

        var results = h.Transport.Events("alice", "GAME_RESULT");
        Assert.Equal(6, results.Count);
        Assert.Equal("120", (string?)h.PlayerIn(results[^1], "bob")!["totalPointsForPoolGame"]);
        // Each player pays 100 to enter. The prize is the 200 collected less 10 %, so alice ends
        // at 10,080.
        Assert.Equal(10_000m - 100m + 180m, h.Ledger.Balance("alice", WalletKind.Practice));
        Assert.Equal(10_000m - 100m, h.Ledger.Balance("bob", WalletKind.Practice));
        Assert.Empty(h.Module.JoinedTableIds("alice"));
        Assert.Empty(h.Violations);
    }

    /// <summary>
    /// Each drop costs bob 80 chips, so two deals move 160 from him to alice. Totals of 320 and 0
    /// therefore mean that both began with 160.
    /// </summary>
    [Fact]
    public void Deals_game_ends_after_its_deals_with_the_chip_leader_paid()
    {
        var h = BobDropsEveryDealUntilTheTableEnds("deals2-practice-2-100");

        var last = h.Transport.Events("alice", "GAME_RESULT")[^1];
        Assert.Equal(2, h.Transport.Events("alice", "GAME_RESULT").Count);
        Assert.Equal("320", (string?)h.PlayerIn(last, "alice")!["totalPointsForPoolGame"]);
        Assert.Equal("0", (string?)h.PlayerIn(last, "bob")!["totalPointsForPoolGame"]);
        Assert.Equal(10_000m - 100m + 180m, h.Ledger.Balance("alice", WalletKind.Practice));
        Assert.Empty(h.Violations);
    }

    // Bob drops each deal at once while Alice plays on, until the table ends and removes her.
    private static TableHarness BobDropsEveryDealUntilTheTableEnds(string token)
    {
        var h = new TableHarness();
        var tableId = h.Join("alice", token);
        h.Join("bob", token);

        // The callback plays for the user it is given. The loop stops on the removal message to
        // alice, which comes after the last result, so the callers can count the results of the
        // whole game.
        h.RunUntil(() => h.Transport.Events("alice", "PLAYER_REMOVED").Count > 0, user =>
        {
            if (user == "bob")
            {
                h.Event("bob", tableId, "DROP", new ParamObject().PutBool("IS_DROP_AND_GO", false));
            }
            else
            {
                h.PickAndDiscard("alice", tableId);
            }
        });
        return h;
    }

    /// <summary>
    /// Rearranges a running deal so that the player holds the cards named in the notation, and
    /// returns them in that order so the caller can slice them into groups. Cards are swapped one
    /// for one, so no card is lost or doubled and each list keeps its length.
    /// </summary>
    private static List<Card> CardsFor(TableHarness h, string tableId, string userId, string notation)
    {
        var table = h.Table(tableId);
        // The deal's lists are changed directly here, so the table's own lock is held for the
        // whole search and swap.
        lock (table.Gate)
        {
            var player = table.Find(userId)!;
            var wanted = Notation(notation);
            var pool = table.Deal.ClosedDeck.Concat(table.Deal.OpenPile).Concat(table.Seated.Where(p => p != player).SelectMany(p => p.Hand)).ToList();
            var cards = new List<Card>();
            foreach (var (suit, rank) in wanted)
            {
                // The player's own cards are searched first, which avoids needless swaps. Cards
                // already chosen are skipped, so naming the same card twice would take two
                // different copies. First throws if no copy is left.
                var found = player.Hand.Concat(pool).Where(c => !cards.Contains(c)).First(c => c.Suit == suit && c.Rank == rank);
                cards.Add(found);
            }

            // Swap the cards into the hand, taking the displaced ones out where the wanted ones came from.
            foreach (var card in cards.Where(c => !player.Hand.Contains(c)))
            {
                // Such a card exists as long as the hand is at least as long as the notation: with
                // fourteen of each, a missing wanted card means that an unwanted one is held.
                var give = player.Hand.First(c => !cards.Contains(c));
                player.Hand.Remove(give);
                player.Hand.Add(card);
                foreach (var list in new[] { table.Deal.ClosedDeck, table.Deal.OpenPile }.Concat(table.Seated.Where(p => p != player).Select(p => p.Hand)))
                {
                    var at = list.IndexOf(card);
                    if (at >= 0)
                    {
                        // Writing to the same position keeps the order of the rest of the pile. A
                        // card lies in one list only, so the search can stop.
                        list[at] = give;
                        break;
                    }
                }
            }

            return cards;
        }
    }

    /// <summary>
    /// The last character is the suit and the rest is the rank, so "10C" gives (Club, 10) and "QC"
    /// gives (Club, 12). Aces count as 1, and a suit letter other than H, D or C is read as spades.
    /// </summary>
    private static List<(Suit, int)> Notation(string text) =>
        text.Split(' ').Select(t => (t[^1] switch { 'H' => Suit.Heart, 'D' => Suit.Diamond, 'C' => Suit.Club, _ => Suit.Spade },
            t[..^1] switch { "A" => 1, "J" => 11, "Q" => 12, "K" => 13, var n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture) })).ToList();
}
