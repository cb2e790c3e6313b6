namespace Zelvaro.Server.Game;

/// <summary>Where a table stands between games.</summary>
internal enum TableStatus
{
    None,
    WaitingForPlayer,
    WaitingForGame,
    GameRunning,
    GameEnd,
}
