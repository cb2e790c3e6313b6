namespace Zelvaro.Multiplayer.Client;

/// <summary>The logged-in user as the zone knows it.</summary>
public sealed record MultiplayerUser(int Id, string Name);
