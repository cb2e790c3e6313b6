namespace Zelvaro.Client.Replay;

/// <summary>One deal's replay: its table, variant and the steps as the player received them; <see cref="FileText"/> is what an export writes.</summary>
public sealed record ReplayRecord(int Version, string TableId, string Variant, string GameToken, IReadOnlyList<ReplayStep> Steps, string FileText, string GameId = "");
