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
        ScreenStyle.Glow(root, new Vector2(900, 700), new Vector2(0, 370));

        ScreenStyle.Label(ScreenStyle.Box("Title", root, new Vector2(680, 96), new Vector2(0, 412)), "ZELVARO", 76,
            TextAnchor.MiddleCenter, ScreenStyle.Cream, FontStyle.Bold);
        ScreenStyle.Label(ScreenStyle.Box("Subtitle", root, new Vector2(680, 40), new Vector2(0, 346)), "INDIAN RUMMY", 28,
            TextAnchor.MiddleCenter, ScreenStyle.Gold, FontStyle.Bold);
        ScreenStyle.Label(ScreenStyle.Box("Welcome", root, new Vector2(660, 40), new Vector2(0, 288)), "Login or sign up with your mobile number", 26,
            TextAnchor.MiddleCenter, ScreenStyle.Muted);

        var form = ScreenStyle.Card("Form", root, new Vector2(660, 600), new Vector2(0, 0));
        var box = form.Transform;
        var view = form.AddComponent<LoginRegister>();
        view.canvas = canvas;
        var stack = form.AddComponent<FormStack>();
        stack.top = 244;
        const float left = -290;

        var caption = ScreenStyle.Label(ScreenStyle.Box("MobileCaption", box, new Vector2(580, 34), Vector2.Zero), "Mobile number", 24,
            TextAnchor.MiddleLeft, ScreenStyle.Muted);
        view.mobile_IF = ScreenStyle.Input("mobile_IF", box, "10-digit mobile number", new Vector2(580, 88), Vector2.Zero);
        view.mobile_IF.ContentType = InputContentType.IntegerNumber;
        view.mobile_IF.CharacterLimit = LoginRegister.MobileLength;
        var check = ScreenStyle.Box("mobileCheck_Obj", view.mobile_IF.Transform, new Vector2(96, 46), new Vector2(230, 0));
        ScreenStyle.Skin(ScreenStyle.Fill(check, ScreenStyle.Play), "button_green");
        ScreenStyle.Caption(check.Transform, "SENT", 22, ScreenStyle.Cream);
        view.mobileCheck_Obj = check;

        view.otp_IF = ScreenStyle.Input("otp_IF", box, "6-digit OTP", new Vector2(580, 88), Vector2.Zero);
        view.otp_IF.ContentType = InputContentType.IntegerNumber;
        view.otp_IF.CharacterLimit = LoginRegister.OtpLength;

        var otpRow = ScreenStyle.Box("BtnContainer_OTP", box, new Vector2(580, 52), Vector2.Zero);
        view.BtnContainer_OTP = otpRow;
        view.timer_Text = ScreenStyle.Label(ScreenStyle.Box("timer_Text", otpRow.Transform, new Vector2(420, 52), new Vector2(-80, 0)),
            string.Empty, 26, TextAnchor.MiddleLeft, ScreenStyle.Cream);
        view.resendOtp_Btn = ScreenStyle.Button("resendOtp_Btn", otpRow.Transform, "SMS", new Vector2(130, 52), new Vector2(225, 0),
            ScreenStyle.PanelLight, ScreenStyle.Gold, 24, "button_dark");

        var referralRow = ScreenStyle.Box("BtnContainer_referal", box, new Vector2(580, 48), Vector2.Zero);
        view.BtnContainer_referal = referralRow;
        view.referal_Btn = Link("referal_Btn", referralRow.Transform, "Have a referral code?", 24, left);
        view.referal_IF = ScreenStyle.Input("referal_IF", box, "Referral code (optional)", new Vector2(580, 80), Vector2.Zero);
        view.referal_IF.ContentType = InputContentType.Alphanumeric;
        view.referal_IF.CharacterLimit = LoginRegister.ReferralLength;

        view.tc_TG = Checkbox(box, new Vector2(left + 24, 0));
        var termsSize = Fits(["I am 18+ and I accept the"], 24, 500) && Fits(["Terms & Conditions", "and", "Privacy Policy"], 24, 500) ? 24 : 22;
        var termsText = ScreenStyle.Label(ScreenStyle.Box("TermsText", box, new Vector2(500, 36), new Vector2(left + 70 + 250, 0)),
            "I am 18+ and I accept the", termsSize, TextAnchor.MiddleLeft, ScreenStyle.Cream);
        var x = left + 70;
        view.tc_Btn = Link("tc_Btn", box, "Terms & Conditions", termsSize, x, ref x);
        var and = ScreenStyle.Label(ScreenStyle.Box("TermsAnd", box, new Vector2(Width("and", termsSize, FontStyle.Regular) + 4, 40), Vector2.Zero), "and",
            termsSize, TextAnchor.MiddleCenter, ScreenStyle.Cream);
        and.Transform.AnchoredPosition = new Vector2(x + and.Transform.SizeDelta.X / 2, 0);
        x += and.Transform.SizeDelta.X + 10;
        view.pp_Btn = Link("pp_Btn", box, "Privacy Policy", termsSize, x, ref x);

        view.SendOtp_Btn = ScreenStyle.Button("SendOtp_Btn", box, "GET OTP", new Vector2(580, 100), Vector2.Zero, ScreenStyle.Gold,
            ScreenStyle.BackgroundDeep, 36, "button_gold");
        view.login_Btn = ScreenStyle.Button("login_Btn", box, "LOGIN", new Vector2(580, 100), Vector2.Zero, ScreenStyle.Play,
            ScreenStyle.Cream, 36, "button_green");

        stack.Add(caption.GameObject, 34, 0);
        stack.Add(view.mobile_IF.GameObject, 88, 8);
        stack.Add(view.otp_IF.GameObject, 88, 18);
        stack.Add(otpRow, 52, 10);
        stack.Add(referralRow, 48, 16);
        stack.Add(view.referal_IF.GameObject, 80, 18);
        stack.Add(view.tc_TG.GameObject, 84, 18, (view.tc_TG.GameObject, 0), (termsText.GameObject, 20), (view.tc_Btn.GameObject, -20),
            (and.GameObject, -20), (view.pp_Btn.GameObject, -20));
        stack.Add(view.SendOtp_Btn.GameObject, 100, 26);
        stack.Add(view.login_Btn.GameObject, 100, 26);

        ScreenStyle.Label(ScreenStyle.Box("Footnote", root, new Vector2(680, 40), new Vector2(0, -585)),
            "Play responsibly. Rummy is a game of skill.", 22, TextAnchor.MiddleCenter, ScreenStyle.Muted);

        var banner = ScreenStyle.Row("MessageBanner", root, 14, 104, 16);
        ScreenStyle.Sliced(ScreenStyle.Fill(banner, ScreenStyle.BackgroundDeep, raycast: true), ScreenArt.BannerSlice);
        ScreenStyle.Label(ScreenStyle.Row("From", banner.Transform, 12, 30, 24), "MESSAGES \u2022 now", 22, TextAnchor.MiddleLeft, ScreenStyle.Gold,
            FontStyle.Bold);
        view.messageBannerText = ScreenStyle.Label(ScreenStyle.Row("messageText", banner.Transform, 46, 48, 24), string.Empty, 26,
            TextAnchor.MiddleLeft, ScreenStyle.Cream);
        view.messageBanner = banner;
        banner.SetActive(false);
    }

    // A gold text link whose box hugs its caption, starting at x = start; `end` moves past it.
    private static Button Link(string name, RectTransform parent, string title, float size, float start, ref float end)
    {
        var width = Width(title, size, FontStyle.Bold) + 4;
        end = start + width + 10;
        return ScreenStyle.Button(name, parent, title, new Vector2(width, 40), new Vector2(start + width / 2, 0), Color.Clear, ScreenStyle.Gold, size);
    }

    private static Button Link(string name, RectTransform parent, string title, float size, float start)
    {
        var end = 0f;
        return Link(name, parent, title, size, start, ref end);
    }

    private static float Width(string text, float size, FontStyle style) => World.Current.TextMeasurer.Measure(text, size, style).X;

    private static bool Fits(string[] words, float size, float room) => words.Sum(w => Width(w, size, FontStyle.Bold) + 14) <= room;

    private static Toggle Checkbox(RectTransform parent, Vector2 position)
    {
        var obj = ScreenStyle.Box("tc_TG", parent, new Vector2(48, 48), position);
        var frame = ScreenStyle.Sliced(ScreenStyle.Fill(obj, ScreenStyle.BackgroundDeep, raycast: true), ScreenArt.RailSlice);
        var tick = ScreenStyle.Label(ScreenStyle.Stretched("Checkmark", obj.Transform), "\u2713", 36, TextAnchor.MiddleCenter, ScreenStyle.Gold,
            FontStyle.Bold);
        var toggle = obj.AddComponent<Toggle>();
        toggle.TargetGraphic = frame;
        toggle.Checkmark = tick;
        return toggle;
    }
}
