namespace Zelvaro.Server.Tournaments;

/// <summary>A registered player as the tournament sees them at its start.</summary>
/// <param name="OnlineUserId">The player's id in the zone when they are connected, else null.</param>
internal sealed record TournamentEntrant(long AccountId, decimal EntryPaid, string? OnlineUserId);

/// <summary>Registrations and money of the tournaments.</summary>
internal interface ITournamentBook
{
    IReadOnlyList<TournamentEntrant> Entrants(string tournamentId);

    /// <summary>Ids of every tournament that still holds registrations.</summary>
    IReadOnlyList<string> RegisteredTournamentIds();

    /// <summary>Ends the registration and pays its entry fee back.</summary>
    void Refund(string tournamentId, long accountId);

    /// <summary>Ends the registration; the entry stays spent.</summary>
    void Release(string tournamentId, long accountId);

    /// <summary>Pays a prize and ends the registration in one step, so a crash cannot leave both the prize and a refund due.</summary>
    void AwardAndRelease(string tournamentId, long accountId, decimal amount, string reason);
}
