using Zelvaro.Rummy;

namespace Zelvaro.Rummy.Tests;

public class HandScorerTests
{
    private const int NoWild = -1;

    [Theory]
    // Two sequences, one pure: only the invalid groups count.
    [InlineData("5H 6H 7H | 8S JK 10S | KD KC KH | 3C 9D KS QS", NoWild, 32)]
    [InlineData("5H 6H 7H | 9S JK JS | 4D 4C 4H | KS QS", NoWild, 20)]
    // Two pure sequences are two sequences.
    [InlineData("5H 6H 7H | 2S 3S 4S | 9C 9D 3D 4D", NoWild, 25)]
    // Exactly one sequence and it pure: that sequence counts nothing, everything else counts.
    [InlineData("5H 6H 7H | 7S 7D 7C | 3C 9D KS", 2, 43)]
    [InlineData("5H 6H 7H | KD KC KH | 3C 9D KS QS 2D", NoWild, 64)]
    [InlineData("5H 6H 7H | 2D 2C 2H | 3C 4D 3S 4S", NoWild, 20)]
    [InlineData("AH 2H 3H 4H | 4D 4C 4H | KS QS", NoWild, 32)]
    [InlineData("5H 6H 7H | KS KH KD | QS QH QD | JC JD JH | 9S", NoWild, 80)]
    // A wild card may stand for itself in the pure sequence; elsewhere jokers count nothing.
    [InlineData("4D 5D 6D | 5S 9C 9D | 3S", 5, 21)]
    [InlineData("5H 6H 7H | JK 9C 9D | 3S", NoWild, 21)]
    // No pure sequence: all cards, jokers 0, cap 80.
    [InlineData("5H JK 7H | 8S JK 10S | KD KC KH QS 9D 5C", NoWild, 80)]
    [InlineData("5H JK 7H | 2S JK 4S | 2C 3C", NoWild, 23)]
    [InlineData("5H JK 7H | 8S 8D 8C | 3C 9D", NoWild, 48)]
    [InlineData("KD KC KH | 9C 9D 9S | 3C", NoWild, 60)]
    // The wild card scores 0 wherever it lies.
    [InlineData("5H 6H 7H | 8S 9S 10S | 4C 4D", 4, 0)]
    // Empty groups take no part.
    [InlineData(" | 5H 6H 7H |  | 3C", NoWild, 3)]
    public void Scores_grouped_hands(string groups, int wildRank, int expected)
    {
        Assert.Equal(expected, HandScorer.Score(CardNotation.ParseGroups(groups), wildRank));
    }

    [Theory]
    [InlineData("5H 6H 7H | 8S JK 10S | KD KC KH | 2C 3C 4C 5C", NoWild, true)]
    [InlineData("5H 6H 7H | 8S 9S 10S | KD KC KH | 2C 3C 4C 5C", NoWild, true)]
    [InlineData("5H JK 7H | 8S JK 10S | KD KC KH | 2C 3C 4C 5D", NoWild, false)] // no pure sequence and an invalid group
    [InlineData("5H 9D 7H | 8S JK 10S | KD KC KH | 2C 3C JK 5C", 9, false)] // every group melded, still no pure sequence
    [InlineData("5H 6H 7H | KD KC KH | 2S 2C 2D | 9C 9D 9S JK", NoWild, false)] // only one sequence
    [InlineData("5H 6H 7H | 8S JK 10S | KD KC KH | 2C 3C 4C", NoWild, false)] // twelve cards
    [InlineData("5H 6H 7H | 8S JK 10S | KD KC KH | 2C 3C 4C 5C 6C", NoWild, false)] // fourteen cards
    [InlineData("5H 6H 7H | 8S 9S 10S | KD KC KH 4D | 2C 3C 4C", 4, true)] // wild four in the set
    [InlineData("JK 4D 4S | 5H 6H 7H | KD KC KH | 9C 9D 9S 9H", 4, true)]
    public void Checks_shows(string groups, int wildRank, bool expected)
    {
        Assert.Equal(expected, HandScorer.IsValidShow(CardNotation.ParseGroups(groups), wildRank));
    }

    [Theory]
    [InlineData("AH", 10)]
    [InlineData("KS", 10)]
    [InlineData("QD", 10)]
    [InlineData("JC", 10)]
    [InlineData("10C", 10)]
    [InlineData("7C", 7)]
    [InlineData("JK", 0)]
    public void Card_points(string card, int expected)
    {
        Assert.Equal(expected, CardNotation.Parse(card)[0].Points(NoWild));
    }

    [Fact]
    public void Wild_rank_cards_score_nothing()
    {
        Assert.Equal(0, CardNotation.Parse("9D")[0].Points(9));
        Assert.Equal(0, CardNotation.Parse("AS")[0].Points(Deck.WildRankWhenJokerCut));
    }
}
