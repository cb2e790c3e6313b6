namespace Zelvaro.Client.Table;

/// <summary>One deal of the Pool and Deals score board: the deal number and every player's score.</summary>
// The first entry of a row is not a player's score and is not shown.
public sealed class PoolGameScoreCell() : ScoreCell(firstScore: 1);
