/*
 * Builds the account, wallet, code and stake stores, with the services above them, on one database
 * file in a folder of its own. They share a fake clock, so a test moves time for all of them
 * together, and Dispose removes the folder.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;
using Zelvaro.Server.Data;

namespace Zelvaro.Server.Tests.Support;

/// <summary>The data stores over a fresh SQLite file.</summary>
internal sealed class DataFixture : IDisposable
{
    public DataFixture(OtpPolicy? policy = null)
    {
        Dir = TestServer.NewDataDir();
        Directory.CreateDirectory(Dir);
        Database = new ServerDatabase(Path.Combine(Dir, "test.db"));
        // The tables are created before any store is built on the database.
        Database.Migrate();
        Accounts = new AccountStore(Database, Time, 10_000m);
        Wallets = new WalletStore(Database, Time);
        Otps = new OtpStore(Database, Time, policy ?? new OtpPolicy());
        Service = new AccountService(Accounts, Wallets, Otps, new WebGameLinks("l", "p", "t"), 10_000m);
        Stakes = new TableStakeStore(Database, Time);
        Ledger = new SqliteWalletLedger(Accounts, Wallets, Stakes, NullLogger<SqliteWalletLedger>.Instance);
    }

    public string Dir { get; }
    /// <summary>
    /// Property initializers run before the constructor body, so the clock exists when the stores
    /// receive it.
    /// </summary>
    public FakeTimeProvider Time { get; } = new(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));
    public ServerDatabase Database { get; }
    public AccountStore Accounts { get; }
    public WalletStore Wallets { get; }
    public OtpStore Otps { get; }
    public AccountService Service { get; }
    public TableStakeStore Stakes { get; }
    public SqliteWalletLedger Ledger { get; }

    /// <summary>
    /// Creates a full account, not a guest, and starts a login for it; the token returned is the
    /// one from that login.
    /// </summary>
    public (Account Account, string Token) NewPlayer(string mobile)
    {
        var account = Accounts.Create(mobile, "", guest: false);
        return (account, Service.StartNewLogin(account.Id));
    }

    public void Dispose()
    {
        // Pooled connections keep the file open, which on Windows would block the delete, so they
        // are released first.
        Database.ReleasePool();
        try
        {
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
            // Left for the temp cleaner.
        }
    }
}
