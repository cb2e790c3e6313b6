namespace Zelvaro.Client.Table;

/// <summary>One deal of the Points score board: the deal number and the own points and winnings.</summary>
public sealed class PointGameScoreCell() : ScoreCell(firstScore: 0);
