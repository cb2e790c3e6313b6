/*
 * Runs the account store against a real database from a fixture: logins and their tokens, mobile
 * numbers, the names and opening chips of new accounts, and schema upgrades. Most tests make
 * players through the fixture, act through the store or the service, then read back by id, token
 * or mobile to see what was kept. The last test builds its own database file from the first schema
 * step, because the fixture's is already usable when a test receives it.
 */
using System.Globalization;
using Zelvaro.Server.Data;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Data;

public class AccountStoreTests
{
    [Fact]
    public void A_token_finds_its_account_until_a_new_login_replaces_it()
    {
        using var data = new DataFixture();
        var (account, first) = data.NewPlayer("9876543210");
        var revoked = new List<long>();
        // Subscribed after the player is made, so the list can hold only what the second login
        // raises.
        data.Service.TokensRevoked += revoked.Add;

        Assert.Equal(account.Id, data.Accounts.FindByToken(first)?.Id);
        // The new login must do three things together: issue a different token, make the first one
        // useless, and announce the account's id once so that listeners can react.
        var second = data.Service.StartNewLogin(account.Id);

        Assert.NotEqual(first, second);
        Assert.Null(data.Accounts.FindByToken(first));
        Assert.Equal(account.Id, data.Accounts.FindByToken(second)?.Id);
        Assert.Equal([account.Id], revoked);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("not-a-token")]
    [InlineData("' OR 1=1 --")]
    public void Unknown_or_hostile_tokens_find_nothing(string? token)
    {
        using var data = new DataFixture();
        data.NewPlayer("9876543210");

        // A real account exists here, so a lookup that matched too widely would return it instead
        // of null.
        Assert.Null(data.Accounts.FindByToken(token));
    }

    [Fact]
    public void Tokens_are_long_random_and_stored_only_as_hashes()
    {
        using var data = new DataFixture();
        var (_, token) = data.NewPlayer("9876543210");
        var (_, other) = data.NewPlayer("9123456789");

        Assert.Matches("^[0-9a-f]{64}$", token);
        Assert.NotEqual(token, other);
        // The whole database is searched as text, so a raw token kept in any dumped column fails
        // the test. Finding the hash as well shows that the dump does cover the stored token.
        var stored = DatabaseText.Dump(data.Database);
        Assert.DoesNotContain(token, stored);
        Assert.Contains(Secrets.HashToken(token), stored);
    }

    [Theory]
    [InlineData("9876543210' OR '1'='1")]
    [InlineData("x'); DROP TABLE accounts; --")]
    [InlineData("\"; DELETE FROM wallets; --")]
    public void A_mobile_number_that_looks_like_sql_stays_data(string hostile)
    {
        using var data = new DataFixture();
        var (honest, token) = data.NewPlayer("9876543210");

        Assert.Null(data.Accounts.FindByMobile(hostile));
        var stored = data.Accounts.Create(hostile, hostile, guest: false);

        // The text must come back unchanged both as the mobile and as the referrer. The checks
        // after it show that the earlier player's account, token and practice chips are still
        // there, which a run DROP or DELETE would have removed.
        Assert.Equal(hostile, data.Accounts.FindById(stored.Id)?.Mobile);
        Assert.Equal(hostile, data.Accounts.FindByMobile(hostile)?.ReferredBy);
        Assert.Equal(honest.Id, data.Accounts.FindByToken(token)?.Id);
        Assert.Equal(10_000m, data.Wallets.Balance(honest.Id, WalletKinds.Practice));
    }

    [Fact]
    public void New_accounts_get_distinct_names_and_referral_codes_and_start_with_practice_chips_only()
    {
        using var data = new DataFixture();
        // Two digits are added to eight, giving thirty different ten-digit numbers from 9876543200
        // to 9876543229.
        var accounts = Enumerable.Range(0, 30).Select(i => data.Accounts.Create("98765432" + i.ToString("D2", CultureInfo.InvariantCulture), "", guest: false)).ToList();

        Assert.Equal(accounts.Count, accounts.Select(a => a.Username).Distinct().Count());
        Assert.Equal(accounts.Count, accounts.Select(a => a.ReferralCode).Distinct().Count());
        Assert.All(accounts, a => Assert.Equal((0m, 10_000m), (data.Wallets.Balance(a.Id, WalletKinds.Cash), data.Wallets.Balance(a.Id, WalletKinds.Practice))));
    }

    [Fact]
    public void A_verified_number_cannot_be_taken_from_another_account()
    {
        using var data = new DataFixture();
        var (first, _) = data.NewPlayer("9876543210");
        var (second, _) = data.NewPlayer("9123456789");

        // A refused change returns false and must leave both accounts alone; the second account
        // then takes a free number, which shows that the refusal concerned the number and not the
        // account.
        Assert.False(data.Accounts.SetVerifiedMobile(second.Id, "9876543210"));
        Assert.True(data.Accounts.SetVerifiedMobile(second.Id, "9000000001"));
        Assert.Equal("9876543210", data.Accounts.FindById(first.Id)?.Mobile);
        Assert.Equal("9000000001", data.Accounts.FindById(second.Id)?.Mobile);
    }

    [Fact]
    public void The_migrated_schema_survives_a_second_start()
    {
        using var data = new DataFixture();
        var (account, token) = data.NewPlayer("9876543210");

        data.Database.Migrate();

        // A new store over the same database can find the token only through what the second
        // migration left in the tables.
        Assert.Equal(account.Id, new AccountStore(data.Database, data.Time, 10_000m).FindByToken(token)?.Id);
    }

    [Fact]
    public void A_database_of_the_first_schema_is_upgraded_in_place_keeping_its_accounts()
    {
        var dir = TestServer.NewDataDir();
        Directory.CreateDirectory(dir);
        var database = new ServerDatabase(Path.Combine(dir, "old.db"));
        try
        {
            // The block ends before the migration so that the setup connection is given back
            // first.
            using (var connection = database.Open())
            {
                using var first = connection.CreateCommand();
                // Only the first step is run, and user_version is set to 1 to mark the file as
                // standing at that schema.
                first.CommandText = SchemaMigrations.Steps[0] + "; PRAGMA user_version = 1;" +
                    "INSERT INTO accounts (mobile, username, referral_code, created_at) VALUES ('9876543210', 'Old', 'OLDCODE1', 1);";
                first.ExecuteNonQuery();
            }

            database.Migrate();

            // The inserted row names no bank statement status, so "Not Submitted" must come from
            // the upgrade. Had the account been lost, both halves of the pair would be null and
            // the comparison would fail.
            var old = new AccountStore(database, TimeProvider.System, 0m).FindByMobile("9876543210");
            Assert.Equal(("Old", "Not Submitted"), (old?.Username, old?.BankStatementStatus));
        }
        finally
        {
            // The pool goes first, because a connection still holding the file would block the
            // delete on Windows.
            database.ReleasePool();
            Directory.Delete(dir, recursive: true);
        }
    }
}
