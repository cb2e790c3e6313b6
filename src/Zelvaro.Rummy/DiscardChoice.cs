namespace Zelvaro.Rummy;

/// <summary>The card to let go from a 14-card hand and the best arrangement of the 13 that stay.</summary>
/// <param name="Discard">The card to discard (or to put on the finish slot when <see cref="Arrangement.IsShow"/>).</param>
/// <param name="Rest">The best arrangement of the remaining cards.</param>
public sealed record DiscardChoice(Card Discard, Arrangement Rest);
