/*
 * Shows the player's balances and KYC state, and leads from there to the money pages. Start
 * attaches the button handlers, while OnEnable requests the profile at each opening; a usable
 * answer goes through Fill, which formats amounts with Money and picks the KYC part with KycBlock.
 * A failed call shows its error and leaves the panel open, whereas an unusable answer shows
 * NotFound and closes the panel once confirmed. The labels, buttons and lobby reference are public
 * fields that have to be assigned before the panel is activated.
 */
using System.Collections;
using System.Globalization;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Lobby;

/// <summary>The wallet panel: the player's figures fetched afresh each time it opens, the KYC block, and buttons to the money pages.</summary>
public sealed class Wallet : BaseDashboard
{
    public const string NotFound = "Your Profile Data Not Found?";

    /// <summary>
    /// Shows the name of the player's level, not a number; the points themselves go to
    /// loyalValue_Text.
    /// </summary>
    public Text? loyalPoints_Text;
    public Text? loyalValue_Text;
    public Text? walletValue_Text;
    public Text? unplayedValue_Text;
    public Text? bonusValue_Text;
    public Text? winningsValue_Text;
    public Button? loyalPoints_1_Btn;
    public Button? loyalPoints_2_Btn;
    public Button? transacationAndSupport_Btn;
    public Button? addCash_Btn;
    public Button? earnBonus_Btn;
    public Button? withdraw_Btn;
    public Button? completeKYC_Btn;
    public Button? transacationHistory_Btn;
    public GameObject? verified_Obj;
    public GameObject? waiting_Obj;
    /// <summary>
    /// May be null: the page buttons then only click, and alerts are parented to the panel itself.
    /// </summary>
    public TableLobby? dashboard_MobileObj;

    /// <summary>A money figure as the panel prints it: at least two integer digits and two decimals after the rupee sign.</summary>
    public static string Money(string? value)
    {
        // Null, blank or unreadable text counts as zero and prints as 00.00. Thousands separators
        // are accepted but not printed, so "1,234.5" becomes 1234.50 and "5" becomes 05.00,
        // whatever the machine's culture.
        var text = (value ?? string.Empty).Trim();
        var number = decimal.TryParse(text, NumberStyles.Number, CultureInfo.InvariantCulture, out var n) ? n : 0m;
        return "\u20b9" + number.ToString("00.00", CultureInfo.InvariantCulture);
    }

    /// <summary>Which parts of the KYC block a status shows; letter case does not matter here.</summary>
    public static (bool Verified, bool Waiting, bool CompleteButton) KycBlock(string? status)
    {
        // Exactly one part is shown. A null or unknown status falls through to the complete
        // button, so the player can still begin KYC.
        var s = status ?? string.Empty;
        if (s.Equals("Verified", StringComparison.OrdinalIgnoreCase) || s.Equals("Approved", StringComparison.OrdinalIgnoreCase))
        {
            return (true, false, false);
        }

        return s.Equals("Pending Approval", StringComparison.OrdinalIgnoreCase) ? (false, true, false) : (false, false, true);
    }

    /// <summary>
    /// Handlers are added here and not in OnEnable, which runs at every opening and would stack up
    /// duplicates.
    /// </summary>
    protected override void Start()
    {
        Wire(loyalPoints_1_Btn, ZvConstants.Menu.LOYALTY_POINTS);
        Wire(loyalPoints_2_Btn, ZvConstants.Menu.LOYALTY_POINTS);
        Wire(transacationAndSupport_Btn, ZvConstants.Menu.SUPPORT_24x7);
        Wire(addCash_Btn, ZvConstants.Menu.DEPOSIT_CASH);
        Wire(earnBonus_Btn, ZvConstants.Menu.BONUS_TRANSACTION);
        Wire(withdraw_Btn, ZvConstants.Menu.WITHDRAW_CASH);
        Wire(transacationHistory_Btn, ZvConstants.Menu.VIEW_TRANSACTION);
        completeKYC_Btn?.OnClick.AddListener(() =>
        {
            Click();
            Web()?.ShowKycPrompt();
        });
    }

