using Zelvaro.Rummy;

namespace Zelvaro.Server.Bots;

/// <summary>A bot's decisions, taken from its own hand and the public cards only.</summary>
internal static class BotBrain
{
    // What a hand short of its two sequences is taken to cost beyond its loose cards.
    private const int UnmetPenalty = 30;
    private const int HopelessHand = 70;

    public static bool ShouldDropFirst(IReadOnlyList<Card> hand, int wildRank, BotLevel level, bool dropIsCheap) =>
        level == BotLevel.Hard && dropIsCheap && ArrangementSolver.PlayingValue(hand, wildRank, UnmetPenalty) >= HopelessHand;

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
