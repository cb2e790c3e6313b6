using System.Numerics;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Account;

/// <summary>Builds the "LoginSignUp" scene: the logo, the form card and the incoming-message banner.</summary>
public static class LoginSignUpLayout
{
    /// <summary>Builds the scene into the current world.</summary>
    public static void Build()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Transform.Stretch();
        var root = canvas.Transform;
        ScreenStyle.Fill(ScreenStyle.Stretched("Background", root), ScreenStyle.Background, raycast: true);
        ScreenStyle.Fill(ScreenStyle.Box("Glow", root, new Vector2(720, 420), new Vector2(0, 420)), new Color(0.09f, 0.33f, 0.36f, 0.5f));

        ScreenStyle.Label(ScreenStyle.Box("Title", root, new Vector2(680, 100), new Vector2(0, 470)), "ZELVARO", 72,
            TextAnchor.MiddleCenter, ScreenStyle.Cream, FontStyle.Bold);
        ScreenStyle.Label(ScreenStyle.Box("Subtitle", root, new Vector2(680, 44), new Vector2(0, 405)), "INDIAN RUMMY", 28,
            TextAnchor.MiddleCenter, ScreenStyle.Gold);
        ScreenStyle.Label(ScreenStyle.Box("Welcome", root, new Vector2(660, 44), new Vector2(0, 330)), "Login or sign up with your mobile number", 26,
            TextAnchor.MiddleCenter, ScreenStyle.Muted);

        var form = ScreenStyle.Card("Form", root, new Vector2(660, 700), new Vector2(0, -60));
        var box = form.Transform;
        var view = form.AddComponent<LoginRegister>();
        view.canvas = canvas;

        ScreenStyle.Label(ScreenStyle.Box("MobileCaption", box, new Vector2(580, 36), new Vector2(0, 300)), "Mobile number", 24,
            TextAnchor.MiddleLeft, ScreenStyle.Muted);
        view.mobile_IF = ScreenStyle.Input("mobile_IF", box, "10-digit mobile number", new Vector2(580, 88), new Vector2(0, 240));
        view.mobile_IF.ContentType = InputContentType.IntegerNumber;
        view.mobile_IF.CharacterLimit = LoginRegister.MobileLength;
        var check = ScreenStyle.Box("mobileCheck_Obj", view.mobile_IF.Transform, new Vector2(84, 44), new Vector2(236, 0));
        ScreenStyle.Fill(check, ScreenStyle.Play);
        ScreenStyle.Caption(check.Transform, "SENT", 20, ScreenStyle.Cream);
        view.mobileCheck_Obj = check;

        view.otp_IF = ScreenStyle.Input("otp_IF", box, "6-digit OTP", new Vector2(580, 88), new Vector2(0, 135));
        view.otp_IF.ContentType = InputContentType.IntegerNumber;
        view.otp_IF.CharacterLimit = LoginRegister.OtpLength;

        var otpRow = ScreenStyle.Box("BtnContainer_OTP", box, new Vector2(580, 56), new Vector2(0, 62));
        view.BtnContainer_OTP = otpRow;
        view.timer_Text = ScreenStyle.Label(ScreenStyle.Box("timer_Text", otpRow.Transform, new Vector2(420, 56), new Vector2(-80, 0)),
            string.Empty, 24, TextAnchor.MiddleLeft, ScreenStyle.Cream);
        view.resendOtp_Btn = ScreenStyle.Button("resendOtp_Btn", otpRow.Transform, "SMS", new Vector2(140, 52), new Vector2(220, 0),
            ScreenStyle.PanelLight, ScreenStyle.Gold, 24);

        var referralRow = ScreenStyle.Box("BtnContainer_referal", box, new Vector2(580, 60), new Vector2(0, -12));
        view.BtnContainer_referal = referralRow;
        view.referal_Btn = ScreenStyle.Button("referal_Btn", referralRow.Transform, "Have a referral code?", new Vector2(360, 56), new Vector2(-110, 0),
            ScreenStyle.Panel, ScreenStyle.Gold, 24);
        view.referal_IF = ScreenStyle.Input("referal_IF", box, "Referral code (optional)", new Vector2(580, 80), new Vector2(0, -12));
        view.referal_IF.ContentType = InputContentType.Alphanumeric;
        view.referal_IF.CharacterLimit = LoginRegister.ReferralLength;

