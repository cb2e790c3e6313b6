using System.Numerics;

namespace Zelvaro.Rummy;

/// <summary>
/// Exact minimum-points arrangement of a hand under <see cref="HandScorer"/>'s rule: searches every partition into
/// pure sequences, sequences, sets and unmelded cards.
/// </summary>
/// <remarks>
/// Natural cards are bits of a mask; jokers are a count, because any joker fills any gap. A wild card that could stand
/// for itself in a pure run of this hand keeps a bit of its own (it is a natural there) and becomes a counted joker
/// once every natural is placed. The memo is keyed on the natural cards left, the jokers left and the show shape reached.
/// </remarks>
public sealed class ArrangementSolver
{
    /// <summary>Largest hand the solver takes.</summary>
    public const int MaxHandSize = 20;

    // A meld larger than this always splits into two valid melds without losing anything.
    private const int MaxMeldSize = 5;
    private const int Infinite = 1 << 20;
    private const int Discarded = 8;

    private readonly int _wildRank;
    private readonly bool _withDiscard;
    private readonly int _unmetPenalty;
    private readonly Card[] _cards;
    private readonly int[] _points;
    private readonly int _naturalMask;
    private readonly int _wildMask;
    private readonly Card[] _jokers;
    private readonly Candidate[][] _meldsByLowest;
    private readonly List<Candidate> _pureMelds = [];
    private readonly List<Candidate> _found = [];
    private int[][] _pureWith = [];
    private readonly SolverMemo _memo = SolverMemo.Begin();

    private ArrangementSolver(IReadOnlyList<Card> hand, int wildRank, bool withDiscard, int unmetPenalty)
    {
        if (hand.Count > MaxHandSize)
        {
            throw new ArgumentException($"a hand holds at most {MaxHandSize} cards", nameof(hand));
        }

        _wildRank = wildRank;
        _withDiscard = withDiscard;
        _unmetPenalty = unmetPenalty;
        var naturals = new List<Card>(hand.Count);
        var wilds = new List<Card>();
        var printed = new List<Card>();
        foreach (var card in hand)
        {
            (card.IsPrintedJoker ? printed : card.IsWild(wildRank) ? wilds : naturals).Add(card);
        }

        naturals.Sort(static (a, b) => a.Suit != b.Suit ? a.Suit.CompareTo(b.Suit) : a.Rank != b.Rank ? a.Rank.CompareTo(b.Rank) : a.Index.CompareTo(b.Index));
        wilds.Sort(static (a, b) => a.Suit != b.Suit ? a.Suit.CompareTo(b.Suit) : a.Index.CompareTo(b.Index));
        printed.Sort(static (a, b) => a.Index.CompareTo(b.Index));
        Span<int> ranks = stackalloc int[4];
        foreach (var card in naturals)
        {
            ranks[(int)card.Suit] |= RankBits(card.Rank);
        }

        var cards = new List<Card>(naturals);
        var jokers = printed;
        foreach (var wild in wilds)
        {
            (CompletesPureRun(ranks[(int)wild.Suit], wild.Rank) ? cards : jokers).Add(wild);
        }

        _cards = [.. cards];
        _jokers = [.. jokers];
        _points = new int[_cards.Length];
        for (var i = 0; i < _cards.Length; i++)
        {
            _points[i] = _cards[i].Points(wildRank);
        }

        _naturalMask = (1 << naturals.Count) - 1;
        _wildMask = FullMask(_cards.Length) & ~_naturalMask;
        _meldsByLowest = EnumerateMelds();
        if (_wildMask != 0)
        {
            _pureWith = new int[_cards.Length][];
            for (var bit = 0; bit < _cards.Length; bit++)
            {
                _pureWith[bit] = _pureMelds.Where(m => (m.Mask & (1 << bit)) != 0).Select(m => m.Mask).ToArray();
            }
        }
    }

    /// <summary>The arrangement of <paramref name="hand"/> that costs the fewest points.</summary>
    public static Arrangement Solve(IReadOnlyList<Card> hand, int wildRank)
    {
        var solver = new ArrangementSolver(hand, wildRank, withDiscard: false, Infinite);
        return solver.Build(out _);
    }

