namespace Zelvaro.Rummy;

/// <summary>Points of a hand as its owner grouped it, and the check of a show.</summary>
public static class HandScorer
{
    /// <summary>Most points a hand can cost in one deal.</summary>
    public const int MaxHandPoints = 80;

    /// <summary>Cards a valid show must hold.</summary>
    public const int ShowSize = 13;

    /// <summary>
    /// Points of the grouped hand: the groups that <see cref="Counts"/> says count, capped at <see cref="MaxHandPoints"/>.
    /// </summary>
    public static int Score(IReadOnlyList<IReadOnlyList<Card>> groups, int wildRank)
    {
        var kinds = Classify(groups, wildRank);
        var (pure, sequences) = Sequences(kinds);
        var total = 0;
        for (var g = 0; g < groups.Count; g++)
        {
            if (!Counts(kinds[g], pure, sequences))
            {
                continue;
            }

            foreach (var card in groups[g])
            {
                total += card.Points(wildRank);
            }
        }

        return Math.Min(total, MaxHandPoints);
    }

    /// <summary>
    /// Whether a group of <paramref name="kind"/> counts toward the hand's points, given how many pure sequences and how
    /// many sequences (pure ones included) the whole hand holds: with two sequences, one of them pure, only invalid groups
    /// count; with exactly one sequence and it pure, everything but that sequence counts; otherwise every group counts.
    /// </summary>
    public static bool Counts(MeldKind kind, int pureSequences, int sequences)
    {
        if (pureSequences >= 1 && sequences >= 2)
        {
            return kind == MeldKind.Invalid;
        }

        return pureSequences != 1 || sequences != 1 || kind != MeldKind.PureSequence;
    }

    /// <summary>True when the groups are a valid show: 13 cards, every group a meld, two sequences, one of them pure.</summary>
    public static bool IsValidShow(IReadOnlyList<IReadOnlyList<Card>> groups, int wildRank)
    {
        var count = 0;
        foreach (var group in groups)
        {
            count += group.Count;
        }

        if (count != ShowSize)
        {
            return false;
        }

        var kinds = Classify(groups, wildRank);
        for (var g = 0; g < groups.Count; g++)
        {
            if (groups[g].Count > 0 && kinds[g] == MeldKind.Invalid)
            {
                return false;
            }
        }

        return HasShowShape(kinds);
    }

    /// <summary>Sum of the points of the cards, capped at <see cref="MaxHandPoints"/>.</summary>
    public static int AllCardPoints(IEnumerable<Card> cards, int wildRank)
    {
        var total = 0;
        foreach (var card in cards)
        {
            total += card.Points(wildRank);
        }

        return Math.Min(total, MaxHandPoints);
    }

    private static MeldKind[] Classify(IReadOnlyList<IReadOnlyList<Card>> groups, int wildRank)
    {
        var kinds = new MeldKind[groups.Count];
        for (var g = 0; g < groups.Count; g++)
        {
            kinds[g] = MeldClassifier.Classify(groups[g], wildRank);
        }

        return kinds;
    }

    private static (int Pure, int Sequences) Sequences(MeldKind[] kinds)
    {
        var pure = 0;
        var sequences = 0;
        foreach (var kind in kinds)
        {
            if (kind == MeldKind.PureSequence)
            {
                pure++;
            }

            if (MeldClassifier.IsSequenceKind(kind))
            {
                sequences++;
            }
        }

        return (pure, sequences);
    }

    private static bool HasShowShape(MeldKind[] kinds)
    {
        var (pure, sequences) = Sequences(kinds);
        return pure >= 1 && sequences >= 2;
    }
}
