/*
 * Takes the player from a mobile number to the lobby through two web posts and one game-server
 * login. RequestOtp posts the number and OnOtpAnswer opens the password step; Login posts number,
 * password and transaction id, and OnVerifyAnswer passes an accepted body to TakePlayerRecord.
 * That stores the player record and connects, after which OnServerConnected and OnLoginAnswer
 * finish the login through callbacks set on the shared ZvServerManager. The posts and the resend
 * countdown run as coroutines, and starting either post stops whatever is running. Alerts and
 * loaders are tracked so that disabling the form can take them down.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Storage;
using Zelvaro.Engine.Ui;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Account;

/// <summary>
/// The login and sign-up form: mobile number, one-time password with a resend countdown, optional referral code, then
/// the web verification and the game-server login with the returned access token.
/// </summary>
public sealed class LoginRegister : ZvBaseScreen
{
    public const string TermsMessage = "You must accept the terms & conditions.";
    public const string ResendIn = "Resend OTP in ";
    public const string ResendPrompt = "Didn't get OTP? Resend via";
    /// <summary>
    /// The countdown shows 15 down to 0, a second each, so the resend button returns after about 16
    /// seconds.
    /// </summary>
    public const int CountdownFrom = 15;
    public const int MobileLength = 10;
    public const int OtpLength = 6;
    public const int ReferralLength = 12;

    public static readonly Color AcceptedOutline = new(0.8f, 0.8f, 0.9f, 1f);
    /// <summary>
    /// Also serves as a state: ClearsRefusalWhenEdited compares a field's outline with this colour
    /// to tell whether it is marked as refused.
    /// </summary>
    public static readonly Color RefusedOutline = new(1f, 0f, 0f, 1f);

    public InputField? mobile_IF;
    public GameObject? mobileCheck_Obj;
    public InputField? otp_IF;
    public InputField? referal_IF;
    public Button? referal_Btn;
    public Button? SendOtp_Btn;
    public Button? resendOtp_Btn;
    public Button? login_Btn;
    public Button? tc_Btn;
    public Button? pp_Btn;
    public Toggle? tc_TG;
    public Text? timer_Text;
    public GameObject? BtnContainer_referal;
    public GameObject? BtnContainer_OTP;
    /// <summary>
    /// Transaction id from the last accepted password request, posted back by Login; empty until
    /// such an answer arrives and after ResetForm.
    /// </summary>
    public string tpID = string.Empty;
    /// <summary>
    /// When set, a successful login remembers the mobile number as the username, or forgets
    /// username and password if the number field is empty.
    /// </summary>
    public bool isSimpleLogin;

    /// <summary>Where the form's alerts and loader go.</summary>
    public GameObject? canvas;

    /// <summary>The incoming-message banner at the top, and its text.</summary>
    public GameObject? messageBanner;
    public Text? messageBannerText;

    public const float BannerSeconds = 12f;

    /// <summary>
    /// Alerts and loaders created by this form, hidden in OnDisable. NewAlert drops the dead
    /// entries, so the list doesn't grow with each alert.
    /// </summary>
    private readonly List<GameObject> _opened = [];
    private Loading? _loader;

    /// <summary>The web API's answer to both posts.</summary>
    public sealed class Root
    {
        public string? status;
        public string? title;
        public string? message;
        public int errorCode;
        /// <summary>
        /// May be absent from an answer, so readers go through a null check.
        /// </summary>
        public Data? data;
    }

    /// <summary>Details of a web API answer.</summary>
    public sealed class Data
    {
        public string? tpid;
        public string? result;
        public string? mobile;
        /// <summary>
        /// In a refused verification a non-empty otp or referred_by_code turns that field's outline
        /// red; its text is not displayed.
        /// </summary>
        public string? otp;
        public string? referred_by_code;
        public string? poker_url;
        public string? ludo_url;
        public string? teen_patti_url;
    }

    protected override void OnEnable()
    {
        // Resets which widgets are visible, not what was typed, so a referral code entered earlier
        // still brings its field back in RequestOtp.
        ResetForm();
        LocalInbox.MessageArrived += ShowIncomingMessage;
    }

    protected override void OnDisable()
    {
        // Pairs with the subscription in OnEnable; without it a disabled form would go on
        // receiving messages, and enabling it again would subscribe twice.
        LocalInbox.MessageArrived -= ShowIncomingMessage;
        foreach (var obj in _opened)
        {
            ZvCommon_Screen_Functions.Hide(obj, true);
        }

        _opened.Clear();
        _loader = null;
    }

    protected override void Start()
    {
        referal_Btn?.OnClick.AddListener(ShowReferral);
        SendOtp_Btn?.OnClick.AddListener(RequestOtp);
        resendOtp_Btn?.OnClick.AddListener(RequestOtp);
        login_Btn?.OnClick.AddListener(Login);
        tc_Btn?.OnClick.AddListener(() => OpenPage(ZvConstants.Menu.TERMS_AND_CONDITIONS));
        pp_Btn?.OnClick.AddListener(() => OpenPage(ZvConstants.Menu.PRIVACY_POLICY));
        tc_TG?.OnValueChanged.AddListener(_ => Click());
        // Digit filtering is attached before the refusal clearing. It rewrites the text without
        // notifying, so one edit does not run the listeners a second time.
        DigitsOnly(mobile_IF);
        DigitsOnly(otp_IF);
        ClearsRefusalWhenEdited(mobile_IF);
        ClearsRefusalWhenEdited(otp_IF);
        ClearsRefusalWhenEdited(referal_IF);
        // Nothing a lobby left behind may react while the player logs in.
        if (ZvServerManager.Instance is { } session)
        {
            session.GameTableResponseCallback = null;
            session.TableGroupStaticsCallback = null;
            session.ServerConnectedCallback = null;
            session.LoginSignUpCallback = null;
        }
    }

    // With nothing over the form, the back key asks to quit.
    protected override void Awake() => InputLayer.On(GameObject, () => ZvCommon_Screen_Functions.QuitApp(DialogParent()), blocks: false);

    /// <summary>Back to number entry.</summary>
    public void ResetForm()
    {
        SetShown(mobile_IF, true);
        SetShown(SendOtp_Btn, true);
        SetShown(BtnContainer_referal, true);
        SetShown(otp_IF, false);
        SetShown(referal_IF, false);
        SetShown(login_Btn, false);
        SetShown(BtnContainer_OTP, false);
        SetShown(mobileCheck_Obj, false);
        if (tc_TG is not null)
        {
            tc_TG.IsOn = true;
        }

        tpID = string.Empty;
    }

    /// <summary>Send and resend: checks, then posts the mobile number for a password.</summary>
    public void RequestOtp()
    {
        Click();
        // Also covers a missing field, which is what makes the null-forgiving read of mobile_IF
        // further down valid.
        if (string.IsNullOrEmpty(mobile_IF?.Text))
        {
            ShowAlert(ZvConstants.Message.EMPTY_MOBILE_NUMBER);
            return;
        }
        // A typed code keeps its field; a field the player opened stays open, even empty, whatever alert follows.
        if (!string.IsNullOrEmpty(referal_IF?.Text) || referal_IF is { GameObject.ActiveSelf: true })
        {
            SetShown(referal_IF, true);
            SetShown(BtnContainer_referal, false);
        }
        else
        {
            SetShown(referal_IF, false);
            SetShown(BtnContainer_referal, true);
        }
        if (tc_TG is { IsOn: false })
        {
            ShowAlert(TermsMessage);
            return;
        }
        ShowLoader();
        // Ends a countdown or post still in progress, so an earlier request's answer can't reach
        // the form after a newer one has been sent.
        StopAllCoroutines();
        StartCoroutine(PostOtpRequest(mobile_IF!.Text));
    }

    /// <summary>Verify and log in: checks, then posts the number, the password, the transaction id and the referral code.</summary>
    public void Login()
    {
        Click();
        if (string.IsNullOrEmpty(mobile_IF?.Text))
        {
            ShowAlert(ZvConstants.Message.EMPTY_MOBILE_NUMBER);
            return;
        }
        if (string.IsNullOrEmpty(otp_IF?.Text))
        {
            ShowAlert(ZvConstants.Message.EMPTY_OTP);
            return;
        }
        if (tc_TG is { IsOn: false })
        {
            ShowAlert(TermsMessage);
            return;
        }
        ShowLoader();
        // This stops the resend countdown too, which is why OnVerifyAnswer has to bring the resend
        // button back itself.
        StopAllCoroutines();
        StartCoroutine(PostVerify(mobile_IF!.Text, otp_IF!.Text, tpID, referal_IF?.Text ?? string.Empty));
    }

    // A failed transport or an unreadable body is shown to the player; only a readable answer closes the loader first.
    private bool TryReadAnswer(WebResult result, string body, string? error, [NotNullWhen(true)] out Root? root)
    {
        root = null;
        if (result != WebResult.Success)
        {
            // The loader stays up behind this alert; ShowTransportFailure hands CloseLoader to the
            // alert as its action.
            ShowTransportFailure(error);
            return false;
        }
        CloseLoader();
        if (Json.TryFromJson(body, out root, out _))
        {
            return true;
        }

        ShowAlert(ZvConstants.Message.SERVER_ERROR);
        return false;
    }

    /// <summary>The answer to a password request.</summary>
    public void OnOtpAnswer(WebResult result, string body, string? error)
    {
        if (!TryReadAnswer(result, body, error, out var root))
        {
            return;
        }

        // Any other status, a missing one included, falls through to the refusal below.
        if (root.status == WebApiResponse<Data>.Valid)
        {
            SetShown(mobileCheck_Obj, true);
            SetShown(otp_IF, true);
            // Must be kept before the player can press login, since Login posts whatever tpID
            // holds at that moment.
            tpID = root.data?.tpid ?? string.Empty;
            if (mobile_IF is not null)
            {
                mobile_IF.OutlineColor = AcceptedOutline;
            }

            SetShown(SendOtp_Btn, false);
            SetShown(login_Btn, true);
            var alert = NewAlert();
            // The countdown is the alert's action, so the timer and resend area appear once the
            // player has dealt with the alert, not when the answer arrives.
            alert.Show(root.message ?? string.Empty, () => StartCoroutine(Countdown()));
            return;
        }
        SetShown(mobileCheck_Obj, false);
        if (mobile_IF is not null)
        {
            mobile_IF.OutlineColor = RefusedOutline;
        }

        ShowAlert(root.message ?? string.Empty);
    }

    /// <summary>The answer to a verification.</summary>
    public void OnVerifyAnswer(WebResult result, string body, string? error)
    {
        // Runs ahead of the checks so that resending is possible after a failed transport or an
        // unreadable body as well.
        ShowResendPrompt();
        if (!TryReadAnswer(result, body, error, out var root))
        {
            return;
        }

        if (root.status == WebApiResponse<Data>.Valid)
        {
            // A URL missing from the answer is stored as an empty string, replacing the one saved
            // by an earlier login.
            Prefs.SetString(ZvPrefs.LUDO_URL, root.data?.ludo_url ?? string.Empty);
            Prefs.SetString(ZvPrefs.POKER_URL, root.data?.poker_url ?? string.Empty);
            Prefs.SetString(ZvPrefs.TEEN_PATTI_URL, root.data?.teen_patti_url ?? string.Empty);
            Prefs.Save();
            // The same body is parsed a second time, now as a PlayerInfoResponse, because Root has
            // no access token.
            TakePlayerRecord(body);
            return;
        }
        if (!string.IsNullOrEmpty(root.data?.otp) && otp_IF is not null)
        {
            otp_IF.OutlineColor = RefusedOutline;
        }

        if (!string.IsNullOrEmpty(root.data?.referred_by_code) && referal_IF is not null)
        {
            referal_IF.OutlineColor = RefusedOutline;
        }

        ShowAlert(root.message ?? string.Empty);
    }

    /// <summary>Keeps an accepted player record and connects to log in with its access token.</summary>
    public void TakePlayerRecord(string text)
    {
        var record = Json.FromJson<PlayerInfoResponse>(text);
        // Either sign of acceptance is enough: a record whose success is "true" passes whatever
        // its errorCode is.
        if (record is not null && (record.errorCode == ZvConstants.ResultCode.API_SUCCESS || record.success == "true"))
        {
            ZvGlobalData.PlayerInfoData = record;
            // The token in data wins if it is not empty, else the one in responsePacket is used.
            // If the result is null, the token already held in ZvGlobalData stays.
            var token = !string.IsNullOrEmpty(record.data?.access_token) ? record.data.access_token : record.responsePacket?.access_token;
            if (token is not null)
            {
                ZvGlobalData.UserAccessToken = token;
            }

            ZvPrefs.Set_LoggedInUserData(record);
            var session = ZvServerManager.Instance;
            if (session is null)
            {
                return;
            }

            // Set before connecting, so the callback is in place however quickly the connection
            // comes up.
            session.ServerConnectedCallback = OnServerConnected;
            session.ConnectToServer();
            return;
        }
        var alert = NewAlert();
        // A refused record restarts the login scene through the alert's action, unlike the other
        // refusals, which leave the form as it is.
        alert.Show(record?.message ?? ZvConstants.Message.SERVER_ERROR, () => ZvSceneLoader.LoadScene(ZvSceneLoader.LoginSignUp));
    }

    /// <summary>Connected: the form reacts to this one connection and logs in.</summary>
    public void OnServerConnected()
    {
        var session = ZvServerManager.Instance;
        if (session is null)
        {
            return;
        }

        // Cleared before logging in, so a later reconnect does not send a second login from this
        // form.
        session.ServerConnectedCallback = null;
        session.DirectLogin(OnLoginAnswer);
    }

    /// <summary>The game server's answer: 200 opens the lobby, 1 is silent, anything else shows the message.</summary>
    public void OnLoginAnswer(bool success, int code, PlayerInfoResponse? record)
    {
        if (ZvServerManager.Instance is { } session)
        {
            // Detached whatever the code is, so a further login answer no longer reaches this form
            // through the callback.
            session.LoginSignUpCallback = null;
        }

        if (code == ZvConstants.ResultCode.SUCCESS)
        {
            if (isSimpleLogin)
            {
                if (string.IsNullOrEmpty(mobile_IF?.Text))
                {
                    ZvPrefs.Delete_USERNAME();
                    ZvPrefs.Delete_PASSWORD();
                }
                else
                {
                    ZvPrefs.Set_USERNAME(mobile_IF.Text);
                }
            }
            ZvPrefs.Delete_Referral_Code();
            // Saves the record kept by TakePlayerRecord, not the one passed in with this answer.
            if (ZvGlobalData.PlayerInfoData is { } stored)
            {
                ZvPrefs.Set_LoggedInUserData(stored);
            }

            ZvSceneLoader.LoadScene(ZvSceneLoader.DASHBOARD);
            CloseLoader();
            return;
        }
        CloseLoader();
        if (code == ZvConstants.ResultCode.CONNECTION_ERROR)
        {
            return;
        }

        ShowAlert(record?.message ?? string.Empty);
    }

    private void ShowReferral()
    {
        Click();
        SetShown(referal_IF, true);
        SetShown(BtnContainer_referal, false);
    }

    /// <summary>
    /// The number is passed in as it stood at the click, so editing the field while waiting does
    /// not alter the request. A failed call hands on an empty body, which TryReadAnswer does not
    /// parse.
    /// </summary>
    private IEnumerator PostOtpRequest(string mobile)
    {
        var call = WebCall.Post(ZvConstants.Url.GET_OTP, new WebForm().AddField("mobile", mobile));
        yield return call;
        OnOtpAnswer(call.Result, call.Result == WebResult.Success ? call.Text : string.Empty, call.Error);
    }

    private IEnumerator PostVerify(string mobile, string otp, string tpid, string referral)
    {
        var form = new WebForm()
            .AddField("mobile", mobile)
            .AddField("otp", otp)
            .AddField("tpid", tpid)
            .AddField("referred_by_code", referral);
        var call = WebCall.Post(ZvConstants.Url.GET_OTP_VERIFY_MOBILE_LOGIN, form);
        yield return call;
        OnVerifyAnswer(call.Result, call.Result == WebResult.Success ? call.Text : string.Empty, call.Error);
    }

    private IEnumerator Countdown()
    {
        SetShown(BtnContainer_OTP, true);
        SetShown(resendOtp_Btn, false);
        var n = CountdownFrom;
        // The test comes after the decrement, so 0 is shown for its full second before the loop
        // ends.
        do
        {
            if (timer_Text is not null)
            {
                timer_Text.Value = ResendIn + n;
            }

            yield return new WaitForSeconds(1f);
            n--;
        }
        while (n >= 0);
        ShowResendPrompt();
    }

    private void ShowResendPrompt()
    {
        if (timer_Text is not null)
        {
            timer_Text.Value = ResendPrompt;
        }

        SetShown(resendOtp_Btn, true);
    }

    private void ShowTransportFailure(string? error)
    {
        var alert = NewAlert();
        alert.Show(string.IsNullOrEmpty(error) ? ZvConstants.Message.SERVER_ERROR : error, CloseLoader);
    }

    // The legal pages are public: they open in the web view as they are, with nothing about the player.
    private void OpenPage(string title)
    {
        Click();
        Zelvaro.Client.Lobby.WebContainer.For(DialogParent()).ShowWeb(title, string.Empty, true);
    }

    private void ShowIncomingMessage(string text)
    {
        if (messageBanner is null || !messageBanner.IsAlive)
        {
            return;
        }

        if (messageBannerText is not null)
        {
            messageBannerText.Value = text;
        }

        messageBanner.SetActive(true);
        // Restarts the hiding delay for each message: a second one arriving 10 seconds after the
        // first keeps the banner up until second 22 instead of 12.
        CancelInvoke(nameof(HideIncomingMessage));
        Invoke(nameof(HideIncomingMessage), BannerSeconds);
    }

    private void HideIncomingMessage() => SetShown(messageBanner, false);

    private void ShowAlert(string message)
    {
        var alert = NewAlert();
        alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, message, null);
    }

    private AlertView NewAlert()
    {
        var alert = ZvCommon_Screen_Functions.CreateAlert(DialogParent());
        // Removes alerts and loaders that are already gone before adding the new one.
        _opened.RemoveAll(o => !o.IsAlive);
        _opened.Add(alert.GameObject);
        return alert;
    }

    private void ShowLoader()
    {
        // Closes an earlier loader first, as _loader can refer to just one and the older would
        // lose its owner.
        CloseLoader();
        _loader = ZvCommon_Screen_Functions.CreateLoader(DialogParent());
        _opened.Add(_loader.GameObject);
        _loader.Show();
    }

    /// <summary>
    /// May be called with no loader open or after it has been destroyed; both cases just clear the
    /// reference.
    /// </summary>
    private void CloseLoader()
    {
        if (_loader is { IsAlive: true })
        {
            _loader.Hide(true);
        }

        _loader = null;
    }

    /// <summary>
    /// Falls back to the form's own object when canvas is unset or already destroyed, so dialogs
    /// still get a parent.
    /// </summary>
    private RectTransform DialogParent() => (canvas is { IsAlive: true } ? canvas : GameObject).Transform;

    private static void Click() => ZvSoundManager.Instance?.Play_AS_Click();

    // A red outline marks what the server refused; once the player changes that field it is no longer the refused value.
    private static void ClearsRefusalWhenEdited(InputField? field)
    {
        if (field is null)
        {
            return;
        }

        // Captured when the listener is attached, so this must run before an answer has coloured
        // the field. After a refusal an edit returns to this colour, while AcceptedOutline is left
        // alone by edits.
        var normal = field.OutlineColor;
        field.OnValueChanged.AddListener(_ =>
        {
            if (field.OutlineColor == RefusedOutline)
            {
                field.OutlineColor = normal;
            }
        });
    }

    private static void DigitsOnly(InputField? field)
    {
        if (field is null)
        {
            return;
        }

        field.OnValueChanged.AddListener(text =>
        {
            // Typing or pasting "98a7 6" leaves "9876". Digits of other scripts are dropped too,
            // since the test accepts 0 to 9.
            var digits = new string(text.Where(char.IsAsciiDigit).ToArray());
            if (digits != text)
            {
                field.SetTextWithoutNotify(digits);
            }
        });
    }

    /// <summary>
    /// Switches the widget's whole GameObject, children included. A null or destroyed widget is
    /// skipped, so callers need no checks of their own.
    /// </summary>
    private static void SetShown(Component? widget, bool shown)
    {
        if (widget is { IsAlive: true })
        {
            widget.GameObject.SetActive(shown);
        }
    }

    private static void SetShown(GameObject? obj, bool shown)
    {
        if (obj is { IsAlive: true })
        {
            obj.SetActive(shown);
        }
    }
}
