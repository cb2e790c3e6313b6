namespace Zelvaro.Client.Cards;

/// <summary>One intro of the deal (cut joker, open card, deck settling); the deck shows its card once it has finished.</summary>
public interface IDeckIntro
{
    /// <summary>The intro has run to its end (or was skipped).</summary>
    bool isAnimFinished { get; }
}
