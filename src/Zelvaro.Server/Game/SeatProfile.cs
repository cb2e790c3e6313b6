using System.Text.Json.Nodes;

namespace Zelvaro.Server.Game;

/// <summary>What a table shows of a human, read from the stores before the table's lock is taken.</summary>
/// <param name="Record">The stored record with the id and name filled in; only the table reads it.</param>
internal sealed record SeatProfile(JsonObject Record, decimal Practice, decimal Cash);