    /// <summary>
    /// Figures from the previous opening stay visible until the new answer arrives.
    /// </summary>
    protected override void OnEnable() => StartCoroutine(FetchProfile());

    /// <summary>Fills the panel from a profile answer's record.</summary>
    public void Fill(ResponsePackets data)
    {
        // A profile without a wallet record still refreshes the labels, from a blank record,
        // instead of failing on null.
        var wallet = data.wallet_account ?? new WalletAccount();
        Set(loyalPoints_Text, DashboardHeader.LevelName(data.expertise_level));
        Set(loyalValue_Text, wallet.total_rps_points ?? "0");
        Set(walletValue_Text, Money(wallet.total_cash_balance));
        // The server's names differ from the captions: real_chips_deposit is the unplayed part and
        // real_chips_withdrawal the winnings.
        Set(unplayedValue_Text, Money(wallet.real_chips_deposit));
        Set(bonusValue_Text, Money(wallet.total_bonus));
        Set(winningsValue_Text, Money(wallet.real_chips_withdrawal));
        var (verified, waiting, complete) = KycBlock(data.kyc_status);
        SetShown(verified_Obj, verified);
        SetShown(waiting_Obj, waiting);
        SetShown(completeKYC_Btn, complete);
    }

    private IEnumerator FetchProfile()
    {
        // Prefers the token in the loaded player profile, then the separately held one; only null
        // moves on to the next choice.
        var token = ZvGlobalData.PlayerInfoData?.responsePacket?.access_token ?? ZvGlobalData.UserAccessToken ?? string.Empty;
        var call = WebCall.Post(ZvConstants.API_Url.profile, new WebForm().AddField("access_token", token));
        yield return call;
        // The panel may have been closed or destroyed during the wait; stopping here keeps a late
        // answer from raising an alert over another screen. IsAlive is tested first, before
        // GameObject is touched.
        if (!IsAlive || !GameObject.ActiveInHierarchy)
        {
            yield break;
        }

        if (call.Error is { } error)
        {
            var failed = ZvCommon_Screen_Functions.CreateAlert(DialogParent());
            failed.Show(ZvConstants.UIText.BUTTON_OK_TITLE, error, () => failed.Hide(true));
            yield break;
        }
        // The text must parse, the answer must report itself valid and it must carry data; failing
        // any of these leads to the NotFound alert.
        if (Json.TryFromJson<WebApiResponse<ResponsePackets>>(call.Text, out var answer, out _) && answer.isValid() && answer.data is { } data)
        {
            Fill(data);
            yield break;
        }
        var alert = ZvCommon_Screen_Functions.CreateAlert(DialogParent());
        alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, NotFound, () =>
        {
            alert.Hide(true);
            Close();
        });
    }

    private void Close()
    {
        // While the footer has the wallet marked as open, closing goes through the footer so its
        // own state is not bypassed; otherwise the panel just hides itself.
        if (dashboard_MobileObj?.dashboardFooterObj is { } footer && footer.isWallet)
        {
            footer.UpdateWallet_TG();
            return;
        }
        SetShown(GameObject, false);
    }

    /// <summary>
    /// The web container is looked up at click time, not when wiring, so one created later is still
    /// found.
    /// </summary>
    private void Wire(Button? button, string title) => button?.OnClick.AddListener(() =>
    {
        Click();
        Web()?.ShowWebView(title, string.Empty, false);
    });

    /// <summary>
    /// Prefers the lobby's existing container and otherwise asks for one on the live canvas; null
    /// when neither is available, and callers then do nothing.
    /// </summary>
    private WebContainer? Web() => dashboard_MobileObj?.WebContainer?.GetComponent<WebContainer>()
        ?? (dashboard_MobileObj?.canvas is { IsAlive: true } c ? WebContainer.For(c.Transform) : null);

    private static void Set(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }

    private RectTransform DialogParent() => (dashboard_MobileObj?.canvas is { IsAlive: true } c ? c : GameObject).Transform;
}
