namespace Zelvaro.Multiplayer.Client;

/// <summary>A network read or write failed on an established connection; a <see cref="ConnectionLostEvent"/> follows.</summary>
public sealed record SocketErrorEvent(string Message) : MultiplayerEvent;
