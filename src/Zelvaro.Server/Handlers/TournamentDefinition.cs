namespace Zelvaro.Server.Handlers;

/// <summary>One tournament of the seeded catalogue.</summary>
public sealed record TournamentDefinition(
    string Id,
    string CategoryId,
    string Title,
    DateTimeOffset RegistrationStart,
    DateTimeOffset RegistrationClose,
    DateTimeOffset Start,
    decimal EntryFee,
    decimal Prize,
    int MaxPlayers,
    string Status);
