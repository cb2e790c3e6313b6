using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>A small panel about another player at the table that leads to a directed chat message or gift.</summary>
public sealed class UserProfileView : BaseGame
{
    public string SenderId = "";
    public string ReceiverId = "";
    public Text? TxtUserName;
    public Text? TxtPracticeChips;
    public Text? TxtRealChips;
    public Text? TxtClubLevel;
    public Text? TxtEmail;
    public Text? TxtPhone;
    public Text? TxtState;
    public Text? TxtHandsWon;
    public Image? ImgClubLevel;
    public Image? ImgProfilePic;
    public Button? BtnSendGift;
    public Button? BtnSendMsg;
    public Button? BtnClose;

    /// <summary>The table's gift box and chat box; each is opened for one receiver, with sending to all switched off.</summary>
    public IRecipientBox? giftBox;
    public IRecipientBox? chatBox;

    /// <summary>A box that sends to one chosen player.</summary>
    public interface IRecipientBox
    {
        void OpenFor(string senderId, string receiverId);
    }

    protected override void Awake()
    {
        BtnSendGift?.OnClick.AddListener(SendGift);
        BtnSendMsg?.OnClick.AddListener(SendMessage);
        BtnClose?.OnClick.AddListener(() => Hide(false));
    }

    /// <summary>Opens the panel for the player of <paramref name="seat"/>, from the logged-in player.</summary>
    public void Open(Player seat, GameTableResponse.PlayerModel? player)
    {
        SenderId = ZvGlobalData.Get_Self_RecordId();
        ReceiverId = seat.recordId;
        var details = player?.userDetails;
        Set(TxtUserName, details?.username);
        Set(TxtPracticeChips, details?.wallet_account?.fun_chips);
        Set(TxtRealChips, details is null ? "" : ZvCommon_Functions.ConvertBalance(details.wallet_account?.total_cash_balance));
        Set(TxtClubLevel, details?.expertise_level);
        if (ImgProfilePic is not null)
        {
            ImgProfilePic.Sprite = seat.ImgProfile?.Sprite;
        }

        if (ImgClubLevel is not null && !string.IsNullOrEmpty(details?.expertise_level))
        {
            var badge = ZvCommon_Screen_Functions.LoadGamePlayTable(details.expertise_level);
            ImgClubLevel.Sprite = badge;
            ImgClubLevel.GameObject.SetActive(badge is not null);
        }
        Show();
        GameObject.Transform.SetAsLastSibling();
    }

    private void SendGift()
    {
        Hide(false);
        giftBox?.OpenFor(SenderId, ReceiverId);
    }

    private void SendMessage()
    {
        Hide(false);
        chatBox?.OpenFor(SenderId, ReceiverId);
    }

    private static void Set(Text? label, string? value)
    {
        if (label is not null)
        {
            label.Value = value ?? "";
        }
    }
}
