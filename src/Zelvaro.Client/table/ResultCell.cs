using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>One row of the result panel: name, result, the final groups shown small, points and winnings.</summary>
public sealed class ResultCell : Behaviour
{
    public Text? TxtName;
    public Text? TxtResult;
    public Text? TxtScore;
    public Text? TxtWon;
    public Text? tvWaiting;
    public Image? ImgCardsBg;
    public UserCardsContainer? UserCardsContainerObj;
    public Image? imgTrophy;
    public int index;

    /// <summary>Text colours of even and odd rows.</summary>
    public Color[] randomColors = [Color.White, Color.White];

    /// <summary>Background tints of even and odd rows.</summary>
    public Color[] randomImage = [Color.Clear, Color.Clear];

    /// <summary>The row's background picture, tinted by <see cref="randomImage"/>.</summary>
    public Image? ImgRowBg;

    public void SetCellInfo(bool IsSelfDropped, GameTableResponse.PlayerModel player, GamePlay? pGamePlay, int isStart)
    {
        var shade = Math.Clamp(isStart, 0, 1);
        if (ImgRowBg is not null && randomImage.Length > shade)
        {
            ImgRowBg.Color = randomImage[shade];
        }

        if (randomColors.Length > shade)
        {
            foreach (var label in GameObject.GetComponentsInChildren<Text>(includeInactive: true))
            {
                label.Color = randomColors[shade];
            }
        }

        var name = player.userDetails?.username ?? "";
        if (!player.isMeldCardReceived)
        {
            SetShown(tvWaiting, true);
            Set(TxtName, name);
            Set(TxtResult, "LOST");
            ClearHand();
            UserCardsContainerObj?.SetCardsForResult([]);
            Set(TxtScore, "0");
            Set(TxtWon, "");
            return;
        }

        SetShown(tvWaiting, false);
        Set(TxtName, name);
        Set(TxtResult, player.playerStatus switch
        {
            ZvConstants.PlayerStatusEnum.WINNER => "",
            ZvConstants.PlayerStatusEnum.WRONG_SHOW => "WRONG SHOW",
            ZvConstants.PlayerStatusEnum.DROP => "DROP",
            _ => "LOST",
        });
        if (UserCardsContainerObj is not null && UserCardsContainerObj.GetAllCards().Count == 0)
        {
            ClearHand();
            SetCardVisibilityOnDrop(IsSelfDropped, player);
        }
        switch (pGamePlay?.GameDetails?.gameSubType)
        {
            case ZvConstants.GameSubType.POINTS_RUMMY:
            case ZvConstants.GameSubType.DEAL_RUMMY:
                Set(TxtScore, player.points);
                Set(TxtWon, (player.playerStatus == ZvConstants.PlayerStatusEnum.WINNER ? "+" : "") + player.getWinnings());
                break;
            case ZvConstants.GameSubType.POOL_RUMMY:
                Set(TxtScore, player.points);
                Set(TxtWon, player.totalPointsForPoolGame);
                break;
        }
    }

    public void SetCardVisibilityOnDrop(bool IsSelfDropped, GameTableResponse.PlayerModel pPlayerModel)
    {
        var cards = pPlayerModel.inHandCardList?.Where(c => c is not null).ToList() ?? [];
        if (IsSelfDropped)
        {
            if (pPlayerModel.userDetails?.access_token != ZvGlobalData.Get_Self_RecordId())
            {
                return;
            }

            UserCardsContainerObj?.SetCardsForResult(cards);
            Set(TxtResult, "DROP");
            return;
        }
        if (pPlayerModel.playerStatus is ZvConstants.PlayerStatusEnum.DROP or ZvConstants.PlayerStatusEnum.MIDDLE_DROP)
        {
            return;
        }

        UserCardsContainerObj?.SetCardsForResult(cards);
    }

    private void ClearHand() => UserCardsContainerObj?.RemoveAllCards(true);

    private static void Set(Text? label, string? value)
    {
        if (label is not null)
        {
            label.Value = value ?? "";
        }
    }

    private static void SetShown(Component? widget, bool shown)
    {
        if (widget is { IsAlive: true })
        {
            widget.GameObject.SetActive(shown);
        }
    }
}
