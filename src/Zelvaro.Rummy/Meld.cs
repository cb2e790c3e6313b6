namespace Zelvaro.Rummy;

/// <summary>A group of cards with the kind it qualifies for.</summary>
/// <param name="Kind">The group's kind.</param>
/// <param name="Cards">The cards of the group.</param>
public sealed record Meld(MeldKind Kind, IReadOnlyList<Card> Cards);
