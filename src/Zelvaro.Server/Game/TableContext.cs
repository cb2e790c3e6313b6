using Microsoft.Extensions.Logging;
using Zelvaro.Rummy;

namespace Zelvaro.Server.Game;

/// <summary>What every table of a module shares: outputs, wallets, clock, settings and randomness.</summary>
internal sealed class TableContext(
    IGameTransport transport,
    IWalletLedger wallets,
    IPlayerDirectory players,
    TimeProvider time,
    GameOptions options,
    ILogger log)
{
    private readonly object _randomGate = new();
    private readonly IRandomSource _random = options.Random ?? new SecureRandomSource();
    private long _commissionCents;
    private int _botCounter;

    public IGameTransport Transport { get; } = transport;

    public IWalletLedger Wallets { get; } = wallets;

    public IPlayerDirectory Players { get; } = players;

    public TimeProvider Time { get; } = time;

    public GameOptions Options { get; } = options;

    public ILogger Log { get; } = log;

    public BotWallets BotWallets { get; } = new();

    /// <summary>The balances shown at the seats, one set per human shared by all their tables.</summary>
    public ShownBalances.Registry ShownBalances { get; } = new();

    /// <summary>Raised (outside any table lock is not promised) when a table's player count changes.</summary>
    public Action<TableType>? PlayersChanged { get; set; }

    /// <summary>Raised when a finished table should be forgotten.</summary>
    public Action<RummyTable>? TableClosed { get; set; }

    /// <summary>Every snapshot a table sends passes here in tests and simulation (table, recipient, event type, snapshot).</summary>
    public Action<RummyTable, string, string, SnapshotView>? SnapshotSent { get; set; }

    /// <summary>Where finished deals go to be kept for replays; null keeps none.</summary>
    public ReplayRecorder? Replays { get; set; }

    public decimal CommissionTaken => Interlocked.Read(ref _commissionCents) / 100m;

    public void AddCommission(decimal amount) => Interlocked.Add(ref _commissionCents, (long)decimal.Round(amount * 100m));

    public string NextBotId() => $"bot-{Interlocked.Increment(ref _botCounter)}";

    // The random source is shared by the tables; a seeded one is not thread-safe.
    public int Random(int maxExclusive)
    {
        lock (_randomGate)
        {
            return _random.Next(maxExclusive);
        }
    }

    public void Shuffle<T>(IList<T> items)
    {
        lock (_randomGate)
        {
            Shuffler.Shuffle(items, _random);
        }
    }

    public bool TryDebit(TablePlayer player, WalletKind kind, decimal amount, string reason)
    {
        if (amount <= 0)
        {
            return true;
        }

        if (player.IsBot)
        {
            return BotWallets.TryDebit(player.UserId, amount);
        }

        if (!Wallets.TryDebit(player.UserId, kind, amount, reason))
        {
            return false;
        }

        player.Moved(kind, -amount);
        return true;
    }

    public void Credit(TablePlayer player, WalletKind kind, decimal amount, string reason)
    {
        if (amount <= 0)
        {
            return;
        }

        if (player.IsBot)
        {
            BotWallets.Credit(player.UserId, amount);
        }
        else
        {
            Wallets.Credit(player.UserId, kind, amount, reason);
            player.Moved(kind, amount);
        }
    }

    /// <summary>
    /// Takes a stake for a table: a bot's from its play wallet (no stake id), a human's as an open ledger stake. Nothing
    /// to take counts as taken.
    /// </summary>
    public bool TryStake(TablePlayer player, WalletKind kind, decimal amount, string tableId, string reason, out long stake)
    {
        stake = 0;
        if (amount <= 0)
        {
            return true;
        }

        if (player.IsBot)
        {
            return BotWallets.TryDebit(player.UserId, amount);
        }

        if (Wallets.TryStake(player.UserId, kind, amount, tableId, reason) is not { } id)
        {
            return false;
        }

        stake = id;
        player.Moved(kind, -amount);
        return true;
    }

    /// <summary>
    /// Pays one settlement: the humans' returns against their stakes in a single ledger step (which closes those stakes
    /// even where the return is 0), the bots' to their play wallets.
    /// </summary>
    public void Settle(IEnumerable<(TablePlayer Player, long Stake, decimal Amount)> lines, WalletKind kind, string reason)
    {
        var stakes = new List<StakeReturn>();
        var seats = new List<(TablePlayer Player, decimal Amount)>();
        foreach (var (player, stake, amount) in lines)
        {
            if (!player.IsBot && stake != 0)
            {
                stakes.Add(new StakeReturn(stake, amount));
                seats.Add((player, amount));
            }
            else
            {
                Credit(player, kind, amount, reason);
            }
        }

        if (stakes.Count == 0)
        {
            return;
        }

        if (!Wallets.Settle(stakes, reason))
        {
            Log.LogWarning("Settlement {Reason} found its stakes closed already; nothing was paid again", reason);
            return;
        }

        // The seats show what the ledger now holds.
        foreach (var (player, amount) in seats)
        {
            player.Moved(kind, amount);
        }
    }

    /// <summary>Reads what a table shows of a human from the stores; call it before taking a table's lock.</summary>
    public SeatProfile LoadProfile(string userId)
    {
        var record = Players.GetUserDetails(userId)?.DeepClone().AsObject() ?? new System.Text.Json.Nodes.JsonObject();
        record["access_token"] = userId;
        if (record["username"] is null)
        {
            record["username"] = Players.DisplayName(userId);
        }

        return new SeatProfile(record, Wallets.Balance(userId, WalletKind.Practice), Wallets.Balance(userId, WalletKind.Cash));
    }

    /// <summary>The balance a seat shows: a bot's purse, or the human's balance kept with the seat.</summary>
    public decimal ShownBalance(TablePlayer player, WalletKind kind) =>
        player.IsBot ? BotWallets.Balance(player.UserId) : player.Balance(kind);

    public decimal Balance(string userId, bool isBot, WalletKind kind) =>
        isBot ? BotWallets.Balance(userId) : Wallets.Balance(userId, kind);
}
