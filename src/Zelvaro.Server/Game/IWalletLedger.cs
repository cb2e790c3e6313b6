namespace Zelvaro.Server.Game;

/// <summary>The players' wallets; every movement is booked with a reason.</summary>
public interface IWalletLedger
{
    /// <summary>Current balance of the wallet.</summary>
    decimal Balance(string userId, WalletKind kind);

    /// <summary>Takes <paramref name="amount"/> when the wallet holds it; false (and nothing moved) otherwise.</summary>
    bool TryDebit(string userId, WalletKind kind, decimal amount, string reason);

    /// <summary>Adds <paramref name="amount"/> to the wallet.</summary>
    void Credit(string userId, WalletKind kind, decimal amount, string reason);

    /// <summary>
    /// Moves <paramref name="amount"/> from the wallet onto the table as an open stake; the stake's id, or null (nothing
    /// moved) when the wallet does not hold it. A stake stays open until a settlement closes it.
    /// </summary>
    long? TryStake(string userId, WalletKind kind, decimal amount, string tableId, string reason);

    /// <summary>
    /// Closes the stakes named and pays each one's return to the wallet it came from, all at once. A settlement whose
    /// stakes are closed already changes nothing and answers false.
    /// </summary>
    bool Settle(IReadOnlyList<StakeReturn> returns, string reason);
}

/// <summary>What a settlement pays back against one stake (more than it was for a winner, 0 for a loser).</summary>
public readonly record struct StakeReturn(long StakeId, decimal Amount);