    /// <summary>
    /// For a hand holding one card more than it keeps: the discard that leaves the cheapest arrangement.
    /// </summary>
    public static DiscardChoice SolveWithDiscard(IReadOnlyList<Card> hand, int wildRank)
    {
        if (hand.Count == 0)
        {
            throw new ArgumentException("nothing to discard", nameof(hand));
        }

        var solver = new ArrangementSolver(hand, wildRank, withDiscard: true, Infinite);
        var rest = solver.Build(out var discard);
        return new DiscardChoice(discard!.Value, rest);
    }

    /// <summary>
    /// A playing value for bots: unmelded points when the hand has its two sequences, otherwise the
    /// unmelded points of the best partial arrangement plus <paramref name="unmetPenalty"/>.
    /// </summary>
    public static int PlayingValue(IReadOnlyList<Card> hand, int wildRank, int unmetPenalty)
    {
        var solver = new ArrangementSolver(hand, wildRank, withDiscard: false, unmetPenalty);
        return solver.Value(FullMask(solver._cards.Length), solver._jokers.Length, 0);
    }

    private readonly record struct Candidate(int Mask, int Jokers, MeldKind Kind, int Points, int Twins)
    {
        public int Lowest => BitOperations.TrailingZeroCount(Mask);
    }

    private static int FullMask(int n) => n >= 32 ? -1 : (1 << n) - 1;

    private static int Capped(int points) => Math.Min(points, HandScorer.MaxHandPoints);

    // ---- the search ----------------------------------------------------------------------------------

    private int Value(int mask, int jokers, int state)
    {
        if ((mask & _naturalMask) == 0)
        {
            return Settle(jokers + BitOperations.PopCount((uint)mask), state);
        }

        if ((mask & _wildMask) != 0)
        {
            mask = Released(mask, ref jokers);
        }

        var key = (mask << 9) | (jokers << 4) | state;
        if (_memo.TryGet(key, out var known))
        {
            return known;
        }

        var c = BitOperations.TrailingZeroCount(mask);
        var best = Infinite + _points[c];
        foreach (var meld in _meldsByLowest[c])
        {
            if ((meld.Mask & ~mask) != 0 || (meld.Twins & mask) != 0)
            {
                continue;
            }

            best = Math.Min(best, Place(mask, jokers, state, meld, null));
            if (best == 0)
            {
                _memo.Set(key, 0);
                return 0;
            }
        }

        var rest = mask & ~(1 << c);
        if (_withDiscard && (state & Discarded) == 0)
        {
            best = Math.Min(best, Value(rest, jokers, state | Discarded));
        }

        if (best > _points[c])
        {
            best = Math.Min(best, _points[c] + Value(rest, jokers, state));
        }

        _memo.Set(key, best);
        return best;
    }

    // A wild card that no pure run of the cards left can use is only a joker: it joins the count, so equal states meet.
    private int Released(int mask, ref int jokers)
    {
        for (var wilds = mask & _wildMask; wilds != 0; wilds &= wilds - 1)
        {
            var bit = BitOperations.TrailingZeroCount(wilds);
            var usable = false;
            foreach (var run in _pureWith[bit])
            {
                if ((run & ~mask) == 0)
                {
                    usable = true;
                    break;
                }
            }

            if (!usable)
            {
                mask &= ~(1 << bit);
                jokers++;
            }
        }

        return mask;
    }

    // The value after laying the meld: its jokers come from the count first, then from the wild cards still held.
    // With a target, returns the first way to reach it and fills the wild cards used.
    private int Place(int mask, int jokers, int state, Candidate meld, int? target, List<int>? wildsUsed = null)
    {
        var left = mask & ~meld.Mask;
        var next = Advance(state, meld.Kind);
        if (meld.Jokers <= jokers)
        {
            return Value(left, jokers - meld.Jokers, next);
        }

        var need = meld.Jokers - jokers;
        var wilds = left & _wildMask;
        if (BitOperations.PopCount((uint)wilds) < need)
        {
            return Infinite;
        }

        var best = Infinite;
        for (var subset = wilds; subset != 0; subset = (subset - 1) & wilds)
        {
            if (BitOperations.PopCount((uint)subset) != need || (TwinsOf(subset) & wilds & ~subset) != 0)
            {
                continue;
            }

            var value = Value(left & ~subset, 0, next);
            if (target == value)
            {
                wildsUsed?.Add(subset);
                return value;
            }

            best = Math.Min(best, value);
        }

        return best;
    }

