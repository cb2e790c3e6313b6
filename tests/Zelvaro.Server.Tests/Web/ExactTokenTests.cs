/*
 * Checks that whitespace around an access token or a one-time code's request id is not trimmed
 * away. Each test obtains a genuine value from a fresh server, posts it with padding, and expects
 * success only for the row that adds none.
 */
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Web;

public class ExactTokenTests
{
    // A credential is compared as sent: padding makes it another value, which no account owns.
    [Theory]
    [InlineData("", "", "valid")]
    [InlineData(" ", "", "invalid")]
    [InlineData("", " ", "invalid")]
    [InlineData("\t", "\n", "invalid")]
    public async Task An_access_token_in_a_form_counts_only_exactly_as_issued(string before, string after, string expected)
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.LoginAsync("9876543210");

        var (_, profile) = await server.PostAsync("/api/profile", ("access_token", before + token + after));
        // The data is no picture, so this upload fails even with a good token. The assertion
        // therefore looks only at whether the message is the expired-session one, which shows if
        // the token was accepted.
        var (_, document) = await server.PostAsync("/mobile_app/uploaded_documents", ("access_token", before + token + after), ("field", "pan_card"),
            ("data", "x"));

        Assert.Equal(expected, (string?)profile["status"]);
        Assert.Equal(expected == "valid", (string?)document["message"] != "Your session has expired, please log in again.");
    }

    /// <summary>
    /// The code and the number are right in both rows, so the padded request id alone decides the
    /// result.
    /// </summary>
    [Theory]
    [InlineData("", "valid")]
    [InlineData(" ", "invalid")]
    public async Task A_one_time_code_login_takes_its_request_id_exactly_as_issued(string padding, string expected)
    {
        await using var server = await TestServer.StartAsync();
        var (code, tpid) = await server.RequestOtpAsync("9876543210");

        var (_, body) = await server.PostAsync("/api/login/verify_mobile_login", ("mobile", "9876543210"), ("otp", code), ("tpid", padding + tpid + padding),
            ("referred_by_code", ""));

        Assert.Equal(expected, (string?)body["status"]);
    }
}
