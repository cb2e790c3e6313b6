using Zelvaro.Server.Data;

namespace Zelvaro.Server.Tournaments;

/// <summary>Tournament registrations in the database, entry fees and prizes in the cash wallets.</summary>
internal sealed class SqliteTournamentBook(TournamentRegistrationStore registrations, Func<long, string?> onlineUserOf) : ITournamentBook
{
    public IReadOnlyList<TournamentEntrant> Entrants(string tournamentId) =>
        registrations.Registered(tournamentId).Select(r => new TournamentEntrant(r.AccountId, r.EntryPaid, onlineUserOf(r.AccountId))).ToList();

    public IReadOnlyList<string> RegisteredTournamentIds() => registrations.TournamentIds();

    // Removed and paid back in one step: a second call finds nothing, and a crash cannot keep one without the other.
    public void Refund(string tournamentId, long accountId) => registrations.RemoveAndRefund(tournamentId, accountId, "tournament refund " + tournamentId);

    public void Release(string tournamentId, long accountId) => registrations.Remove(tournamentId, accountId);

    public void AwardAndRelease(string tournamentId, long accountId, decimal amount, string reason) =>
        registrations.AwardAndRelease(tournamentId, accountId, amount, reason);
}
