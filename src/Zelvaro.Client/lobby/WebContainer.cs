using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Gallery;
using Zelvaro.Engine;
using Zelvaro.Engine.Device;
using Zelvaro.Engine.Storage;
using Zelvaro.Engine.Ui;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Lobby;

/// <summary>
/// The host of the account pages: maps a title to its address on the web host, opens it in the in-app web view over
/// <see cref="rectTransform"/>, and acts on the messages the page sends. Without a web view the page opens in the
/// system browser and the player is told why.
/// </summary>
public sealed class WebContainer : BaseDashboard
{
    /// <summary>The `source` query value: which client asks.</summary>
    public const string SourceLabel = "zelvaro_desktop";

    public const string ShareTitle = "Message Sanding";
    public const string ShareSubject = "Join Zelvaro to get your free joining bonus";
    public const string ShareText = "I love playing  Zelvaro.\nJoin me @Zelvaro to get your free joining bonus by clicking this link: \n";
    public const string PaymentNotice = "Payment opens in your web browser. Come back here when it is done.";
    public const string KycPrompt = KYCAlert.Message;

    public IWebPage? webView;
    public GameObject? webViewHost;
    public GameObject? webViewHost_Parent;
    public GameObject? LoaderPanel;
    public RectTransform? rectTransform;
    public Button? btnBack;
    public GameObject? alertObj;
    public GameObject? kyc_Obj;
    public TableLobby? dashboard_MobileObj;

    /// <summary>Runs the gallery upload for a KYC field and reports whether it worked; when unset the gallery file bridge does.</summary>
    public Action<string, Action<bool>>? galleryBridge;

    private Loading? _loader;
    private string _address = string.Empty;

    /// <summary>The address that opened last (also when it went to the system browser).</summary>
    public string CurrentAddress => _address;

    /// <summary>True while a page is open over the page area.</summary>
    public bool IsPageOpen => webView is not null;

    /// <summary>The web host path of a title; null for the three web games, which have full addresses of their own.</summary>
    public static string? PathFor(string title) => title switch
    {
        "FORGOT_PWD" => "/mobile_app/forgot_password",
        "My Profile" => "/mobile_app/account",
        "Brief" => "/mobile_app/account_overview",
        "Transaction History" => "/mobile_app/transactions",
        "Add Cash" => "/mobile_app/deposit",
        "Withdraw" => "/mobile_app/withdraw",
        "Preferences" => "/mobile_app/preferences",
        "Documents" => "/mobile_app/uploaded_documents",
        "Withdrawal History" => "/mobile_app/withdraw_transactions",
        "Deposit History" => "/mobile_app/deposit_history",
        "Reward Transactions" => "/mobile_app/rps_transactions",
        "Bonus Transactions" => "/mobile_app/bonus_transactions",
        "Invite Friend" or "Share App" or "Refer Earn" => "/mobile_app/refer_and_earn",
        "Promotion" => "/mobile_app/promotions",
        "LEARN RUMMY" or "GAME INFO" or "How to Play" => "/mobile_app/how_to_play",
        "Help" or "GAME HELP" => "/mobile_app/help",
        "NOTIFICATION" => "/mobile_app/notification",
        "SUPPORT" or "Support 24/7" => "/mobile_app/contact_us",
        "REEDEM_RPS" or "Loyalty Points" => "/mobile_app/rps",
        "Level Info" => "/mobile_app/level_info",
        "Tournaments" => "/mobile_app/tournament_details",
        "Terms And Conditions" => "/mobile_app/terms_and_conditions",
        "KYC" => "/mobile_app/",
        "About Us" => "/mobile_app/about_us",
        "Refund Policy" => "/mobile_app/refund_policy",
        "Leader Board" => "/mobile_app/leader_board",
        "Privacy Policy" => "/mobile_app/Privacy_policy",
        "FAQs" => "/mobile_app/faqs",
        "Responsible Gaming" => "/mobile_app/responsible_gaming",
        "Self Exclusion" => "/mobile_app/self_exclusion",
        "Poker" or "Ludo" or "TeenPati" => null,
        _ => "/mobile_app/",
    };

