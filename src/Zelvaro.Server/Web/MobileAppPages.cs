/*
 * Serves the app's HTML pages: a menu, fixed information texts, tournament details and the pages
 * of a signed-in account. GET and POST requests for a named page meet in Page, which tries the
 * public pages first and asks for an account only for the rest. A posted form matters only to
 * Deposit and Withdraw, which change the cash wallet and then show the new balance. The reason
 * texts they write to the ledger are the ones History's filters look for. Each page is framed by
 * HtmlPage.Render, so the methods here must encode the values they put into a body.
 */
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Zelvaro.Server.Data;
using Zelvaro.Server.Handlers;
using static Zelvaro.Server.Web.HtmlPage;

namespace Zelvaro.Server.Web;

/// <summary>
/// The account and information pages under /mobile_app/. They read the query keys the app appends (access_token, source,
/// version_code, lat, long, and page extras such as cloned_tournaments_id); the cashier is a test cashier that moves play money.
/// </summary>
public static class MobileAppPages
{
    /// <summary>
    /// Looked up without regard to case, so "privacy_policy" finds "Privacy_policy". Page writes
    /// the bodies unencoded, so they must stay fixed markup with no outside values in them.
    /// </summary>
    private static readonly Dictionary<string, (string Title, string Body)> InfoPages = new(StringComparer.OrdinalIgnoreCase)
    {
        ["help"] = ("Help", "<p>Pick a table in the lobby, arrange your 13 cards into sequences and sets, and declare when every card is in a valid group. At least two sequences are needed, one of them without a joker.</p>"),
        ["how_to_play"] = ("How to Play", "<p>Each player gets 13 cards. On your turn pick a card from the closed or the open deck, then discard one. Form one pure sequence, a second sequence and sets; jokers stand in for any card.</p>"),
        ["terms_and_conditions"] = ("Terms And Conditions", "<p>This reference server is for development and testing. Balances are play money and have no value.</p>"),
        ["Privacy_policy"] = ("Privacy Policy", "<p>The reference server keeps your mobile number, settings and uploaded documents in its local database and shares them with nobody.</p>"),
        ["about_us"] = ("About Us", "<p>Zelvaro is an online card room for Indian rummy.</p>"),
        ["refund_policy"] = ("Refund Policy", "<p>Entry fees of cancelled games and tournaments go back to your wallet.</p>"),
        ["faqs"] = ("FAQs", "<p><b>How do I get practice chips?</b> Use the refresh button beside your practice balance.</p>"),
        ["responsible_gaming"] = ("Responsible Gaming", "<p>Play for fun, set yourself limits and take breaks.</p>"),
        ["self_exclusion"] = ("Self Exclusion", "<p>Write to support to pause your account.</p>"),
        ["contact_us"] = ("Support", "<p>Use \"Report a problem\" at the table, or write to support.</p>"),
        ["promotions"] = ("Promotions", "<p>Practice tables are always free. Weekend tournaments carry extra prizes.</p>"),
        ["notification"] = ("Notifications", "<p>No new notifications.</p>"),
        ["rps"] = ("Loyalty Points", "<p>You earn reward points as you play cash games.</p>"),
        ["level_info"] = ("Level Info", "<p>Bronze from 0 points, Silver from 1000, Gold from 5000.</p>"),
        ["leader_board"] = ("Leader Board", "<p>The leader board starts with the next tournament.</p>"),
        ["preferences"] = ("Preferences", "<p>Sound, vibration and chip display are set in the app's settings.</p>"),
        ["forgot_password"] = ("Forgot Password", "<p>Zelvaro has no passwords: log in with your mobile number and the one-time password sent to it.</p>"),
    };

    /// <summary>
    /// Each name must be one that Page can answer, either as a key of InfoPages or as a known
    /// account page. The name also makes the link text: "refer_and_earn" shows as "refer and earn".
    /// </summary>
    private static readonly string[] MenuPages =
    [
        "account", "account_overview", "deposit", "withdraw", "transactions", "uploaded_documents", "refer_and_earn", "help",
        "terms_and_conditions", "Privacy_policy",
    ];

