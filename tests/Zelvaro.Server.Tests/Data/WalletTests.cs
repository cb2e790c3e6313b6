/*
 * Checks the balances of the practice and cash wallets. data.Ledger is reached with a login token
 * and a WalletKind, as a game would do, while data.Wallets works on account ids and WalletKinds
 * and serves to set up balances or read the history. A new player starts with 10,000 practice
 * chips, and most expected figures are worked out from that.
 */
using Zelvaro.Server.Data;
using Zelvaro.Server.Game;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Data;

public class WalletTests
{
    [Fact]
    public async Task Concurrent_debits_never_take_a_balance_below_zero()
    {
        using var data = new DataFixture();
        var (account, token) = data.NewPlayer("9876543210");

        // 24 debits of 1,000 race for 10,000 chips, so exactly ten can succeed. A balance check
        // made apart from its update would let more through.
        var results = await Task.WhenAll(Enumerable.Range(0, 24).Select(_ => Task.Run(() => data.Ledger.TryDebit(token, WalletKind.Practice, 1_000m, "entry"))));

        Assert.Equal(10, results.Count(r => r));
        Assert.Equal(0m, data.Ledger.Balance(token, WalletKind.Practice));
        var history = data.Wallets.History(account.Id, 100);
        Assert.Equal(10_000m, history.Where(e => e.Reason == "welcome").Sum(e => e.Delta));
        Assert.Equal(-10_000m, history.Where(e => e.Reason == "entry").Sum(e => e.Delta));
        // History gives the newest entry first: the last debit left 0, while the oldest entry is
        // the welcome credit.
        Assert.Equal(0m, history[0].BalanceAfter);
    }

    /// <summary>
    /// Attribute arguments cannot be decimals, hence the doubles and the casts. The rows take the
    /// full balance, one paisa too much, the smallest amount and a negative one, which must not
    /// turn into a credit.
    /// </summary>
    [Theory]
    [InlineData(10_000.00, true, 0.00)]
    [InlineData(10_000.01, false, 10_000.00)]
    [InlineData(0.01, true, 9_999.99)]
    [InlineData(-5, false, 10_000.00)]
    public void A_debit_takes_exactly_what_the_wallet_covers(double amount, bool taken, double left)
    {
        using var data = new DataFixture();
        var (_, token) = data.NewPlayer("9876543210");

        Assert.Equal(taken, data.Ledger.TryDebit(token, WalletKind.Practice, (decimal)amount, "entry"));
        Assert.Equal((decimal)left, data.Ledger.Balance(token, WalletKind.Practice));
    }

    [Fact]
    public void Credits_and_debits_keep_the_two_wallets_apart()
    {
        using var data = new DataFixture();
        var (_, token) = data.NewPlayer("9876543210");

        data.Ledger.Credit(token, WalletKind.Cash, 250.50m, "win");
        Assert.True(data.Ledger.TryDebit(token, WalletKind.Cash, 50.25m, "entry"));

        // The cash wallet starts empty: 250.50 - 50.25 = 200.25.
        Assert.Equal(200.25m, data.Ledger.Balance(token, WalletKind.Cash));
        Assert.Equal(10_000m, data.Ledger.Balance(token, WalletKind.Practice));
    }

    [Theory]
    [InlineData("bot-1")]
    [InlineData("")]
    public void Ids_without_a_live_account_hold_nothing(string id)
    {
        using var data = new DataFixture();

        // Crediting an unknown id must neither throw nor leave a balance behind.
        data.Ledger.Credit(id, WalletKind.Cash, 100m, "win");

        Assert.Equal(0m, data.Ledger.Balance(id, WalletKind.Cash));
        Assert.False(data.Ledger.TryDebit(id, WalletKind.Cash, 0m, "entry"));
    }

    [Fact]
    public void A_revoked_token_no_longer_reaches_the_wallet()
    {
        using var data = new DataFixture();
        var (account, old) = data.NewPlayer("9876543210");
        var current = data.Service.StartNewLogin(account.Id);

        Assert.False(data.Ledger.TryDebit(old, WalletKind.Practice, 1m, "entry"));
        Assert.True(data.Ledger.TryDebit(current, WalletKind.Practice, 1m, "entry"));
    }

    [Fact]
    public void Guests_play_practice_chips_but_never_cash()
    {
        using var data = new DataFixture();
        var guest = data.Accounts.Create(null, "", guest: true);
        var token = data.Accounts.IssueToken(guest.Id, revokeOthers: false);
        // Credits by account id, beneath the ledger, so the guest really has cash and the refusal
        // below is not for want of funds.
        data.Wallets.Credit(guest.Id, WalletKinds.Cash, 100m, "test");

        Assert.False(data.Ledger.TryDebit(token, WalletKind.Cash, 10m, "entry"));
        Assert.True(data.Ledger.TryDebit(token, WalletKind.Practice, 10m, "entry"));
    }

    [Theory]
    [InlineData(2_500, 10_000)]
    [InlineData(12_000, 12_000)]
    public void Refilling_practice_chips_tops_up_but_never_takes_away(double start, double after)
    {
        using var data = new DataFixture();
        var (account, _) = data.NewPlayer("9876543210");
        // Takes out the welcome chips first, so the balance before the refill is exactly the start
        // value.
        data.Wallets.TryDebit(account.Id, WalletKinds.Practice, 10_000m, "setup");
        data.Wallets.Credit(account.Id, WalletKinds.Practice, (decimal)start, "setup");

        Assert.Equal((decimal)after, data.Wallets.RefillTo(account.Id, WalletKinds.Practice, 10_000m, "refill"));
    }
}
