using Zelvaro.Rummy;

namespace Zelvaro.Rummy.Tests;

public class ArrangementSolverTests
{
    private const int NoWild = -1;

    [Theory]
    [InlineData("AH 2H 3H 4S 5S JK 7D 7C 7H 9C 10C JC QC", NoWild, 0, true)]
    [InlineData("QH KH AH 5S 6S 7S 8S 2D 2C 2H 9C 9D 9S", NoWild, 0, true)] // ace high
    [InlineData("AH 2H 3H QH KH AH 5C 5D 5S 8S 9S 10S 7D", NoWild, 7, false)] // both aces of hearts, low and high
    [InlineData("4H 5H 6H 9S 10S 7D 3C 3D 3H KC KD KS 2S", 7, 2, false)] // the wild seven stands in for the jack
    [InlineData("3D 4D 5D 8C 9C JK KH KS 5S 2H 2S 2C 9H", 5, 9, false)] // the only pure run uses the wild five as itself
    [InlineData("4H 5H 6H 7H 7S 7D 9C 10C JC 2S 2D 2H 4S", NoWild, 4, false)] // the seven of hearts belongs to the set
    [InlineData("5H JK 7H 8S JK 10S KD KC KH QS 9D 5C 2C", NoWild, 80, false)] // no pure run possible: all cards, capped
    [InlineData("2H 3H 4H 5D 6D 7D 9S 9C JK KH KD QS 4C", NoWild, 32, false)] // the joker saves the kings, not the nines
    [InlineData("AS 2S 3S AD AC 4H 4D 4C 8H 9H JK 6C 6S", 6, 0, true)] // two wild sixes complete the aces
    [InlineData("4H 5H 6H JK JK 9C 9C 9D 9D 9S 9S 9H 9H", 9, 0, true)] // one pure run, the ten jokers are sequences of their own
    [InlineData("4H 5H 6H JK JK 9C", 9, 0, true)]
    public void Finds_the_cheapest_arrangement(string hand, int wildRank, int points, bool show)
    {
        var cards = CardNotation.Parse(hand);

        var result = ArrangementSolver.Solve(cards, wildRank);

        Assert.Equal(points, result.Points);
        Assert.Equal(show, result.IsShow);
        Assert.Equal(BruteForceScorer.MinPoints(cards, wildRank), result.Points);
        AssertConsistent(cards, result, wildRank);
    }

    [Fact]
    public void Discard_choice_finds_the_declaring_card()
    {
        var cards = CardNotation.Parse("AH 2H 3H QH KH AH 5C 5D 5S 8S 9S 10S JS 7D");

        var choice = ArrangementSolver.SolveWithDiscard(cards, NoWild);

        Assert.Equal((Suit.Diamond, 7), (choice.Discard.Suit, choice.Discard.Rank));
        Assert.True(choice.Rest.IsShow);
        Assert.Equal(0, choice.Rest.Points);
        Assert.True(HandScorer.IsValidShow(choice.Rest.Groups(), NoWild));
    }

    [Fact]
    public void Discard_choice_without_a_show_drops_the_highest_card()
    {
        var cards = CardNotation.Parse("5H JK 7H 8S JK 10S KD 2C 3D 4S 9D 5C 2S 6D");

        var choice = ArrangementSolver.SolveWithDiscard(cards, NoWild);

        Assert.Equal(10, choice.Discard.Points(NoWild));
        Assert.Equal(BruteForceScorer.MinPointsAfterDiscard(cards, NoWild), choice.Rest.Points);
    }

    [Fact]
    public void Matches_exhaustive_search_on_random_hands()
    {
        var random = new Random(20240611);
        // A crowded pool (two suits, few ranks, both printed jokers) makes melds overlap, where search mistakes show.
        var pool = Deck.NewShoe().Where(c => c.IsPrintedJoker || (c.Suit is Suit.Heart or Suit.Spade && (c.Rank <= 6 || c.Rank >= 12))
            || (c.Suit == Suit.Club && c.Rank is 1 or 4 or 5)).ToList();
        for (var round = 0; round < 250; round++)
        {
            var size = random.Next(6, 11);
            var hand = pool.OrderBy(_ => random.Next()).Take(size).ToList();
            var wildRank = random.Next(0, 4) switch { 0 => NoWild, 1 => 1, 2 => 5, _ => 13 };

            var result = ArrangementSolver.Solve(hand, wildRank);
            Assert.True(BruteForceScorer.MinPoints(hand, wildRank) == result.Points, $"{string.Join(' ', hand)} wild {wildRank}");
            AssertConsistent(hand, result, wildRank);

            var choice = ArrangementSolver.SolveWithDiscard(hand, wildRank);
            Assert.True(BruteForceScorer.MinPointsAfterDiscard(hand, wildRank) == choice.Rest.Points, $"discard {string.Join(' ', hand)} wild {wildRank}");
            AssertConsistent(hand.Where(c => c != choice.Discard).ToList(), choice.Rest, wildRank);
        }
    }

