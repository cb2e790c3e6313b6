/*
 * Checks the rules for one-time codes: how long they live, how many tries they allow, which
 * request they belong to and how often they can be sent. Each test builds its own DataFixture,
 * issues codes through data.Otps and judges them by the OtpCheck that Verify returns. Time passes
 * only when a test advances data.Time, so limits can be hit to the second without waiting.
 */
using Zelvaro.Server.Data;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Data;

public class OtpStoreTests
{
    private const string Mobile = "9876543210";

    /// <summary>
    /// The limit itself still counts as good: 300 seconds passes and 301 is the first refusal.
    /// </summary>
    [Theory]
    [InlineData(299, OtpCheck.Accepted)]
    [InlineData(300, OtpCheck.Accepted)]
    [InlineData(301, OtpCheck.Expired)]
    public void A_code_is_good_for_five_minutes(int secondsLater, OtpCheck expected)
    {
        using var data = new DataFixture();
        var issue = data.Otps.Issue(Mobile, "login", null);

        data.Time.Advance(TimeSpan.FromSeconds(secondsLater));

        Assert.Equal(expected, data.Otps.Verify(Mobile, "login", issue.Code, issue.Tpid, null));
    }

    [Fact]
    public void Wrong_tries_are_bounded_and_then_even_the_right_code_is_refused()
    {
        using var data = new DataFixture(new OtpPolicy { MaxAttempts = 3 });
        var issue = data.Otps.Issue(Mobile, "login", null);
        // The guess must differ from the issued code, so 111111 stands in when the code happens to
        // be 000000.
        var wrong = issue.Code == "000000" ? "111111" : "000000";

        // Select is lazy and each Verify uses up a try; ToList makes the three calls happen once,
        // here, whatever reads the outcomes later.
        var outcomes = Enumerable.Range(0, 3).Select(_ => data.Otps.Verify(Mobile, "login", wrong, issue.Tpid, null)).ToList();

        Assert.All(outcomes, o => Assert.Equal(OtpCheck.Wrong, o));
        Assert.Equal(OtpCheck.TooManyAttempts, data.Otps.Verify(Mobile, "login", issue.Code, issue.Tpid, null));
    }

    [Fact]
    public void A_code_works_once()
    {
        using var data = new DataFixture();
        var issue = data.Otps.Issue(Mobile, "login", null);

        Assert.Equal(OtpCheck.Accepted, data.Otps.Verify(Mobile, "login", issue.Code, issue.Tpid, null));
        Assert.Equal(OtpCheck.NoneIssued, data.Otps.Verify(Mobile, "login", issue.Code, issue.Tpid, null));
    }

    [Fact]
    public void A_new_code_replaces_the_old_one_and_the_old_transaction_id_no_longer_matches()
    {
        using var data = new DataFixture();
        var first = data.Otps.Issue(Mobile, "login", null);
        // Moves past the resend interval, since a throttled second request would leave the first
        // code in force.
        data.Time.Advance(TimeSpan.FromSeconds(31));
        var second = data.Otps.Issue(Mobile, "login", null);

        Assert.True(second.Issued);
        // Trying the replaced pair first also shows that it does not use up the new code, which is
        // accepted next.
        Assert.Equal(OtpCheck.NoneIssued, data.Otps.Verify(Mobile, "login", first.Code, first.Tpid, null));
        Assert.Equal(OtpCheck.Accepted, data.Otps.Verify(Mobile, "login", second.Code, second.Tpid, null));
    }

    [Theory]
    [InlineData("login", "verify", null, null)]
    [InlineData("verify", "verify", 7L, 8L)]
    [InlineData("login", "login", null, 8L)]
    public void A_code_only_counts_for_its_purpose_and_account(string issuedFor, string triedFor, long? issuedAccount, long? triedAccount)
    {
        using var data = new DataFixture();
        var issue = data.Otps.Issue(Mobile, issuedFor, issuedAccount);

        Assert.Equal(OtpCheck.NoneIssued, data.Otps.Verify(Mobile, triedFor, issue.Code, "", triedAccount));
    }

    [Fact]
    public void Asking_again_too_soon_is_throttled_per_number_and_hourly()
    {
        using var data = new DataFixture(new OtpPolicy { ResendInterval = TimeSpan.FromSeconds(30), MaxPerHour = 3 });
        Assert.True(data.Otps.Issue(Mobile, "login", null).Issued);

        data.Time.Advance(TimeSpan.FromSeconds(10));
        var early = data.Otps.Issue(Mobile, "login", null);
        var otherNumber = data.Otps.Issue("9123456789", "login", null);

        Assert.False(early.Issued);
        Assert.Equal(TimeSpan.FromSeconds(20), early.RetryAfter);
        Assert.True(otherNumber.Issued);

        // Requests fall at 0, 10, 40, 70 and 100 seconds. The one at 10 is refused and does not
        // count towards the three an hour, or the one at 70 would fail. At 100 the 30 second gap
        // is met, so only the hourly limit refuses it; at 3700 the issues at 0, 40 and 70 are all
        // over an hour old.
        data.Time.Advance(TimeSpan.FromSeconds(30));
        Assert.True(data.Otps.Issue(Mobile, "login", null).Issued);
        data.Time.Advance(TimeSpan.FromSeconds(30));
        Assert.True(data.Otps.Issue(Mobile, "login", null).Issued);
        data.Time.Advance(TimeSpan.FromSeconds(30));
        Assert.False(data.Otps.Issue(Mobile, "login", null).Issued);
        data.Time.Advance(TimeSpan.FromHours(1));
        Assert.True(data.Otps.Issue(Mobile, "login", null).Issued);
    }

    [Fact]
    public void Codes_are_six_digits_and_never_stored_as_typed()
    {
        using var data = new DataFixture();
        var issue = data.Otps.Issue(Mobile, "login", null);

        Assert.Matches("^[0-9]{6}$", issue.Code);
        Assert.DoesNotContain(issue.Code, DatabaseText.Dump(data.Database));
    }
}
