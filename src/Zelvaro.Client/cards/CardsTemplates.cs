namespace Zelvaro.Client.Cards;

/// <summary>Registers the card templates (card, discard history) and the gallery scene; hosts call it once at start, tests in their fixture.</summary>
public static class CardsTemplates
{
    public static void RegisterAll()
    {
        CardLayout.Register();
        DiscardedCardsLayout.Register();
        CardsGallery.Register();
    }
}