    /// <summary>The full address a title opens: the query values then <paramref name="paramList"/>, or with <paramref name="isWithoutParams"/> only <paramref name="paramList"/>.</summary>
    public static string PageAddress(string title, string? paramList, bool isWithoutParams)
    {
        var path = PathFor(title);
        var address = path is null ? GameAddress(title) : ZvConstants.Url.On(path);
        if (isWithoutParams)
        {
            // Public pages get nothing about the player; an extra value they are given starts their query.
            var extra = (paramList ?? string.Empty).TrimStart('&');
            return extra.Length == 0 ? address : address + (address.Contains('?', StringComparison.Ordinal) ? "&" : "?") + extra;
        }

        var token = ZvGlobalData.PlayerInfoData?.responsePacket?.access_token ?? string.Empty;
        return address + "?access_token=" + Uri.EscapeDataString(token) + "&source=" + SourceLabel + "&version_code=" + Uri.EscapeDataString(VersionCode) +
            "&lat=" + Uri.EscapeDataString(ZvGlobalData.latitude ?? string.Empty) + "&long=" + Uri.EscapeDataString(ZvGlobalData.longitude ?? string.Empty) +
            (paramList ?? string.Empty);
    }

    /// <summary>The app's version text as the pages receive it.</summary>
    public static string VersionCode
    {
        get
        {
            var v = typeof(WebContainer).Assembly.GetName().Version ?? new Version(1, 0, 0);
            return v.Major + "." + v.Minor + "." + Math.Max(0, v.Build);
        }
    }

    /// <summary>True when the stored record's KYC status lets the player withdraw: the exact texts "Verified" or "Approved".</summary>
    public static bool KycApproved(string? status) => status is "Verified" or "Approved";

    /// <summary>The share text and link of a referral code: the web host's root with the code as its query.</summary>
    public static (string Text, string Link) ReferralShare(string code)
    {
        var link = ZvConstants.ServerDetails.WebHost.TrimEnd('/') + "/?" + ZvConstants.DeepLinksKeys.referral_code + "=" + Uri.EscapeDataString(code);
        return (ShareText + link, link);
    }

    protected override void Awake() => InputLayer.On(GameObject, Close);

    protected override void Start() => btnBack?.OnClick.AddListener(() =>
    {
        Click();
        Close();
    });

    /// <summary>The entry point: "Withdraw" asks for KYC first, "KYC" shows the KYC panel, every other title opens its page.</summary>
    public void ShowWebView(string title, string? paramList, bool isWithoutParams)
    {
        if (title == ZvConstants.Menu.WITHDRAW_CASH && !KycApproved(ZvGlobalData.PlayerInfoData?.responsePacket?.kyc_status))
        {
            ShowKycPrompt();
            return;
        }
        if (title == ZvConstants.Menu.KYC)
        {
            ShowKycPanel();
            return;
        }
        ShowWeb(title, paramList, isWithoutParams);
    }

    /// <summary>Opens the page of <paramref name="title"/> over the page area.</summary>
    public void ShowWeb(string title, string? paramList, bool isWithoutParams)
    {
        Close();
        _address = PageAddress(title, paramList, isWithoutParams);
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        SetShown(webViewHost_Parent, true);
        SetShown(webViewHost, true);
        SetShown(btnBack, true);
        _loader = ZvCommon_Screen_Functions.CreateLoader((LoaderPanel ?? GameObject).Transform);
        _loader.Show();
        var factory = World.Current.FindService<IWebPageFactory>();
        if (factory is null)
        {
            OpenOutside("there is no in-app web view here");
            return;
        }
        var page = factory.Open();
        webView = page;
        page.PageFinished += _ => { if (webView == page) { RemoveLoader(); } };
        page.LoadFailed += (_, _) => { if (webView == page) { RemoveLoader(); } };
        page.MessageReceived += text => { if (webView == page) { OnPageMessage(text); } };
        page.Ended += _ => { if (webView == page) { Close(); } };
        page.Unavailable += reason => { if (webView == page) { OpenOutside(reason); } };
        PlacePage();
        page.Load(_address);
        page.Show();
    }

