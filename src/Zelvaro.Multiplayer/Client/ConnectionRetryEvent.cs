namespace Zelvaro.Multiplayer.Client;

/// <summary>The connection broke and the client is trying to reconnect by itself (see <see cref="MultiplayerClientOptions.ReconnectAttempts"/>).</summary>
public sealed record ConnectionRetryEvent(int Attempt) : MultiplayerEvent;
