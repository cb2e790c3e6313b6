/*
 * Decides which groups of cards form melds and adds up the points of a hand. The public checks
 * turn their list into a span, or copy the models out of on-screen cards, and pass it to private
 * checks of rank, suit and continuity. calculateCardScore classifies every group first and then
 * asks the rules library which ones count. No state is kept between calls, but a list must not
 * grow or shrink while a check is reading it through its span.
 */
using System.Runtime.InteropServices;

namespace Zelvaro.Client.Cards;

/// <summary>
/// The client's meld rules: sets, sequences with and without jokers, Tunnela and Dublee, and the hand score.
/// Checks only read their input; the ace-high pass raises aces on its own copy of the ranks, so a hand never sees a 14.
/// </summary>
public static class CardValidator
{
    private const int MaxHandScore = 80;
    private const int AceLow = 1;
    private const int AceHigh = 14;
    /// <summary>
    /// Up to this many entries a scratch buffer lives on the stack; a longer input gets a heap
    /// array, so its size can't overflow the stack.
    /// </summary>
    private const int StackRanks = 64;

    public static bool isValidSet(List<CardModel> models) => IsSet(CollectionsMarshal.AsSpan(models));

    public static bool isValidSequence(List<Card> cards) => IsSequence(ModelsOf(cards));

    public static bool isValid_Pure_Sequence(List<CardModel> models) => IsPureSequence(CollectionsMarshal.AsSpan(models));

    public static bool isValid_Partial_Sequence(List<CardModel> models) => IsSequence(CollectionsMarshal.AsSpan(models));

    /// <summary>
    /// Jokers get no exemption here: three or more cards must match in both rank and suit as they
    /// stand.
    /// </summary>
    public static bool isValidTunnela(List<Card> cards)
    {
        var models = ModelsOf(cards);
        return models.Length >= 3 && AllShareRank(models) && AllShareSuit(models);
    }

    public static bool isValidDublee(List<Card> cards)
    {
        var models = ModelsOf(cards);
        return models.Length == 2 && AllShareRank(models) && AllShareSuit(models);
    }

    /// <summary>
    /// Has no minimum length, unlike isValidSet: one card passes, as do jokers alone, while an
    /// empty list fails.
    /// </summary>
    public static bool haveSameRank(List<CardModel> models) => SameRank(CollectionsMarshal.AsSpan(models));

    public static bool haveUniqueSuit(List<CardModel> models) => UniqueSuit(CollectionsMarshal.AsSpan(models));

    public static bool haveSameSuit(List<CardModel> models) => haveSameSuit(CollectionsMarshal.AsSpan(models), true);

    /// <summary>
    /// Passes false for sortFirst, so the ace-low attempt reads the ranks in list order; the
    /// ace-high attempt sorts them.
    /// </summary>
    public static bool haveCountiousRank(List<CardModel> models) =>
        haveContinuousRank_For_Partial_Life(CollectionsMarshal.AsSpan(models), false);

    public static bool haveSameRank_For_Tunnela_Or_Dublee(List<CardModel> models) => AllShareRank(CollectionsMarshal.AsSpan(models));

    public static bool haveSameSuit_For_Tunnela_Or_Dublee(List<CardModel> models) => AllShareSuit(CollectionsMarshal.AsSpan(models));

    /// <summary>
    /// Returns clones, so changing them leaves the hand alone, but looking one up by reference
    /// among the originals finds nothing.
    /// </summary>
    public static List<CardModel> Remove_All_Joker(List<CardModel> models)
    {
        var clones = CloneAll(models);
        // FindAll builds a second list, so removing from clones doesn't disturb the loop. Remove
        // matches by reference, as CardModel defines no equality of its own.
        foreach (var joker in clones.FindAll(c => c.isJoker()))
        {
            clones.Remove(joker);
        }

        return clones;
    }

    public static List<CardModel> Get_All_Joker(List<CardModel> models) => CloneAll(models).FindAll(c => c.isJoker());

    /// <summary>
    /// A card that is wild only through isCutJoker is left out.
    /// </summary>
    public static List<CardModel> Get_All_Printed_Joker(List<CardModel> models) => CloneAll(models).FindAll(c => c.isPrintedJoker());

