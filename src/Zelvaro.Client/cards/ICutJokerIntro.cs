namespace Zelvaro.Client.Cards;

/// <summary>The first intro of the deal; it starts the rest of the chain and finally the deal itself.</summary>
public interface ICutJokerIntro : IDeckIntro
{
    void StartCutJokerAnim(bool isRejoin);
}
