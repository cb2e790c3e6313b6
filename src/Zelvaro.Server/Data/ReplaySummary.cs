namespace Zelvaro.Server.Data;

/// <summary>A deal in a player's replay list; <see cref="Result"/> and <see cref="Points"/> are how it ended for that player.</summary>
public sealed record ReplaySummary(long Id, string GameId, string TableId, string GameToken, string Variant, long StartedAtMs, long EndedAtMs, string Result = "", string Points = "");
