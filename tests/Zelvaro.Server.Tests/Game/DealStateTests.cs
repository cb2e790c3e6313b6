/*
 * Exercises DealState directly, without a table or a clock: dealing, picking from either pile, a
 * wrong show and the cut for seat. Tests get a dealt state from Dealt, rearrange its piles or
 * flags by hand where a case needs it, make the call and compare the lists afterwards. In both
 * piles the last element is the top card. The piles and hands are live lists that the deal changes
 * in place, so a test copies what it wants to compare before it calls.
 */
using Zelvaro.Rummy;
using Zelvaro.Server.Bots;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

public sealed class DealStateTests
{
    /// <summary>
    /// The shuffle draws on a fixed seed, so a given seat count gets the same cards on each run and
    /// a failure can be repeated. Deal fills the hands of the very players returned here.
    /// </summary>
    private static (DealState Deal, List<TablePlayer> Players) Dealt(int seats = 2)
    {
        var random = new SeededRandomSource(5);
        var deal = new DealState(cards => Shuffler.Shuffle(cards, random));
        var players = Enumerable.Range(0, seats).Select(i => new TablePlayer($"bot-{i}", i, BotLevel.Medium, "")).ToList();
        deal.Deal(players);
        return (deal, players);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void A_deal_gives_13_cards_each_a_cut_joker_one_open_card_and_keeps_every_card_once(int seats)
    {
        var (deal, players) = Dealt(seats);

        Assert.All(players, p => Assert.Equal(HandScorer.ShowSize, p.Hand.Count));
        Assert.Single(deal.OpenPile);
        Assert.Equal(Deck.WildRankFor(deal.CutJoker!.Value), deal.WildRank);
        // Cards are told apart by Index, because rank and suit can occur twice in the shoe. The
        // total catches a lost card and the distinct count catches one held in two places.
        var all = players.SelectMany(p => p.Hand).Concat(deal.OpenPile).Concat(deal.ClosedDeck).Append(deal.CutJoker.Value).Select(c => c.Index).ToList();
        Assert.Equal(Deck.CardCount, all.Count);
        Assert.Equal(Deck.CardCount, all.Distinct().Count());
    }

    public enum Setup { Plain, JokerOnOpen, EmptyClosed, EmptyClosedOneOpen }

    // What a pick takes, given the piles; a refused pick leaves both piles as they were.
    [Theory]
    [InlineData(Setup.Plain, true, false, "closed top")]
    [InlineData(Setup.Plain, false, false, "open top")]
    [InlineData(Setup.JokerOnOpen, false, false, "refused")]
    [InlineData(Setup.JokerOnOpen, false, true, "open top")]
    [InlineData(Setup.JokerOnOpen, true, false, "closed top")]
    [InlineData(Setup.EmptyClosed, true, false, "reshuffled")]
    [InlineData(Setup.EmptyClosedOneOpen, true, false, "refused")]
    public void A_pick_takes_the_top_of_its_pile_when_the_rules_allow(Setup setup, bool fromClosed, bool firstTurn, string expected)
    {
        var (deal, _) = Dealt();
        deal.IsFirstTurn = firstTurn;
        switch (setup)
        {
            case Setup.JokerOnOpen:
                // A card that is a joker only through the wild rank is chosen, so the case depends
                // on WildRank and not on the printed face. Moving it, rather than copying it,
                // keeps each card in one place.
                var joker = deal.ClosedDeck.First(c => c.IsJoker(deal.WildRank) && !c.IsPrintedJoker);
                deal.ClosedDeck.Remove(joker);
                deal.OpenPile.Add(joker);
                break;
            case Setup.EmptyClosed:
                // The three cards must be copied before the closed deck is cleared. They land on
                // the one dealt open card, which gives an open pile of four.
                deal.OpenPile.AddRange(deal.ClosedDeck.Take(3));
                deal.ClosedDeck.Clear();
                break;
            case Setup.EmptyClosedOneOpen:
                deal.ClosedDeck.Clear();
                break;
        }

        // Take changes both lists in place, so without these copies the later comparisons would
        // set a list against itself.
        var closedBefore = deal.ClosedDeck.ToList();
        var openBefore = deal.OpenPile.ToList();

        var card = deal.Take(fromClosed, "bot-0");

        switch (expected)
        {
            case "refused":
                Assert.Null(card);
                Assert.Null(deal.PickedCard);
                Assert.Equal(closedBefore, deal.ClosedDeck);
                Assert.Equal(openBefore, deal.OpenPile);
                break;
            case "closed top":
                Assert.Equal(closedBefore[^1], card);
                Assert.Equal(closedBefore[..^1], deal.ClosedDeck);
                break;
            case "open top":
                Assert.Equal(openBefore[^1], card);
                Assert.Equal(openBefore[..^1], deal.OpenPile);
                break;
            case "reshuffled":
                // The open pile keeps its top; the rest went under the closed deck, one of which was drawn.
                Assert.Equal([openBefore[^1]], deal.OpenPile);
                // Four open cards less the top that stays and the one drawn leave two.
                Assert.Equal(openBefore.Count - 2, deal.ClosedDeck.Count);
                // The shuffle decides which card comes up, so only its membership of the old pile
                // below the top can be checked.
                Assert.Contains(card!.Value, openBefore[..^1]);
                break;
        }

        if (card is not null)
        {
            Assert.Equal(card, deal.PickedCard);
            Assert.Equal(fromClosed, deal.PickedFromClosed);
            Assert.Equal("bot-0", deal.PickedBy);
        }
    }

    [Fact]
    public void A_wrong_show_sends_the_finish_slot_card_to_the_open_pile_and_the_hand_out_of_play()
    {
        var (deal, players) = Dealt();
        // Set to true so that the False asserted below proves that the calls in between ended the
        // first turn.
        deal.IsFirstTurn = true;
        var hand = players[0].Hand;
        var shown = hand[0];
        // The test itself takes the shown card out of the hand, so 12 of the 13 cards are left for
        // PutOutOfPlay, which empties this same list into DeadCards.
        hand.RemoveAt(0);
        deal.PutInFinishSlot(shown);

        deal.PutOutOfPlay(hand);
        var discarded = deal.DiscardFinishSlot();

        Assert.Equal(shown, discarded);
        Assert.Null(deal.FinishSlot);
        Assert.Equal(shown, deal.OpenTop);
        Assert.False(deal.IsFirstTurn);
        Assert.Empty(hand);
        Assert.Equal(12, deal.DeadCards.Count);
    }

    [Fact]
    public void The_cut_for_seat_goes_to_the_highest_card_with_aces_high_and_ties_by_suit()
    {
        var (deal, players) = Dealt(6);

        var winner = deal.CutForSeat(players);

        // Tuples compare by rank first and suit second. An ace counts 14 and beats a king's 13; of
        // two kings, spades (13, 3) beats hearts (13, 0).
        static (int, int) Strength(Card c) => (c.Rank == 1 ? 14 : c.Rank, (int)c.Suit);
        Assert.Equal(players.Max(p => Strength(p.CutForSeatCard!.Value)), Strength(winner.CutForSeatCard!.Value));
        Assert.Single(players, p => p.IsCutForSeatWinner);
        Assert.All(players, p => Assert.False(p.CutForSeatCard!.Value.IsPrintedJoker));
    }
}
