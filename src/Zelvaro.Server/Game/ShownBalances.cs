namespace Zelvaro.Server.Game;

/// <summary>
/// The balances a human's seats show. A player may sit at several tables, each booking its own holds and payouts under
/// its own lock, so all their seats share one of these and a move at one table shows at every other.
/// </summary>
internal sealed class ShownBalances
{
    private readonly Lock _gate = new();
    private decimal _practice;
    private decimal _cash;

    public decimal Balance(WalletKind kind)
    {
        lock (_gate)
        {
            return kind == WalletKind.Cash ? _cash : _practice;
        }
    }

    public void Move(WalletKind kind, decimal delta)
    {
        lock (_gate)
        {
            if (kind == WalletKind.Cash)
            {
                _cash += delta;
            }
            else
            {
                _practice += delta;
            }
        }
    }

    public void Set(decimal practice, decimal cash)
    {
        lock (_gate)
        {
            _practice = practice;
            _cash = cash;
        }
    }

    /// <summary>
    /// One shared set per player while they sit anywhere. A seat taken sets the figures from the stores (read just
    /// before), which already hold every other table's moves; the set is forgotten when the player's last seat goes.
    /// </summary>
    public sealed class Registry
    {
        private readonly Dictionary<string, (ShownBalances Balances, int Seats)> _byUser = new(StringComparer.Ordinal);
        private readonly Lock _gate = new();

        public ShownBalances Acquire(string userId, SeatProfile profile)
        {
            lock (_gate)
            {
                var (balances, seats) = _byUser.TryGetValue(userId, out var entry) ? entry : (new ShownBalances(), 0);
                balances.Set(profile.Practice, profile.Cash);
                _byUser[userId] = (balances, seats + 1);
                return balances;
            }
        }

        public void Release(string userId)
        {
            lock (_gate)
            {
                if (!_byUser.TryGetValue(userId, out var entry))
                {
                    return;
                }

                if (entry.Seats <= 1)
                {
                    _byUser.Remove(userId);
                }
                else
                {
                    _byUser[userId] = (entry.Balances, entry.Seats - 1);
                }
            }
        }
    }
}
