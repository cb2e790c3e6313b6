namespace Zelvaro.Multiplayer.Client;

/// <summary>A lag measurement: <paramref name="AverageLagMs"/> is the mean round trip of the recent pings in milliseconds.</summary>
public sealed record LagEvent(int AverageLagMs, int LastLagMs) : MultiplayerEvent;
