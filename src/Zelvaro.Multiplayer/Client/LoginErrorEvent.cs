namespace Zelvaro.Multiplayer.Client;

/// <summary>The zone refused the login, or it could not be sent ("NOT_CONNECTED").</summary>
public sealed record LoginErrorEvent(string ErrorCode, string Message) : MultiplayerEvent;