    // Full hands as dealt, and hands crowded with jokers (printed and wild), repeated cards and near-runs, where
    // interchangeable jokers make a search slow or wrong.
    [Theory]
    [InlineData(false, 13)]
    [InlineData(false, 14)]
    [InlineData(true, 13)]
    [InlineData(true, 14)]
    public void Matches_the_earlier_mask_search_on_full_hands(bool jokerHeavy, int size)
    {
        var random = new Random(size * 31 + (jokerHeavy ? 7 : 0));
        for (var round = 0; round < 80; round++)
        {
            var (hand, wildRank) = jokerHeavy ? HardHands.JokerHeavy(random, size) : HardHands.Dealt(random, size);
            var name = $"{string.Join(' ', hand)} wild {wildRank}";
            if (size == 14)
            {
                var choice = ArrangementSolver.SolveWithDiscard(hand, wildRank);
                Assert.True(BruteForceScorer.MinPointsAfterDiscardByMaskSearch(hand, wildRank) == choice.Rest.Points, name);
                AssertConsistent(hand.Where(c => c != choice.Discard).ToList(), choice.Rest, wildRank);
            }
            else
            {
                var result = ArrangementSolver.Solve(hand, wildRank);
                Assert.True(BruteForceScorer.MinPointsByMaskSearch(hand, wildRank) == result.Points, name);
                AssertConsistent(hand, result, wildRank);
            }
        }
    }

    // The slowest hands a hill-climbing search found, for this search and for the earlier one.
    [Theory]
    [InlineData("5D 7H 8D 9D 8C 8S 7D 8H 5H 7S 5S 9S 5C 7C", 9)]
    [InlineData("QD JS JC 8C 8S 7C 8H 7S 7H JD JH 7D QS 7D", 12)]
    [InlineData("7H JK 3H AH 3S 3C 5C 5S 3D 5D 3D AD 5H AS", 7)]
    [InlineData("6C 6H 8H 8C 8D 8S 10H 6S 6D 10D 10S 10C 7D 7S", 7)]
    [InlineData("9S 10S 10H QS 6S 9C 10C 8C 8C QD 5S 5H 8S 8S", 8)]
    [InlineData("10C 10D 6C 7D 7C 7D 7S 10S 6H 5C 5C 10H 6S 5S", 5)]
    [InlineData("5S 5H 5D 5S 5C 5H 5D 7H 7H 5C JK JK 7D 4H", 5)]
    [InlineData("JK 10C JK 10D 10H 10D 10C 8C 10S 10H 10S 8S 8D 8H", 10)]
    [InlineData("QS QC QS QD QC QH QH JK 4S 4S 4H 2S QD JK", 12)]
    public void Matches_the_earlier_mask_search_on_the_slowest_hands_found(string hand, int wildRank)
    {
        var cards = CardNotation.Parse(hand);

        var choice = ArrangementSolver.SolveWithDiscard(cards, wildRank);

        Assert.Equal(BruteForceScorer.MinPointsAfterDiscardByMaskSearch(cards, wildRank), choice.Rest.Points);
        AssertConsistent(cards.Where(c => c != choice.Discard).ToList(), choice.Rest, wildRank);
    }

    [Theory]
    // The only sequence is pure: it costs nothing, the set and the loose cards count.
    [InlineData("5H 6H 7H 7S 7D 7C 3C 9D KS", 2, 43)]
    // Five in a row cannot split into two runs: all five are kept together.
    [InlineData("9S 10S JS QS KS 2H 5D 8C 8H 4C 6D 3H 3D", NoWild, 39)]
    // A wild card standing for itself makes the pure run; the other wild card is only a joker, and no pair takes it.
    [InlineData("4D 5D 6D 5S 9C 9D 3S 10H KC KH 2C 7S 7H", 5, 67)]
    public void Counts_everything_but_a_lone_pure_sequence(string hand, int wildRank, int points)
    {
        var cards = CardNotation.Parse(hand);

        var result = ArrangementSolver.Solve(cards, wildRank);

        Assert.Equal(points, result.Points);
        Assert.Equal(BruteForceScorer.MinPointsByMaskSearch(cards, wildRank), result.Points);
        Assert.False(result.IsShow);
        AssertConsistent(cards, result, wildRank);
    }

    [Fact]
    public void Playing_value_rewards_partial_melds_before_the_show_is_possible()
    {
        var near = CardNotation.Parse("5H 6H 9C 9D 9S KD QS 2C 3D 8S 4C 10D JH");
        var far = CardNotation.Parse("5H 7D 9C 2D 9S KD QS 2C 3D 8S 4C 10D JH");

        Assert.True(ArrangementSolver.PlayingValue(near, NoWild, 30) < ArrangementSolver.PlayingValue(far, NoWild, 30));
    }

    private static void AssertConsistent(IReadOnlyList<Card> hand, Arrangement result, int wildRank)
    {
        var used = result.Melds.SelectMany(m => m.Cards).Concat(result.Deadwood).Select(c => c.Index).Order();
        Assert.Equal(hand.Select(c => c.Index).Order(), used);
        Assert.All(result.Melds, m => Assert.Equal(m.Kind, MeldClassifier.Classify(m.Cards, wildRank)));
        Assert.Equal(result.Points, HandScorer.Score(result.Groups(), wildRank));
        if (hand.Count == HandScorer.ShowSize)
        {
            Assert.Equal(result.IsShow, HandScorer.IsValidShow(result.Groups(), wildRank));
        }
    }
}
