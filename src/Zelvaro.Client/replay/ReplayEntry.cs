namespace Zelvaro.Client.Replay;

/// <summary>One deal in the player's replay list, as the server lists it; <see cref="Result"/> is the player's status at its end.</summary>
public sealed record ReplayEntry(long Id, string GameId, string TableId, string Variant, long EndedAtMs, string Result, string Points);
