/*
 * Checks chips that are on a table: TryStake moves them from a wallet into an open stake, and
 * Settle closes stakes and pays back what each one returns. A stake can be closed only once, by a
 * settlement or by ReturnAllOpen, which the tests prove by repeating calls and comparing balances
 * with data.Stakes.Open(). The last test covers table numbers, which have to stay unique when a
 * database is reopened or upgraded from an older schema.
 */
using Microsoft.Data.Sqlite;
using Zelvaro.Server.Data;
using Zelvaro.Server.Game;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Data;

public class TableStakeTests
{
    [Fact]
    public void A_stake_leaves_the_wallet_until_its_settlement_and_a_settlement_applied_twice_pays_once()
    {
        using var data = new DataFixture();
        var (_, alice) = data.NewPlayer("9876543210");
        var (_, bob) = data.NewPlayer("9876543211");
        var a = data.Ledger.TryStake(alice, WalletKind.Practice, 400m, "T000007", "hold T000007")!.Value;
        var b = data.Ledger.TryStake(bob, WalletKind.Practice, 400m, "T000007", "hold T000007")!.Value;

        Assert.Equal(9_600m, data.Ledger.Balance(alice, WalletKind.Practice));
        Assert.Equal([("T000007", 400m), ("T000007", 400m)], data.Stakes.Open().Select(s => (s.TableId, s.Amount)));
        // The two stakes make 800 and 760 goes back, so 40 leaves the players. Alice ends on 9,600
        // + 760 = 10,360; Bob's return of zero pays nothing but still closes his stake.
        StakeReturn[] deal = [new(a, 760m), new(b, 0m)];
        Assert.True(data.Ledger.Settle(deal, "deal T000007-1"));
        Assert.False(data.Ledger.Settle(deal, "deal T000007-1"));
        // Another reason text makes no difference: a closed stake cannot be settled again.
        Assert.False(data.Ledger.Settle([new(b, 400m)], "hold release T000007"));

        Assert.Equal((10_360m, 9_600m), (data.Ledger.Balance(alice, WalletKind.Practice), data.Ledger.Balance(bob, WalletKind.Practice)));
        Assert.Empty(data.Stakes.Open());
    }

    [Fact]
    public void A_settlement_naming_a_closed_stake_moves_nothing_even_for_the_open_ones_beside_it()
    {
        using var data = new DataFixture();
        var (_, alice) = data.NewPlayer("9876543210");
        var first = data.Ledger.TryStake(alice, WalletKind.Practice, 100m, "T000001", "entry T000001")!.Value;
        var second = data.Ledger.TryStake(alice, WalletKind.Practice, 100m, "T000001", "pool rejoin T000001")!.Value;
        Assert.True(data.Ledger.Settle([new(first, 100m)], "entry refund T000001"));

        // The open stake comes first on purpose. If returns were applied one by one, its 150 would
        // be paid before the closed one was met; the balance must stay at 10,000 - 200 + 100 =
        // 9,900.
        Assert.False(data.Ledger.Settle([new(second, 150m), new(first, 50m)], "prize T000001"));

        Assert.Equal(9_900m, data.Ledger.Balance(alice, WalletKind.Practice));
        Assert.Equal([second], data.Stakes.Open().Select(s => s.Id));
    }

    /// <summary>
    /// Staking the whole balance is allowed and one paisa more is not; a stake of zero is refused
    /// although any wallet covers it.
    /// </summary>
    [Theory]
    [InlineData(10_000.00, true)]
    [InlineData(10_000.01, false)]
    [InlineData(0, false)]
    public void A_stake_is_taken_only_when_the_wallet_covers_it(double amount, bool taken)
    {
        using var data = new DataFixture();
        var (_, alice) = data.NewPlayer("9876543210");

        var stake = data.Ledger.TryStake(alice, WalletKind.Practice, (decimal)amount, "T000001", "hold T000001");

        Assert.Equal(taken, stake is not null);
        Assert.Equal(taken ? 0m : 10_000m, data.Ledger.Balance(alice, WalletKind.Practice));
        Assert.Equal(taken ? 1 : 0, data.Stakes.Open().Count);
    }

