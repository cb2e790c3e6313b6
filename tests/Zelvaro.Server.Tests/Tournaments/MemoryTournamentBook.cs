/*
 * Implements the tournament book over one list of registrations, with refunds and awards recorded
 * in public lists for tests to assert. A registration enters through Register and leaves through
 * Refund, Release or AwardAndRelease, each of which changes the list under the same lock. The
 * queries return fresh lists, so a caller can go through a result while it refunds or releases the
 * same accounts.
 */
using Zelvaro.Server.Tournaments;

namespace Zelvaro.Server.Tests.Tournaments;

/// <summary>Registrations and payments in memory; who is online is set by the test.</summary>
internal sealed class MemoryTournamentBook : ITournamentBook
{
    private readonly object _gate = new();
    private readonly List<(string Tournament, long Account, decimal Entry)> _registered = [];

    /// <summary>
    /// Maps an account to the name it is online under. An account without an entry is offline,
    /// which Entrants reports as null.
    /// </summary>
    public Dictionary<long, string> Online { get; } = [];

    public List<(long Account, decimal Amount)> Refunds { get; } = [];

    public List<(long Account, decimal Amount, string Reason)> Awards { get; } = [];

    public void Register(string tournamentId, long accountId, decimal entry = 0m, string? onlineAs = null)
    {
        lock (_gate)
        {
            _registered.Add((tournamentId, accountId, entry));
            // Null leaves an earlier entry in Online as it is; it does not take the account
            // offline. Registering twice adds two rows.
            if (onlineAs is not null)
            {
                Online[accountId] = onlineAs;
            }
        }
    }

    public IReadOnlyList<long> RegisteredFor(string tournamentId)
    {
        lock (_gate)
        {
            return _registered.Where(r => r.Tournament == tournamentId).Select(r => r.Account).ToList();
        }
    }

    public IReadOnlyList<TournamentEntrant> Entrants(string tournamentId)
    {
        lock (_gate)
        {
            // Presence is looked up at the time of the call, so a change to Online after
            // registration still counts.
            return _registered.Where(r => r.Tournament == tournamentId)
                .Select(r => new TournamentEntrant(r.Account, r.Entry, Online.GetValueOrDefault(r.Account))).ToList();
        }
    }

    public IReadOnlyList<string> RegisteredTournamentIds()
    {
        lock (_gate)
        {
            return _registered.Select(r => r.Tournament).Distinct().ToList();
        }
    }

    public void Refund(string tournamentId, long accountId)
    {
        lock (_gate)
        {
            var index = _registered.FindIndex(r => r.Tournament == tournamentId && r.Account == accountId);
            // A second refund finds no row and records nothing, so an entry of 10 shows up in
            // Refunds once however often it is asked for.
            if (index >= 0)
            {
                Refunds.Add((accountId, _registered[index].Entry));
                _registered.RemoveAt(index);
            }
        }
    }

    public void Release(string tournamentId, long accountId)
    {
        lock (_gate)
        {
            _registered.RemoveAll(r => r.Tournament == tournamentId && r.Account == accountId);
        }
    }

    public void AwardAndRelease(string tournamentId, long accountId, decimal amount, string reason)
    {
        lock (_gate)
        {
            // The award is recorded whether or not a registration exists, so a double payment
            // would show up as two rows in Awards.
            Awards.Add((accountId, amount, reason));
            _registered.RemoveAll(r => r.Tournament == tournamentId && r.Account == accountId);
        }
    }
}
