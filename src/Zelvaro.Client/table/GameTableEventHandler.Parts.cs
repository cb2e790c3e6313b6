using Zelvaro.Client.Common;

namespace Zelvaro.Client.Table;

// How the dispatcher reaches the seats, the card flow, the buttons and the result panel of its table.
public sealed partial class GameTableEventHandler
{
    private void TellSeatsAndCards(string eventType)
    {
        SeatsEvent(eventType);
        CardsEvent(eventType);
    }

    private void SeatsEvent(string eventType)
    {
    }

    private void CardsEvent(string eventType)
    {
    }

    private void SeatsUpdateTableCallback()
    {
    }

    private void CardsUpdateTableCallback()
    {
    }

    private void CardsDealing(bool isRejoin)
    {
    }

    private void CardsCardPicked(bool isRejoin)
    {
    }

    private void CardsSortedHand(GameTableResponse obj)
    {
    }

    private void EmptyHand()
    {
    }

    private void RefreshButtons()
    {
    }

    private void UncheckAutoDrop()
    {
    }

    private void OpenDiscardHistory()
    {
    }

    private static void DestroyResult() => ZvCommon_Screen_Functions.DestroyResult();

    /// <summary>Shows the result panel of this table with the given game and players.</summary>
    public void ShowResult(GameTableResponse.Game? game, List<GameTableResponse.PlayerModel> players, bool isResult)
    {
    }
}
