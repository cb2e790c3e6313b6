/*
 * Tests login by one-time code through the web API: asking for a code, verifying it, and what the
 * issued token then opens. Most tests call RequestOtpAsync, which returns the code and its tpid,
 * and post both with the mobile number to the verify address. The server's clock is moved by hand
 * to reach expiry and waiting times without real delays. Refusals made by the login rules come
 * back as an envelope with a status and a message, and the tests compare those texts exactly,
 * since the player sees them.
 */
using System.Text.Json.Nodes;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Web;

public class LoginApiTests
{
    /// <summary>
    /// Follows a first login to the end: the answer must carry the player's record, and the token
    /// in it must open the profile of the same user.
    /// </summary>
    [Fact]
    public async Task Otp_send_verify_login_issues_a_working_token_and_a_full_player_record()
    {
        await using var server = await TestServer.StartAsync();
        var (code, tpid) = await server.RequestOtpAsync("9876543210");

        var (status, body) = await server.PostAsync("/api/login/verify_mobile_login", ("mobile", "9876543210"), ("otp", code), ("tpid", tpid), ("referred_by_code", ""));

        Assert.Equal(200, status);
        Assert.Equal(("valid", 0, "true"), ((string?)body["status"], (int?)body["errorCode"], (string?)body["success"]));
        var data = body["data"]!.AsObject();
        var token = (string)data["access_token"]!;
        // The token is 64 lower-case hexadecimal digits, the length of 32 bytes.
        Assert.Matches("^[0-9a-f]{64}$", token);
        Assert.Equal("9876543210", (string?)data["mobile"]);
        Assert.Equal("10000.00", (string?)data["wallet_account"]!["fun_chips"]);
        Assert.Equal(2, (int?)data["Game_Play_Theme"]);
        Assert.True((bool?)data["mobile_verified"]);
        // Present but empty on success; a refused verification uses the same field to flag the
        // code.
        Assert.Equal("", (string?)data["otp"]);
        Assert.StartsWith(server.Server.WebBaseUrl, (string?)data["teen_patti_url"]);

        // This time the token travels in the query of a GET, where other tests post it in a form.
        var (_, profile) = await server.GetJsonAsync("/api/profile?access_token=" + token + "&v=ts");
        Assert.Equal("valid", (string?)profile["status"]);
        Assert.Equal((string?)data["username"], (string?)profile["data"]!["username"]);
    }

    /// <summary>
    /// An account has one working token at a time. The older one gets the expired-session answer
    /// although no time has passed, so it is the second login that ends it.
    /// </summary>
    [Fact]
    public async Task Logging_in_again_keeps_the_account_and_retires_the_old_token()
    {
        await using var server = await TestServer.StartAsync();
        var first = await server.LoginAsync("9876543210");
        var second = await server.LoginAsync("9876543210");

        var (_, old) = await server.PostAsync("/api/profile", ("access_token", first));
        var (_, current) = await server.PostAsync("/api/profile", ("access_token", second));

        Assert.Equal(("invalid", "Your session has expired, please log in again."), ((string?)old["status"], (string?)old["message"]));
        Assert.Equal("valid", (string?)current["status"]);
    }

    /// <summary>
    /// "RIGHT" and "OTHER" are placeholders, because the real code is known only once the server
    /// has sent it; the test swaps them in. The fourth row has a bad code and a bad referral, and
    /// the code is reported, so its format is checked before the referral. An empty flagged field
    /// means that neither field may be marked.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> BadVerifications => new()
    {
        // mobile, otp, referral, expected status, flagged field, message
        { "98765", "123456", "", "invalid_form", "", "Enter a valid 10 digit mobile number." },
        { "9876543210", "12345", "", "invalid_form", "otp", "Please enter 6 digits OTP." },
        { "9876543210", "abcdef", "", "invalid_form", "otp", "Please enter 6 digits OTP." },
        { "9876543210", "WRONG!", "NOSUCHCODE", "invalid_form", "otp", "Please enter 6 digits OTP." },
        { "9876543210", "RIGHT", "NOSUCHCODE", "invalid", "referred_by_code", "Invalid referral code." },
        { "9876543210", "OTHER", "", "invalid", "otp", "Invalid OTP, please check and try again." },
    };

    [Theory]
    [MemberData(nameof(BadVerifications))]
    public async Task Refused_verifications_answer_with_the_envelope_and_flag_the_field(string mobile, string otp, string referral, string status, string flagged, string message)
    {
        await using var server = await TestServer.StartAsync();
        var (code, tpid) = await server.RequestOtpAsync("9876543210");
        // "OTHER" must be well formed yet wrong, so it is 000000 unless that happens to be the
        // code, and then 000001.
        otp = otp switch
        {
            "RIGHT" => code,
            "OTHER" => code == "000000" ? "000001" : "000000",
            _ => otp,
        };

        var (httpStatus, body) = await server.PostAsync("/api/login/verify_mobile_login", ("mobile", mobile), ("otp", otp), ("tpid", tpid), ("referred_by_code", referral));

        Assert.Equal(200, httpStatus);
        Assert.Equal((status, message, 1), ((string?)body["status"], (string?)body["message"], (int?)body["errorCode"]));
        // Both fields are checked each time: the flagged one must hold text and the other must be
        // empty or absent, which also covers an answer without data.
        foreach (var field in new[] { "otp", "referred_by_code" })
        {
            Assert.Equal(field == flagged, !string.IsNullOrEmpty((string?)body["data"]?[field]));
        }
    }

