using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Engine;

namespace Zelvaro.Client.Table;

// How the table screen reaches its seats, card flow, buttons and panels.
public sealed partial class GamePlay
{
    public CardsContainer? CardsContainerObj;
    public ButtonStats? buttonStats;
    public PlayerContainer? PlayerContainerObj;

    /// <summary>The hand of this table's card flow, or null while it is not built.</summary>
    public UserCardsContainer? HandContainer => CardsContainerObj?.UserCardsContainerObj;

    /// <summary>The card flow's meld panel; the info banner stays hidden while it shows.</summary>
    public GameObject? MeldCardPanel => CardsContainerObj?.gameObjectMeldCard;

    /// <summary>Writes the hand total into the own seat's score label.</summary>
    public void ShowSelfScore(string score)
    {
        var label = PlayerContainerObj?.Get_Self_Player()?.txtScore;
        if (label is { IsAlive: true })
        {
            label.Value = score;
        }
    }

    /// <summary>Hides the card flow's new-group drop zone (a dropped player has no hand to arrange).</summary>
    public void HideNewGroupTarget() => SetShown(CardsContainerObj?.NewGroupObj, false);

    /// <summary>Recomputes which action buttons are shown.</summary>
    public void RefreshButtons() => buttonStats?.SetButtonStates();

    private void ResetTableParts()
    {
        PlayerContainerObj?.Reset();
        CardsContainerObj?.Reset();
        if (buttonStats is null)
        {
            return;
        }

        buttonStats.GamePlayObj = this;
        buttonStats.DropGameAction = DropGame;
    }

    private void HideTableButtons()
    {
        buttonStats?.SetAllButtonState(false);
        SetShown(PlayerContainerObj, true);
        SetShown(CardsContainerObj, true);
    }

    private void HideDeckView() => CardsContainerObj?.ShowDeck(false);

    private void DeckButtonClicked(bool isClosedDeck)
    {
        var cards = CardsContainerObj;
        if (cards is null || !cards.isPickDiscardAnimationFinished)
        {
            return;
        }

        if (buttonStats is null)
        {
            return;
        }

        buttonStats.CheckConnectivity(connected =>
        {
            if (connected)
            {
                cards.Deck_Button_Clicked(isClosedDeck);
            }
        });
    }

    // The card flow asks, so the question closes by itself when the window to send the groups ends.
    private void AskDeclare()
    {
        CloseAlerts();
        CardsContainerObj?.AskSendGroups();
    }

    /// <summary>Opens the table settings panel, beside the side menu while that is open; one already open is closed first.</summary>
    public void OpenSettings()
    {
        Click();
        foreach (var open in GameObject.GetComponentsInChildren<SettingContainer>(true).ToList())
        {
            Hide(open.GameObject, true);
        }

        var panel = CreatePanel<SettingContainer>(ZvConstants.PrefabName.PANEL_EXTRA_SETTINGS);
        if (panel is null)
        {
            return;
        }

        if (navigation is { GameObject.ActiveInHierarchy: true, Panel: { } menu })
        {
            panel.PlaceBeside(menu);
        }

        panel.GameObject.SetActive(true);
    }

    /// <summary>The pool and deals score board with the running totals.</summary>
    public void SCORE_BOARD(Network.ScoreBoardResponse response)
    {
        ZvCommon_Screen_Functions.DestroyResult();
        ShowScoreBoard(CreatePanel<PoolGameScoreBoard>(ZvConstants.PrefabName.PANEL_POOL_GAME_SCORE_BOARD), response);
    }

    /// <summary>The points score board with the deals played at this table.</summary>
    public void SCORE_BOARD_POINT(Network.ScoreBoardResponse response)
    {
        ZvCommon_Screen_Functions.DestroyPointGameScoreBoard();
        ShowScoreBoard(CreatePanel<PointGameScoreBoard>(ZvConstants.PrefabName.PANEL_POINT_GAME_SCORE_BOARD), response);
    }

    // The board shows the response when it is switched on.
    private static void ShowScoreBoard(ScoreBoardPanel? board, Network.ScoreBoardResponse response)
    {
        if (board is null)
        {
            return;
        }

        board.response = response;
        board.GameObject.SetActive(true);
    }

    /// <summary>The previous deal in the result panel, without a countdown.</summary>
    public void LAST_GAME_RESULT(LastDealResponse response)
    {
        ZvCommon_Screen_Functions.DestroyResult();
        var panel = CreatePanel<GameResult>(ZvConstants.PrefabName.PANEL_GAME_RESULTS);
        if (panel is null)
        {
            return;
        }

        panel.GameResponseObj = response.responsePacket;
        panel.PlayerModelList = response.responsePacket?.playerList?.playerList ?? [];
        panel.ShowLastDeal();
    }

    private static void Hide(GameObject obj, bool destroy) => ZvCommon_Screen_Functions.Hide(obj, destroy);

    /// <summary>The lobby's entry for this table's chat messages.</summary>
    public void CHAT_MSG(Network.ChatMsgResponse response) => Chat.TableChat.For(this).Receive(response);

    /// <summary>The lobby's entry for this table's gifts.</summary>
    public void GIFT_MSG(Network.GiftMsgResponse response) => Chat.TableChat.For(this).Receive(response);
}
