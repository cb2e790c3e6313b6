/*
 * Builds the login and sign-up screen in code, with no prefab or scene asset read here. Build
 * makes a canvas, hangs the title texts, form card and banner under it, and puts a LoginRegister
 * component on the card. Each control that component needs is made here and stored in one of its
 * fields, so those fields are the link between the layout and the login logic. Form rows are
 * created at height zero and then handed to FormStack in display order. The private helpers
 * measure text, so a current world with a text measurer must exist before Build runs.
 */
using System.Numerics;
using Zelvaro.Client.Common;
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
        LayoutKit.Fill(LayoutKit.Box(root, "Background", Place.Fill), Palette.Background, raycast: true);
        LayoutKit.Glow(root, Place.Centre(new Vector2(0, 370), new Vector2(900, 700)));

        LayoutKit.Label(root, "Title", Place.Centre(new Vector2(0, 412), new Vector2(680, 96)), "ZELVARO", Styles.Strong.Sized(76));
        LayoutKit.Label(root, "Subtitle", Place.Centre(new Vector2(0, 346), new Vector2(680, 40)), "INDIAN RUMMY", Styles.Heading);
        LayoutKit.Label(root, "Welcome", Place.Centre(new Vector2(0, 288), new Vector2(660, 40)), "Login or sign up with your mobile number",
            Styles.Note.Sized(26));

        var form = LayoutKit.Card(root, "Form", Place.Centre(new Vector2(0, 0), new Vector2(660, 600)));
        var box = form.Transform;
        var view = form.AddComponent<LoginRegister>();
        view.canvas = canvas;
        var stack = form.AddComponent<FormStack>();
        stack.top = 244;
        // Left edge of the form's content: the rows are 580 wide and centred, so they run from
        // -290 to 290, which leaves 40 on each side of the 660-wide card.
        const float left = -290;

        var caption = LayoutKit.Label(box, "MobileCaption", Place.Centre(Vector2.Zero, new Vector2(580, 34)), "Mobile number", Styles.FieldCaption);
        view.mobile_IF = LayoutKit.Input(box, "mobile_IF", Place.Centre(Vector2.Zero, new Vector2(580, 88)), "10-digit mobile number");
        view.mobile_IF.ContentType = InputContentType.IntegerNumber;
        // The three character limits come from LoginRegister's own constants, so the fields and
        // the form logic agree on the lengths.
        view.mobile_IF.CharacterLimit = LoginRegister.MobileLength;
        // A child of the number field rather than of the card, so it moves with the field. At x
        // 230 and 96 wide it covers 182 to 278, just inside the field's right edge at 290.
        var check = LayoutKit.Box(view.mobile_IF.Transform, "mobileCheck_Obj", Place.Centre(new Vector2(230, 0), new Vector2(96, 46)));
        LayoutKit.Skin(LayoutKit.Fill(check, Palette.Green), "button_green");
        LayoutKit.Caption(check.Transform, "SENT", Styles.Strong.Sized(22));
        view.mobileCheck_Obj = check;

        view.otp_IF = LayoutKit.Input(box, "otp_IF", Place.Centre(Vector2.Zero, new Vector2(580, 88)), "6-digit OTP");
        view.otp_IF.ContentType = InputContentType.IntegerNumber;
        view.otp_IF.CharacterLimit = LoginRegister.OtpLength;

        var otpRow = LayoutKit.Box(box, "BtnContainer_OTP", Place.Centre(Vector2.Zero, new Vector2(580, 52)));
        view.BtnContainer_OTP = otpRow;
        // The timer covers -290 to 130 and the resend button 160 to 290, so the two fill the row
        // with a gap of 30. The text starts empty and is reached through view.timer_Text.
        view.timer_Text = LayoutKit.Label(otpRow.Transform, "timer_Text", Place.Centre(new Vector2(-80, 0), new Vector2(420, 52)), string.Empty,
            new TextStyle(26, Palette.Cream, Alignment: TextAnchor.MiddleLeft));
        view.resendOtp_Btn = LayoutKit.TextButton(otpRow.Transform, "resendOtp_Btn", Place.Centre(new Vector2(225, 0), new Vector2(130, 52)), "SMS",
            Styles.DarkButton.Captioned(24));

        var referralRow = LayoutKit.Box(box, "BtnContainer_referal", Place.Centre(Vector2.Zero, new Vector2(580, 48)));
        view.BtnContainer_referal = referralRow;
        view.referal_Btn = Link("referal_Btn", referralRow.Transform, "Have a referral code?", 24, left);
        view.referal_IF = LayoutKit.Input(box, "referal_IF", Place.Centre(Vector2.Zero, new Vector2(580, 80)), "Referral code (optional)");
        view.referal_IF.ContentType = InputContentType.Alphanumeric;
        view.referal_IF.CharacterLimit = LoginRegister.ReferralLength;

        // The box is 48 wide, so adding half of that to left puts its left edge flush with the
        // rows above. It ends at -242, and the terms text starts 22 further on, at -220.
        view.tc_TG = Checkbox(box, new Vector2(left + 24, 0));
        // Both lines of the terms must fit in 500 at size 24, otherwise both drop to 22, so they
        // share one size. The second line is tested as three pieces because it is built from two
        // links and a label. 22 is taken without measuring, so check it when the wording grows.
        var termsSize = Fits(["I am 18+ and I accept the"], 24, 500) && Fits(["Terms & Conditions", "and", "Privacy Policy"], 24, 500) ? 24 : 22;
        var termsText = LayoutKit.Label(box, "TermsText", Place.Centre(new Vector2(left + 70 + 250, 0), new Vector2(500, 36)),
            "I am 18+ and I accept the", new TextStyle(termsSize, Palette.Cream, Alignment: TextAnchor.MiddleLeft));
        // Running left edge for the second terms line; each piece is placed at x and then moves x
        // past itself.
        var x = left + 70;
        // The start argument is copied before the call, so writing the new x through the ref
        // parameter does not shift this link. If the padded width is 220, the link is centred at
        // -110 and x goes from -220 to 10.
        view.tc_Btn = Link("tc_Btn", box, "Terms & Conditions", termsSize, x, ref x);
        var and = LayoutKit.Label(box, "TermsAnd", Place.Centre(Vector2.Zero, new Vector2(Width("and", termsSize, FontStyle.Regular) + 4, 40)), "and",
            new TextStyle(termsSize, Palette.Cream));
        // The label's place depends on its own width, so it is made at zero and then moved:
        // positions here are centres, hence x plus half the width.
        and.Transform.AnchoredPosition = new Vector2(x + and.Transform.SizeDelta.X / 2, 0);
        x += and.Transform.SizeDelta.X + 10;
        view.pp_Btn = Link("pp_Btn", box, "Privacy Policy", termsSize, x, ref x);

        view.SendOtp_Btn = LayoutKit.TextButton(box, "SendOtp_Btn", Place.Centre(Vector2.Zero, new Vector2(580, 100)), "GET OTP",
            new ButtonStyle("button_gold", Palette.Gold, new TextStyle(36, Palette.BackgroundDeep, FontStyle.Bold)));
        view.login_Btn = LayoutKit.TextButton(box, "login_Btn", Place.Centre(Vector2.Zero, new Vector2(580, 100)), "LOGIN",
            Styles.OkButton.Captioned(36));

        // The calls follow the order of the rows on screen, and each height repeats the size its
        // object was created with, so change both together. The nine heights alone add up to 674,
        // more than the 600-high card, so the rows cannot all show inside it at once.
        stack.Add(caption.GameObject, 34, 0);
        stack.Add(view.mobile_IF.GameObject, 88, 8);
        stack.Add(view.otp_IF.GameObject, 88, 18);
        stack.Add(otpRow, 52, 10);
        stack.Add(referralRow, 48, 16);
        stack.Add(view.referal_IF.GameObject, 80, 18);
        // The checkbox, the text and the links are all direct children of the card, so each must
        // be listed for the row to include it. The numbers put the first text line at 20 and the
        // three pieces of the second at -20, either side of the checkbox at 0.
        stack.Add(view.tc_TG.GameObject, 84, 18, (view.tc_TG.GameObject, 0), (termsText.GameObject, 20), (view.tc_Btn.GameObject, -20),
            (and.GameObject, -20), (view.pp_Btn.GameObject, -20));
        stack.Add(view.SendOtp_Btn.GameObject, 100, 26);
        stack.Add(view.login_Btn.GameObject, 100, 26);

        LayoutKit.Label(root, "Footnote", Place.Centre(new Vector2(0, -585), new Vector2(680, 40)), "Play responsibly. Rummy is a game of skill.",
            Styles.Note);

        var banner = LayoutKit.Box(root, "MessageBanner", Place.Top(14, 104, 16));
        LayoutKit.Drawn(LayoutKit.Fill(banner, Palette.BackgroundDeep, raycast: true), ScreenArt.BannerSlice);
        LayoutKit.Label(banner.Transform, "From", Place.Top(12, 30, 24), "MESSAGES \u2022 now",
            new TextStyle(22, Palette.Gold, FontStyle.Bold, TextAnchor.MiddleLeft));
        view.messageBannerText = LayoutKit.Label(banner.Transform, "messageText", Place.Top(46, 48, 24), string.Empty,
            new TextStyle(26, Palette.Cream, Alignment: TextAnchor.MiddleLeft));
        view.messageBanner = banner;
        // The banner starts hidden with an empty text; LoginRegister holds both objects, so it can
        // fill and show them.
        banner.SetActive(false);
    }

    // A gold text link whose box hugs its caption, starting at x = start; `end` moves past it.
    private static Button Link(string name, RectTransform parent, string title, float size, float start, ref float end)
    {
        // The 4 added here and the 10 added to end make up the 14 per piece that Fits counts;
        // change them together.
        var width = Width(title, size, FontStyle.Bold) + 4;
        end = start + width + 10;
        return LayoutKit.TextButton(parent, name, Place.Centre(new Vector2(start + width / 2, 0), new Vector2(width, 40)), title,
            new ButtonStyle(null, Color.Clear, new TextStyle(size, Palette.Gold, FontStyle.Bold)));
    }

    private static Button Link(string name, RectTransform parent, string title, float size, float start)
    {
        var end = 0f;
        return Link(name, parent, title, size, start, ref end);
    }

    /// <summary>
    /// Measures with the current world's measurer, so the widths follow the font in use instead of
    /// fixed numbers.
    /// </summary>
    private static float Width(string text, float size, FontStyle style) => World.Current.TextMeasurer.Measure(text, size, style).X;

    /// <summary>
    /// Adds up the pieces as if they stood side by side, each with 14 for padding and gap.
    /// Everything is measured in bold, the style of the links, even the pieces drawn in regular
    /// type.
    /// </summary>
    private static bool Fits(string[] words, float size, float room) => words.Sum(w => Width(w, size, FontStyle.Bold) + 14) <= room;

    private static Toggle Checkbox(RectTransform parent, Vector2 position)
    {
        var obj = LayoutKit.Box(parent, "tc_TG", Place.Centre(position, new Vector2(48, 48)));
        var frame = LayoutKit.Drawn(LayoutKit.Fill(obj, Palette.BackgroundDeep, raycast: true), ScreenArt.RailSlice);
        var tick = LayoutKit.Label(obj.Transform, "Checkmark", Place.Fill, "\u2713", Styles.Heading.Sized(36));
        var toggle = obj.AddComponent<Toggle>();
        // The frame is the graphic the toggle acts on and the tick is its on-mark; the frame also
        // takes the pointer, being filled with raycast on.
        toggle.TargetGraphic = frame;
        toggle.Checkmark = tick;
        return toggle;
    }
}