    /// <summary>
    /// Six minutes on the server's clock outlast the code. The second request shows that an expired
    /// code does not block the number.
    /// </summary>
    [Fact]
    public async Task An_expired_code_is_refused_and_a_fresh_one_works()
    {
        await using var server = await TestServer.StartAsync();
        var (code, tpid) = await server.RequestOtpAsync("9876543210");
        server.Time.Advance(TimeSpan.FromMinutes(6));

        var (_, expired) = await server.PostAsync("/api/login/verify_mobile_login", ("mobile", "9876543210"), ("otp", code), ("tpid", tpid), ("referred_by_code", ""));
        var (fresh, freshTpid) = await server.RequestOtpAsync("9876543210");
        var (_, accepted) = await server.PostAsync("/api/login/verify_mobile_login", ("mobile", "9876543210"), ("otp", fresh), ("tpid", freshTpid), ("referred_by_code", ""));

        Assert.Equal("OTP expired, please ask for a new one.", (string?)expired["message"]);
        Assert.Equal("valid", (string?)accepted["status"]);
    }

    /// <summary>
    /// The sixth try carries the right code, so its refusal comes from the count of failures and
    /// not from the code.
    /// </summary>
    [Fact]
    public async Task After_five_wrong_tries_even_the_right_code_is_refused()
    {
        await using var server = await TestServer.StartAsync();
        var (code, tpid) = await server.RequestOtpAsync("9876543210");
        var wrong = code == "000000" ? "000001" : "000000";

        for (var i = 0; i < 5; i++)
        {
            await server.PostAsync("/api/login/verify_mobile_login", ("mobile", "9876543210"), ("otp", wrong), ("tpid", tpid), ("referred_by_code", ""));
        }
        var (_, body) = await server.PostAsync("/api/login/verify_mobile_login", ("mobile", "9876543210"), ("otp", code), ("tpid", tpid), ("referred_by_code", ""));

        Assert.Equal(("invalid", "Too many wrong attempts, please ask for a new OTP."), ((string?)body["status"], (string?)body["message"]));
        // An account appears only after a successful verification, so the refused number must
        // still have none.
        Assert.Null(server.Server.Service.Accounts.FindByMobile("9876543210"));
    }

    /// <summary>
    /// The referral code is sent in lower case but comes back in the form it was issued in, so its
    /// case does not matter on entry. A second number is needed because the code is offered by a
    /// player who is new.
    /// </summary>
    [Fact]
    public async Task A_known_referral_code_is_accepted_for_a_new_number()
    {
        await using var server = await TestServer.StartAsync();
        var referrer = await server.LoginAsync("9876543210");
        var (_, profile) = await server.PostAsync("/api/profile", ("access_token", referrer));
        var referral = (string)profile["data"]!["my_referral_code"]!;
        var (code, tpid) = await server.RequestOtpAsync("9123456789");

        var (_, body) = await server.PostAsync("/api/login/verify_mobile_login", ("mobile", "9123456789"), ("otp", code), ("tpid", tpid), ("referred_by_code", referral.ToLowerInvariant()));

        Assert.Equal("valid", (string?)body["status"]);
        Assert.Equal(referral, (string?)body["data"]!["referred_by_code"]);
    }

    /// <summary>
    /// Both addresses that send codes must respect the same wait. 12 seconds after the first code
    /// 18 are left, which makes the full wait 30 seconds.
    /// </summary>
    [Theory]
    [InlineData("/api/Login/get_otp")]
    [InlineData("/api/login/verify_mobile")]
    public async Task Asking_for_codes_too_fast_is_refused_with_the_wait(string path)
    {
        await using var server = await TestServer.StartAsync(o => o.OtpPolicy = new global::Zelvaro.Server.Data.OtpPolicy());
        await server.RequestOtpAsync("9876543210");
        server.Time.Advance(TimeSpan.FromSeconds(12));

        var (_, body) = await server.PostAsync(path, ("mobile", "9876543210"));

        Assert.Equal(("invalid", "Please wait 18 seconds before asking for a new OTP."), ((string?)body["status"], (string?)body["message"]));
        // Still only the first code: the refused request must not have sent another.
        Assert.Single(server.Otps);
    }

    /// <summary>
    /// The rows are an empty number, one too short, ten digits starting with 5, eleven digits, and
    /// a valid number followed by other text. The last shows that the whole value has to match, not
    /// just its beginning.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12345")]
    [InlineData("5876543210")]
    [InlineData("98765432101")]
    [InlineData("9876543210' OR '1'='1")]
    public async Task A_malformed_number_gets_no_code(string mobile)
    {
        await using var server = await TestServer.StartAsync();

        var (_, body) = await server.PostAsync("/api/Login/get_otp", ("mobile", mobile));

        Assert.Equal("invalid_form", (string?)body["status"]);
        // Checks the outgoing codes as well as the answer, since a message sent to a bad number
        // would not show in the envelope.
        Assert.Empty(server.Otps);
    }

    /// <summary>
    /// The body is neither a form nor valid JSON. Parsing the answer as JSON is itself part of the
    /// test, because an HTML error page would throw here.
    /// </summary>
    [Fact]
    public async Task A_post_without_a_form_is_an_envelope_not_an_error_page()
    {
        await using var server = await TestServer.StartAsync();
        using var content = new StringContent("{not json", System.Text.Encoding.UTF8, "application/json");

        using var response = await server.Http.PostAsync("/api/login/verify_mobile_login", content);
        var body = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;

        Assert.Equal("invalid_form", (string?)body["status"]);
        Assert.False(string.IsNullOrEmpty((string?)body["message"]));
    }
}
