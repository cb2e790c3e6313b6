/*
 * Takes the table responses the lobby routes here, turns errors into a dialog that ends in
 * leaving, and hands the rest to GameTableObj. Button refreshes run on named timers that an
 * accepted message or a card tap restarts, so a quick burst ends in one refresh per timer. The
 * running flag is read only after a message's refresh.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;

namespace Zelvaro.Client.Table;

// The receiving end of the table messages and the card-tap callbacks.
public sealed partial class GamePlay
{
    private const float GameRunningDelay = 1f;

    /// <summary>The entry of every table message the lobby routes to this screen.</summary>
    public void UpdateTableCallback(GameTableResponse obj)
    {
        if (obj is null)
        {
            return;
        }

        var handler = GameTableObj;
        // A failed response never reaches the handler: the player reads the server's text, and
        // "Ok" then runs Leave.
        if (obj.errorCode != ZvConstants.ResultCode.API_SUCCESS)
        {
            CloseAlerts();
            ShowServerMessage(obj.message, Leave);
            return;
        }
        if (handler is null)
        {
            return;
        }

        // A sorted hand goes straight to its own method; it does not replace the stored response
        // and skips Dispatch.
        if (obj.eventType == ZvConstants.GAME_TABLE_EVENT.GET_SORTED_HAND)
        {
            handler.GET_SORTED_HAND(obj);
        }
        else
        {
            // Must be stored first, since the handler's UpdateTableCallback and InitPrivateTable
            // take no argument.
            handler.GameTableResponse = obj;
            handler.UpdateTableCallback();
            if (obj.eventType == ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT)
            {
                InitPrivateTable();
            }

            handler.Dispatch(obj.eventType);
            ShowPrivateWaiting();
        }
        if (obj.eventType == ZvConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE)
        {
            ZvServerManager.Instance?.connect?.Invoke();
        }

        UpdateWaitingPlayers();
        CancelInvoke(nameof(RefreshButtonsThenCheckRunning));
        Invoke(nameof(RefreshButtonsThenCheckRunning), ButtonRefreshDelay);
    }

    /// <summary>
    /// Without a chair list, or when the player is not in the game, the buttons refresh at once
    /// instead of waiting for the timer.
    /// </summary>
    private void UpdateWaitingPlayers()
    {
        var chairs = Snapshot?.responsePacket?.tableChairList;
        if (chairs is null || !chairs.Check_If_Player_Is_In_Game(ZvGlobalData.Get_Self_RecordId()))
        {
            RefreshButtons();
        }
    }

    private void RefreshButtonsThenCheckRunning()
    {
        RefreshButtons();
        CancelInvoke(nameof(CheckGameRunning));
        Invoke(nameof(CheckGameRunning), GameRunningDelay);
    }

    /// <summary>
    /// False when there is no hand or when a parent of it is hidden.
    /// </summary>
    private void CheckGameRunning() => isGameRunning = HandContainer is { GameObject.ActiveInHierarchy: true };

    /// <summary>A card was tapped: the buttons follow the new selection.</summary>
    public void BtnCardClickCallback(Card card) => BtnCardClickCallback();

    /// <summary>
    /// Its timer name differs from the message timer's, so a tap leaves a pending message refresh
    /// in place.
    /// </summary>
    public void BtnCardClickCallback()
    {
        CancelInvoke(nameof(RefreshButtons));
        Invoke(nameof(RefreshButtons), ButtonRefreshDelay);
    }

    /// <summary>A card's raise button was tapped.</summary>
    public void BtnCardUpClickCallback(Card card) => BtnCardUpClickCallback();

    public void BtnCardUpClickCallback()
    {
        var card = TableScope.Tagged<Card>(GameObject, ZvConstants.TAG.CARD_SELECTED).FirstOrDefault();
        if (card is not null)
        {
            BtnCardClickCallback(card);
        }

        CancelInvoke(nameof(RefreshButtons));
        Invoke(nameof(RefreshButtons), ButtonRefreshDelay);
    }
}
