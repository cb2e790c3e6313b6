/*
 * Keeps bot balances in a concurrent dictionary and, beside it, a net total of their debits and
 * credits. TryDebit and Credit change the balance first, then pass the signed amount to Move.
 */
using System.Collections.Concurrent;

namespace Zelvaro.Server.Game;

/// <summary>The house's purse for bots: every bot starts with the same stake, kept in memory.</summary>
internal sealed class BotWallets
{
    public const decimal StartingBalance = 1_000_000m;

    private readonly ConcurrentDictionary<string, decimal> _balances = new(StringComparer.Ordinal);
    /// <summary>
    /// A decimal is not read or written atomically, so reading the total takes this lock too.
    /// </summary>
    private readonly object _movementGate = new();
    private decimal _movement;

    /// <summary>What all bots together won (positive) or lost since they sat down.</summary>
    public decimal Movement
    {
        get
        {
            lock (_movementGate)
            {
                return _movement;
            }
        }
    }

    public decimal Balance(string botId) => _balances.GetOrAdd(botId, StartingBalance);

    public bool TryDebit(string botId, decimal amount)
    {
        while (true)
        {
            var current = Balance(botId);
            if (current < amount)
            {
                return false;
            }

            // Succeeds only if the balance is still the one checked above; otherwise the loop
            // reads it again.
            if (_balances.TryUpdate(botId, current - amount, current))
            {
                Move(-amount);
                return true;
            }
        }
    }

    public void Credit(string botId, decimal amount)
    {
        // A bot first seen here starts from the stake, so a credit of 50 leaves 1,000,050.
        _balances.AddOrUpdate(botId, StartingBalance + amount, (_, v) => v + amount);
        Move(amount);
    }

    private void Move(decimal amount)
    {
        lock (_movementGate)
        {
            _movement += amount;
        }
    }
}
