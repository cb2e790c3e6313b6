/*
 * Pins down the shoe that the other tests build hands from: its make-up, its index range, the wild
 * rank chosen by the cut card, and seeded shuffling. Each test builds its own shoe, so shuffling
 * one in place does not disturb another.
 */
using Zelvaro.Rummy;

namespace Zelvaro.Rummy.Tests;

public class DeckTests
{
    [Fact]
    public void Shoe_holds_two_decks_and_two_printed_jokers()
    {
        var shoe = Deck.NewShoe();

        Assert.Equal(106, shoe.Count);
        // Position equals index in a new shoe, which the shuffle test relies on when it compares
        // against an unshuffled one.
        Assert.Equal(Enumerable.Range(0, 106), shoe.Select(c => c.Index));
        Assert.Equal(2, shoe.Count(c => c.IsPrintedJoker));
        var naturals = shoe.Where(c => !c.IsPrintedJoker).GroupBy(c => (c.Suit, c.Rank)).ToList();
        Assert.Equal(52, naturals.Count);
        Assert.All(naturals, g => Assert.Equal(2, g.Count()));
        Assert.All(shoe, c => Assert.Equal(c, Deck.FromIndex(c.Index)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(106)]
    public void Indices_outside_the_shoe_are_refused(int index)
    {
        // The two values sit just outside the valid range 0 to 105.
        Assert.False(Deck.IsValidIndex(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => Deck.FromIndex(index));
    }

    [Fact]
    public void Cutting_a_printed_joker_makes_aces_wild()
    {
        Assert.Equal(1, Deck.WildRankFor(Deck.NewShoe().First(c => c.IsPrintedJoker)));
        Assert.Equal(9, Deck.WildRankFor(CardNotation.Parse("9C")[0]));
    }

    [Fact]
    public void Shuffle_is_a_permutation_and_repeats_for_a_seed()
    {
        var first = Deck.NewShoe();
        var second = Deck.NewShoe();
        Shuffler.Shuffle(first, new SeededRandomSource(7));
        Shuffler.Shuffle(second, new SeededRandomSource(7));

        Assert.Equal(first, second);
        Assert.NotEqual(Deck.NewShoe(), first);
        // Sorting the shuffled indices back to 0 to 105 proves that no card was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 106), first.Select(c => c.Index).Order());
    }
}
