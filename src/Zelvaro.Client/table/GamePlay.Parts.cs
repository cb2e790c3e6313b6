using Zelvaro.Client.Cards;
using Zelvaro.Engine;

namespace Zelvaro.Client.Table;

// How the table screen reaches its seats, card flow, buttons and panels.
public sealed partial class GamePlay
{
    /// <summary>The hand of this table's card flow, or null while it is not built.</summary>
    public UserCardsContainer? HandContainer => null;

    /// <summary>The card flow's meld panel; the info banner stays hidden while it shows.</summary>
    public GameObject? MeldCardPanel => null;

    /// <summary>Writes the hand total into the own seat's score label.</summary>
    public void ShowSelfScore(string score)
    {
    }

    /// <summary>Recomputes which action buttons are shown.</summary>
    public void RefreshButtons()
    {
    }

    private void ResetTableParts()
    {
    }

    private void HideTableButtons()
    {
    }

    private void HideDeckView()
    {
    }

    private void DeckButtonClicked(bool isClosedDeck)
    {
    }

    private void AskDeclare()
    {
    }

    public void OpenSettings()
    {
    }

    public void SCORE_BOARD(Network.ScoreBoardResponse response)
    {
    }

    public void SCORE_BOARD_POINT(Network.ScoreBoardResponse response)
    {
    }

    public void LAST_GAME_RESULT(LastDealResponse response)
    {
    }

    /// <summary>A chat message for this table, shown at the sender's seat.</summary>
    public void CHAT_MSG(Network.ChatMsgResponse response)
    {
    }

    /// <summary>A gift for this table, flown between the seats.</summary>
    public void GIFT_MSG(Network.GiftMsgResponse response)
    {
    }
}
