/*
 * Plays a whole deal with the wallet ledger and player directory wrapped in WatchedStores, and
 * requires that neither was read while a table's lock was held. The wrapper adds to a list shared
 * with the test, which must still be empty when the deal is over. The test then compares each
 * human's balance at the seat with the ledger, since a seat that skips the store could go stale.
 * The humans only join, and the clock alone carries the deal on.
 */
using System.Text.Json.Nodes;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

/// <summary>
/// Snapshots go out under a table's lock to every seat on every event; a store read there is paid per player per
/// recipient, so records and balances come from the seat.
/// </summary>
public class StoreReadsTests
{
    [Theory]
    [InlineData("points-cash-6-1")]
    [InlineData("pool101-practice-6-100")]
    public async Task A_played_deal_reads_no_record_or_balance_under_a_table_lock(string token)
    {
        var harness = new TableHarness(bots: true, seed: 5);
        var reads = new List<string>();
        var watched = new WatchedStores(harness.Ledger, reads);
        var module = new GameModule(harness.Transport, watched, watched, harness.Time, harness.Options, Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance);
        // The module needs its stores before it exists, so the wrapper learns of the module
        // afterwards. Reads made during construction are therefore not noted.
        watched.Module = module;
        // With no snapshot hook, a read in the list can come only from the module's own work, not
        // from a check run along with it.
        module.Context.SnapshotSent = null;
        var type = TableTypeCatalogue.Find(token)!;
        var humans = new[] { "asha", "bilal" };
        string tableId = "";
        foreach (var human in humans)
        {
            harness.Ledger.Set(human, type.Wallet, 5_000m);
            await module.HandleAsync("JOIN_TABLE", human, new Multiplayer.Wire.ParamObject().PutUtfString("GAME_ID", token).PutUtfString("USER_GAME_TOKEN", "1"));
            tableId = (string)harness.Transport.Last(human, "JOIN_TABLE")["responsePacket"]!;
        }

        var table = module.Tables.Single(t => t.Id == tableId);
        // Stops at the first result sent to the first human, or after 2,000 fake seconds.
        for (var second = 0; second < 2_000 && harness.Transport.Events(humans[0], "GAME_RESULT").Count == 0; second++)
        {
            harness.Time.Advance(TimeSpan.FromSeconds(1));
        }

        // Needed before the next check: a deal that never finished could leave the list empty and
        // prove nothing.
        Assert.NotEmpty(harness.Transport.Events(humans[0], "GAME_RESULT"));
        Assert.Empty(reads);
        // The seat still shows what the ledger holds after the deal's holds, entries and payouts.
        lock (table.Gate)
        {
            foreach (var player in table.Seated.Where(p => !p.IsBot))
            {
                Assert.Equal(harness.Ledger.Balance(player.UserId, type.Wallet), player.Balance(type.Wallet));
            }
        }
    }

    /// <summary>Notes every read made while the thread holds a table's lock, and passes everything on.</summary>
    private sealed class WatchedStores(MemoryLedger ledger, List<string> reads) : IWalletLedger, IPlayerDirectory
    {
        private readonly MemoryDirectory _directory = new();

        public GameModule? Module { get; set; }

        public decimal Balance(string userId, WalletKind kind)
        {
            Note("balance of " + userId);
            return ledger.Balance(userId, kind);
        }

        /// <summary>
        /// Movements of money pass through without a note; only balance, record and name lookups
        /// count as reads.
        /// </summary>
        public bool TryDebit(string userId, WalletKind kind, decimal amount, string reason) => ledger.TryDebit(userId, kind, amount, reason);

        public void Credit(string userId, WalletKind kind, decimal amount, string reason) => ledger.Credit(userId, kind, amount, reason);

        public long? TryStake(string userId, WalletKind kind, decimal amount, string tableId, string reason) =>
            ledger.TryStake(userId, kind, amount, tableId, reason);

        public bool Settle(IReadOnlyList<StakeReturn> returns, string reason) => ledger.Settle(returns, reason);

        public JsonObject? GetUserDetails(string userId)
        {
            Note("record of " + userId);
            return _directory.GetUserDetails(userId);
        }

        public string DisplayName(string userId)
        {
            Note("name of " + userId);
            return _directory.DisplayName(userId);
        }

        private void Note(string what)
        {
            // Only a lock held by the calling thread counts, so the same lookup made before a lock
            // is taken, for example while joining, is allowed.
            if (Module is { } module && module.Tables.Any(t => t.Gate.IsHeldByCurrentThread))
            {
                reads.Add(what);
            }
        }
    }
}
