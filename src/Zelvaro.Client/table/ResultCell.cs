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

    // What the row shows now, so a message that changes nothing on it leaves its labels and cards alone.
    private RowText? _shownText;
    private string? _shownHand;

    public void SetCellInfo(bool IsSelfDropped, GameTableResponse.PlayerModel player, GamePlay? pGamePlay, int isStart)
    {
        var text = TextOf(IsSelfDropped, player, pGamePlay?.GameDetails?.gameSubType, Math.Clamp(isStart, 0, 1));
        if (text != _shownText)
        {
            ShowText(text);
            _shownText = text;
        }

        var cards = HandOf(IsSelfDropped, player);
        var hand = HandKey(cards);
        if (hand != _shownHand || UserCardsContainerObj?.GetAllCards().Count != cards.Count)
        {
            UserCardsContainerObj?.SetCardsForResult(cards);
            _shownHand = hand;
        }
    }

    /// <summary>The cards the row shows: none before the player's groups arrive, none for a dropped hand but one's own.</summary>
    public static List<CardModel> HandOf(bool IsSelfDropped, GameTableResponse.PlayerModel player)
    {
        if (!player.isMeldCardReceived)
        {
            return [];
        }

        if (IsSelfDropped)
        {
            return IsSelf(player) ? Dealt(player) : [];
        }

        return player.playerStatus is ZvConstants.PlayerStatusEnum.DROP or ZvConstants.PlayerStatusEnum.MIDDLE_DROP ? [] : Dealt(player);
    }

    private RowText TextOf(bool selfDropped, GameTableResponse.PlayerModel player, string? subType, int shade)
    {
        var name = player.userDetails?.username ?? "";
        if (!player.isMeldCardReceived)
        {
            return new RowText(shade, true, name, "LOST", "0", "");
        }

        var result = selfDropped && IsSelf(player) ? "DROP" : player.playerStatus switch
        {
            ZvConstants.PlayerStatusEnum.WINNER => "",
            ZvConstants.PlayerStatusEnum.WRONG_SHOW => "WRONG SHOW",
            ZvConstants.PlayerStatusEnum.DROP => "DROP",
            _ => "LOST",
        };
        return subType switch
        {
            ZvConstants.GameSubType.POINTS_RUMMY or ZvConstants.GameSubType.DEAL_RUMMY => new RowText(shade, false, name, result,
                player.points, (player.playerStatus == ZvConstants.PlayerStatusEnum.WINNER ? "+" : "") + player.getWinnings()),
            ZvConstants.GameSubType.POOL_RUMMY => new RowText(shade, false, name, result, player.points, player.totalPointsForPoolGame),
            // Other games leave the score columns as they are.
            _ => new RowText(shade, false, name, result, TxtScore?.Value, TxtWon?.Value),
        };
    }

    private void ShowText(RowText text)
    {
        if (ImgRowBg is not null && randomImage.Length > text.Shade)
        {
            ImgRowBg.Color = randomImage[text.Shade];
        }

        if (randomColors.Length > text.Shade && _shownText?.Shade != text.Shade)
        {
            foreach (var label in GameObject.GetComponentsInChildren<Text>(includeInactive: true))
            {
                label.Color = randomColors[text.Shade];
            }
        }

        SetShown(tvWaiting, text.Waiting);
        Set(TxtName, text.Name);
        Set(TxtResult, text.Result);
        Set(TxtScore, text.Score);
        Set(TxtWon, text.Won);
    }

    // The deck's look is part of the key: a face drawn in one deck is not reused for the other.
    private static string HandKey(List<CardModel> cards)
    {
        var key = new System.Text.StringBuilder(cards.Count * 12 + 2);
        key.Append(Art.CardFaces.ColourSafe ? 'S' : 'P');
        foreach (var card in cards)
        {
            key.Append(card.suit).Append('_').Append(card.rank).Append('_').Append(card.groupId).Append(card.isCutJoker ? '*' : ' ').Append(card.index).Append(';');
        }

        return key.ToString();
    }

    private static bool IsSelf(GameTableResponse.PlayerModel player) => player.userDetails?.access_token == ZvGlobalData.Get_Self_RecordId();

    private static List<CardModel> Dealt(GameTableResponse.PlayerModel player) => player.inHandCardList?.Where(c => c is not null).ToList() ?? [];

    private readonly record struct RowText(int Shade, bool Waiting, string Name, string Result, string? Score, string? Won);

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
