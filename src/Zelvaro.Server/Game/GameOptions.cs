using Zelvaro.Rummy;

namespace Zelvaro.Server.Game;

/// <summary>Operator settings of the tables: commission, bots and clocks.</summary>
public sealed class GameOptions
{
    /// <summary>Percent of every prize and every Points win kept by the operator.</summary>
    public decimal CommissionPercent { get; set; } = 10m;

    /// <summary>Whether bots take empty seats of a table where a player waits.</summary>
    public bool BotsFillEmptySeats { get; set; } = true;

    /// <summary>Most bots seated at one table.</summary>
    public int BotsPerTable { get; set; } = 5;

    /// <summary>How long a player waits alone before a bot sits down.</summary>
    public TimeSpan BotJoinDelay { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Shortest time a bot thinks before a move.</summary>
    public TimeSpan BotThinkMin { get; set; } = TimeSpan.FromSeconds(1.5);

    /// <summary>Longest time a bot thinks before a move.</summary>
    public TimeSpan BotThinkMax { get; set; } = TimeSpan.FromSeconds(4);

    /// <summary>Seconds from two seated players to the start of the game.</summary>
    public int GameWaitingSeconds { get; set; } = 10;

    /// <summary>Seconds the cut for seat is shown.</summary>
    public int CutForSeatSeconds { get; set; } = 5;

    /// <summary>Seconds the deal animation is given before the first turn.</summary>
    public int DealSeconds { get; set; } = 6;

    /// <summary>Initial seconds of a turn.</summary>
    public int TurnSeconds { get; set; } = 30;

    /// <summary>Extra seconds of a turn once the initial time is spent.</summary>
    public int ExtraTimeSeconds { get; set; } = 15;

    /// <summary>Seconds the others have to send their groups after a valid show.</summary>
    public int DeclareSeconds { get; set; } = 30;

    /// <summary>Seconds the result stays before the next deal.</summary>
    public int ResultSeconds { get; set; } = 10;

    /// <summary>Seconds the server waits before playing the turn of a player on auto-play.</summary>
    public int AutoPlayTurnSeconds { get; set; } = 3;

    /// <summary>Turns played on auto-play in one deal before the player is dropped.</summary>
    public int AutoPlayMaxTurns { get; set; } = 5;

    /// <summary>
    /// Most tables one player may sit at at once (lobby, private and tournament tables together); a join past it is
    /// refused, a tournament's own seating never is.
    /// </summary>
    public int TablesPerPlayer { get; set; } = DefaultTablesPerPlayer;

    public const int DefaultTablesPerPlayer = 4;

    /// <summary>The highest <see cref="TablesPerPlayer"/> the command line takes.</summary>
    public const int MaxTablesPerPlayer = 16;

    /// <summary>Randomness for shuffles and cuts; null means cryptographic randomness.</summary>
    public IRandomSource? Random { get; set; }
}
