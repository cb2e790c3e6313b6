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
}
