namespace Zelvaro.Server.Game;

/// <summary>Which clock of a player's turn runs.</summary>
internal enum TurnState
{
    NONE,
    PLAYER_TURN_INITIAL_TIMER,
    PLAYER_TURN_EXTRA_TIME,
    PLAYER_TURN_AUTO_PLAY_CONFIRMATION_TIME,
    PLAYER_DECLARE_TIMER,
}