    // Every natural is placed: spare jokers make all-joker sequences where the shape still lacks one.
    private int Settle(int jokers, int state)
    {
        if (_withDiscard && (state & Discarded) == 0)
        {
            if (jokers == 0)
            {
                return Infinite;
            }

            jokers--;
        }

        return ShapeMet(state, jokers) ? 0 : _unmetPenalty;
    }

    private static bool ShapeMet(int state, int spareJokers) =>
        (state & 1) == 1 && Math.Min(2, ((state >> 1) & 3) + spareJokers / MeldClassifier.MinMeldSize) == 2;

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

        return (state & Discarded) | (sequences << 1) | pure;
    }

    // ---- the answer ----------------------------------------------------------------------------------

    private Arrangement Build(out Card? discard)
    {
        var full = FullMask(_cards.Length);
        var shaped = Value(full, _jokers.Length, 0);
        var total = _points.Sum();
        var allCount = total - (_withDiscard ? HighestOutside(0).Points : 0);
        Candidate? single = null;
        var singleCost = Infinite;
        foreach (var pure in _pureMelds)
        {
            if (_withDiscard && BitOperations.PopCount((uint)pure.Mask) == _cards.Length + _jokers.Length)
            {
                continue;
            }

            var cost = total - pure.Points - (_withDiscard ? HighestOutside(pure.Mask).Points : 0);
            if (cost < singleCost)
            {
                singleCost = cost;
                single = pure;
            }
        }

        if (shaped < Infinite && Capped(shaped) <= Capped(singleCost) && Capped(shaped) <= Capped(allCount))
        {
            return BuildShaped(full, Capped(shaped), out discard);
        }

        var melds = new List<Meld>();
        var mask = full;
        discard = null;
        if (single is { } kept && Capped(singleCost) <= Capped(allCount))
        {
            // The one pure sequence costs nothing; the rest counts, so only sets are laid out beside it.
            melds.Add(new Meld(MeldKind.PureSequence, CardsOf(kept.Mask)));
            mask &= ~kept.Mask;
            return BuildLoose(mask, melds, Capped(singleCost), allowSequences: false, out discard);
        }

        return BuildLoose(mask, melds, Capped(allCount), allowSequences: true, out discard);
    }

    private Arrangement BuildShaped(int mask, int points, out Card? discard)
    {
        var melds = new List<Meld>();
        var deadwood = new List<Card>();
        var pool = new List<Card>(_jokers);
        var jokers = _jokers.Length;
        var state = 0;
        discard = null;
        while ((mask & _naturalMask) != 0)
        {
            var before = mask;
            mask = Released(mask, ref jokers);
            pool.AddRange(CardsOf(before & ~mask));
            var target = Value(mask, jokers, state);
            var c = BitOperations.TrailingZeroCount(mask);
            var rest = mask & ~(1 << c);
            var moved = false;
            foreach (var meld in _meldsByLowest[c])
            {
                if ((meld.Mask & ~mask) != 0 || (meld.Twins & mask) != 0)
                {
                    continue;
                }

                var wildsUsed = new List<int>(1);
                if (Place(mask, jokers, state, meld, target, wildsUsed) != target)
                {
                    continue;
                }

                var cards = CardsOf(meld.Mask);
                var fromPool = Math.Min(meld.Jokers, jokers);
                cards.AddRange(pool.GetRange(pool.Count - fromPool, fromPool));
                pool.RemoveRange(pool.Count - fromPool, fromPool);
                jokers -= fromPool;
                mask &= ~meld.Mask;
                if (wildsUsed.Count > 0)
                {
                    cards.AddRange(CardsOf(wildsUsed[0]));
                    mask &= ~wildsUsed[0];
                }

                melds.Add(new Meld(MeldClassifier.Classify(cards, _wildRank), cards));
                state = Advance(state, meld.Kind);
                moved = true;
                break;
            }

            if (moved)
            {
                continue;
            }

            if (_withDiscard && (state & Discarded) == 0 && Value(rest, jokers, state | Discarded) == target)
            {
                discard = _cards[c];
                state |= Discarded;
            }
            else
            {
                deadwood.Add(_cards[c]);
            }

            mask = rest;
        }

        pool.AddRange(CardsOf(mask));
        if (_withDiscard && (state & Discarded) == 0)
        {
            discard = pool[^1];
            pool.RemoveAt(pool.Count - 1);
        }

        var sequences = (state >> 1) & 3;
        while (sequences < 2 && pool.Count >= MeldClassifier.MinMeldSize)
        {
            var cards = pool.GetRange(pool.Count - MeldClassifier.MinMeldSize, MeldClassifier.MinMeldSize);
            pool.RemoveRange(pool.Count - MeldClassifier.MinMeldSize, MeldClassifier.MinMeldSize);
            melds.Add(new Meld(MeldClassifier.Classify(cards, _wildRank), cards));
            sequences++;
        }

        deadwood.AddRange(pool);
        if (points == 0 && deadwood.Count > 0)
        {
            AttachJokers(melds, deadwood);
        }

        var show = deadwood.Count == 0;
        return new Arrangement(points, SortMelds(melds), deadwood, show);
    }

    // Without the show's shape the points do not depend on the layout: the melds laid out are only there to be seen.
    private Arrangement BuildLoose(int mask, List<Meld> melds, int points, bool allowSequences, out Card? discard)
    {
        discard = null;
        var pool = new List<Card>(_jokers);
        if (_withDiscard)
        {
            var (at, _) = HighestOutside(~mask);
            if (at >= 0)
            {
                discard = _cards[at];
                mask &= ~(1 << at);
            }
            else
            {
                discard = pool[^1];
                pool.RemoveAt(pool.Count - 1);
            }
        }

        pool.AddRange(CardsOf(mask & _wildMask));
        mask &= _naturalMask;
        var loose = _meldsByLowest.SelectMany(m => m)
            .Where(m => (m.Mask & _wildMask) == 0 && (m.Kind == MeldKind.Set || (allowSequences && m.Kind == MeldKind.Sequence)))
            .OrderByDescending(m => m.Points).ThenBy(m => m.Jokers).ThenBy(m => m.Mask);
        foreach (var meld in loose)
        {
            if ((meld.Mask & ~mask) != 0 || meld.Jokers > pool.Count)
            {
                continue;
            }

            var cards = CardsOf(meld.Mask);
            cards.AddRange(pool.GetRange(pool.Count - meld.Jokers, meld.Jokers));
            pool.RemoveRange(pool.Count - meld.Jokers, meld.Jokers);
            melds.Add(new Meld(MeldClassifier.Classify(cards, _wildRank), cards));
            mask &= ~meld.Mask;
        }

        var deadwood = CardsOf(mask);
        deadwood.AddRange(pool);
        return new Arrangement(points, SortMelds(melds), deadwood, IsShow: false);
    }

    // The card with the most points outside the mask: (-1, 0) when only jokers are left, which cost nothing.
    private (int At, int Points) HighestOutside(int taken)
    {
        var at = -1;
        for (var i = 0; i < _cards.Length; i++)
        {
            if ((taken & (1 << i)) == 0 && (at < 0 || _points[i] > _points[at]))
            {
                at = i;
            }
        }

        return at < 0 || _points[at] == 0 && _jokers.Length > 0 ? (-1, 0) : (at, _points[at]);
    }

    // Unmelded jokers cost nothing, but a show needs every card in a group: lend them to a meld that stays valid.
    private void AttachJokers(List<Meld> melds, List<Card> deadwood)
    {
        var pureCount = melds.Count(m => m.Kind == MeldKind.PureSequence);
        var target = melds.FindIndex(m => m.Kind == MeldKind.Set);
        if (target < 0)
        {
            target = melds.FindIndex(m => m.Kind == MeldKind.Sequence);
        }

        if (target < 0 && pureCount >= 2)
        {
            target = melds.FindIndex(m => m.Kind == MeldKind.PureSequence);
        }

        if (target < 0)
        {
            return;
        }

        var cards = melds[target].Cards.Concat(deadwood).ToList();
        var kind = MeldClassifier.Classify(cards, _wildRank);
        if (kind == MeldKind.Invalid)
        {
            return;
        }

        melds[target] = new Meld(kind, cards);
        deadwood.Clear();
    }

    private static List<Meld> SortMelds(List<Meld> melds) =>
        melds.OrderByDescending(m => m.Kind).ToList();

    private List<Card> CardsOf(int mask)
    {
        var list = new List<Card>(BitOperations.PopCount((uint)mask) + 2);
        for (var m = mask; m != 0; m &= m - 1)
        {
            list.Add(_cards[BitOperations.TrailingZeroCount(m)]);
        }

        return list;
    }

    // ---- the melds -----------------------------------------------------------------------------------

    // Bit r for rank r, the ace at 1 and at 14.
    private static int RankBits(int rank) => rank == 1 ? (1 << 1) | (1 << 14) : 1 << rank;

    // A wild card is a natural only where it completes a pure run with two naturals of its suit.
    private static bool CompletesPureRun(int suitRanks, int rank)
    {
        var with = suitRanks | RankBits(rank);
        var own = RankBits(rank);
        for (var lo = 1; lo + 2 <= 14; lo++)
        {
            var window = 7 << lo;
            if ((with & window) == window && (own & window) != 0)
            {
                return true;
            }
        }

        return false;
    }

    private Candidate[][] EnumerateMelds()
    {
        // Up to two copies of every card: places by suit and rank 1..14 (an ace also sits at 14), every card for pure
        // runs, naturals only for the rest.
        var every = new int[4 * 15 * 2];
        var natural = new int[4 * 15 * 2];
        Array.Fill(every, -1);
        Array.Fill(natural, -1);
        Span<int> everyRanks = stackalloc int[4];
        Span<int> naturalRanks = stackalloc int[4];
        for (var i = 0; i < _cards.Length; i++)
        {
            var card = _cards[i];
            var s = (int)card.Suit;
            var isNatural = (_naturalMask & (1 << i)) != 0;
            foreach (var r in card.Rank == 1 ? (ReadOnlySpan<int>)[1, 14] : [card.Rank])
            {
                Put(every, s, r, i);
                everyRanks[s] |= 1 << r;
                if (isNatural)
                {
                    Put(natural, s, r, i);
                    naturalRanks[s] |= 1 << r;
                }
            }
        }

        Span<int> ranks = stackalloc int[MaxMeldSize];
        for (var s = 0; s < 4; s++)
        {
            for (var lo = 1; lo <= 13; lo++)
            {
                // Pure runs of 3 to 5 ranks from lo.
                for (var length = MeldClassifier.MinMeldSize; length <= MaxMeldSize && lo + length - 1 <= 14; length++)
                {
                    var window = ((1 << length) - 1) << lo;
                    if ((everyRanks[s] & window) != window)
                    {
                        continue;
                    }

                    for (var k = 0; k < length; k++)
                    {
                        ranks[k] = s * 15 + lo + k;
                    }

                    Choose(every, ranks[..length], 0, 0, 0, MeldKind.PureSequence);
                }

                // Runs with jokers: naturals on some of the five ranks from lo (lo itself among them), jokers in the
                // gaps and up to three cards. A lone ace is taken once, low.
                for (var offsets = 1; offsets < 1 << MaxMeldSize; offsets += 2)
                {
                    var span = 32 - BitOperations.LeadingZeroCount((uint)offsets);
                    var count = BitOperations.PopCount((uint)offsets);
                    var jokers = Math.Max(MeldClassifier.MinMeldSize, span) - count;
                    if (lo + span - 1 > 14 || jokers == 0 || (naturalRanks[s] & (offsets << lo)) != offsets << lo)
                    {
                        continue;
                    }

                    var n = 0;
                    for (var o = 0; o < span; o++)
                    {
                        if ((offsets & (1 << o)) != 0)
                        {
                            ranks[n++] = s * 15 + lo + o;
                        }
                    }

                    Choose(natural, ranks[..n], 0, 0, jokers, MeldKind.Sequence);
                }
            }
        }

        // Sets of two to four suits, a joker making up a pair (one card and two jokers is a sequence, taken above).
        for (var r = 1; r <= 13; r++)
        {
            for (var suits = 3; suits < 16; suits++)
            {
                var count = BitOperations.PopCount((uint)suits);
                if (count < 2)
                {
                    continue;
                }

                var n = 0;
                var present = true;
                for (var s = 0; s < 4 && present; s++)
                {
                    if ((suits & (1 << s)) != 0)
                    {
                        present = natural[(s * 15 + r) * 2] >= 0;
                        ranks[n++] = s * 15 + r;
                    }
                }

                if (present)
                {
                    Choose(natural, ranks[..n], 0, 0, Math.Max(0, MeldClassifier.MinMeldSize - count), MeldKind.Set);
                }
            }
        }

        // Trying the strongest melds first reaches a zero-point answer sooner and lets the search stop early.
        _found.Sort(static (a, b) => a.Lowest != b.Lowest ? a.Lowest.CompareTo(b.Lowest)
            : a.Points != b.Points ? b.Points.CompareTo(a.Points)
            : a.Jokers != b.Jokers ? a.Jokers.CompareTo(b.Jokers)
            : a.Mask.CompareTo(b.Mask));
        var byLowest = new Candidate[_cards.Length][];
        var at = 0;
        for (var c = 0; c < byLowest.Length; c++)
        {
            var from = at;
            while (at < _found.Count && _found[at].Lowest == c)
            {
                at++;
            }

            byLowest[c] = _found.GetRange(from, at - from).ToArray();
        }

        return byLowest;
    }

    private static void Put(int[] places, int suit, int rank, int bit)
    {
        var at = (suit * 15 + rank) * 2;
        places[places[at] < 0 ? at : at + 1] = bit;
    }

    // One copy of the card at every place listed (suit * 15 + rank).
    private void Choose(int[] places, ReadOnlySpan<int> wanted, int at, int mask, int jokers, MeldKind kind)
    {
        if (at == wanted.Length)
        {
            Add(mask, jokers, kind);
            return;
        }

        for (var copy = 0; copy < 2; copy++)
        {
            var bit = places[wanted[at] * 2 + copy];
            if (bit >= 0 && (mask & (1 << bit)) == 0)
            {
                Choose(places, wanted, at + 1, mask | (1 << bit), jokers, kind);
            }
        }
    }

    private void Add(int mask, int jokers, MeldKind kind)
    {
        var points = 0;
        var twins = 0;
        for (var m = mask; m != 0; m &= m - 1)
        {
            var bit = BitOperations.TrailingZeroCount(m);
            points += _points[bit];
            twins |= TwinBelow(bit);
        }

        // A meld holding the upper of two identical cards while the lower one is free repeats the meld with the lower one.
        var candidate = new Candidate(mask, jokers, kind, points, twins & ~mask);
        _found.Add(candidate);
        if (kind == MeldKind.PureSequence)
        {
            _pureMelds.Add(candidate);
        }
    }

    private int TwinsOf(int mask)
    {
        var twins = 0;
        for (var m = mask; m != 0; m &= m - 1)
        {
            twins |= TwinBelow(BitOperations.TrailingZeroCount(m));
        }

        return twins;
    }

    private int TwinBelow(int bit)
    {
        if (bit == 0)
        {
            return 0;
        }

        var below = _cards[bit - 1];
        var card = _cards[bit];
        var sameKind = ((_naturalMask >> bit) & 1) == ((_naturalMask >> (bit - 1)) & 1);
        return sameKind && below.Suit == card.Suit && below.Rank == card.Rank ? 1 << (bit - 1) : 0;
    }
}
