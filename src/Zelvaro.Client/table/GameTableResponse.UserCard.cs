using Zelvaro.Client.Cards;

namespace Zelvaro.Client.Table;

public sealed partial class GameTableResponse
{
    /// <summary>A card one player moved, and how.</summary>
    public sealed class UserCard
    {
        public string? recordId;
        public CardModel? cardModel;
        public bool isPickedFromClosedDeck;
        public bool isDeclare;
    }
}
