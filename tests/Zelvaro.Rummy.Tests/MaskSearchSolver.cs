/*
 * Gives the tests a second way to reach the solver's point totals. ShapedMinimum is the way in:
 * the constructor sorts the hand and files the possible melds under their lowest bit, then Value
 * works from the full mask down to zero, placing the lowest remaining card at each step. Bit
 * numbers follow the sorted order, not the caller's. The state passed beside the mask packs three
 * facts: bit 0 for a pure sequence, bits 1 and 2 for the sequence count capped at two, and bit 3
 * for a discard already made.
 */
using System.Numerics;
using Zelvaro.Rummy;

namespace Zelvaro.Rummy.Tests;

/// <summary>
/// The earlier exact search, kept as a reference: every card is a bit of the mask (jokers too) and the memo keys on the
/// mask, so it is slow on joker-heavy hands but simple. It finds the cheapest arrangement that has the show's shape.
/// </summary>
internal sealed class MaskSearchSolver
{
    /// <summary>
    /// Longer runs need no entry of their own: a pure run from 3 to 8 splits into 3-5 and 6-8,
    /// which costs nothing and adds a sequence.
    /// </summary>
    private const int MaxMeldSize = 5;
    /// <summary>
    /// Marks an impossible result. Card points may be added on top of it, so callers test with
    /// &gt;= rather than equality, and the sum stays far below int overflow.
    /// </summary>
    private const int Infinite = 1 << 20;

    private readonly Card[] _cards;
    private readonly int[] _points;
    /// <summary>
    /// A meld is filed once, under its lowest bit, so Value meets it exactly when that card is the
    /// next to place.
    /// </summary>
    private readonly List<(int Mask, MeldKind Kind)>[] _meldsByLowest;
    private readonly Dictionary<int, int> _memo = new();
    private readonly bool _withDiscard;
    private readonly int _unmetPenalty;
    private readonly int _wildRank;

    private MaskSearchSolver(IReadOnlyList<Card> hand, int wildRank, bool withDiscard, int unmetPenalty)
    {
        if (hand.Count > ArrangementSolver.MaxHandSize)
        {
            throw new ArgumentException($"a hand holds at most {ArrangementSolver.MaxHandSize} cards", nameof(hand));
        }

        _wildRank = wildRank;
        _withDiscard = withDiscard;
        _unmetPenalty = unmetPenalty;
        // Natural cards first, jokers last: a joker is then only ever reached once every natural is placed.
        _cards = hand.OrderBy(c => c.IsPrintedJoker ? 2 : c.IsWild(wildRank) ? 1 : 0)
            .ThenBy(c => c.Suit).ThenBy(c => c.Rank).ThenBy(c => c.Index).ToArray();
        // Runs parallel to the sorted cards, so bit i of a mask costs _points[i].
        _points = _cards.Select(c => c.Points(wildRank)).ToArray();
        _meldsByLowest = new List<(int, MeldKind)>[_cards.Length];
        for (var i = 0; i < _cards.Length; i++)
        {
            _meldsByLowest[i] = [];
        }

        // Must come last, since it reads the sorted cards and the wild rank and fills the lists
        // created above.
        EnumerateMelds();
    }

    /// <summary>Fewest unmelded points of an arrangement with two sequences, one pure (after one discard when asked); null when none.</summary>
    public static int? ShapedMinimum(IReadOnlyList<Card> hand, int wildRank, bool withDiscard)
    {
        // With Infinite as the penalty, an arrangement lacking the shape can never beat one that
        // has it, and a hand with none ends up as null.
        var solver = new MaskSearchSolver(hand, wildRank, withDiscard, Infinite);
        var value = solver.Value((1 << hand.Count) - 1, 0);
        return value >= Infinite ? null : value;
    }

