using System.Collections.Concurrent;

namespace Zelvaro.Server.Game;

/// <summary>The house's purse for bots: every bot starts with the same stake, kept in memory.</summary>
internal sealed class BotWallets
{
    public const decimal StartingBalance = 1_000_000m;

    private readonly ConcurrentDictionary<string, decimal> _balances = new(StringComparer.Ordinal);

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

            if (_balances.TryUpdate(botId, current - amount, current))
            {
                return true;
            }
        }
    }

    public void Credit(string botId, decimal amount) => _balances.AddOrUpdate(botId, StartingBalance + amount, (_, v) => v + amount);
}
