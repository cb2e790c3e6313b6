using Zelvaro.Client.Cards;

namespace Zelvaro.Client.Table;

public sealed partial class GameTableResponse
{
    /// <summary>The public cards of a game: cut joker, deck tops and the last pick, discard and declaration.</summary>
    public sealed class GameCards
    {
        public CardModel? cutJoker;
        public CardModel? nextCard_In_OpenDeck_Top1;
        public CardModel? nextCard_In_OpenDeck_Top2;
        public CardModel? nextCard_In_ClosedDeck;
        public UserCard? declareCard_By_User;
        public UserCard? pickedCard_By_User;
        public UserCard? discardedCard_By_User;
        public List<CardModel>? openDeckExpose = [];
    }
}
