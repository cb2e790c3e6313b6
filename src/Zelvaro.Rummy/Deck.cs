namespace Zelvaro.Rummy;

/// <summary>The shoe of a table: two 52-card decks and one printed joker per deck.</summary>
public static class Deck
{
    /// <summary>Number of full decks in the shoe.</summary>
    public const int DeckCount = 2;

    /// <summary>Printed jokers added per deck.</summary>
    public const int PrintedJokersPerDeck = 1;

    /// <summary>Cards of one deck including its printed jokers.</summary>
    public const int CardsPerDeck = 52 + PrintedJokersPerDeck;

    /// <summary>All cards of the shoe.</summary>
    public const int CardCount = DeckCount * CardsPerDeck;

    /// <summary>Rank carried by printed jokers on the wire.</summary>
    public const int PrintedJokerRank = 0;

    /// <summary>Rank that becomes wild when a printed joker is cut: the aces.</summary>
    public const int WildRankWhenJokerCut = 1;

    /// <summary>The card with the given shoe index.</summary>
    public static Card FromIndex(int index)
    {
        if ((uint)index >= CardCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "no such card in the shoe");
        }

        var inDeck = index % CardsPerDeck;
        return inDeck >= 52
            ? new Card(index, Suit.Joker, PrintedJokerRank)
            : new Card(index, (Suit)(inDeck / 13), inDeck % 13 + 1);
    }

    /// <summary>True when <paramref name="index"/> names a card of the shoe.</summary>
    public static bool IsValidIndex(int index) => (uint)index < CardCount;

    /// <summary>A fresh, unshuffled shoe.</summary>
    public static List<Card> NewShoe()
    {
        var cards = new List<Card>(CardCount);
        for (var i = 0; i < CardCount; i++)
        {
            cards.Add(FromIndex(i));
        }

        return cards;
    }

    /// <summary>The wild rank of a deal whose cut card is <paramref name="cut"/>.</summary>
    public static int WildRankFor(Card cut) => cut.IsPrintedJoker ? WildRankWhenJokerCut : cut.Rank;
}
