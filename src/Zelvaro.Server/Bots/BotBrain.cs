using Zelvaro.Rummy;

namespace Zelvaro.Server.Bots;

/// <summary>A bot's decisions, taken from its own hand and the public cards only.</summary>
internal static class BotBrain
{
    // What a hand short of its two sequences is taken to cost beyond its loose cards.
    private const int UnmetPenalty = 30;

    // A drop later in the deal: still no pure sequence after this many turns, with this many points in hand.
    private const int MiddleDropTurn = 7;
    private const int MiddleDropPoints = 60;

    // A hand worth dropping at once is one a player has no realistic way to a pure sequence with, and that costs a lot.
    private const int PoorHandPoints = 60;

    /// <summary>
    /// Whether the bot drops at the start of its turn (where a drop is cheaper than losing). Easy never does. Medium drops
    /// on its first turn a hand with no pure sequence, no two cards in a row of one suit and at most one joker; hard drops
    /// on its first turn a hand with no pure sequence, at most one such pair and no joker, and later (from its seventh
    /// turn) a hand that still has no pure sequence and 60 points or more. A first hand is never poor when the open card
    /// it may take completes a pure sequence, and never costs less than 60 points.
    /// </summary>
    public static bool ShouldDrop(IReadOnlyList<Card> hand, Card? open, int wildRank, BotLevel level, int turn, bool dropIsCheap)
    {
        if (!dropIsCheap || level == BotLevel.Easy)
        {
            return false;
        }

        if (turn == 1)
        {
            var withOpen = open is { } card && !card.IsJoker(wildRank) ? hand.Append(card).ToList() : hand;
            if (HasPureSequence(withOpen) || HandScorer.AllCardPoints(hand, wildRank) < PoorHandPoints)
            {
                return false;
            }

            var jokers = hand.Count(c => c.IsJoker(wildRank));
            var pairs = PurePairs(hand);
            return level == BotLevel.Medium ? pairs == 0 && jokers <= 1 : pairs <= 1 && jokers == 0;
        }

        return level == BotLevel.Hard && turn >= MiddleDropTurn && !HasPureSequence(hand)
            && HandScorer.AllCardPoints(hand, wildRank) >= MiddleDropPoints;
    }

    /// <summary>True when three of the cards make a run of one suit with no printed joker (a wild card as itself).</summary>
    public static bool HasPureSequence(IReadOnlyList<Card> hand)
    {
        foreach (var suit in Suits)
        {
            var ranks = RanksOf(hand, suit);
            for (var r = 1; r + 2 <= 14; r++)
            {
                if (((ranks >> r) & 7) == 7)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Pairs of ranks in a row held in one suit (the ace both low and high): each is a card away from a pure sequence.</summary>
    public static int PurePairs(IReadOnlyList<Card> hand)
    {
        var pairs = 0;
        foreach (var suit in Suits)
        {
            var ranks = RanksOf(hand, suit);
            pairs += System.Numerics.BitOperations.PopCount((uint)(ranks & (ranks >> 1)));
        }

        return pairs;
    }

    private static readonly Suit[] Suits = [Suit.Heart, Suit.Diamond, Suit.Club, Suit.Spade];

    // Bit r for every rank r held in the suit, the ace at 1 and at 14.
    private static int RanksOf(IReadOnlyList<Card> hand, Suit suit)
    {
        var ranks = 0;
        foreach (var card in hand)
        {
            if (card.Suit == suit)
            {
                ranks |= 1 << card.Rank;
                if (card.Rank == 1)
                {
                    ranks |= 1 << 14;
                }
            }
        }

        return ranks;
    }

    /// <summary>True when taking the open card improves the hand more than any card left after it.</summary>
    public static bool TakeOpenCard(IReadOnlyList<Card> hand, Card open, int wildRank, BotLevel level)
    {
        if (level == BotLevel.Easy)
        {
            return open.IsJoker(wildRank);
        }

        var now = ArrangementSolver.PlayingValue(hand, wildRank, UnmetPenalty);
        var with = hand.Append(open).ToList();
        var best = int.MaxValue;
        foreach (var card in hand)
        {
            var rest = with.Where(c => c != card).ToList();
            best = Math.Min(best, ArrangementSolver.PlayingValue(rest, wildRank, UnmetPenalty));
        }

        return best < now;
    }

    /// <summary>The card to let go from a 14-card hand; never the card just taken from the open pile when another will do.</summary>
    public static Card ChooseDiscard(IReadOnlyList<Card> hand, int wildRank, BotLevel level, Card? keep)
    {
        if (level == BotLevel.Easy)
        {
            var loose = ArrangementSolver.Solve(hand, wildRank).Deadwood.Where(c => c != keep && !c.IsJoker(wildRank)).ToList();
            var pool = loose.Count > 0 ? loose : hand.Where(c => c != keep).ToList();
            return pool.OrderByDescending(c => c.Points(wildRank)).ThenBy(c => c.Index).First();
        }

        Card? chosen = null;
        var best = int.MaxValue;
        foreach (var card in hand.OrderByDescending(c => c.Points(wildRank)).ThenBy(c => c.Index))
        {
            if (card == keep || card.IsJoker(wildRank))
            {
                continue;
            }

            var value = ArrangementSolver.PlayingValue(hand.Where(c => c != card).ToList(), wildRank, UnmetPenalty);
            if (value < best)
            {
                best = value;
                chosen = card;
            }
        }

        return chosen ?? hand.First(c => c != keep);
    }

    /// <summary>The winning discard and final groups when the 14 cards make a show, else null.</summary>
    public static DiscardChoice? FindShow(IReadOnlyList<Card> hand, int wildRank)
    {
        var choice = ArrangementSolver.SolveWithDiscard(hand, wildRank);
        return choice.Rest.IsShow ? choice : null;
    }

    /// <summary>Groups to send once another player has shown.</summary>
    public static IReadOnlyList<IReadOnlyList<Card>> FinalGroups(IReadOnlyList<Card> hand, int wildRank) =>
        ArrangementSolver.Solve(hand, wildRank).Groups();
}
