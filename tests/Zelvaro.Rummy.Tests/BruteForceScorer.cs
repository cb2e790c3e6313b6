using System.Numerics;
using Zelvaro.Rummy;

namespace Zelvaro.Rummy.Tests;

/// <summary>Slow reference: tries every group of every size containing the lowest remaining card, scored by the classifier alone.</summary>
internal static class BruteForceScorer
{
    private const int Infinite = 1 << 20;

    public static int MinPoints(IReadOnlyList<Card> hand, int wildRank)
    {
        var memo = new Dictionary<(int, int, int), int>();
        var full = (1 << hand.Count) - 1;
        var shaped = Best(hand, wildRank, full, 0, 0, memo);
        return Math.Min(Math.Min(shaped, HandScorer.AllCardPoints(hand, wildRank)), HandScorer.MaxHandPoints);
    }

    public static int MinPointsAfterDiscard(IReadOnlyList<Card> hand, int wildRank) =>
        Enumerable.Range(0, hand.Count).Min(i => MinPoints(hand.Where((_, j) => j != i).ToList(), wildRank));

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