        view.tc_TG = Checkbox(box, new Vector2(-260, -105));
        ScreenStyle.Label(ScreenStyle.Box("TermsText", box, new Vector2(480, 40), new Vector2(20, -90)), "I am 18+ and I accept the", 22,
            TextAnchor.MiddleLeft, ScreenStyle.Cream);
        view.tc_Btn = ScreenStyle.Button("tc_Btn", box, "Terms & Conditions", new Vector2(250, 44), new Vector2(-95, -135), ScreenStyle.Panel,
            ScreenStyle.Gold, 22);
        ScreenStyle.Label(ScreenStyle.Box("TermsAnd", box, new Vector2(50, 44), new Vector2(55, -135)), "and", 22, TextAnchor.MiddleCenter,
            ScreenStyle.Cream);
        view.pp_Btn = ScreenStyle.Button("pp_Btn", box, "Privacy Policy", new Vector2(200, 44), new Vector2(180, -135), ScreenStyle.Panel,
            ScreenStyle.Gold, 22);

        view.SendOtp_Btn = ScreenStyle.Button("SendOtp_Btn", box, "GET OTP", new Vector2(580, 100), new Vector2(0, -250), ScreenStyle.Gold,
            ScreenStyle.BackgroundDeep, 34);
        view.login_Btn = ScreenStyle.Button("login_Btn", box, "LOGIN", new Vector2(580, 100), new Vector2(0, -250), ScreenStyle.Play,
            ScreenStyle.Cream, 34);

        ScreenStyle.Label(ScreenStyle.Box("Footnote", root, new Vector2(680, 40), new Vector2(0, -560)),
            "Play responsibly. Rummy is a game of skill.", 22, TextAnchor.MiddleCenter, ScreenStyle.Muted);

        var banner = ScreenStyle.Row("MessageBanner", root, 16, 120, 16);
        ScreenStyle.Fill(banner, ScreenStyle.GoldDeep, raycast: true);
        var bannerFace = ScreenStyle.Stretched("Face", banner.Transform);
        bannerFace.Transform.OffsetMin = new Vector2(2, 2);
        bannerFace.Transform.OffsetMax = new Vector2(-2, -2);
        ScreenStyle.Fill(bannerFace, ScreenStyle.BackgroundDeep);
        ScreenStyle.Label(ScreenStyle.Row("From", banner.Transform, 10, 34, 24), "MESSAGES \u2022 now", 20, TextAnchor.MiddleLeft, ScreenStyle.Gold,
            FontStyle.Bold);
        view.messageBannerText = ScreenStyle.Label(ScreenStyle.Row("messageText", banner.Transform, 44, 70, 24), string.Empty, 26,
            TextAnchor.UpperLeft, ScreenStyle.Cream);
        view.messageBanner = banner;
        banner.SetActive(false);
    }

    private static Toggle Checkbox(RectTransform parent, Vector2 position)
    {
        var obj = ScreenStyle.Box("tc_TG", parent, new Vector2(52, 52), position);
        var frame = ScreenStyle.Fill(obj, ScreenStyle.Gold, raycast: true);
        var inner = ScreenStyle.Stretched("Inner", obj.Transform);
        inner.Transform.OffsetMin = new Vector2(4, 4);
        inner.Transform.OffsetMax = new Vector2(-4, -4);
        ScreenStyle.Fill(inner, ScreenStyle.BackgroundDeep);
        var mark = ScreenStyle.Stretched("Checkmark", obj.Transform);
        mark.Transform.OffsetMin = new Vector2(12, 12);
        mark.Transform.OffsetMax = new Vector2(-12, -12);
        var toggle = obj.AddComponent<Toggle>();
        toggle.TargetGraphic = frame;
        toggle.Checkmark = ScreenStyle.Fill(mark, ScreenStyle.Gold);
        return toggle;
    }
}
