namespace Zelvaro.Server.Tournaments;

/// <summary>One scheduled occurrence of a tournament series; the id names the series and the start, so it is stable.</summary>
public sealed record TournamentDefinition(
    string Id,
    string CategoryId,
    string Title,
    DateTimeOffset RegistrationStart,
    DateTimeOffset RegistrationClose,
    DateTimeOffset Start,
    decimal EntryFee,
    decimal Prize,
    int MaxPlayers)
{
    /// <summary>The status the clock alone gives; from the start on, the run decides.</summary>
    public string ScheduledStatus(DateTimeOffset now) =>
        now < RegistrationStart ? TournamentStatus.Created
        : now < RegistrationClose ? TournamentStatus.RegistrationStart
        : now < Start ? TournamentStatus.RegistrationClosed
        : TournamentStatus.Running;
}
