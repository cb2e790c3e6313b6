using Zelvaro.Rummy;

namespace Zelvaro.Rummy.Tests;

/// <summary>Hands to check the solver on: as dealt from a shuffled shoe, and crowded with jokers.</summary>
internal static class HardHands
{
    public static (List<Card> Hand, int WildRank) Dealt(Random random, int size)
    {
        var shoe = Deck.NewShoe().OrderBy(_ => random.Next()).ToList();
        return (shoe.Take(size).ToList(), Deck.WildRankFor(shoe[size]));
    }

    /// <summary>Six to eight jokers (printed and wild), the rest from two suits and a few ranks near the wild one.</summary>
    public static (List<Card> Hand, int WildRank) JokerHeavy(Random random, int size)
    {
        var wildRank = random.Next(1, 14);
        var shoe = Deck.NewShoe();
        var jokers = shoe.Where(c => c.IsJoker(wildRank)).OrderBy(_ => random.Next()).Take(random.Next(6, 9)).ToList();
        var suits = Enum.GetValues<Suit>().Where(s => s != Suit.Joker).OrderBy(_ => random.Next()).Take(2).ToHashSet();
        var low = Math.Clamp(wildRank - 3, 1, 8);
        var rest = shoe.Where(c => !c.IsJoker(wildRank) && suits.Contains(c.Suit) && c.Rank >= low && c.Rank < low + 6)
            .OrderBy(_ => random.Next()).Take(size - jokers.Count);
        return ([.. jokers, .. rest], wildRank);
    }
}
