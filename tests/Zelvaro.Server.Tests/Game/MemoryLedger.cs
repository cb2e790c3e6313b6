/*
 * Keeps test wallets by user and wallet kind, together with the stakes that tables hold open.
 * TryStake takes money out of a wallet and records it under a new id; Settle closes such ids and
 * credits the amounts returned. An open stake therefore lowers Moved until it is settled, and
 * OpenByTable shows where that money is.
 */
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

/// <summary>Wallets in memory; a debit beyond the balance is refused, so a balance can never go negative.</summary>
internal sealed class MemoryLedger : IWalletLedger
{
    /// <summary>
    /// TryStake and Settle call TryDebit and Credit while holding this lock, which works because a
    /// C# lock can be taken again by the same thread.
    /// </summary>
    private readonly object _gate = new();
    private readonly Dictionary<(string, WalletKind), decimal> _balances = new();
    /// <summary>
    /// Holds open stakes only. Ids are not reused, so a missing id means that the stake was closed
    /// or never made.
    /// </summary>
    private readonly Dictionary<long, (string UserId, WalletKind Kind, string TableId, decimal Amount)> _stakes = new();
    private decimal _moved;
    private long _lastStake;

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
        // A negative debit would add money, so it fails the test at once with the reason as
        // message.
        Assert.True(amount >= 0, reason);
        lock (_gate)
        {
            var balance = _balances.GetValueOrDefault((userId, kind));
            // A debit of the whole balance is allowed and leaves zero.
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

    /// <summary>What the open stakes hold, per table id.</summary>
    public IReadOnlyDictionary<string, decimal> OpenByTable
    {
        get
        {
            lock (_gate)
            {
                // A table without open stakes has no entry, not a zero.
                return _stakes.Values.GroupBy(s => s.TableId).ToDictionary(g => g.Key, g => g.Sum(s => s.Amount));
            }
        }
    }

    public long? TryStake(string userId, WalletKind kind, decimal amount, string tableId, string reason)
    {
        lock (_gate)
        {
            if (!TryDebit(userId, kind, amount, reason))
            {
                return null;
            }

            _stakes[++_lastStake] = (userId, kind, tableId, amount);
            return _lastStake;
        }
    }

    public bool Settle(IReadOnlyList<StakeReturn> returns, string reason)
    {
        lock (_gate)
        {
            // Settling is all or nothing: repeating a finished settlement returns false and pays
            // nothing, while a mix of open and closed ids fails the test.
            if (returns.Any(r => !_stakes.ContainsKey(r.StakeId)))
            {
                Assert.True(returns.All(r => !_stakes.ContainsKey(r.StakeId)), "a settlement closed only some of its stakes before: " + reason);
                return false;
            }

            foreach (var (stake, amount) in returns)
            {
                var (userId, kind, _, _) = _stakes[stake];
                _stakes.Remove(stake);
                Credit(userId, kind, amount, reason);
            }

            return true;
        }
    }
}