    /// <summary>
    /// An empty list gives true, so a caller that needs at least one joker must check the count
    /// itself.
    /// </summary>
    public static bool IsAllJoker(List<Card> cards)
    {
        foreach (var card in cards)
        {
            if (!card.cardModel.isJoker())
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Sorts the caller's own list in place; cards of equal rank may change their relative order.
    /// </summary>
    public static void SortCardModelList(List<CardModel> models) => models.Sort(CardModelListComparer.Instance);

    /// <summary>The points of a hand of groups in screen order, 0 to 80.</summary>
    public static int calculateCardScore(List<List<CardModel>> groups)
    {
        int pure = 0, sequences = 0;
        // Two passes are needed, because whether one group counts depends on the number of
        // sequences in the whole hand, including groups further on.
        Span<MeldCode> codes = groups.Count <= StackRanks ? stackalloc MeldCode[groups.Count] : new MeldCode[groups.Count];
        for (var g = 0; g < groups.Count; g++)
        {
            var group = CollectionsMarshal.AsSpan(groups[g]);
            codes[g] = group.IsEmpty ? MeldCode.Empty : Classify(group);
            if (codes[g] == MeldCode.Pure)
            {
                pure++;
            }
            else if (codes[g] == MeldCode.Sequence)
            {
                sequences++;
            }
        }

        var sum = 0;
        for (var g = 0; g < groups.Count; g++)
        {
            // A pure sequence isn't in the sequences counter, so the two are added for the total:
            // one pure and two others give 1 and 3.
            if (!Counts(codes[g], pure, pure + sequences))
            {
                continue;
            }

            foreach (var card in groups[g])
            {
                sum += card.getCardScore();
            }
        }
        // Jokers add 0, so a counted group of ranks 1, 12 and 5 without jokers adds 10 + 10 + 5 =
        // 25. A sum of 95 is returned as 80.
        return Math.Min(sum, MaxHandScore);
    }

    internal static bool IsSet(ReadOnlySpan<CardModel> models) => models.Length >= 3 && SameRank(models) && UniqueSuit(models);

    /// <summary>
    /// Jokers are left out of the suit check and fill gaps in rank, so three jokers alone also
    /// pass.
    /// </summary>
    internal static bool IsSequence(ReadOnlySpan<CardModel> models) =>
        models.Length >= 3 && haveContinuousRank_For_Partial_Life(models, true) && haveSameSuit(models, true);

    internal static bool IsPureSequence(ReadOnlySpan<CardModel> models) =>
        models.Length >= 3 && haveContinuousRank_For_Pure_Life(models, true) && haveSameSuit(models, false);

    internal static bool IsAllJoker(ReadOnlySpan<CardModel> models)
    {
        foreach (var model in models)
        {
            if (!model.isJoker())
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The order matters: a pure sequence would pass IsSequence too, and a group of jokers alone
    /// would pass as a set, so the stricter or preferred kind is tried first.
    /// </summary>
    private static MeldCode Classify(ReadOnlySpan<CardModel> group)
    {
        if (IsPureSequence(group))
        {
            return MeldCode.Pure;
        }

        if (IsSequence(group))
        {
            return MeldCode.Sequence;
        }

        return IsSet(group) ? MeldCode.Set : MeldCode.Invalid;
    }

    // The rule itself is the rules library's, so the screen shows what the table charges.
    private static bool Counts(MeldCode code, int pure, int allSequences) => code != MeldCode.Empty
        && Zelvaro.Rummy.HandScorer.Counts(code switch
        {
            MeldCode.Pure => Zelvaro.Rummy.MeldKind.PureSequence,
            MeldCode.Sequence => Zelvaro.Rummy.MeldKind.Sequence,
            MeldCode.Set => Zelvaro.Rummy.MeldKind.Set,
            _ => Zelvaro.Rummy.MeldKind.Invalid,
        }, pure, allSequences);

    private static bool SameRank(ReadOnlySpan<CardModel> models)
    {
        if (models.IsEmpty)
        {
            return false;
        }

        // Stays null until the first card that isn't a joker, which then sets the rank for the
        // rest.
        int? first = null;
        foreach (var model in models)
        {
            if (model.isJoker())
            {
                continue;
            }

            first ??= model.rank;
            if (model.rank != first)
            {
                return false;
            }
        }
        return true;
    }

    private static bool UniqueSuit(ReadOnlySpan<CardModel> models)
    {
        if (models.IsEmpty)
        {
            return false;
        }

        for (var i = 0; i < models.Length; i++)
        {
            if (models[i].isJoker())
            {
                continue;
            }

            for (var j = i + 1; j < models.Length; j++)
            {
                if (!models[j].isJoker() && string.Equals(models[i].suit, models[j].suit, StringComparison.Ordinal))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static bool haveSameSuit(ReadOnlySpan<CardModel> models, bool removeJokerCards)
    {
        if (models.IsEmpty)
        {
            return false;
        }

        string? first = null;
        // A separate flag is needed because suit may be null, so a null in first can't mean that
        // no card was seen yet.
        var seen = false;
        foreach (var model in models)
        {
            if (removeJokerCards && model.isJoker())
            {
                continue;
            }

            if (!seen)
            {
                first = model.suit;
                seen = true;
            }
            else if (!string.Equals(model.suit, first, StringComparison.Ordinal))
            {
                return false;
            }
        }
        return true;
    }

    private static bool AllShareRank(ReadOnlySpan<CardModel> models)
    {
        if (models.IsEmpty)
        {
            return false;
        }

        foreach (var model in models)
        {
            if (model.rank != models[0].rank)
            {
                return false;
            }
        }
        return true;
    }

    private static bool AllShareSuit(ReadOnlySpan<CardModel> models)
    {
        if (models.IsEmpty)
        {
            return false;
        }

        foreach (var model in models)
        {
            if (!string.Equals(model.suit, models[0].suit, StringComparison.Ordinal))
            {
                return false;
            }
        }
        return true;
    }

    // The jokers fill gaps; an ace counts low first and, only when that fails, high.
    private static bool haveContinuousRank_For_Partial_Life(ReadOnlySpan<CardModel> models, bool sortFirst)
    {
        if (models.IsEmpty)
        {
            return false;
        }

        var jokers = 0;
        foreach (var model in models)
        {
            if (model.isJoker())
            {
                jokers++;
            }
        }
        // What remains are the cards with a rank of their own; with jokers only, the buffer is
        // empty and GapsFit returns true.
        var count = models.Length - jokers;
        Span<int> ranks = count <= StackRanks ? stackalloc int[count] : new int[count];
        var n = 0;
        foreach (var model in models)
        {
            if (!model.isJoker())
            {
                ranks[n++] = model.rank;
            }
        }
        if (sortFirst)
        {
            ranks.Sort();
        }

        if (GapsFit(ranks, jokers, false))
        {
            return true;
        }

        // For ranks 1 and 13 with one joker, the low attempt needs 11 fillers and fails; raised to
        // 13 and 14 they adjoin and pass. The budget is passed by value, so this attempt starts
        // with all jokers again.
        RaiseAces(ranks);
        return GapsFit(ranks, jokers, true);
    }

    private static bool GapsFit(ReadOnlySpan<int> ranks, int budget, bool absolute)
    {
        for (var i = 0; i + 1 < ranks.Length; i++)
        {
            var d = ranks[i + 1] - ranks[i];
            if (absolute)
            {
                d = Math.Abs(d);
            }

            // Two cards of equal rank can't share a run, however many jokers are left.
            if (d == 0)
            {
                return false;
            }

            if (d <= 1)
            {
                continue;
            }

            // A step of d leaves d - 1 ranks to fill. Ranks 4, 5, 8 with two jokers: the step of 3
            // uses both, and the run passes. Jokers left over do no harm.
            if (budget < d - 1)
            {
                return false;
            }

            budget -= d - 1;
        }
        return true;
    }

    // A wild card is not removed here: it counts with its own rank and suit.
    private static bool haveContinuousRank_For_Pure_Life(ReadOnlySpan<CardModel> models, bool sortFirst)
    {
        if (models.IsEmpty)
        {
            return false;
        }

        // A printed joker rules out a pure run at once, before any ranks are copied.
        foreach (var model in models)
        {
            if (model.isPrintedJoker())
            {
                return false;
            }
        }
        Span<int> ranks = models.Length <= StackRanks ? stackalloc int[models.Length] : new int[models.Length];
        for (var i = 0; i < models.Length; i++)
        {
            ranks[i] = models[i].rank;
        }

        if (sortFirst)
        {
            ranks.Sort();
        }

        if (StepsOfOne(ranks, false))
        {
            return true;
        }

        // Ranks 12, 13 and 1 fail as 1, 12, 13 but pass as 12, 13, 14. Ranks 13, 1 and 2 fail both
        // ways, so a run can't wrap around the ace.
        RaiseAces(ranks);
        return StepsOfOne(ranks, true);
    }

    /// <summary>
    /// With fewer than two ranks there is no step to test and the result is true; the minimum of
    /// three cards is checked by IsPureSequence.
    /// </summary>
    private static bool StepsOfOne(ReadOnlySpan<int> ranks, bool absolute)
    {
        for (var i = 0; i + 1 < ranks.Length; i++)
        {
            var d = ranks[i + 1] - ranks[i];
            if ((absolute ? Math.Abs(d) : d) != 1)
            {
                return false;
            }
        }
        return true;
    }

    private static void RaiseAces(Span<int> ranks)
    {
        for (var i = 0; i < ranks.Length; i++)
        {
            if (ranks[i] == AceLow)
            {
                ranks[i] = AceHigh;
            }
        }
        // A raised ace is now the highest rank but still sits where the 1 was, so the buffer is
        // sorted again.
        ranks.Sort();
    }

    private static List<CardModel> CloneAll(List<CardModel> models) => models.ConvertAll(m => m.Clone());

    /// <summary>
    /// The array holds the cards' own model objects, not clones, so code using it must only read
    /// them.
    /// </summary>
    private static CardModel[] ModelsOf(List<Card> cards)
    {
        var models = new CardModel[cards.Count];
        for (var i = 0; i < models.Length; i++)
        {
            models[i] = cards[i].cardModel;
        }

        return models;
    }

    /// <summary>
    /// Empty is kept apart from Invalid because Counts drops it without asking the rules library.
    /// </summary>
    private enum MeldCode
    {
        Empty,
        Pure,
        Sequence,
        Set,
        Invalid,
    }
}
