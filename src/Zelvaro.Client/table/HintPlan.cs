using Zelvaro.Rummy;
using RummyCard = Zelvaro.Rummy.Card;

namespace Zelvaro.Client.Table;

/// <summary>
/// What a hint lays out: the groups of fewest points by the exact solver and, for a hand holding the card it picked,
/// the card to let go and what the hand would cost after letting go of each card.
/// </summary>
/// <param name="Groups">Card indices per group: the melds, then the loose cards, then (holding 14) the card to let go alone.</param>
/// <param name="Points">What the hand costs arranged so; holding 14, what the 13 left after <paramref name="Discard"/> cost.</param>
/// <param name="Discard">Holding 14: the card to discard (or to finish with when <paramref name="IsShow"/>); else null.</param>
/// <param name="IsShow">The groups (without the card to let go) are a valid show.</param>
/// <param name="DiscardPoints">Holding 14: card index → points of the best hand left after discarding that card; else empty.</param>
public sealed record HintPlan(IReadOnlyList<IReadOnlyList<int>> Groups, int Points, RummyCard? Discard, bool IsShow,
    IReadOnlyDictionary<int, int> DiscardPoints)
{
    /// <summary>Cards held after a pick, before the discard.</summary>
    public const int PickedHandSize = HandScorer.ShowSize + 1;

    /// <summary>The plan for a hand of 13 or 14 cards; work for a worker thread (one exact solve per distinct card at 14).</summary>
    public static HintPlan For(IReadOnlyList<RummyCard> hand, int wildRank)
    {
        if (hand.Count != PickedHandSize)
        {
            var best = ArrangementSolver.Solve(hand, wildRank);
            return new HintPlan(IndicesOf(best), best.Points, null, best.IsShow, new Dictionary<int, int>());
        }

        var choice = ArrangementSolver.SolveWithDiscard(hand, wildRank);
        var groups = IndicesOf(choice.Rest);
        groups.Add([choice.Discard.Index]);
        return new HintPlan(groups, choice.Rest.Points, choice.Discard, choice.Rest.IsShow, PointsAfterEachDiscard(hand, wildRank));
    }

    // The two decks repeat every card: the same face leaves the same hand, so it is solved once.
    private static Dictionary<int, int> PointsAfterEachDiscard(IReadOnlyList<RummyCard> hand, int wildRank)
    {
        var byFace = new Dictionary<(Suit, int), int>();
        var points = new Dictionary<int, int>(hand.Count);
        var rest = new List<RummyCard>(hand.Count - 1);
        for (var i = 0; i < hand.Count; i++)
        {
            var face = (hand[i].Suit, hand[i].Rank);
            if (!byFace.TryGetValue(face, out var value))
            {
                rest.Clear();
                for (var j = 0; j < hand.Count; j++)
                {
                    if (j != i)
                    {
                        rest.Add(hand[j]);
                    }
                }

                value = ArrangementSolver.Solve(rest, wildRank).Points;
                byFace[face] = value;
            }

            points[hand[i].Index] = value;
        }

        return points;
    }

    private static List<IReadOnlyList<int>> IndicesOf(Arrangement arrangement) =>
        arrangement.Groups().Select(g => (IReadOnlyList<int>)g.Select(c => c.Index).ToList()).ToList();
}