    private int Value(int mask, int state)
    {
        if (mask == 0)
        {
            // When a discard is asked for, a path that never dropped a card does not count.
            if (_withDiscard && (state & 8) == 0)
            {
                return Infinite;
            }

            return ShapeMet(state) ? 0 : _unmetPenalty;
        }

        // The state fits in four bits, so shifting the mask by four keeps keys distinct: mask 5
        // with state 3 gives 83.
        var key = (mask << 4) | state;
        if (_memo.TryGetValue(key, out var known))
        {
            return known;
        }

        var c = BitOperations.TrailingZeroCount(mask);
        var rest = mask & ~(1 << c);
        // The lowest card has to go somewhere: here it stays unmelded and pays its points, below
        // it may be the free discard, and the loop tries each meld that starts with it.
        var best = _points[c] + Value(rest, state);
        if (_withDiscard && (state & 8) == 0)
        {
            best = Math.Min(best, Value(rest, state | 8));
        }

        foreach (var (meldMask, kind) in _meldsByLowest[c])
        {
            // Skips melds that need a card already placed.
            if ((meldMask & ~mask) != 0)
            {
                continue;
            }

            best = Math.Min(best, Value(mask & ~meldMask, Advance(state, kind)));
            // Points are never negative, so zero cannot be improved on.
            if (best == 0)
            {
                break;
            }
        }

        _memo[key] = best;
        return best;
    }

    /// <summary>
    /// State 5 passes, with a pure bit and two sequences; state 3, a lone pure sequence, does not.
    /// </summary>
    private static bool ShapeMet(int state) => (state & 1) == 1 && ((state >> 1) & 3) == 2;

    /// <summary>
    /// From state 0, a pure sequence leads to 3 and any further sequence to 5. The cap at two keeps
    /// the count inside its two bits, and the discard bit passes through unchanged. Sets leave the
    /// state as it was.
    /// </summary>
    private static int Advance(int state, MeldKind kind)
    {
        var pure = state & 1;
        var sequences = (state >> 1) & 3;
        if (kind == MeldKind.PureSequence)
        {
            pure = 1;
        }

        if (MeldClassifier.IsSequenceKind(kind) && sequences < 2)
        {
            sequences++;
        }

        return (state & 8) | (sequences << 1) | pure;
    }

