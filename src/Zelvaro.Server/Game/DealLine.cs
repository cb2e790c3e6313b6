namespace Zelvaro.Server.Game;

/// <summary>One player's line of a finished deal.</summary>
internal sealed record DealLine(string UserId, int Points, decimal Winnings, int PoolTotal);
