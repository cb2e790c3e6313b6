/*
 * Drives the login form against a fake web host with canned answers, so each test decides what the
 * server says. Every test builds its own Form, which loads the login scene, and then types,
 * presses and waits through it. A test that needs another answer sets it with Web.Answer before
 * the press that sends the request. Alerts pace the flow: a finished request shows one, and it has
 * to be closed before the next wait or before the countdown starts. The game server's reply is not
 * awaited but handed straight to OnLoginAnswer.
 */
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Storage;

namespace Zelvaro.Client.Tests.Account;

/// <summary>The login form: checks, password request, countdown, verification, record intake and the game-server login.</summary>
public sealed class LoginTests
{
    private const string OtpPath = "/api/Login/get_otp";
    private const string VerifyPath = "/api/login/verify_mobile_login";
    /// <summary>
    /// The default answer to a code request. Its tpid, 41, must be kept by the form and sent back
    /// with the verification.
    /// </summary>
    private const string OtpSent = """{"status":"valid","title":"OTP","message":"OTP sent to your mobile number ending 3210.","errorCode":0,"data":{"tpid":"41","mobile":"9876543210"}}""";

    /// <summary>
    /// Holds the fake host, the screens and the loaded form for one test. The constructor sets up
    /// the answer, the host and the server manager's template before it loads the scene, so the
    /// form finds them from its first frame.
    /// </summary>
    private sealed class Form : IDisposable
    {
        public Form()
        {
            Web.Answer(OtpPath, OtpSent);
            Screens.UseWebHost(Web);
            Templates.Construct(() => new GameObject("ZvServerManager").AddComponent<ZvServerManager>());
            Screens.LoadScene(ZvSceneLoader.LoginSignUp);
            View = GameObject.FindObjectOfType<LoginRegister>()!;
        }

        public FakeWebHost Web { get; } = new();

        public ScreenFixture Screens { get; } = new();

        public LoginRegister View { get; }

        /// <summary>
        /// Clicks first to give the field the focus. Text is added to what is already there:
        /// "12345" followed by "67890" gives "1234567890".
        /// </summary>
        public void Type(Zelvaro.Engine.Ui.InputField? field, string text)
        {
            Screens.Host.Click(field!.GameObject);
            Screens.Host.Type(text);
        }

        public void Press(Zelvaro.Engine.Ui.Button? button) => Screens.Host.Click(button!.GameObject);

        /// <summary>
        /// The count covers the form's whole life, so a verification after a code request waits for
        /// 2. An earlier alert left open would satisfy the second condition too soon, before the
        /// new answer is shown.
        /// </summary>
        public async Task UntilAnswered(int requests) =>
            await Screens.Host.RunUntilAsync(() => Web.Requests.Count >= requests && Screens.Alerts().Count > 0, TimeSpan.FromSeconds(10));

        /// <summary>
        /// Returns with the answer's alert still open, whether the request was accepted or refused;
        /// callers that go on close it first.
        /// </summary>
        public async Task RequestOtp()
        {
            Type(View.mobile_IF, "9876543210");
            Press(View.SendOtp_Btn);
            await UntilAnswered(1);
        }

        /// <summary>
        /// The screens go first because they still use the web host.
        /// </summary>
        public void Dispose()
        {
            Screens.Dispose();
            Web.Dispose();
        }
    }

    /// <summary>
    /// The last row has the terms switched off as well, yet a login press asks for the code and
    /// says nothing of the terms.
    /// </summary>
    [Theory]
    [InlineData("", true, false, "Enter Mobile Number Please !")]
    [InlineData("9876543210", false, false, "You must accept the terms & conditions.")]
    [InlineData("", true, true, "Enter Mobile Number Please !")]
    [InlineData("9876543210", false, true, "Please enter 6 digits OTP.")]
    public async Task Missing_input_is_told_and_nothing_is_sent(string mobile, bool terms, bool login, string message)
    {
        using var form = new Form();
        if (mobile.Length > 0)
        {
            form.Type(form.View.mobile_IF, mobile);
        }

        if (!terms)
        {
            form.Screens.Host.Click(form.View.tc_TG!.GameObject);
        }

        // Login is called directly, since no code has been requested in these cases.
        if (login)
        {
            form.View.Login();
        }
        else
        {
            form.Press(form.View.SendOtp_Btn);
        }

        // Gives a request sent by mistake real time to reach the fake host; checked at once, the
        // empty list would prove little.
        await Task.Delay(100);
        form.Screens.Host.Step(3);
        Assert.Equal([message], form.Screens.AlertTexts());
        Assert.Empty(form.Web.Requests);
    }