    /// <summary>Closes the page: loader gone, cookies and cache cleared, the web view ended, the page area hidden.</summary>
    public void Close()
    {
        RemoveLoader();
        var page = webView;
        webView = null;
        if (page is not null)
        {
            page.Hide();
            page.Close();
            page.Dispose();
            // An account page can move money (Add Cash, Withdraw) or change the profile; the record only learns it from the server.
            RefreshPlayerRecord();
        }
        SetShown(btnBack, false);
        SetShown(webViewHost, false);
        SetShown(webViewHost_Parent, false);
        if (GameObject.IsAlive)
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>Acts on a message a page sent through the message scheme; unknown ones are ignored with a log line.</summary>
    public void OnPageMessage(string raw)
    {
        var (path, args) = ParseMessage(raw);
        switch (path)
        {
            case "uploadfile(pan_card)":
            case "uploadfile(address_proof)":
            case "uploadfile(address_proof_back)":
            case "uploadfile(bank_statement)":
                Upload(path["uploadfile(".Length..^1]);
                break;
            case "shareReferralCode":
                if (args.TryGetValue(ZvConstants.DeepLinksKeys.referral_code, out var code) && code.Length > 0)
                {
                    var (text, _) = ReferralShare(code);
                    Device.Share.ShareText(text, ShareSubject);
                }
                break;
            case "AddCash":
                Pay(PaymentAddress(raw));
                break;
            case "ProfileUpdated":
                Close();
                ShowKycPanel();
                break;
            case "close":
                if (IsPageOpen)
                {
                    Close();
                }

                break;
            case ZvConstants.WebViewCallback.Orientation_Horizontal:
                ZvCommon_Screen_Functions.setScreen_To_LandScape();
                break;
            case ZvConstants.WebViewCallback.Orientation_Vertical:
                ZvCommon_Screen_Functions.setScreen_To_Portrait();
                break;
            default:
                Log.Info("Page message ignored: " + (path.Length > 40 ? path[..40] : path));
                break;
        }
    }

    /// <summary>The path and arguments of a message address such as "zelvaro://shareReferralCode?referral_code=AB12".</summary>
    public static (string Path, Dictionary<string, string> Args) ParseMessage(string raw)
    {
        var args = new Dictionary<string, string>(StringComparer.Ordinal);
        var prefix = WebSchemePrefix;
        var rest = raw.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) ? raw[prefix.Length..] : string.Empty;
        var q = rest.IndexOf('?', StringComparison.Ordinal);
        var path = Uri.UnescapeDataString((q < 0 ? rest : rest[..q]).TrimEnd('/'));
        if (q >= 0)
        {
            foreach (var pair in rest[(q + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                var eq = pair.IndexOf('=', StringComparison.Ordinal);
                var key = Uri.UnescapeDataString(eq < 0 ? pair : pair[..eq]);
                args[key] = eq < 0 ? string.Empty : Uri.UnescapeDataString(pair[(eq + 1)..].Replace('+', ' '));
            }
        }
        return (path, args);
    }

    /// <summary>The payment address of an AddCash message: the raw text without the scheme and "AddCash?url=".</summary>
    public static string PaymentAddress(string raw)
    {
        var rest = raw.StartsWith(WebSchemePrefix, StringComparison.OrdinalIgnoreCase) ? raw[WebSchemePrefix.Length..] : raw;
        const string marker = "AddCash?url=";
        return rest.StartsWith(marker, StringComparison.Ordinal) ? rest[marker.Length..] : string.Empty;
    }

    /// <summary>What the page scheme looks like at the start of a message.</summary>
    public static string WebSchemePrefix => "zelvaro://";

    /// <summary>The KYC prompt; its complete button opens the KYC panel and closes the wallet.</summary>
    public void ShowKycPrompt()
    {
        var prompt = KYCAlert.Open(DialogParent());
        prompt.CompleteKyc = () => ShowWebView(ZvConstants.Menu.KYC, string.Empty, false);
        prompt.CloseWallet = () =>
        {
            if (dashboard_MobileObj?.dashboardFooterObj is { isWallet: true } footer)
            {
                footer.UpdateWallet_TG();
            }
        };
        alertObj = prompt.GameObject;
        if (dashboard_MobileObj is { } lobby)
        {
            lobby.kycAlert = prompt.GameObject;
        }
    }

    /// <summary>The KYC panel, built over the screen the first time.</summary>
    public void ShowKycPanel() => kyc_Obj = KycUpload.Open(DialogParent()).GameObject;

    protected override void LateUpdate()
    {
        if (webView is not null)
        {
            PlacePage();
        }
    }

    private void PlacePage()
    {
        if (webView is null || rectTransform is null)
        {
            return;
        }

        var area = rectTransform.WorldRect;
        var geometry = World.Current.FindService<IWindowGeometry>();
        webView.Place(geometry?.ToScreen(area) ?? CanvasPixels(area));
    }

    // Without a window (headless runs) the canvas is the screen.
    private static ScreenArea CanvasPixels(Rect area)
    {
        var canvas = World.Current.CanvasSize;
        return new ScreenArea((int)area.X, (int)(canvas.Y - area.Max.Y), (int)area.Width, (int)area.Height);
    }

    private void Upload(string field)
    {
        var page = webView;
        Action<bool> done = ok =>
        {
            if (!ok && webView == page)
            {
                Close();
            }
        };
        if (galleryBridge is not null)
        {
            galleryBridge(field, done);
            return;
        }
        if (page is not null)
        {
            _ = GalleryFileBridge.SendImageFromPcToServer(page, field, done, DialogParent());
        }
    }

    private void Pay(string address)
    {
        webView?.Hide();
        Close();
        SystemBrowser.Open(address);
        var alert = ZvCommon_Screen_Functions.CreateAlert(DialogParent());
        // The notice asks the player to come back when the payment is done: its OK is that return.
        alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, PaymentNotice, () =>
        {
            alert.Hide(true);
            RefreshPlayerRecord();
        });
    }

    /// <summary>Asks the server for the player record again and shows its balances in the lobby header and every open table's header.</summary>
    public void RefreshPlayerRecord() => FetchPlayerInfo(record =>
    {
        if (dashboard_MobileObj is not { IsAlive: true } lobby)
        {
            return;
        }

        lobby.ShowPlayerRecord(record);
        foreach (var table in lobby.OpenTables)
        {
            table.SetUserProfile();
        }
    }, background: true);

    /// <summary>The notice when the in-app web view could not start.</summary>
    public static string OutsideNotice(string reason) =>
        "The in-app web view could not start (" + reason + "), so the page opens in your web browser.";

    private void OpenOutside(string reason)
    {
        var address = _address;
        Close();
        Log.Warning("Web view unavailable: " + reason);
        // With a parent the browser opener can also say when no browser took the page, and copy the address.
        SystemBrowser.Open(address, DialogParent());
        var alert = ZvCommon_Screen_Functions.CreateAlert(DialogParent());
        alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, OutsideNotice(reason), () =>
        {
            alert.Hide(true);
            RefreshPlayerRecord();
        });
    }

    private void RemoveLoader()
    {
        if (_loader is { IsAlive: true })
        {
            _loader.Hide(true);
        }

        _loader = null;
    }

    private static string GameAddress(string title)
    {
        var (key, game) = title switch
        {
            "Poker" => (ZvPrefs.POKER_URL, "poker"),
            "Ludo" => (ZvPrefs.LUDO_URL, "ludo"),
            _ => (ZvPrefs.TEEN_PATTI_URL, "teen_patti"),
        };
        var stored = Prefs.GetString(key, string.Empty);
        return string.IsNullOrEmpty(stored) ? ZvConstants.Url.On("/mobile_app/games/" + game) : stored;
    }

    private RectTransform DialogParent() =>
        (dashboard_MobileObj?.canvas is { IsAlive: true } c ? c : Transform.Root.GameObject).Transform;

    /// <summary>The container of <paramref name="canvas"/>, built under it the first time a page opens there.</summary>
    public static WebContainer For(RectTransform canvas)
    {
        var found = canvas.Find(WebContainerLayout.ObjectName)?.GameObject.GetComponent<WebContainer>();
        return found ?? WebContainerLayout.Build(canvas, null);
    }
}
