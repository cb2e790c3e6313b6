namespace Zelvaro.Multiplayer.Client;

/// <summary>Base of every event a <see cref="MultiplayerClient"/> queues; listeners for this type receive all events.</summary>
public abstract record MultiplayerEvent;
