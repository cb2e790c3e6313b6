namespace Zelvaro.Multiplayer.Client;

/// <summary>A reconnection after <see cref="ConnectionRetryEvent"/> succeeded and the user is logged in again.</summary>
public sealed record ConnectionResumeEvent(MultiplayerUser User) : MultiplayerEvent;