    /// <summary>
    /// The single recorded request is the one for the code, so the empty code field was caught
    /// before any verification went out.
    /// </summary>
    [Fact]
    public async Task Login_without_a_code_asks_for_the_six_digits()
    {
        using var form = new Form();
        await form.RequestOtp();
        form.Screens.ClickAlert("BtnOk");
        form.Press(form.View.login_Btn);
        Assert.Equal(ZvConstants.Message.EMPTY_OTP, form.Screens.AlertTexts().Last());
        Assert.Single(form.Web.Requests);
    }

    /// <summary>
    /// Acceptance also swaps the form over: the code field and login button appear and the send
    /// button goes.
    /// </summary>
    [Fact]
    public async Task An_accepted_request_counts_down_from_15_to_0_then_offers_the_resend()
    {
        using var form = new Form();
        await form.RequestOtp();
        var view = form.View;
        Assert.Equal("9876543210", form.Web.Requests.Single().Form["mobile"]);
        Assert.Equal(("41", LoginRegister.AcceptedOutline), (view.tpID, view.mobile_IF!.OutlineColor));
        Assert.True(view.otp_IF!.GameObject.ActiveSelf && view.login_Btn!.GameObject.ActiveSelf && !view.SendOtp_Btn!.GameObject.ActiveSelf);
        form.Screens.Host.Advance(0.6f);
        // Closing this alert is what starts the countdown.
        form.Screens.Host.Click(form.Screens.Alerts().Last().GameObject.Transform.Find("Box/BtnOk")!.GameObject);
        var seen = new List<string>();
        // 180 steps of 0.1 s make 18 s, enough to pass the 15 s countdown. Steps well below a
        // second let no label slip by, and only changes are recorded: 16 numbers and then the
        // prompt.
        for (var i = 0; i < 18 * 10; i++)
        {
            form.Screens.Host.Advance(0.1f);
            var text = view.timer_Text!.Value;
            if (seen.Count == 0 || seen[^1] != text)
            {
                seen.Add(text);
            }
        }
        Assert.Equal("Resend OTP in 15", seen[0]);
        Assert.Equal(Enumerable.Range(0, 16).Reverse().Select(n => "Resend OTP in " + n).Append("Didn't get OTP? Resend via"), seen);
        Assert.True(view.resendOtp_Btn!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public async Task A_resend_during_the_countdown_stops_it_and_the_next_one_starts_at_15()
    {
        using var form = new Form();
        await form.RequestOtp();
        form.Screens.ClickAlert("BtnOk");
        // Five seconds off 15 leaves 10, the value the stopped countdown must hold.
        form.Screens.Host.Advance(5f);
        Assert.Equal("Resend OTP in 10", form.View.timer_Text!.Value);
        // Called directly because the countdown is still running and the resend button is offered
        // at its end.
        form.View.RequestOtp();
        await form.Screens.Host.RunUntilAsync(() => form.Web.Requests.Count == 2 && form.Screens.Alerts().Count > 0, TimeSpan.FromSeconds(10));
        // Three seconds pass with the new alert open. The label staying at 10 shows that the old
        // countdown has stopped and the new one has not begun.
        form.Screens.Host.Advance(3f);
        Assert.Equal("Resend OTP in 10", form.View.timer_Text.Value);
        form.Screens.ClickAlert("BtnOk");
        Assert.Equal("Resend OTP in 15", form.View.timer_Text.Value);
    }

    /// <summary>
    /// The server flags the field with "invalid" under its name in data, and that turns the outline
    /// red and hides the check mark.
    /// </summary>
    [Fact]
    public async Task A_refused_request_outlines_the_number_in_red()
    {
        using var form = new Form();
        form.Web.Answer(OtpPath, """{"status":"invalid_form","message":"Enter a valid 10 digit mobile number.","data":{"mobile":"invalid"}}""");
        await form.RequestOtp();
        Assert.Equal(LoginRegister.RefusedOutline, form.View.mobile_IF!.OutlineColor);
        Assert.False(form.View.mobileCheck_Obj!.ActiveSelf);
        Assert.Equal("Enter a valid 10 digit mobile number.", form.Screens.AlertTexts().Last());
    }

    [Fact]
    public async Task Correcting_a_refused_number_takes_the_red_outline_away()
    {
        using var form = new Form();
        // Taken before the refusal, so the test compares with the field's own colour and not a
        // fixed one.
        var normal = form.View.mobile_IF!.OutlineColor;
        form.Web.Answer(OtpPath, """{"status":"invalid_form","message":"Enter a valid 10 digit mobile number.","data":{"mobile":"invalid"}}""");
        form.Type(form.View.mobile_IF, "12345");
        form.Press(form.View.SendOtp_Btn);
        await form.UntilAnswered(1);
        Assert.Equal(LoginRegister.RefusedOutline, form.View.mobile_IF.OutlineColor);
        form.Screens.ClickAlert("BtnOk");

        // The five added digits change the text, and that alone clears the outline; no new request
        // is needed.
        form.Type(form.View.mobile_IF, "67890");
        Assert.Equal("1234567890", form.View.mobile_IF.Text);
        Assert.Equal(normal, form.View.mobile_IF.OutlineColor);
    }

    [Theory]
    // what the player typed before the press: nothing at all, or a number the server refuses
    [InlineData("")]
    [InlineData("12345")]
    public async Task A_referral_field_the_player_opened_stays_open_after_the_alert_of_a_press(string number)
    {
        using var form = new Form();
        form.Web.Answer(OtpPath, """{"status":"invalid_form","message":"Enter a valid 10 digit mobile number.","data":{"mobile":"invalid"}}""");
        form.Press(form.View.referal_Btn);
        if (number.Length > 0)
        {
            form.Type(form.View.mobile_IF, number);
        }

        form.Press(form.View.SendOtp_Btn);
        // Waits for an alert only: with no number the form answers by itself and no request is
        // ever counted.
        await form.Screens.Host.RunUntilAsync(() => form.Screens.Alerts().Count > 0, TimeSpan.FromSeconds(10));
        form.Screens.ClickAlert("BtnOk");

        Assert.True(form.View.referal_IF!.GameObject.ActiveInHierarchy);
        Assert.False(form.View.BtnContainer_referal!.ActiveSelf);
    }

    /// <summary>
    /// Each field is judged by its own flag: "invalid" outlines it and an empty string leaves it
    /// alone, so one, the other or both may turn red.
    /// </summary>
    [Theory]
    [InlineData("invalid", "", true, false)]
    [InlineData("invalid", "invalid", true, true)]
    [InlineData("", "invalid", false, true)]
    public async Task A_refused_verification_outlines_what_the_server_flagged(string otp, string referral, bool otpRed, bool referralRed)
    {
        using var form = new Form();
        form.Web.Answer(VerifyPath, "{\"status\":\"invalid\",\"message\":\"Refused\",\"errorCode\":1,\"data\":{\"otp\":\"" + otp + "\",\"referred_by_code\":\"" + referral + "\"}}");
        await form.RequestOtp();
        form.Screens.ClickAlert("BtnOk");
        form.Type(form.View.otp_IF, "123456");
        form.Press(form.View.login_Btn);
        await form.UntilAnswered(2);
        Assert.Equal(otpRed, form.View.otp_IF!.OutlineColor == LoginRegister.RefusedOutline);
        Assert.Equal(referralRed, form.View.referal_IF!.OutlineColor == LoginRegister.RefusedOutline);
        Assert.Equal("Refused", form.Screens.AlertTexts().Last());
        // A refusal also ends the countdown, so the player can ask for a new code at once.
        Assert.Equal(LoginRegister.ResendPrompt, form.View.timer_Text!.Value);

        // A new password typed is no longer the refused one.
        form.Screens.ClickAlert("BtnOk");
        form.Screens.Host.Click(form.View.otp_IF.GameObject);
        form.Screens.Host.PressKey(Key.Backspace);
        Assert.Equal("12345", form.View.otp_IF.Text);
        Assert.NotEqual(LoginRegister.RefusedOutline, form.View.otp_IF.OutlineColor);
    }

    /// <summary>
    /// The referral field is opened and filled before the code is requested, so it has to survive
    /// the form's change to code entry.
    /// </summary>
    [Fact]
    public async Task A_typed_referral_code_stays_visible_and_is_sent_with_the_verification()
    {
        using var form = new Form();
        form.Press(form.View.referal_Btn);
        form.Type(form.View.referal_IF, "ASHA42");
        await form.RequestOtp();
        Assert.True(form.View.referal_IF!.GameObject.ActiveSelf);
        Assert.False(form.View.BtnContainer_referal!.ActiveSelf);
        form.Screens.ClickAlert("BtnOk");
        // A refusal keeps the form on screen; only the fields sent matter here.
        form.Web.Answer(VerifyPath, """{"status":"invalid","message":"x","data":{}}""");
        form.Type(form.View.otp_IF, "654321");
        form.Press(form.View.login_Btn);
        await form.UntilAnswered(2);
        var sent = form.Web.Requests.Last().Form;
        Assert.Equal(("9876543210", "654321", "41", "ASHA42"), (sent["mobile"], sent["otp"], sent["tpid"], sent["referred_by_code"]));
    }

    /// <summary>
    /// The record is accepted under data or under responsePacket, with errorCode as a number or a
    /// string. Either way its token becomes the player's access token.
    /// </summary>
    [Theory]
    [InlineData("""{"status":"valid","message":"ok","errorCode":0,"success":"true","data":{"access_token":"tok-data","username":"asha"}}""", "tok-data")]
    [InlineData("""{"status":"valid","message":"ok","errorCode":"0","responsePacket":{"access_token":"tok-packet"}}""", "tok-packet")]
    public async Task An_accepted_verification_keeps_the_record_and_connects_with_its_token(string body, string token)
    {
        using var form = new Form();
        form.Web.Answer(VerifyPath, body);
        await form.RequestOtp();
        form.Screens.ClickAlert("BtnOk");
        // Counted before the press, so the wait below ends only on a connection opened by this
        // login and not on an earlier one.
        var connections = form.Screens.Connections.Count;
        form.Type(form.View.otp_IF, "123456");
        form.Press(form.View.login_Btn);
        await form.Screens.Host.RunUntilAsync(() => form.Screens.Connections.Count > connections, TimeSpan.FromSeconds(10));
        Assert.Equal(token, ZvGlobalData.UserAccessToken);
        Assert.True(ZvPrefs.Get_IsLoggedIn());
        Assert.NotNull(ZvServerManager.Instance!.ServerConnectedCallback);
    }

    /// <summary>
    /// Code 200 opens the lobby, 1 stays on the form in silence and 2 stays there with the message.
    /// </summary>
    [Theory]
    [InlineData(200, null, "Dashboard_Mobile")]
    [InlineData(1, null, "LoginSignUp")]
    [InlineData(2, "Login error", "LoginSignUp")]
    public void The_game_server_answer_opens_the_lobby_stays_silent_or_shows_its_message(int code, string? alert, string scene)
    {
        using var form = new Form();
        Prefs.SetString(ZvPrefs.REFERRAL_CODE, "OLD");
        // The message is set in all three cases, so silence for code 1 comes from the code and not
        // from a missing text.
        form.View.OnLoginAnswer(code == 200, code, new PlayerInfoResponse { message = "Login error" });
        form.Screens.Host.Step(2);
        Assert.Equal(scene, SceneManager.ActiveScene.Name);
        Assert.Equal(alert is null ? [] : new[] { alert }, form.Screens.AlertTexts().ToArray());
        // The stored referral code is dropped only on success; after a failed login it is kept for
        // another try.
        Assert.Equal(code != 200, ZvPrefs.Get_Referral_Code() is not null);
    }

    /// <summary>
    /// serverError is true for the answer that arrives with status 200 but cannot be parsed, which
    /// gives the general message. The 500 answer is told by its status number instead.
    /// </summary>
    [Theory]
    [InlineData("<html><body>Internal error</body></html>", 500, false)]
    [InlineData("<html>not json</html>", 200, true)]
    public async Task A_broken_answer_shows_an_error_and_leaves_the_form_usable(string body, int status, bool serverError)
    {
        using var form = new Form();
        form.Web.Answer(OtpPath, body, status);
        await form.RequestOtp();
        var text = form.Screens.AlertTexts().Single();
        if (serverError)
        {
            Assert.Equal(ZvConstants.Message.SERVER_ERROR, text);
        }
        else
        {
            Assert.Contains("500", text);
        }

        form.Screens.ClickAlert("BtnOk");
        // No loading overlay may stay active, or it would remain over the form after the error.
        Assert.Empty(GameObject.FindObjectsOfType<Loading>(includeInactive: false));
        Assert.True(form.View.SendOtp_Btn!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The code is delivered as if it had just come in; it may show in the banner but must not be
    /// written to the log.
    /// </summary>
    [Fact]
    public void The_incoming_code_shows_at_the_top_and_never_in_the_log()
    {
        using var form = new Form();
        LocalInbox.Deliver("482913");
        form.Screens.Host.Step(2);
        Assert.True(form.View.messageBanner!.ActiveSelf);
        Assert.Contains("482913", form.View.messageBannerText!.Value);
        Assert.DoesNotContain(form.Screens.Common.Lines, l => l.Text.Contains("482913", StringComparison.Ordinal));
    }

    /// <summary>
    /// The text holds 13 digits once the dash and the letter are dropped, and the first 10 are
    /// kept.
    /// </summary>
    [Fact]
    public void Typed_numbers_keep_only_digits_up_to_their_length()
    {
        using var form = new Form();
        form.Type(form.View.mobile_IF, "98-76a543210999");
        Assert.Equal("9876543210", form.View.mobile_IF!.Text);
    }

    [Fact]
    public void Terms_and_privacy_open_in_the_web_view_as_they_are_with_nothing_about_the_player()
    {
        using var form = new Form();
        // A record with a token is in place, so a page address that carried player data would
        // differ from the exact addresses expected below.
        ZvGlobalData.PlayerInfoData = new PlayerInfoResponse { errorCode = "0", responsePacket = new ResponsePackets { access_token = "tok-secret" } };
        var pages = new Zelvaro.Client.Tests.Lobby.LoadRecordingPages();
        // With a page factory registered, the form opens its own web view and nothing goes to the
        // system browser.
        World.Current.SetService<Zelvaro.Engine.Web.IWebPageFactory>(pages);
        form.Press(form.View.tc_Btn);
        var web = Zelvaro.Client.Lobby.WebContainer.For(form.View.canvas!.Transform);
        Assert.True(web.IsPageOpen);
        web.Close();
        form.Press(form.View.pp_Btn);
        Assert.Equal([form.Web.BaseUrl + "/mobile_app/terms_and_conditions", form.Web.BaseUrl + "/mobile_app/Privacy_policy"], pages.Loaded);
        Assert.Empty(form.Screens.Opened);
    }

    /// <summary>
    /// No page factory is registered here, which is what sends the page to the browser.
    /// </summary>
    [Fact]
    public void Without_a_web_view_the_terms_go_to_the_browser_and_the_player_is_told()
    {
        using var form = new Form();
        form.Press(form.View.tc_Btn);
        Assert.Equal([form.Web.BaseUrl + "/mobile_app/terms_and_conditions"], form.Screens.Opened);
        Assert.Single(form.Screens.AlertTexts(), t => t.StartsWith("The in-app web view could not start", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first program cannot be started, "false" starts but exits with a failure, and "true"
    /// succeeds. Failing to start and failing afterwards must be told alike.
    /// </summary>
    [Theory]
    // the program that stands for the system's page opener -> whether the player must be told
    [InlineData("/nonexistent/zelvaro-page-opener", true)]
    [InlineData("false", true)]
    [InlineData("true", false)]
    public async Task When_no_browser_takes_the_terms_page_the_player_is_told_and_finds_the_address_on_the_clipboard(string program, bool told)
    {
        using var form = new Form();
        var clipboard = new Zelvaro.Engine.Device.MemoryClipboard();
        Zelvaro.Engine.Device.Device.Clipboard = clipboard;
        var launches = new List<Task<bool>>();
        // Keeps the launch task so the test can await its result; the form itself only hands over
        // the address.
        SystemBrowser.Opener = url => launches.Add(SystemBrowser.Launch(url, null, program));

        form.Press(form.View.tc_Btn);
        var opened = await Assert.Single(launches);
        form.Screens.Host.Step(2);

        var address = form.Web.BaseUrl + "/mobile_app/terms_and_conditions";
        Assert.Equal(!told, opened);
        if (told)
        {
            // The alert ends with the address in full, and the same address is on the clipboard,
            // so the player can open the page by hand.
            Assert.Equal(SystemBrowser.UnopenedText(copied: true) + address, form.Screens.AlertTexts().Last());
            Assert.Equal(address, clipboard.GetText());
        }
        else
        {
            // Only the notice that the page went to the browser, since no web view runs here.
            Assert.All(form.Screens.AlertTexts(), t => Assert.StartsWith("The in-app web view could not start", t, StringComparison.Ordinal));
            Assert.True(string.IsNullOrEmpty(clipboard.GetText()));
        }
    }

    /// <summary>
    /// Hiding and showing the form again resets it: the toggle returns to on even though the player
    /// switched it off, and the code field is hidden.
    /// </summary>
    [Fact]
    public void The_terms_toggle_is_on_again_each_time_the_form_is_shown()
    {
        using var form = new Form();
        form.Screens.Host.Click(form.View.tc_TG!.GameObject);
        Assert.False(form.View.tc_TG.IsOn);
        form.View.GameObject.SetActive(false);
        form.View.GameObject.SetActive(true);
        Assert.True(form.View.tc_TG.IsOn);
        Assert.False(form.View.otp_IF!.GameObject.ActiveSelf);
    }
}
