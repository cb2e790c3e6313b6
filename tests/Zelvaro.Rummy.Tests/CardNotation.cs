/*
 * Turns short card text into cards of the 106-card shoe, so that tests can state hands readably.
 * Parse and ParseGroups split the text and pass each token to Take, which walks the shoe for a
 * free card that Matches accepts. The set of used indices lives for one call, so two separate
 * calls can return the same physical card.
 */
using Zelvaro.Rummy;

namespace Zelvaro.Rummy.Tests;

/// <summary>Writes hands as "5H 6H 7H JK": rank A 2-10 J Q K, suit H D C S, JK a printed joker; each card gets its own shoe index.</summary>
internal static class CardNotation
{
    public static List<Card> Parse(string text)
    {
        var used = new HashSet<int>();
        var cards = new List<Card>();
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            cards.Add(Take(token, used));
        }

        return cards;
    }

    public static List<IReadOnlyList<Card>> ParseGroups(string text)
    {
        // One set serves all groups, so a card repeated in two groups gets two indices. Blank
        // groups stay in the result as empty lists.
        var used = new HashSet<int>();
        var groups = new List<IReadOnlyList<Card>>();
        foreach (var group in text.Split('|'))
        {
            groups.Add(group.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => Take(t, used)).ToList());
        }

        return groups;
    }

    private static Card Take(string token, HashSet<int> used)
    {
        // The lowest free index wins: a second "5H" takes the other copy, and a third finds none
        // and throws.
        for (var i = 0; i < Deck.CardCount; i++)
        {
            var card = Deck.FromIndex(i);
            if (!used.Contains(i) && Matches(card, token))
            {
                used.Add(i);
                return card;
            }
        }

        throw new ArgumentException($"no card left for {token}");
    }

    private static bool Matches(Card card, string token)
    {
        // Tested first, because the K would otherwise be read as a suit and throw.
        if (token == "JK")
        {
            return card.IsPrintedJoker;
        }

        var rank = token[..^1] switch
        {
            "A" => 1,
            "J" => 11,
            "Q" => 12,
            "K" => 13,
            var n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture),
        };
        var suit = token[^1] switch
        {
            'H' => Suit.Heart,
            'D' => Suit.Diamond,
            'C' => Suit.Club,
            'S' => Suit.Spade,
            _ => throw new ArgumentException(token),
        };
        return card.Suit == suit && card.Rank == rank;
    }
}
