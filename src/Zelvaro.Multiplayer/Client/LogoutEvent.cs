namespace Zelvaro.Multiplayer.Client;

/// <summary>The server confirmed the logout; the connection stays open.</summary>
public sealed record LogoutEvent : MultiplayerEvent;
