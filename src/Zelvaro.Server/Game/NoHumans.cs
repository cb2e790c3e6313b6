/*
 * Stands in for wallets and player records by refusing debits and stakes as if each wallet were
 * empty, and by throwing on payouts, which have no wallet to reach.
 */
using System.Text.Json.Nodes;

namespace Zelvaro.Server.Game;

/// <summary>The players' side of a simulation, which has none: no wallets to move, no records to show.</summary>
internal sealed class NoHumans : IWalletLedger, IPlayerDirectory
{
    public decimal Balance(string userId, WalletKind kind) => 0m;

    public bool TryDebit(string userId, WalletKind kind, decimal amount, string reason) => false;

    public void Credit(string userId, WalletKind kind, decimal amount, string reason) =>
        throw new InvalidOperationException("a simulation has no player wallets to credit");

    /// <summary>
    /// Null means nothing was staked, so no stake id exists for Settle to close.
    /// </summary>
    public long? TryStake(string userId, WalletKind kind, decimal amount, string tableId, string reason) => null;

    public bool Settle(IReadOnlyList<StakeReturn> returns, string reason) =>
        throw new InvalidOperationException("a simulation has no player stakes to settle");

    public JsonObject? GetUserDetails(string userId) => null;

    /// <summary>
    /// The id serves as the name, as there is no record to read.
    /// </summary>
    public string DisplayName(string userId) => userId;
}
