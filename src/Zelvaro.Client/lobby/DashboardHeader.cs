using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Storage;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>The lobby header: name, level badge, practice chips with their refresh, cash and bonus balances, profile picture.</summary>
public sealed class DashboardHeader : BaseDashboard
{
    public Text? txtUserName;
    public Text? txtLevel;
    public Image? imgLevel;
    public Text? txtPracticeChips;
    public Text? txtCashBalance;
    public Text? txtBonus;
    public Button? btnProfile;
    public Image? imgProfile;
    public Button? btnLevel;
    public Button? btnAddCash;
    public Button? btnRefreshChips;
    public GameObject? cashContainer;
    public GameObject? bonusContainer;
    public TableLobby? dashboard_MobileObj;

    public const string ProfilePanelName = "MyProfile";

    /// <summary>The display name of a level code; unknown codes show themselves.</summary>
    public static string LevelName(string? code) => code switch
    {
        "JOKER" => "BRONZE",
        "CLUB" => "SILVER",
        "DIAMOND" => "GOLD",
        "HEART" => "DIAMOND",
        "SPADE" => "PREMIUM",
        _ => code ?? string.Empty,
    };

    protected override void Start()
    {
        SetShown(cashContainer, true);
        SetShown(bonusContainer, true);
        SetShown(btnAddCash, true);
        btnProfile?.OnClick.AddListener(() => OpenProfile());
        btnLevel?.OnClick.AddListener(() => OpenPage(ZvConstants.Menu.LEVEL_INFO, click: true));
        btnAddCash?.OnClick.AddListener(() => OpenPage(ZvConstants.Menu.DEPOSIT_CASH, click: false));
        btnRefreshChips?.OnClick.AddListener(RefreshChips);
    }

    /// <summary>Draws the record: name, badge, balances, then the profile picture when it arrives.</summary>
    public void UpdatePlayerInfo(PlayerInfoResponse? record)
    {
        var player = record?.responsePacket;
        if (player is null)
        {
            return;
        }

        if (txtUserName is not null)
        {
            txtUserName.Value = player.username ?? string.Empty;
        }

        if (txtLevel is not null)
        {
            txtLevel.Value = LevelName(player.expertise_level);
        }

        if (imgLevel is not null)
        {
            var badge = string.IsNullOrEmpty(player.expertise_level) ? null : ZvCommon_Screen_Functions.LoadGamePlayTable(player.expertise_level);
            // A level without a picture shows its name alone rather than a blank square or the previous badge.
            imgLevel.Sprite = badge;
            imgLevel.GameObject.SetActive(badge is not null);
        }
        var wallet = player.wallet_account;
        if (txtPracticeChips is not null)
        {
            txtPracticeChips.Value = wallet?.fun_chips ?? "0";
        }

        if (txtCashBalance is not null)
        {
            txtCashBalance.Value = ZvCommon_Functions.ConvertBalance(wallet?.total_cash_balance);
        }

        if (txtBonus is not null)
        {
            txtBonus.Value = ZvCommon_Functions.ConvertBalance(wallet?.total_bonus);
        }

        if (!string.IsNullOrEmpty(player.profile_pic) && imgProfile is not null)
        {
            // The download runs on a runner of its own; this one only makes the call.
            var caller = GameObject.AddComponent<ZvCommon_Screen_Functions>();
            caller.DownloadImage_With_Url(GameObject, ZvGlobalData.Get_Self_RecordId(), player.profile_pic, sprite =>
            {
                if (sprite is not null && imgProfile.IsAlive)
                {
                    imgProfile.Sprite = sprite;
                }
            });
            GameObject.Destroy(caller);
        }
    }

    /// <summary>Asks for the practice chips again and shows the new count.</summary>
    public void RefreshChips()
    {
        Click();
        RefreshPracticeChips(answer =>
        {
            if (answer.errorCode != ZvConstants.ResultCode.API_SUCCESS)
            {
                var alert = ZvCommon_Screen_Functions.CreateAlert(Parent());
                alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, answer.message ?? string.Empty, () => alert.Hide(true));
                return;
            }
            var chips = answer.responsePacket?.fun_chips ?? "0";
            var stored = ZvGlobalData.PlayerInfoData;
            if (stored?.responsePacket is { } player)
            {
                player.wallet_account ??= new WalletAccount();
                player.wallet_account.fun_chips = ZvCommon_Functions.ConvertBalance(chips);
                ZvPrefs.Set_LoggedInUserData(stored);
            }
            if (txtPracticeChips is not null)
            {
                txtPracticeChips.Value = chips;
            }
        });
    }

    /// <summary>The profile panel for the logged-in player: picture, name, level and balances from the stored record.</summary>
    public UserProfileView? OpenProfile()
    {
        Click();
        var player = ZvGlobalData.PlayerInfoData?.responsePacket;
        if (player is null)
        {
            return null;
        }

        var parent = Parent();
        var view = parent.Find(ProfilePanelName)?.GameObject.GetComponent<UserProfileView>();
        if (view is null)
        {
            view = UserProfileViewLayout.Build(parent);
            view.GameObject.Name = ProfilePanelName;
            view.Transform.Stretch();
            // The player's own panel sends nothing: there is no one to send a gift or a message to.
            view.BtnSendGift?.GameObject.SetActive(false);
            view.BtnSendMsg?.GameObject.SetActive(false);
            // Built while the lobby is live, the panel woke before its buttons were set, so its close is wired here.
            var panel = view;
            view.BtnClose?.OnClick.AddListener(() => panel.Hide(false));
        }

        SetText(view.TxtUserName, player.username);
        SetText(view.TxtClubLevel, LevelName(player.expertise_level));
        SetText(view.TxtPracticeChips, "Practice chips: " + (player.wallet_account?.fun_chips ?? "0"));
        SetText(view.TxtRealChips, "Cash: \u20b9" + ZvCommon_Functions.ConvertBalance(player.wallet_account?.total_cash_balance));
        SetText(view.TxtHandsWon, "Bonus: \u20b9" + ZvCommon_Functions.ConvertBalance(player.wallet_account?.total_bonus));
        if (view.ImgProfilePic is not null)
        {
            view.ImgProfilePic.Sprite = imgProfile?.Sprite;
        }

        if (view.ImgClubLevel is not null)
        {
            var badge = string.IsNullOrEmpty(player.expertise_level) ? null : ZvCommon_Screen_Functions.LoadGamePlayTable(player.expertise_level);
            view.ImgClubLevel.Sprite = badge;
            view.ImgClubLevel.GameObject.SetActive(badge is not null);
        }

        view.Show();
        view.Transform.SetAsLastSibling();
        return view;
    }

    // The page opens in the in-app web view (which falls back to the system browser and says so).
    private void OpenPage(string title, bool click)
    {
        if (click)
        {
            Click();
        }

        var web = dashboard_MobileObj?.WebContainer?.GetComponent<WebContainer>() ?? WebContainer.For(Parent());
        web.ShowWebView(title, string.Empty, false);
    }

    private static void SetText(Text? label, string? value)
    {
        if (label is not null)
        {
            label.Value = value ?? string.Empty;
        }
    }

    private RectTransform Parent() => (dashboard_MobileObj?.canvas is { IsAlive: true } c ? c : GameObject).Transform;
}