    public static void Map(WebApplication app, WebContext context)
    {
        app.MapGet("/mobile_app/", (HttpRequest request) => Menu(request));
        // The extra path segment keeps this route apart from "{page}". The game name comes from
        // the address: Render encodes it for the title, but in the body it must be encoded here.
        app.MapGet("/mobile_app/games/{game}", (string game) =>
            Render(game, "<div class=\"card\"><p>" + E(game) + " is coming soon to Zelvaro.</p></div>"));
        app.MapGet("/mobile_app/{page}", (string page, HttpRequest request) => Page(context, page, request, null));
        // A POST without any body gives a null form, and the page is then shown as for a GET. The
        // upload post to "uploaded_documents" has its own literal route in DocumentPages, which
        // routing prefers to this pattern.
        app.MapPost("/mobile_app/{page}", async (string page, HttpRequest request, CancellationToken ct) =>
        {
            var form = await FormReader.TryReadAsync(request, ct).ConfigureAwait(false);
            return Page(context, page, request, form);
        });
    }

    private static IResult Menu(HttpRequest request)
    {
        // The whole query, with its leading "?", is copied to each link so that the token and the
        // app's other keys follow the player. "?access_token=abc&source=app" becomes
        // "?access_token=abc&amp;source=app" in the markup, which the browser turns back.
        var query = request.QueryString.Value ?? "";
        var body = new StringBuilder("<div class=\"card\"><ul>");
        foreach (var page in MenuPages)
        {
            body.Append("<li><a href=\"/mobile_app/").Append(E(page)).Append(E(query)).Append("\">").Append(E(page.Replace('_', ' '))).Append("</a></li>");
        }
        return Render("Zelvaro", body.Append("</ul></div>").ToString());
    }

    /// <summary>
    /// The order decides the answer: information pages and tournament details work without a login,
    /// an unknown name gives 404 whether or not the player is logged in, and only a known account
    /// page gives 401.
    /// </summary>
    private static IResult Page(WebContext context, string page, HttpRequest request, IFormCollection? form)
    {
        if (InfoPages.TryGetValue(page, out var info))
        {
            return Render(info.Title, "<div class=\"card\">" + info.Body + "</div>");
        }
        if (page.Equals("tournament_details", StringComparison.OrdinalIgnoreCase))
        {
            return TournamentDetails(context, request.Query["cloned_tournaments_id"].ToString());
        }

        var token = FormReader.AccessToken(request, form);
        var account = context.Service.Accounts.FindByToken(token);
        // A new account page needs its name here and an arm in the switch below. Without the first
        // it is answered with 404; without the second it shows the full transaction history, which
        // is how "transactions" itself is served.
        var known = page.ToLowerInvariant() is "account" or "account_overview" or "deposit" or "withdraw" or "transactions" or "deposit_history"
            or "withdraw_transactions" or "bonus_transactions" or "rps_transactions" or "uploaded_documents" or "refer_and_earn";
        if (!known)
        {
            return Render("Not found", "<div class=\"card\"><p>This page does not exist.</p></div>", StatusCodes.Status404NotFound);
        }
        if (account is null)
        {
            return Render("Log in", "<div class=\"card\"><p class=\"bad\">Please log in from the app to see this page.</p></div>", StatusCodes.Status401Unauthorized);
        }
        // The history filters compare ledger reasons as exact, case-sensitive text. "deposit" and
        // "withdrawal" must stay equal to the reasons that Deposit and Withdraw pass to the
        // wallet, or those pages come out empty.
        return page.ToLowerInvariant() switch
        {
            "account" => AccountPage(account),
            "account_overview" => Wallet(context, account),
            "deposit" => Deposit(context, account, token, form),
            "withdraw" => Withdraw(context, account, token, form),
            "uploaded_documents" => DocumentPages.Render(account, token),
            "refer_and_earn" => Refer(account),
            "deposit_history" => History(context, account, "Deposit History", e => e.Reason == "deposit"),
            "withdraw_transactions" => History(context, account, "Withdrawal History", e => e.Reason == "withdrawal"),
            "bonus_transactions" => History(context, account, "Bonus Transactions", e => e.Reason.Contains("bonus", StringComparison.Ordinal) || e.Reason == "welcome"),
            "rps_transactions" => History(context, account, "Reward Transactions", e => e.Reason.StartsWith("reward", StringComparison.Ordinal)),
            _ => History(context, account, "Transaction History", _ => true),
        };
    }

