namespace Zelvaro.Rummy;

/// <summary>Classifies one group of cards with the table's meld rules (those the player's screen shows).</summary>
public static class MeldClassifier
{
    /// <summary>Smallest group that can be a meld.</summary>
    public const int MinMeldSize = 3;

    /// <summary>The best kind the group qualifies for: pure sequence, then sequence, then set.</summary>
    public static MeldKind Classify(IReadOnlyList<Card> cards, int wildRank)
    {
        if (cards.Count < MinMeldSize)
        {
            return MeldKind.Invalid;
        }

        if (IsPureSequence(cards))
        {
            return MeldKind.PureSequence;
        }

        if (IsSequence(cards, wildRank))
        {
            return MeldKind.Sequence;
        }

        return IsSet(cards, wildRank) ? MeldKind.Set : MeldKind.Invalid;
    }

    /// <summary>True when the kind counts as a sequence for the show (pure ones included).</summary>
    public static bool IsSequenceKind(MeldKind kind) => kind is MeldKind.Sequence or MeldKind.PureSequence;

    // A wild card stands for itself here; only printed jokers break a pure run.
    private static bool IsPureSequence(IReadOnlyList<Card> cards)
    {
        var suit = cards[0].Suit;
        Span<int> ranks = stackalloc int[cards.Count];
        for (var i = 0; i < cards.Count; i++)
        {
            if (cards[i].IsPrintedJoker || cards[i].Suit != suit)
            {
                return false;
            }

            ranks[i] = cards[i].Rank;
        }

        return IsRun(ranks, 0) || (RaiseAces(ranks) && IsRun(ranks, 0));
    }

    private static bool IsSequence(IReadOnlyList<Card> cards, int wildRank)
    {
        var jokers = 0;
        Suit? suit = null;
        Span<int> ranks = stackalloc int[cards.Count];
        var n = 0;
        foreach (var card in cards)
        {
            if (card.IsJoker(wildRank))
            {
                jokers++;
                continue;
            }

            if (suit is { } s && s != card.Suit)
            {
                return false;
            }

            suit = card.Suit;
            ranks[n++] = card.Rank;
        }

        var naturals = ranks[..n];
        return IsRun(naturals, jokers) || (RaiseAces(naturals) && IsRun(naturals, jokers));
    }

    private static bool IsSet(IReadOnlyList<Card> cards, int wildRank)
    {
        var rank = -1;
        var suits = 0;
        foreach (var card in cards)
        {
            if (card.IsJoker(wildRank))
            {
                continue;
            }

            if (rank >= 0 && card.Rank != rank)
            {
                return false;
            }

            var bit = 1 << (int)card.Suit;
            if ((suits & bit) != 0)
            {
                return false;
            }

            rank = card.Rank;
            suits |= bit;
        }

        return true;
    }

    // Sorts the ranks and checks that the gaps between neighbours can be filled by the jokers; equal ranks never pass.
    private static bool IsRun(Span<int> ranks, int jokers)
    {
        ranks.Sort();
        for (var i = 1; i < ranks.Length; i++)
        {
            var gap = ranks[i] - ranks[i - 1];
            if (gap == 0)
            {
                return false;
            }

            jokers -= gap - 1;
            if (jokers < 0)
            {
                return false;
            }
        }

        return true;
    }

    // Ace counts above the king; false when there is no ace, so the second pass is skipped.
    private static bool RaiseAces(Span<int> ranks)
    {
        var any = false;
        for (var i = 0; i < ranks.Length; i++)
        {
            if (ranks[i] == 1)
            {
                ranks[i] = 14;
                any = true;
            }
        }

        return any;
    }
}
