/*
 * Tests single rules of the rummy table by sending player events to a running deal. AtFirstTurn
 * brings a new table to its first turn, and TurnOf tells who may act. Give or a direct change to
 * the piles then sets up the cards the rule needs, and ShowValidly goes on to the declare window.
 * The outcome is read from the table state, the recorded messages and the wallets.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Rummy;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

/// <summary>Rule lines of the table played through its handlers: whose cards a show may hold, picks, reshuffles, the declare window, auto-play and Points money.</summary>
public sealed class RuleLinesTests
{
    private const string Points2 = "points-practice-2-1";

    /// <summary>A table of <paramref name="users"/> at its first turn.</summary>
    private static (TableHarness H, string TableId) AtFirstTurn(string token, params string[] users) => AtFirstTurn(token, _ => { }, users);

    /// <summary>
    /// Returns the table of the first user; the callers rely on the others having been seated at
    /// the same one.
    /// </summary>
    private static (TableHarness H, string TableId) AtFirstTurn(string token, Action<GameOptions> configure, params string[] users)
    {
        var h = new TableHarness();
        // Options are set before anyone joins, so that the table is created and run with them.
        configure(h.Options);
        var tableId = users.Select(u => h.Join(u, token)).ToList()[0];
        h.RunUntil(() => h.Read(tableId, t => t.GameStatus == GameStatus.PlayerTurn));
        return (h, tableId);
    }

    /// <summary>
    /// Only meaningful while a turn is running, because TurnChair has to point at a taken chair.
    /// </summary>
    private static string TurnOf(TableHarness h, string tableId) => h.Read(tableId, t => t.Chairs[t.TurnChair]!.UserId);

    private static void PickClosed(TableHarness h, string tableId, string userId) =>
        h.Event(userId, tableId, "CARD_PICKED", new ParamObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));

    private static void SendGroups(TableHarness h, string tableId, string userId, string eventType, IEnumerable<IEnumerable<Card>> groups) =>
        h.Event(userId, tableId, eventType, new ParamObject().PutText("CARD_GROUPS", TableHarness.Groups(groups)));

    /// <summary>Puts the named cards in the player's hand, swapping out cards it does not need; returns them in order.</summary>
    private static List<Card> Give(TableHarness h, string tableId, string userId, string notation)
    {
        var table = h.Table(tableId);
        // The swaps write straight into the table's lists, so its lock is held until they are
        // done.
        lock (table.Gate)
        {
            var player = table.Find(userId)!;
            // These are the live lists and not copies, so writing to them below changes the deal
            // itself.
            var piles = new[] { table.Deal.ClosedDeck, table.Deal.OpenPile }.Concat(table.Seated.Where(p => p != player).Select(p => p.Hand)).ToList();
            var cards = new List<Card>();
            foreach (var (suit, rank) in Notation(notation))
            {
                // Two cards can share suit and rank, so cards already chosen are skipped. The
                // player's own cards are looked at first, and First throws when no copy is left.
                cards.Add(player.Hand.Concat(piles.SelectMany(p => p)).Where(c => !cards.Contains(c)).First(c => c.Suit == suit && c.Rank == rank && !c.IsPrintedJoker));
            }

            foreach (var card in cards.Where(c => !player.Hand.Contains(c)))
            {
                var give = player.Hand.First(c => !cards.Contains(c));
                // The two cards change places, which keeps the size of the hand and the pile and
                // the positions of the other cards.
                player.Hand[player.Hand.IndexOf(give)] = card;
                var pile = piles.First(p => p.Contains(card));
                pile[pile.IndexOf(card)] = give;
            }

            return cards;
        }
    }

    /// <summary>
    /// Splits each word into a rank and a final suit letter: "AH" becomes (Heart, 1) and "KD"
    /// becomes (Diamond, 13). Letters other than H, D and C mean spades.
    /// </summary>
    private static List<(Suit, int)> Notation(string text) =>
        text.Split(' ').Select(t => (t[^1] switch { 'H' => Suit.Heart, 'D' => Suit.Diamond, 'C' => Suit.Club, _ => Suit.Spade },
            t[..^1] switch { "A" => 1, "J" => 11, "Q" => 12, "K" => 13, var n => int.Parse(n, CultureInfo.InvariantCulture) })).ToList();

    // A winning hand of fourteen after the pick: the last card goes to the finish slot.
    private const string Winning = "AH 2H 3H 4S 5S 6S 7D 7C 7H 9C 10C JC QC KD";

    /// <summary>
    /// Covers the first thirteen cards only, so it takes the full fourteen as well as the hand left
    /// after the finish card is gone.
    /// </summary>
    private static List<List<Card>> WinningGroups(List<Card> show) => [show[..3], show[3..6], show[6..9], show[9..13]];

    /// <summary>The turn's player picks and shows the winning hand, opening the declare window for the others.</summary>
    private static string ShowValidly(TableHarness h, string tableId)
    {
        // The order matters: the pick makes the hand fourteen cards, Give turns those into the
        // winning hand, the declaring discard removes the king, and the groups sent last are what
        // the server judges.
        var declarer = TurnOf(h, tableId);
        PickClosed(h, tableId, declarer);
        var show = Give(h, tableId, declarer, Winning);
        h.Discard(declarer, tableId, show[^1].Index, declare: true);
        SendGroups(h, tableId, declarer, "REQUEST_MELD_CARD", WinningGroups(show));
        Assert.Equal(GameStatus.GameDeclare, h.Read(tableId, t => t.GameStatus));
        return declarer;
    }

    /// <summary>
    /// The three occasions on which a player sends groups: to prove a declared show, to answer
    /// another player's show, and to save an arrangement during play.
    /// </summary>
    public enum Sent { Show, Meld, SavedGroups }

    // One card of the groups is swapped for a card of the other player, so the count is right and the cards are not.
    [Theory]
    [InlineData(Sent.Show)]
    [InlineData(Sent.Meld)]
    [InlineData(Sent.SavedGroups)]
    public void Groups_with_the_right_count_of_cards_that_are_not_all_the_players_are_refused(Sent sent)
    {
        var (h, tableId) = AtFirstTurn(Points2, "alice", "bob");
        var first = TurnOf(h, tableId);
        var other = first == "alice" ? "bob" : "alice";
        string sender;
        string eventType;
        // Looks at the state that changes only when the groups are taken, so one pair of checks
        // serves the three cases.
        Func<RummyTable, bool> accepted;
        if (sent == Sent.Show)
        {
            sender = first;
            eventType = "REQUEST_MELD_CARD";
            PickClosed(h, tableId, sender);
            var show = Give(h, tableId, sender, Winning);
            h.Discard(sender, tableId, show[^1].Index, declare: true);
            accepted = t => t.GameStatus == GameStatus.GameDeclare;
        }
        else if (sent == Sent.Meld)
        {
            ShowValidly(h, tableId);
            sender = other;
            eventType = "REQUEST_MELD_CARD";
            accepted = t => t.Find(other)!.MeldReceived;
        }
        else
        {
            // Saving groups needs no turn, so the player who is not to move sends them.
            sender = other;
            eventType = "GROUP_IN_HAND_CARDS";
            accepted = t => t.Find(other)!.Groups is not null;
        }

        var own = h.Read(tableId, t => t.Find(sender)!.Hand.ToList());
        if (sent == Sent.Show)
        {
            // Puts the hand in the order of the notation, so that WinningGroups can slice it. The
            // fourteenth card is left out because it already lies in the finish slot.
            own = Notation(Winning).Take(13).Select(w => own.First(c => (c.Suit, c.Rank) == w && !c.IsPrintedJoker)).ToList();
        }

        // The last card's twin from the other deck, held elsewhere: the same groups read the same, but one card is not the player's.
        var twin = h.Read(tableId, t => t.Seated.SelectMany(p => p.Hand).Concat(t.Deal.ClosedDeck).Concat(t.Deal.OpenPile)
            .First(c => c.Suit == own[^1].Suit && c.Rank == own[^1].Rank && c.Index != own[^1].Index && !c.IsPrintedJoker));
        // If the sender held both copies, the search could have returned a card of their own, and
        // the refusal below would prove nothing.
        Assert.DoesNotContain(twin, h.Read(tableId, t => t.Find(sender)!.Hand.ToList()));
        // A show must form valid groups to be accepted. For the other two cases a plain split into
        // seven and six cards is enough.
        List<List<Card>> Arranged(IReadOnlyList<Card> cards) => sent == Sent.Show ? WinningGroups([.. cards]) : [cards.Take(7).ToList(), cards.Skip(7).ToList()];
        // Twelve own cards and the twin make thirteen, so a check of the count alone would let
        // them pass.
        var mixed = own.Take(own.Count - 1).Append(twin).ToList();

        SendGroups(h, tableId, sender, eventType, Arranged(mixed));
        Assert.False(h.Read(tableId, accepted), "groups holding another player's card were taken");
        Assert.Empty(h.Transport.Events(other, "GAME_RESULT"));

        // The same sender tries again with only the one card changed back. This shows that the
        // card was the cause of the refusal and that a refused message does not use up the
        // player's chance.
        SendGroups(h, tableId, sender, eventType, Arranged(own));
        Assert.True(h.Read(tableId, accepted), "the player's own cards were refused");
        Assert.Empty(h.Violations);
    }

    // A first-turn drop costs 20 points; the loser pays them at the table's point value, the winner gets them less 10 %.
    [Theory]
    [InlineData("points-practice-2-1", 20, 18, 2)]
    [InlineData("points-practice-2-5", 100, 90, 10)]
    [InlineData("points-cash-2-0.5", 10, 9, 1)]
    [InlineData("points-cash-2-0.1", 2, 1.8, 0.2)]
    public void A_points_deal_moves_the_losers_points_at_the_tables_point_value_less_the_commission(string token, decimal lost, decimal won, decimal commission)
    {
        var (h, tableId) = AtFirstTurn(token, "alice", "bob");
        // The catalogue entry tells which wallet the table plays with, so practice and cash tables
        // share the same checks.
        var type = TableTypeCatalogue.Find(token)!;
        var loser = TurnOf(h, tableId);
        var winner = loser == "alice" ? "bob" : "alice";

        h.Event(loser, tableId, "DROP", new ParamObject().PutBool("IS_DROP_AND_GO", false));

        var result = h.Transport.Events(winner, "GAME_RESULT").Single();
        Assert.Equal(("WINNER", "DROP"), ((string?)h.PlayerIn(result, winner)!["playerStatus"], (string?)h.PlayerIn(result, loser)!["playerStatus"]));
        // At 0.5 per point a drop of 20 points costs 10. The loser goes to 9,990, the commission
        // is 1 and the winner gets 9, ending at 10,009.
        Assert.Equal((10_000m - lost, 10_000m + won), (h.Ledger.Balance(loser, type.Wallet), h.Ledger.Balance(winner, type.Wallet)));
        Assert.Equal(commission, h.Module.Context.CommissionTaken);
        Assert.Empty(h.Violations);
    }

    /// <summary>
    /// What lies on top of the open pile when the tested player picks.
    /// </summary>
    public enum OpenTop { Joker, Plain }

    // (what lies on the open pile, whether it is the deal's first turn, whether the open pick is allowed)
    [Theory]
    [InlineData(OpenTop.Joker, true, true)]
    [InlineData(OpenTop.Joker, false, false)]
    [InlineData(OpenTop.Plain, false, true)]
    public void The_open_card_is_taken_after_the_first_turn_unless_it_is_a_joker(OpenTop top, bool firstTurn, bool allowed)
    {
        var (h, tableId) = AtFirstTurn(Points2, "alice", "bob");
        var picker = TurnOf(h, tableId);
        if (!firstTurn)
        {
            // The first player throws the card the second one will see on top.
            var thrower = picker;
            picker = thrower == "alice" ? "bob" : "alice";
            PickClosed(h, tableId, thrower);
            var wild = h.Read(tableId, t => t.Deal.WildRank);
            // Takes a card from the thrower's hand that is a joker, or is not, under this deal's
            // wild rank, as the case demands.
            var thrown = h.Read(tableId, t => t.Find(thrower)!.Hand.First(c => c.IsJoker(wild) == (top == OpenTop.Joker)));
            h.Discard(thrower, tableId, thrown.Index);
        }
        else
        {
            var table = h.Table(tableId);
            lock (table.Gate)
            {
                // On the first turn nobody has discarded yet, so the joker is moved over from the
                // closed deck. The end of the open pile is its top, so Add puts it where the
                // picker sees it.
                var joker = table.Deal.ClosedDeck.First(c => c.IsPrintedJoker);
                table.Deal.ClosedDeck.Remove(joker);
                table.Deal.OpenPile.Add(joker);
            }
        }

        Assert.Equal(picker, TurnOf(h, tableId));
        // Read before the pick, because an allowed pick takes the card off the pile.
        var open = h.Read(tableId, t => t.Deal.OpenTop!.Value);
        var picks = h.Transport.Events(picker, "CARD_PICKED").Count;

        h.Event(picker, tableId, "CARD_PICKED", new ParamObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", false));

        // After a refused pick no card counts as picked, the hand is without the open card, and no
        // further CARD_PICKED is sent to the picker.
        Assert.Equal(allowed ? open : null, h.Read(tableId, t => t.Deal.PickedCard));
        Assert.Equal(allowed, h.Read(tableId, t => t.Find(picker)!.Hand.Contains(open)));
        Assert.Equal(picks + (allowed ? 1 : 0), h.Transport.Events(picker, "CARD_PICKED").Count);
        Assert.Empty(h.Violations);
    }

    [Fact]
    public void The_last_closed_card_brings_the_open_pile_back_shuffled_under_its_top_and_everyone_is_told()
    {
        var (h, tableId) = AtFirstTurn(Points2, "alice", "bob");
        var picker = TurnOf(h, tableId);
        var table = h.Table(tableId);
        List<Card> recycled;
        Card top;
        Card last;
        lock (table.Gate)
        {
            // All but one closed card are on the open pile, oldest first, as a long deal leaves them.
            var deal = table.Deal;
            // With one closed card left, the pick must return this card, whichever end of the deck
            // is drawn from.
            last = deal.ClosedDeck[0];
            var moved = deal.ClosedDeck.Skip(1).ToList();
            deal.ClosedDeck.RemoveRange(1, moved.Count);
            // Inserted below the cards already there, so the top of the open pile stays the same.
            deal.OpenPile.InsertRange(0, moved);
            top = deal.OpenPile[^1];
            recycled = deal.OpenPile.Take(deal.OpenPile.Count - 1).ToList();
        }

        PickClosed(h, tableId, picker);

        Assert.Equal(last, h.Read(tableId, t => t.Deal.PickedCard));
        var (closed, open) = h.Read(tableId, t => (t.Deal.ClosedDeck.ToList(), t.Deal.OpenPile.ToList()));
        // The top card stays open for the next player, and only the cards below it go back to the
        // closed deck.
        Assert.Equal([top], open);
        // Sorted card indexes are compared, so this checks that no card was lost or added,
        // whatever the order.
        Assert.Equal(recycled.Select(c => c.Index).Order(), closed.Select(c => c.Index).Order());
        // Drawn from its end, an unshuffled deck would give the pile back in either order.
        Assert.NotEqual(recycled, closed);
        Assert.NotEqual(Enumerable.Reverse(recycled), closed);
        Assert.All(new[] { "alice", "bob" }, u => Assert.Single(h.Transport.Events(u, "DECK_RE_SHUFFLE")));
        Assert.Empty(h.Violations);
    }

    [Fact]
    public void The_declare_window_closes_when_the_last_player_still_in_has_sent_groups_and_not_before()
    {
        // With three players two have to answer the show, so the test can look at the window
        // between the first answer and the second.
        var (h, tableId) = AtFirstTurn("points-practice-6-1", "alice", "bob", "carol");
        var declarer = ShowValidly(h, tableId);
        var others = new[] { "alice", "bob", "carol" }.Where(u => u != declarer).ToList();

        var firstHand = h.Read(tableId, t => t.Find(others[0])!.Hand.ToList());
        // A whole hand in one group is accepted as an answer, although the same grouping would
        // fail as a show.
        SendGroups(h, tableId, others[0], "REQUEST_MELD_CARD", [firstHand]);
        Assert.Equal((GameStatus.GameDeclare, true, false),
            h.Read(tableId, t => (t.GameStatus, t.Find(others[0])!.MeldReceived, t.Find(others[1])!.MeldReceived)));
        Assert.Empty(h.Transport.Events(declarer, "GAME_RESULT"));

        var secondHand = h.Read(tableId, t => t.Find(others[1])!.Hand.ToList());
        SendGroups(h, tableId, others[1], "REQUEST_MELD_CARD", [secondHand]);

        // No clock ran between: the last meld closed the window.
        Assert.Equal(GameStatus.GameResult, h.Read(tableId, t => t.GameStatus));
        Assert.Single(h.Transport.Events(declarer, "MELD_CARD_DECLARE"));
        Assert.Single(h.Transport.Events(declarer, "GAME_RESULT"));
        Assert.Empty(h.Violations);
    }

    // A player who never acts is played for until the limit of auto-played turns; the turn after it is a drop.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void After_the_auto_play_limit_the_next_turn_drops_the_player(int limit)
    {
        // The limit is set per case: with 3, bob is played for on three turns and dropped on his
        // fourth.
        var (h, tableId) = AtFirstTurn(Points2, o => o.AutoPlayMaxTurns = limit, "alice", "bob");

        h.RunUntil(() => h.Transport.Events("alice", "DROP").Count > 0, user =>
        {
            // Nothing is done for bob, so his turns end on the clock and are played by the server.
            if (user == "alice")
            {
                h.PickAndDiscard("alice", tableId);
            }
        });

        var drop = h.Transport.Events("alice", "DROP").Single();
        // Either kind of drop is accepted here, since the test is about when the drop comes and
        // not what it costs.
        Assert.Contains((string?)h.PlayerIn(drop, "bob")!["playerStatus"], new[] { "DROP", "MIDDLE_DROP" });
        // Alice also receives her own picks, so only those sent while bob has the turn are
        // counted.
        var bobsPicks = h.Transport.Events("alice", "CARD_PICKED").Count(e => IsTurnOf(h, e, "bob"));
        Assert.Equal(limit, bobsPicks);
        Assert.Equal("WINNER", (string?)h.PlayerIn(h.Transport.Events("alice", "GAME_RESULT").Single(), "alice")!["playerStatus"]);
        Assert.Empty(h.Violations);
    }

    /// <summary>
    /// A snapshot without the player, or without a turn flag, counts as not being their turn.
    /// </summary>
    private static bool IsTurnOf(TableHarness h, JsonObject snapshot, string userId) => (bool?)h.PlayerIn(snapshot, userId)?["turn"] == true;
}
