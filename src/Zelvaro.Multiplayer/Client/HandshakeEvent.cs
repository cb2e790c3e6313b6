namespace Zelvaro.Multiplayer.Client;

/// <summary>The result of <see cref="MultiplayerClient.InitCrypto"/>: TLS is up, or failed with <paramref name="Error"/> (the connection is then closed).</summary>
public sealed record HandshakeEvent(bool Success, string? Error) : MultiplayerEvent;
