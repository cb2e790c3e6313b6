namespace Zelvaro.Server.Game;

/// <summary>The outcome of one deal at a table, for the score board.</summary>
internal sealed record DealRecord(int Round, IReadOnlyList<DealLine> Lines);
