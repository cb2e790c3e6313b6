namespace Zelvaro.Server.Data;

/// <summary>A deal in a player's replay list.</summary>
public sealed record ReplaySummary(long Id, string GameId, string TableId, string GameToken, string Variant, long StartedAtMs, long EndedAtMs);