    /// <summary>
    /// Gathers candidate masks generously, as joker groups, runs and sets, and leaves the verdict
    /// to MeldClassifier. The hash set drops masks reached by more than one route.
    /// </summary>
    private void EnumerateMelds()
    {
        var candidates = new HashSet<int>();
        var jokerBits = new List<int>();
        // Ranks run from 1 to 14, where 14 is the ace placed above the king; slot 0 stays empty.
        var positions = new List<int>[4, 15];
        var naturalPositions = new List<int>[4, 15];
        var byRank = new List<int>[14];
        for (var s = 0; s < 4; s++)
        {
            for (var r = 0; r < 15; r++)
            {
                positions[s, r] = [];
                naturalPositions[s, r] = [];
            }
        }

        for (var r = 0; r < 14; r++)
        {
            byRank[r] = [];
        }

        for (var i = 0; i < _cards.Length; i++)
        {
            var card = _cards[i];
            // A wild card is listed twice, as a joker and at its own rank in positions, because it
            // may stand for itself in a run. A printed joker is a joker alone.
            if (card.IsJoker(_wildRank))
            {
                jokerBits.Add(i);
            }

            if (card.IsPrintedJoker)
            {
                continue;
            }

            var s = (int)card.Suit;
            positions[s, card.Rank].Add(i);
            if (card.Rank == 1)
            {
                positions[s, 14].Add(i);
            }

            if (!card.IsJoker(_wildRank))
            {
                naturalPositions[s, card.Rank].Add(i);
                if (card.Rank == 1)
                {
                    naturalPositions[s, 14].Add(i);
                }

                byRank[card.Rank].Add(i);
            }
        }

        var jokerSubsets = new List<int>[MaxMeldSize + 1];
        for (var k = 0; k <= MaxMeldSize; k++)
        {
            jokerSubsets[k] = [];
        }

        var jokerCount = jokerBits.Count;
        // Groups the joker combinations by size, so that a run or set missing k cards can look up
        // every way to fill the gap.
        for (var subset = 0; subset < 1 << jokerCount; subset++)
        {
            var size = BitOperations.PopCount((uint)subset);
            if (size > MaxMeldSize)
            {
                continue;
            }

            var mask = 0;
            for (var j = 0; j < jokerCount; j++)
            {
                if ((subset & (1 << j)) != 0)
                {
                    mask |= 1 << jokerBits[j];
                }
            }

            jokerSubsets[size].Add(mask);
        }

        for (var size = MeldClassifier.MinMeldSize; size <= MaxMeldSize; size++)
        {
            candidates.UnionWith(jokerSubsets[size]);
        }

        for (var s = 0; s < 4; s++)
        {
            for (var lo = 1; lo <= 12; lo++)
            {
                for (var length = MeldClassifier.MinMeldSize; length <= MaxMeldSize && lo + length - 1 <= 14; length++)
                {
                    // The first call builds runs without jokers, wild cards standing for
                    // themselves; the second uses non-wild cards and fills the gaps with jokers.
                    RunChoices(positions, s, lo, length, 0, 0, allowEmpty: false, candidates, null);
                    RunChoices(naturalPositions, s, lo, length, 0, 0, allowEmpty: true, candidates, jokerSubsets);
                }
            }
        }

        for (var r = 1; r <= 13; r++)
        {
            var cardsOfRank = byRank[r];
            for (var subset = 1; subset < 1 << cardsOfRank.Count; subset++)
            {
                var size = BitOperations.PopCount((uint)subset);
                if (size > 4)
                {
                    continue;
                }

                var mask = 0;
                var suits = 0;
                var distinct = true;
                // Stops at a repeated suit: two nines of clubs cannot share a set. The half-built
                // mask is then thrown away.
                for (var j = 0; j < cardsOfRank.Count && distinct; j++)
                {
                    if ((subset & (1 << j)) == 0)
                    {
                        continue;
                    }

                    var bit = 1 << (int)_cards[cardsOfRank[j]].Suit;
                    distinct = (suits & bit) == 0;
                    suits |= bit;
                    mask |= 1 << cardsOfRank[j];
                }

                if (!distinct)
                {
                    continue;
                }

                // One natural card needs at least two jokers, three need none, and the total stops
                // at five.
                for (var jokers = Math.Max(0, MeldClassifier.MinMeldSize - size); size + jokers <= MaxMeldSize; jokers++)
                {
                    foreach (var jokerMask in jokerSubsets[jokers])
                    {
                        candidates.Add(mask | jokerMask);
                    }
                }
            }
        }

        var buffer = new List<Card>(MaxMeldSize);
        foreach (var mask in candidates)
        {
            buffer.Clear();
            for (var m = mask; m != 0; m &= m - 1)
            {
                buffer.Add(_cards[BitOperations.TrailingZeroCount(m)]);
            }

            var kind = MeldClassifier.Classify(buffer, _wildRank);
            if (kind != MeldKind.Invalid)
            {
                _meldsByLowest[BitOperations.TrailingZeroCount(mask)].Add((mask, kind));
            }
        }

        // Trying the strongest melds first reaches a zero-point answer sooner and lets the search stop early.
        foreach (var list in _meldsByLowest)
        {
            list.Sort((a, b) => BitOperations.PopCount((uint)b.Mask).CompareTo(BitOperations.PopCount((uint)a.Mask)));
        }
    }

    // Picks one copy (or, with jokers allowed, no card) for every rank of the window; the empty places take jokers.
    private static void RunChoices(List<int>[,] positions, int suit, int lo, int length, int offset, int mask,
        bool allowEmpty, HashSet<int> candidates, List<int>[]? jokerSubsets)
    {
        if (offset == length)
        {
            if (jokerSubsets is null)
            {
                candidates.Add(mask);
                return;
            }

            var missing = length - BitOperations.PopCount((uint)mask);
            // A full window was already covered by the call without jokers, and an empty one by
            // the joker-only groups.
            if (missing == 0 || missing == length)
            {
                return;
            }

            foreach (var jokerMask in jokerSubsets[missing])
            {
                candidates.Add(mask | jokerMask);
            }

            return;
        }

        var place = positions[suit, lo + offset];
        if (allowEmpty)
        {
            RunChoices(positions, suit, lo, length, offset + 1, mask, allowEmpty, candidates, jokerSubsets);
        }

        // If a rank has no card and gaps are not allowed, the loop does nothing and the branch
        // ends without a candidate.
        foreach (var bit in place)
        {
            if ((mask & (1 << bit)) == 0)
            {
                RunChoices(positions, suit, lo, length, offset + 1, mask | (1 << bit), allowEmpty, candidates, jokerSubsets);
            }
        }
    }
}
