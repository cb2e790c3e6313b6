using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

/// <summary>Wallets in memory; a debit beyond the balance is refused, so a balance can never go negative.</summary>
internal sealed class MemoryLedger : IWalletLedger
{
    private readonly object _gate = new();
    private readonly Dictionary<(string, WalletKind), decimal> _balances = new();
    private decimal _moved;

    /// <summary>Credits less debits since the start; balances set by a test do not count.</summary>
    public decimal Moved
    {
        get
        {
            lock (_gate)
            {
                return _moved;
            }
        }
    }

    public void Set(string userId, WalletKind kind, decimal amount)
    {
        lock (_gate)
        {
            _balances[(userId, kind)] = amount;
        }
    }

    public decimal Balance(string userId, WalletKind kind)
    {
        lock (_gate)
        {
            return _balances.GetValueOrDefault((userId, kind));
        }
    }

    public bool TryDebit(string userId, WalletKind kind, decimal amount, string reason)
    {
        Assert.True(amount >= 0, reason);
        lock (_gate)
        {
            var balance = _balances.GetValueOrDefault((userId, kind));
            if (balance < amount)
            {
                return false;
            }

            _balances[(userId, kind)] = balance - amount;
            _moved -= amount;
            return true;
        }
    }

    public void Credit(string userId, WalletKind kind, decimal amount, string reason)
    {
        Assert.True(amount >= 0, reason);
        lock (_gate)
        {
            _balances[(userId, kind)] = _balances.GetValueOrDefault((userId, kind)) + amount;
            _moved += amount;
        }
    }
}
