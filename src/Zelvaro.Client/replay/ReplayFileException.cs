namespace Zelvaro.Client.Replay;

/// <summary>A replay that cannot be opened; the message is for the player.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
