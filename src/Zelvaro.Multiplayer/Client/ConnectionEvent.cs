namespace Zelvaro.Multiplayer.Client;

/// <summary>The result of <see cref="MultiplayerClient.Connect"/>: the TCP connection is up, or failed with <paramref name="Error"/>.</summary>
public sealed record ConnectionEvent(bool Success, string? Error) : MultiplayerEvent;
