namespace Zelvaro.Server.Game;

/// <summary>One snapshot sent to one player during a recorded deal, milliseconds after the deal began.</summary>
internal sealed record ReplayEvent(string UserId, string EventType, long AtMs, string Text);
