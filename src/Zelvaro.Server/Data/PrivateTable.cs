namespace Zelvaro.Server.Data;

/// <summary>A private table made through the web API; players join it at the zone with its code.</summary>
public sealed record PrivateTable(long Id, string Code, string GamesToken, string Mode, string RummyGameType, long CreatedBy, string Status, long CreatedAtMs);
