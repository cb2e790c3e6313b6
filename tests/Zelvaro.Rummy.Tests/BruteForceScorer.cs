using System.Numerics;
using Zelvaro.Rummy;

namespace Zelvaro.Rummy.Tests;

/// <summary>
/// Slow reference: tries every group of every size containing the lowest remaining card, scored by the classifier alone;
/// without the show's shape, every pure sequence of the hand is tried as the one that counts nothing.
/// </summary>
internal static class BruteForceScorer
{
    private const int Infinite = 1 << 20;

    public static int MinPoints(IReadOnlyList<Card> hand, int wildRank)
    {
        var memo = new Dictionary<(int, int, int), int>();
        var full = (1 << hand.Count) - 1;
        var shaped = Best(hand, wildRank, full, 0, 0, memo);
        return Math.Min(Math.Min(shaped, OnePureSequence(hand, wildRank)), HandScorer.MaxHandPoints);
    }

    // Without the show's shape: every card counts, except one pure sequence when the hand holds one.
    public static int OnePureSequence(IReadOnlyList<Card> hand, int wildRank)
    {
        var total = hand.Sum(c => c.Points(wildRank));
        var best = total;
        ForEachPureSequence(hand, wildRank, group => best = Math.Min(best, total - PointsOf(hand, group, wildRank)));
        return best;
    }

    public static int MinPointsAfterDiscard(IReadOnlyList<Card> hand, int wildRank) =>
        Enumerable.Range(0, hand.Count).Min(i => MinPoints(hand.Where((_, j) => j != i).ToList(), wildRank));

    /// <summary>
    /// Fewest points after one discard, the show's shape taken from the earlier mask search: a reference for full-size
    /// hands, where trying every partition is too slow.
    /// </summary>
    public static int MinPointsAfterDiscardByMaskSearch(IReadOnlyList<Card> hand, int wildRank)
    {
        var shaped = MaskSearchSolver.ShapedMinimum(hand, wildRank, withDiscard: true) ?? Infinite;
        var total = hand.Sum(c => c.Points(wildRank));
        var best = total - hand.Max(c => c.Points(wildRank));
        ForEachPureSequence(hand, wildRank, group =>
        {
            var outside = Enumerable.Range(0, hand.Count).Where(i => (group & (1 << i)) == 0).Select(i => hand[i].Points(wildRank)).DefaultIfEmpty(-1).Max();
            if (outside >= 0)
            {
                best = Math.Min(best, total - PointsOf(hand, group, wildRank) - outside);
            }
        });
        return Math.Min(Math.Min(shaped, best), HandScorer.MaxHandPoints);
    }

    /// <summary>Fewest points of a full-size hand, the show's shape taken from the earlier mask search.</summary>
    public static int MinPointsByMaskSearch(IReadOnlyList<Card> hand, int wildRank)
    {
        var shaped = MaskSearchSolver.ShapedMinimum(hand, wildRank, withDiscard: false) ?? Infinite;
        return Math.Min(Math.Min(shaped, OnePureSequence(hand, wildRank)), HandScorer.MaxHandPoints);
    }

    private static void ForEachPureSequence(IReadOnlyList<Card> hand, int wildRank, Action<int> found)
    {
        var cards = new List<Card>(hand.Count);
        for (var group = 1; group < 1 << hand.Count; group++)
        {
            if (BitOperations.PopCount((uint)group) < MeldClassifier.MinMeldSize)
            {
                continue;
            }

            cards.Clear();
            for (var i = 0; i < hand.Count; i++)
            {
                if ((group & (1 << i)) != 0)
                {
                    cards.Add(hand[i]);
                }
            }

            if (MeldClassifier.Classify(cards, wildRank) == MeldKind.PureSequence)
            {
                found(group);
            }
        }
    }

    private static int PointsOf(IReadOnlyList<Card> hand, int group, int wildRank) =>
        Enumerable.Range(0, hand.Count).Where(i => (group & (1 << i)) != 0).Sum(i => hand[i].Points(wildRank));

    private static int Best(IReadOnlyList<Card> hand, int wildRank, int mask, int pure, int sequences, Dictionary<(int, int, int), int> memo)
    {
        if (mask == 0)
        {
            return pure >= 1 && sequences >= 2 ? 0 : Infinite;
        }

        if (memo.TryGetValue((mask, pure, sequences), out var known))
        {
            return known;
        }

        var lowest = BitOperations.TrailingZeroCount(mask);
        var others = mask & ~(1 << lowest);
        var best = hand[lowest].Points(wildRank) + Best(hand, wildRank, others, pure, sequences, memo);
        for (var sub = others; sub != 0; sub = (sub - 1) & others)
        {
            if (BitOperations.PopCount((uint)sub) < 2)
            {
                continue;
            }

            var group = sub | (1 << lowest);
            var cards = Enumerable.Range(0, hand.Count).Where(i => (group & (1 << i)) != 0).Select(i => hand[i]).ToList();
            var kind = MeldClassifier.Classify(cards, wildRank);
            if (kind == MeldKind.Invalid)
            {
                continue;
            }

            var p = Math.Min(1, pure + (kind == MeldKind.PureSequence ? 1 : 0));
            var s = Math.Min(2, sequences + (MeldClassifier.IsSequenceKind(kind) ? 1 : 0));
            best = Math.Min(best, Best(hand, wildRank, mask & ~group, p, s, memo));
        }

        memo[(mask, pure, sequences)] = best;
        return best;
    }
}
