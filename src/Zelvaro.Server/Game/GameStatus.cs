namespace Zelvaro.Server.Game;

/// <summary>The phase of the running deal.</summary>
internal enum GameStatus
{
    None,
    CutForSeat,
    GameDealing,
    PlayerTurn,
    GameDeclare,
    GameResult,
}
