using Microsoft.Extensions.Logging;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Zone;

namespace Zelvaro.Server.Game;

/// <summary>The table commands of the zone: joining, playing, score boards and offers, with bots for empty seats.</summary>
public sealed class GameModule
{
    private readonly ZoneServer? _zone;
    private readonly IGameTransport _transport;
    private readonly IWalletLedger _wallets;
    private readonly IPlayerDirectory _players;
    private readonly TimeProvider _time;
    private readonly GameOptions _options;
    private readonly ILogger _log;

    /// <summary>Creates the module over a running zone.</summary>
    public GameModule(ZoneServer zone, IWalletLedger wallets, IPlayerDirectory players, TimeProvider time, GameOptions options, ILoggerFactory logs)
        : this(new ZoneTransport(zone), wallets, players, time, options, logs)
    {
        _zone = zone;
    }

    internal GameModule(IGameTransport transport, IWalletLedger wallets, IPlayerDirectory players, TimeProvider time, GameOptions options, ILoggerFactory logs)
    {
        _transport = transport;
        _wallets = wallets;
        _players = players;
        _time = time;
        _options = options;
        _log = logs.CreateLogger<GameModule>();
    }

    /// <summary>Registers every table command on the zone.</summary>
    public void Register()
    {
        if (_zone is null)
        {
            throw new InvalidOperationException("no zone to register on");
        }
    }

    /// <summary>Ids of the players seated at the table (empty for an unknown table).</summary>
    public IReadOnlyList<string> SeatedUserIds(string tableId) => [];

    /// <summary>Ids of the tables the player sits at.</summary>
    public IReadOnlyList<string> JoinedTableIds(string userId) => [];

    internal ValueTask HandleAsync(string command, string userId, ParamObject request) => ValueTask.CompletedTask;
}