    /// <summary>
    /// Only the last four digits of a ten-digit number are shown: "0123456789" becomes
    /// "XXXXXX6789". A missing number or one of another length gives an empty cell, not a partly
    /// masked one.
    /// </summary>
    private static IResult AccountPage(Account account) => Render("My Profile",
        "<div class=\"card\"><table>" +
        Row("User name", account.Username) + Row("Mobile", account.Mobile is { Length: 10 } m ? "XXXXXX" + m[6..] : "") +
        Row("Email", account.Email) + Row("KYC", account.KycStatus) + Row("Level", PlayerRecord.LevelName(account.RewardPoints)) +
        "</table></div>");

    private static IResult Wallet(WebContext context, Account account)
    {
        var cash = context.Service.Wallets.Balance(account.Id, WalletKinds.Cash);
        var practice = context.Service.Wallets.Balance(account.Id, WalletKinds.Practice);
        return Render("Account Overview", "<div class=\"card\"><table>" + Row("Cash balance", "₹" + LedgerAmount.Text(cash)) +
            Row("Practice chips", LedgerAmount.Text(practice)) + Row("Reward points", account.RewardPoints.ToString(CultureInfo.InvariantCulture)) + "</table></div>");
    }

    /// <summary>
    /// A null form means the page was only opened, so nothing is credited. Each post with a valid
    /// amount credits the wallet once more.
    /// </summary>
    private static IResult Deposit(WebContext context, Account account, string token, IFormCollection? form)
    {
        var notice = "";
        if (form is not null)
        {
            if (TryAmount(FormReader.Field(form, "amount"), context.Settings.MaxDeposit, out var amount))
            {
                context.Service.Wallets.Credit(account.Id, WalletKinds.Cash, amount, "deposit");
                notice = "<p class=\"ok\">₹" + E(LedgerAmount.Text(amount)) + " added to your wallet.</p>";
            }
            else
            {
                notice = "<p class=\"bad\">Enter an amount between 1 and " + E(LedgerAmount.Text(context.Settings.MaxDeposit)) + ".</p>";
            }
        }
        // Read after the credit, so the page shows the result: 50 in the wallet and 25 posted
        // gives 75.
        var balance = context.Service.Wallets.Balance(account.Id, WalletKinds.Cash);
        return Render("Add Cash", notice + "<div class=\"card\"><p>Cash balance: ₹" + E(LedgerAmount.Text(balance)) + "</p>" +
            AmountForm("/mobile_app/deposit", token, "Add cash") +
            "<p class=\"note\">This is the reference server's test cashier: it adds play money, no payment is made.</p></div>");
    }

    private static IResult Withdraw(WebContext context, Account account, string token, IFormCollection? form)
    {
        // Two status texts count as approved; any other status blocks both the form and a posted
        // withdrawal.
        var approved = account.KycStatus is KycStatuses.Approved or "Verified";
        var notice = "";
        // Approval is tested again on the post, since a request can arrive without the form having
        // been shown. The amount has no upper limit of its own: decimal.MaxValue leaves that to
        // TryDebit, whose false result is reported as too low a balance.
        if (form is not null)
        {
            if (!approved)
            {
                notice = "<p class=\"bad\">Withdrawals need approved KYC documents.</p>";
            }
            else if (!TryAmount(FormReader.Field(form, "amount"), decimal.MaxValue, out var amount))
            {
                notice = "<p class=\"bad\">Enter a valid amount.</p>";
            }
            else if (context.Service.Wallets.TryDebit(account.Id, WalletKinds.Cash, amount, "withdrawal"))
            {
                notice = "<p class=\"ok\">Withdrawal of ₹" + E(LedgerAmount.Text(amount)) + " requested.</p>";
            }
            else
            {
                notice = "<p class=\"bad\">Your balance is too low for this withdrawal.</p>";
            }
        }
        // Read after the debit, so a successful withdrawal is already taken off the balance shown.
        var balance = context.Service.Wallets.Balance(account.Id, WalletKinds.Cash);
        var body = "<div class=\"card\"><p>Cash balance: ₹" + E(LedgerAmount.Text(balance)) + "</p>" +
            (approved ? AmountForm("/mobile_app/withdraw", token, "Withdraw") : "<p>Complete your KYC to withdraw. Status: " + E(account.KycStatus) + "</p>") + "</div>";
        return Render("Withdraw", notice + body);
    }

