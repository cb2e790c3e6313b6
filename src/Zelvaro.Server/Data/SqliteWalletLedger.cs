using Microsoft.Extensions.Logging;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Data;

/// <summary>
/// The tables' view of the wallets, by access token. An id that is no live account (a bot, an expired token) has no
/// money: its balance is 0, debits fail and credits are dropped with a warning. Guests play practice tables only.
/// </summary>
public sealed class SqliteWalletLedger : IWalletLedger
{
    private readonly AccountStore accounts;
    private readonly WalletStore wallets;
    private readonly ILogger<SqliteWalletLedger> log;

    public SqliteWalletLedger(AccountStore accounts, WalletStore wallets, ILogger<SqliteWalletLedger> log)
    {
        this.accounts = accounts;
        this.wallets = wallets;
        this.log = log;
    }

    public decimal Balance(string userId, WalletKind kind) =>
        accounts.FindByToken(userId) is { } account ? wallets.Balance(account.Id, Kind(kind)) : 0m;

    public bool TryDebit(string userId, WalletKind kind, decimal amount, string reason)
    {
        if (amount < 0 || accounts.FindByToken(userId) is not { } account || (account.IsGuest && kind == WalletKind.Cash))
        {
            return false;
        }
        return wallets.TryDebit(account.Id, Kind(kind), amount, reason);
    }

    public void Credit(string userId, WalletKind kind, decimal amount, string reason)
    {
        if (amount < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(amount), "A credit cannot be negative.");
        }
        if (accounts.FindByToken(userId) is not { } account)
        {
            log.LogWarning("Credit of {Amount} ({Reason}) to an id that is no live account was dropped", amount, reason);
            return;
        }
        wallets.Credit(account.Id, Kind(kind), amount, reason);
    }

    private static string Kind(WalletKind kind) => kind == WalletKind.Cash ? WalletKinds.Cash : WalletKinds.Practice;
}
