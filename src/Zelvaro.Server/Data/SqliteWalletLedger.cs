using Microsoft.Extensions.Logging;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Data;

/// <summary>
/// The tables' view of the wallets, by access token. An id that is no live account (a bot, an expired token) has no
/// money: its balance is 0, debits fail and credits are dropped with a warning. Guests play practice tables only.
/// </summary>
public sealed class SqliteWalletLedger : IWalletLedger
{
    private readonly AccountStore _accounts;
    private readonly WalletStore _wallets;
    private readonly TableStakeStore _stakes;
    private readonly ILogger<SqliteWalletLedger> _log;

    public SqliteWalletLedger(AccountStore accounts, WalletStore wallets, TableStakeStore stakes, ILogger<SqliteWalletLedger> log)
    {
        this._accounts = accounts;
        this._wallets = wallets;
        this._stakes = stakes;
        this._log = log;
    }

    public decimal Balance(string userId, WalletKind kind) =>
        _accounts.FindByToken(userId) is { } account ? _wallets.Balance(account.Id, Kind(kind)) : 0m;

    public bool TryDebit(string userId, WalletKind kind, decimal amount, string reason)
    {
        if (amount < 0 || _accounts.FindByToken(userId) is not { } account || (account.IsGuest && kind == WalletKind.Cash))
        {
            return false;
        }
        return _wallets.TryDebit(account.Id, Kind(kind), amount, reason);
    }

    public void Credit(string userId, WalletKind kind, decimal amount, string reason)
    {
        if (amount < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(amount), "A credit cannot be negative.");
        }
        if (_accounts.FindByToken(userId) is not { } account)
        {
            _log.LogWarning("Credit of {Amount} ({Reason}) to an id that is no live account was dropped", amount, reason);
            return;
        }
        _wallets.Credit(account.Id, Kind(kind), amount, reason);
    }

    public long? TryStake(string userId, WalletKind kind, decimal amount, string tableId, string reason)
    {
        if (amount <= 0 || _accounts.FindByToken(userId) is not { } account || (account.IsGuest && kind == WalletKind.Cash))
        {
            return null;
        }
        return _stakes.TryOpen(account.Id, Kind(kind), amount, tableId, reason);
    }

    // The stake knows its account, so a return reaches it even after the player's token has changed.
    public bool Settle(IReadOnlyList<StakeReturn> returns, string reason) =>
        _stakes.Settle(returns.Select(r => (r.StakeId, r.Amount)).ToList(), reason);

    private static string Kind(WalletKind kind) => kind == WalletKind.Cash ? WalletKinds.Cash : WalletKinds.Practice;
}
