namespace Zelvaro.Server.Data;

/// <summary>One finished deal as stored: its terms, the shoe, and each dealt-in player's stream by account.</summary>
public sealed record ReplayDealRow(
    string GameId,
    string TableId,
    string GameToken,
    string Variant,
    string Shoe,
    long StartedAtMs,
    long EndedAtMs,
    IReadOnlyList<(long AccountId, string Events)> Streams);
