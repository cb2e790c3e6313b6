namespace Zelvaro.Rummy;

/// <summary>A partition of a hand into melds and unmelded cards.</summary>
/// <param name="Points">What the hand costs arranged so, 0 to <see cref="HandScorer.MaxHandPoints"/>.</param>
/// <param name="Melds">The melds, pure sequences first.</param>
/// <param name="Deadwood">Cards left outside any meld.</param>
/// <param name="IsShow">True when the melds are a valid show (every card melded, two sequences, one pure).</param>
public sealed record Arrangement(int Points, IReadOnlyList<Meld> Melds, IReadOnlyList<Card> Deadwood, bool IsShow)
{
    /// <summary>The arrangement as groups, melds first and the unmelded cards as one last group.</summary>
    public IReadOnlyList<IReadOnlyList<Card>> Groups()
    {
        var groups = new List<IReadOnlyList<Card>>(Melds.Count + 1);
        foreach (var meld in Melds)
        {
            groups.Add(meld.Cards);
        }

        if (Deadwood.Count > 0)
        {
            groups.Add(Deadwood);
        }

        return groups;
    }
}
