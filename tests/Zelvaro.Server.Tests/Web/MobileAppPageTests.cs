/*
 * Tests the HTML pages that the app opens inside itself: public information, account pages that
 * need a token, the test cashier, and withdrawals. Unlike the JSON API, these pages report results
 * as text within the page, so the tests search the HTML for the message. Where money is involved,
 * the JSON profile is read afterwards to confirm what was really stored.
 */
using System.Net;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Web;

public class MobileAppPageTests
{
    /// <summary>
    /// No token is sent, so these pages must open for anyone. Each also needs the link that tells
    /// the app to close the page. The game page takes its title from the last part of the path, as
    /// written there.
    /// </summary>
    [Theory]
    [InlineData("/mobile_app/help", "Help")]
    [InlineData("/mobile_app/terms_and_conditions", "Terms And Conditions")]
    [InlineData("/mobile_app/Privacy_policy", "Privacy Policy")]
    [InlineData("/mobile_app/games/ludo", "ludo")]
    public async Task Information_pages_are_html_without_a_login(string path, string title)
    {
        await using var server = await TestServer.StartAsync();

        using var response = await server.Http.GetAsync(path);
        var html = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.Contains("<title>" + title + " - Zelvaro</title>", html);
        Assert.Contains("href=\"zelvaro://close\"", html);
    }

    /// <summary>
    /// The remaining query values are plausible, which leaves the unknown token as the reason for
    /// the refusal. The answer is a real 401 and still carries a readable page.
    /// </summary>
    [Theory]
    [InlineData("account_overview")]
    [InlineData("deposit")]
    [InlineData("withdraw")]
    [InlineData("transactions")]
    public async Task Account_pages_need_the_players_token(string page)
    {
        await using var server = await TestServer.StartAsync();

        using var response = await server.Http.GetAsync("/mobile_app/" + page + "?access_token=nope&source=desktop&version_code=1.0.0&lat=19.07&long=72.87");

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Contains("Please log in from the app", await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Makes one accepted deposit and one above the limit before reading anything back. The final
    /// balance of 250.50 therefore proves two things: the first was credited in full, and the
    /// refused one added nothing.
    /// </summary>
    [Fact]
    public async Task The_test_cashier_adds_cash_that_the_history_and_the_profile_show()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.LoginAsync("9876543210");

        using var deposit = new FormUrlEncodedContent([new("access_token", token), new("amount", "250.50")]);
        using var after = await server.Http.PostAsync("/mobile_app/deposit", deposit);
        using var tooMuch = new FormUrlEncodedContent([new("access_token", token), new("amount", "1000000")]);
        using var refused = await server.Http.PostAsync("/mobile_app/deposit", tooMuch);
        // The history is fetched with the token in the address, as the app opens pages, whereas
        // the deposits send it in the form.
        var history = await server.Http.GetStringAsync("/mobile_app/transactions?access_token=" + token + "&source=desktop&version_code=1&lat=1&long=1");
        var (_, profile) = await server.PostAsync("/api/profile", ("access_token", token));

        Assert.Contains("₹250.50 added to your wallet.", await after.Content.ReadAsStringAsync());
        Assert.Contains("Enter an amount between 1 and", await refused.Content.ReadAsStringAsync());
        Assert.Contains("deposit", history);
        Assert.Equal("250.50", (string?)profile["data"]!["wallet_account"]!["total_cash_balance"]);
    }

    /// <summary>
    /// A new account has no cash either, yet the answer speaks of documents, so that check comes
    /// before any look at the balance.
    /// </summary>
    [Fact]
    public async Task Withdrawals_wait_for_approved_documents()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.LoginAsync("9876543210");

        using var form = new FormUrlEncodedContent([new("access_token", token), new("amount", "10")]);
        using var response = await server.Http.PostAsync("/mobile_app/withdraw", form);

        Assert.Contains("Withdrawals need approved KYC documents.", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Page_values_from_the_address_are_escaped()
    {
        await using var server = await TestServer.StartAsync();

        // Once decoded, the token holds a quote and angle brackets that would end an attribute and
        // open a script element if they were copied unchanged. The check covers the whole page, so
        // a bare script tag of the page's own would fail it too.
        var html = await server.Http.GetStringAsync("/mobile_app/?access_token=%22%3E%3Cscript%3Ealert(1)%3C/script%3E");

        Assert.DoesNotContain("<script>", html);
    }
}