    [Fact]
    public void Stakes_left_open_go_back_in_full_to_their_accounts_once_even_after_the_player_logged_in_anew()
    {
        using var data = new DataFixture();
        var (aliceAccount, alice) = data.NewPlayer("9876543210");
        var (_, bob) = data.NewPlayer("9876543211");
        data.Ledger.TryStake(alice, WalletKind.Practice, 400m, "T000003", "hold T000003");
        data.Ledger.TryStake(bob, WalletKind.Practice, 100m, "T000004", "entry T000004");
        var settled = data.Ledger.TryStake(bob, WalletKind.Practice, 400m, "T000003", "hold T000003")!.Value;
        // Settled with nothing returned, so this stake must be missing from the list below, and
        // Bob stays 400 down.
        data.Ledger.Settle([new(settled, 0m)], "deal T000003-1");
        // Alice's old token is replaced while her stake is open; the refund has to find her by
        // account, and her balance is read with the new token.
        var renewed = data.Service.StartNewLogin(aliceAccount.Id);

        var returned = data.Stakes.ReturnAllOpen();
        var again = data.Stakes.ReturnAllOpen();

        Assert.Equal([("T000003", 400m), ("T000004", 100m)], returned.Select(s => (s.TableId, s.Amount)));
        Assert.Empty(again);
        Assert.Equal(10_000m, data.Ledger.Balance(renewed, WalletKind.Practice));
        Assert.Equal(9_600m, data.Ledger.Balance(bob, WalletKind.Practice));
        Assert.Contains(data.Wallets.History(aliceAccount.Id, 10), e => e.Delta == 400m && e.Reason.Contains("T000003", StringComparison.Ordinal));
    }

    [Fact]
    public void Table_numbers_never_repeat_across_restarts_and_an_older_file_starts_above_the_ids_its_ledger_names()
    {
        using var data = new DataFixture();
        var first = new[] { data.Stakes.NextTableNumber(), data.Stakes.NextTableNumber() };
        // Drops the pooled connections, so that the second ServerDatabase opens the file afresh,
        // as after a restart.
        data.Database.ReleasePool();
        var reopened = new ServerDatabase(data.Database.Path);
        reopened.Migrate();
        var next = new TableStakeStore(reopened, data.Time).NextTableNumber();

        Assert.Equal([1L, 2L], first);
        Assert.Equal(3L, next);

        var older = Path.Combine(data.Dir, "older.db");
        using (var connection = new SqliteConnection("Data Source=" + older))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Builds a file as it stood after two migration steps. user_version tells Migrate
            // which steps are already in, so it runs only the later ones. The ledger row names
            // T000001, a table number already used.
            command.CommandText = SchemaMigrations.Steps[0] + SchemaMigrations.Steps[1] + "PRAGMA user_version = 2;" +
                "INSERT INTO accounts (username, referral_code, created_at) VALUES ('Zv00001', 'R1', 0);" +
                "INSERT INTO wallet_ledger (account_id, kind, delta_paise, balance_after_paise, reason, at) VALUES (1, 'practice', -40000, 960000, 'hold T000001', 0);";
            command.ExecuteNonQuery();
        }
        // This connection came from the provider's own pool, so disposing it does not close the
        // file; clearing the pools does.
        SqliteConnection.ClearAllPools();
        var upgraded = new ServerDatabase(older);
        upgraded.Migrate();

        // Counting from 1 again would hand out T000001 a second time, so an upgraded file begins
        // past a million.
        Assert.Equal(1_000_001L, new TableStakeStore(upgraded, data.Time).NextTableNumber());
        upgraded.ReleasePool();
    }
}
