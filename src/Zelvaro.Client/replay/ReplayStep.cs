namespace Zelvaro.Client.Replay;

/// <summary>One table message of a replay, milliseconds after the deal began, as its JSON text.</summary>
public sealed record ReplayStep(long AtMs, string EventType, string Message);
