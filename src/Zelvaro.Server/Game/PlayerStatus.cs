namespace Zelvaro.Server.Game;

/// <summary>A player's standing in the running deal.</summary>
internal enum PlayerStatus
{
    None,
    Playing,
    Drop,
    MiddleDrop,
    WrongShow,
    Winner,
    Lost,
}
