namespace Zelvaro.Client.Cards;

/// <summary>The hand as sent in CARD_GROUPS: every card with its group number, in screen order.</summary>
public sealed class InHandCardList
{
    public List<CardModel> inHandCardList = [];
}