    /// <summary>
    /// The same code is encoded in two ways: as HTML where it is read as text, and percent-encoded
    /// inside the link, where a character such as "&amp;" would otherwise split the query.
    /// </summary>
    private static IResult Refer(Account account) => Render("Refer and Earn",
        "<div class=\"card\"><p>Your referral code: <b>" + E(account.ReferralCode) + "</b></p><p><a href=\"" + AppScheme +
        "shareReferralCode?referral_code=" + Uri.EscapeDataString(account.ReferralCode) + "\">Share it with friends</a></p></div>");

    /// <summary>
    /// The filter runs here, on the entries the ledger call returns, so another kind of history
    /// needs only a title and a predicate.
    /// </summary>
    private static IResult History(WebContext context, Account account, string title, Func<LedgerEntry, bool> filter)
    {
        var rows = new StringBuilder("<div class=\"card\"><table><tr><th>When (UTC)</th><th>Wallet</th><th>Change</th><th>Balance</th><th>Reason</th></tr>");
        // Enumerating the filtered entries once both writes the rows and shows whether there were
        // any; if not, a note follows the empty table.
        var any = false;
        foreach (var entry in context.Service.Wallets.History(account.Id, 100).Where(filter))
        {
            any = true;
            rows.Append("<tr><td>").Append(E(entry.At.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture))).Append("</td><td>")
                .Append(E(entry.Kind)).Append("</td><td>").Append(E(LedgerAmount.Text(entry.Delta))).Append("</td><td>")
                .Append(E(LedgerAmount.Text(entry.BalanceAfter))).Append("</td><td>").Append(E(entry.Reason)).Append("</td></tr>");
        }
        rows.Append("</table>").Append(any ? "" : "<p class=\"note\">No transactions yet.</p>").Append("</div>");
        return Render(title, rows.ToString());
    }

    /// <summary>
    /// A request without "cloned_tournaments_id" arrives here as an empty id, not as null. An id
    /// that Find doesn't know gives 404.
    /// </summary>
    private static IResult TournamentDetails(WebContext context, string id)
    {
        var tournament = Tournaments.TournamentCalendar.Find(id);
        if (tournament is null)
        {
            return Render("Tournament", "<div class=\"card\"><p>This tournament does not exist.</p></div>", StatusCodes.Status404NotFound);
        }
        // A fee of exactly 0 is shown as "Free", without a currency sign.
        return Render(tournament.Title, "<div class=\"card\"><table>" + Row("Starts (UTC)", tournament.Start.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)) +
            Row("Entry", tournament.EntryFee == 0 ? "Free" : "₹" + LedgerAmount.Text(tournament.EntryFee)) + Row("Prize", "₹" + LedgerAmount.Text(tournament.Prize)) +
            Row("Seats", tournament.MaxPlayers.ToString(CultureInfo.InvariantCulture)) + "</table></div>");
    }

    /// <summary>
    /// Encodes both cells, so pass plain text: markup would show up as text, and a value already
    /// encoded would be encoded twice.
    /// </summary>
    private static string Row(string label, string value) => "<tr><th>" + E(label) + "</th><td>" + E(value) + "</td></tr>";

    /// <summary>
    /// The action has no query, so the token travels in a hidden field, where
    /// FormReader.AccessToken finds it when the query has none. The input must keep the name
    /// "amount", which Deposit and Withdraw read.
    /// </summary>
    private static string AmountForm(string action, string token, string button) =>
        "<form method=\"post\" action=\"" + E(action) + "\"><input type=\"hidden\" name=\"access_token\" value=\"" + E(token) +
        "\"><input name=\"amount\" inputmode=\"decimal\" placeholder=\"Amount\"> <button type=\"submit\">" + E(button) + "</button></form>";

    /// <summary>
    /// Accepts 1 up to and including max, with no more than two significant decimals. "1000.50"
    /// passes and so does "10.500", which equals 10.50; "10.005" fails because rounding changes it,
    /// "0.99" is below the minimum, and "1,000" is refused because group separators are switched
    /// off. "-5" parses but fails the lower bound. Use amount only when the result is true.
    /// </summary>
    private static bool TryAmount(string text, decimal max, out decimal amount) =>
        decimal.TryParse(text, NumberStyles.Number & ~NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out amount) &&
        amount >= 1 && amount <= max && decimal.Round(amount, 2) == amount;
}
