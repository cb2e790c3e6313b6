/*
 * Shows a panel that confirms a player's mobile number with a one-time password. ShowIfUnverified
 * decides from the stored player record, Open reuses or creates the panel, and Build makes its
 * object tree as a registered template. Start wires the buttons to GetOtp and VerifyOtp, which
 * check lengths, show a loader and send a request through ZvServerManager. The answer arrives
 * later in a callback, which closes the loader and shows the server's message. A successful check
 * also updates the player record in ZvGlobalData and saves it.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Account;

/// <summary>
/// The lobby's mobile verification: asks the game server to send a one-time password to a number, then checks the
/// password typed. The lobby opens it when the player record says the number is not verified.
/// </summary>
public sealed class MobileNumberVerification : BaseGame
{
    /// <summary>
    /// Serves both as the key in Templates and as the name of the panel's root object.
    /// </summary>
    public const string TemplateName = "Panel-mobile-verification";
    public const string InvalidMobile = "Enter valid mobile number.";
    public const string InvalidOtp = "Enter valid otp.";
    public const string SendingRequest = "Please wait, sending request";

    public InputField? IFMobileNumber;
    public InputField? IFOTP;
    public Text? TxtIFPlaceHolder;
    public Button? BtnGetOTP;
    public Button? BtnVerifyOTP;
    public Button? BtnClose;

    /// <summary>Where its alerts and loaders go.</summary>
    public RectTransform? DialogParent;

    /// <summary>
    /// Only stores Build under the name; the panel itself is made when Open instantiates the
    /// template.
    /// </summary>
    public static void Register() => Templates.Register(TemplateName, Build);

    /// <summary>Opens the panel over <paramref name="parent"/> when the stored record has a number that is not verified (a guest without one is not asked); null otherwise.</summary>
    public static MobileNumberVerification? ShowIfUnverified(RectTransform parent)
    {
        var record = ZvGlobalData.PlayerInfoData?.responsePacket;
        // The pattern also fails when the record or its mobile is null, so a missing record, a
        // missing number and an empty number all give null without a separate check.
        return record is { mobile_verified: false, mobile.Length: > 0 } ? Open(parent) : null;
    }

    /// <summary>Opens the panel over <paramref name="parent"/>, or returns the one already open there.</summary>
    public static MobileNumberVerification Open(RectTransform parent)
    {
        // Inactive panels are searched too, so one that was hidden but not destroyed is shown
        // again instead of a second being stacked on it. Its fields keep their contents, since
        // this path only calls Show.
        var open = parent.GameObject.GetComponentsInChildren<MobileNumberVerification>(includeInactive: true).FirstOrDefault(p => !p.GameObject.IsDestroyed);
        if (open is not null)
        {
            open.Show();
            return open;
        }
        // Registers on first need, so callers do not have to call Register before Open.
        if (!Templates.IsRegistered(TemplateName))
        {
            Register();
        }
        var panel = Templates.Instantiate<MobileNumberVerification>(TemplateName, parent);
        panel.Transform.Stretch();
        // Set before the panel is shown, so its alerts and loaders go under the same parent as the
        // panel and not inside it.
        panel.DialogParent = parent;
        panel.Show();
        return panel;
    }

    /// <summary>
    /// Runs the same Hide(true) as the close button, but without the click sound.
    /// </summary>
    protected override void Awake() => InputLayer.On(GameObject, () => Hide(true));

    protected override void Start()
    {
        if (IFMobileNumber is not null)
        {
            // Prefills the number on record; the player can still change it, and both requests
            // read the field again at each press.
            IFMobileNumber.Text = ZvGlobalData.PlayerInfoData?.responsePacket?.mobile ?? string.Empty;
        }
        if (IFOTP is not null)
        {
            IFOTP.Text = string.Empty;
        }
        BtnGetOTP?.OnClick.AddListener(GetOtp);
        BtnVerifyOTP?.OnClick.AddListener(VerifyOtp);
        BtnClose?.OnClick.AddListener(() =>
        {
            ZvSoundManager.Instance?.Play_AS_Click();
            Hide(true);
        });
    }

    /// <summary>Sends RESEND_OTP for a 10-character number.</summary>
    public void GetOtp()
    {
        ZvSoundManager.Instance?.Play_AS_Click();
        var mobile = IFMobileNumber?.Text ?? string.Empty;
        // Only the length is tested, before any loader appears, so an entry of 9 or 11 characters
        // costs no request.
        if (mobile.Length != 10)
        {
            Alert(InvalidMobile);
            return;
        }
        var loader = Loader();
        ZvServerManager.Instance?.ResendOtpRequest(new ResendOtpRequest { access_token = ZvGlobalData.UserAccessToken, mobile = mobile }, answer =>
        {
            // The loader goes first so that it does not stay up with the alert.
            CloseLoader(loader);
            if (IFOTP is not null)
            {
                // Cleared on each answer, whatever its result code, so an earlier password is not
                // left in the field when a new one is awaited.
                IFOTP.Text = string.Empty;
            }
            Alert(answer.message ?? string.Empty);
        });
    }

    /// <summary>Sends VERIFY_OTP for a 10-character number and a 6-character password.</summary>
    public void VerifyOtp()
    {
        ZvSoundManager.Instance?.Play_AS_Click();
        var mobile = IFMobileNumber?.Text ?? string.Empty;
        var otp = IFOTP?.Text ?? string.Empty;
        // The number is checked before the password, so when both are wrong the player sees only
        // the alert about the number.
        if (mobile.Length != 10)
        {
            Alert(InvalidMobile);
            return;
        }
        if (otp.Length != 6)
        {
            Alert(InvalidOtp);
            return;
        }
        var loader = Loader();
        ZvServerManager.Instance?.VerifyOtpRequest(new VerifyOtpRequest { access_token = ZvGlobalData.UserAccessToken, mobile = mobile, otp = otp }, answer =>
        {
            CloseLoader(loader);
            // Needs the success code and a stored record with a non-null responsePacket. The names
            // stand for two levels: record is the inner part changed below, stored the whole
            // object that gets saved.
            if (answer.errorCode == ZvConstants.ResultCode.API_SUCCESS && ZvGlobalData.PlayerInfoData is { responsePacket: { } record } stored)
            {
                // The server marks the number verified too; the stored record follows so the panel is not offered again.
                record.mobile = mobile;
                // The number written above is the one captured when the button was pressed, not
                // what the field may hold by now. With this flag true, ShowIfUnverified returns
                // null from then on.
                record.mobile_verified = true;
                ZvPrefs.Set_LoggedInUserData(stored);
            }
            // Shown for success and failure alike, with a null message as empty text. The panel
            // stays open afterwards; this callback does not hide it.
            Alert(answer.message ?? string.Empty);
        });
    }

    /// <summary>
    /// Looked up at each use, because an answer can arrive after DialogParent was destroyed; the
    /// panel's own transform is then used.
    /// </summary>
    private RectTransform Parent() => DialogParent is { IsAlive: true } ? DialogParent : Transform;

    private void Alert(string message)
    {
        var alert = ZvCommon_Screen_Functions.CreateAlert(Parent());
        alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, message, () => alert.Hide(true));
    }

    private Loading Loader()
    {
        var loader = ZvCommon_Screen_Functions.CreateLoader(Parent());
        loader.Show(SendingRequest);
        return loader;
    }

    private static void CloseLoader(Loading loader)
    {
        // The answer comes at some later time, when the loader may already have been destroyed
        // along with its parent.
        if (loader.IsAlive)
        {
            loader.Hide(true);
        }
    }

    private static GameObject Build(RectTransform? parent)
    {
        var root = new GameObject(TemplateName, parent);
        root.Transform.Stretch();
        // Built inactive and returned that way, so nothing shows until Open has stretched the
        // panel, set DialogParent and called Show.
        root.SetActive(false);
        // Covers the whole parent and takes the pointer, so presses beside the card do not reach
        // the screen behind.
        LayoutKit.Fill(LayoutKit.Box(root.Transform, "Backdrop", Place.Fill), new Color(0, 0, 0, 0.7f), raycast: true);
        var card = LayoutKit.Card(root.Transform, "Panel", Place.Centre(Vector2.Zero, new Vector2(640, 560)));
        // Sits on the root and not on the card, so stretching or hiding the panel includes the
        // backdrop.
        var panel = root.AddComponent<MobileNumberVerification>();
        LayoutKit.Label(card.Transform, "Title", Place.Top(24, 56, 36), "VERIFY MOBILE NUMBER", Styles.DialogTitle);
        panel.BtnClose = LayoutKit.TextButton(card.Transform, "BtnClose", Place.Centre(new Vector2(266, 228), new Vector2(60, 60)), "X", Styles.DarkButton);
        panel.TxtIFPlaceHolder = LayoutKit.Label(card.Transform, "TxtIFPlaceHolder", Place.Centre(new Vector2(0, 140), new Vector2(560, 40)),
            "Mobile number (10 digits)", Styles.FieldCaption);
        // The field covers -280 to 120 and the button next to it 120 to 280, so the pair is as
        // wide as the 560-wide password field below.
        panel.IFMobileNumber = LayoutKit.Input(card.Transform, "IFMobileNumber", Place.Centre(new Vector2(-80, 84), new Vector2(400, 70)), "Mobile number");
        panel.BtnGetOTP = LayoutKit.TextButton(card.Transform, "BtnGetOTP", Place.Centre(new Vector2(200, 84), new Vector2(160, 70)), "Get OTP", Styles.DarkButton);
        LayoutKit.Label(card.Transform, "OtpCaption", Place.Centre(new Vector2(0, -4), new Vector2(560, 40)), "OTP (6 digits)", Styles.FieldCaption);
        panel.IFOTP = LayoutKit.Input(card.Transform, "IFOTP", Place.Centre(new Vector2(0, -60), new Vector2(560, 70)), "OTP");
        panel.BtnVerifyOTP = LayoutKit.TextButton(card.Transform, "BtnVerifyOTP", Place.Centre(new Vector2(0, -180), new Vector2(300, 80)), "Verify", Styles.OkButton);
        return root;
    }
}
