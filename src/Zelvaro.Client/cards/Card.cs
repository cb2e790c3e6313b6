using Zelvaro.Engine;

namespace Zelvaro.Client.Cards;

/// <summary>The on-screen card of the hand and of the animations; wraps one shared <see cref="CardModel"/>.</summary>
public sealed class Card : Behaviour
{
    public CardModel cardModel = new();
}
