/*
 * Passes table events on to the seats, the card flow, the buttons and the panels of one table. The
 * event handlers call TellSeatsAndCards, or one of the narrower methods when only one side is
 * concerned or an extra argument is needed. Table parts are reached through GamePlayObj with null
 * checks, so a part that is not there is skipped. ShowResult creates or reuses the result panel in
 * gameResult, hands it the data and schedules the hiding of the buttons.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Engine;

namespace Zelvaro.Client.Table;

// How the dispatcher reaches the seats, the card flow, the buttons and the result panel of its table.
public sealed partial class GameTableEventHandler
{
    private CardsContainer? Cards => GamePlayObj?.CardsContainerObj;

    /// <summary>
    /// The seats are told first, so the card flow runs when the seats have already handled the
    /// event.
    /// </summary>
    private void TellSeatsAndCards(string eventType)
    {
        SeatsEvent(eventType);
        CardsEvent(eventType);
    }

    // The seats' other event operations do nothing.
    private void SeatsEvent(string eventType) => GamePlayObj?.PlayerContainerObj?.OnTableEvent(eventType);

    // The card flow's other event operations do nothing.
    private void CardsEvent(string eventType)
    {
        var cards = Cards;
        if (cards is null)
        {
            return;
        }

        // DEALING and CARD_PICKED are absent because they need to know whether the player is
        // rejoining; CardsDealing and CardsCardPicked carry that flag.
        switch (eventType)
        {
            case ZvConstants.GAME_TABLE_EVENT.CUT_FOR_SEAT: cards.CUT_FOR_SEAT(); break;
            case ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN: cards.FINISH_PLAYER_TURN(); break;
            case ZvConstants.GAME_TABLE_EVENT.PLAYER_EXTRA_TIME: cards.PLAYER_EXTRA_TIME(); break;
            case ZvConstants.GAME_TABLE_EVENT.DROP: cards.DROP(); break;
            case ZvConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD: cards.REQUEST_MELD_CARD(); break;
            case ZvConstants.GAME_TABLE_EVENT.MELD_CARD_RECEIVED: cards.MELD_CARD_RECEIVED(); break;
            case ZvConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE: cards.EXISTING_PLAYER_REJOIN_TABLE(); break;
        }
    }

    private void SeatsUpdateTableCallback() => GamePlayObj?.PlayerContainerObj?.UpdateTableCallback();

    private void CardsDealing(bool isRejoin) => Cards?.DEALING(isRejoin);

    private void CardsCardPicked(bool isRejoin) => Cards?.CARD_PICKED(isRejoin);

    private void CardsSortedHand(GameTableResponse obj) => Cards?.GET_SORTED_HAND(obj);

    private void EmptyHand() => Cards?.UserCardsContainerObj?.RemoveAllCards();

    private void RefreshButtons() => GamePlayObj?.RefreshButtons();

    private void UncheckAutoDrop() => GamePlayObj?.buttonStats?.toggleBoxAutoDrop?.Uncheck();

    private void OpenDiscardHistory()
    {
        var table = GamePlayObj;
        if (table is null)
        {
            return;
        }

        // Removes a history that is still open, so that repeated requests do not stack panels.
        ZvCommon_Screen_Functions.DestroyDiscardedCards();
        var panel = table.CreatePanel<DiscardedCards>(ZvConstants.PrefabName.PANEL_DISCARDED_CARD);
        if (panel is null)
        {
            return;
        }

        // Set before activation, so the panel has its data when it becomes active; an empty
        // snapshot stands in when none is stored.
        panel.GameTableResponse = GameTableResponse ?? new GameTableResponse();
        panel.GameObject.SetActive(true);
    }

    private static void DestroyResult() => ZvCommon_Screen_Functions.DestroyResult();

    /// <summary>Shows the result panel of this table with the given game and players.</summary>
    public void ShowResult(GameTableResponse.Game? game, List<GameTableResponse.PlayerModel> players, bool isResult)
    {
        // Hidden before the table check; with no table Cards is null and the call does nothing.
        SetShown(Cards, false);
        var table = GamePlayObj;
        if (table is null)
        {
            return;
        }

        // Covers a panel never made, one already dead and one whose object is destroyed; otherwise
        // the open panel is reused and only its data changes.
        if (gameResult is not { IsAlive: true } || gameResult.GameObject.IsDestroyed)
        {
            gameResult = table.CreatePanel<GameResult>(ZvConstants.PrefabName.PANEL_GAME_RESULTS);
        }

        if (gameResult is not null)
        {
            // These three have to be set before Show, which reads them to decide on the joker, the
            // replay button and the rows.
            gameResult.GamePlayObj = table;
            gameResult.GameResponseObj = game;
            gameResult.PlayerModelList = players;
            gameResult.Show(isResult);
        }
        // Restarts the delay instead of stacking it: results at 0 and 0.6 seconds hide the buttons
        // once, at 1.6.
        CancelInvoke(nameof(HideButtonsAfterResult));
        Invoke(nameof(HideButtonsAfterResult), ResultButtonsDelay);
    }

    /// <summary>
    /// Run by name through Invoke, after the delay, so it must keep taking no arguments; the table
    /// may be gone by then, hence the null checks.
    /// </summary>
    private void HideButtonsAfterResult()
    {
        GamePlayObj?.buttonStats?.SetAllButtonState(false);
        GamePlayObj?.PlayerContainerObj?.Get_Self_Player()?.StopTurnTimers();
    }

    private static void SetShown(Component? widget, bool shown)
    {
        if (widget is { IsAlive: true })
        {
            widget.GameObject.SetActive(shown);
        }
    }
}
