/*
 * Plays one tournament as a chain of rounds. The director creates the run and calls OpenRound with
 * all participants, or Reject when nobody is present; from then on the tables drive it. Each table
 * that ends calls TableFinished, which settles or qualifies its players. When the last open table
 * of a round has reported, the qualified players go to OpenRound again through the director's
 * delayed call. The final pays the prizes and sets Status and FinishedAt, which the director reads
 * for the lobby and for dropping old runs.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Zelvaro.Server.Bots;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tournaments;

/// <summary>
/// One tournament from its start to its final: the round tables it opens, who goes through, and the prizes.
/// Every member runs under the director's lock; tables call in under their own lock first.
/// </summary>
internal sealed class TournamentRun : ITournamentTableOwner
{
    private readonly TournamentDirector _director;
    /// <summary>
    /// Tables of the current round that have not reported yet; the round is over when this becomes
    /// empty.
    /// </summary>
    private readonly HashSet<string> _openTables = new(StringComparer.Ordinal);
    /// <summary>
    /// Collected over the round's tables in the order they finish, best rank first within each
    /// table.
    /// </summary>
    private readonly List<TournamentParticipant> _qualified = [];
    private readonly Dictionary<string, TournamentParticipant> _byUser = new(StringComparer.Ordinal);

    public TournamentRun(TournamentDirector director, TournamentDefinition definition, IReadOnlyList<TournamentParticipant> participants)
    {
        _director = director;
        Definition = definition;
        // With the default options 24 participants give 24, 12, 6: four tables send on 12, two
        // tables send on 6, and those fit one final table.
        RoundSizes = TournamentPlan.RoundSizes(participants.Count, director.Options);
        foreach (var participant in participants)
        {
            _byUser[participant.UserId] = participant;
        }

        Starters = participants;
    }

    public TournamentDefinition Definition { get; }

    public string TournamentId => Definition.Id;

    public int SeatingSeconds => _director.Options.SeatingSeconds;

    public string Status { get; private set; } = TournamentStatus.Running;

    /// <summary>1 for the first round; 0 before it opens.</summary>
    public int Round { get; private set; }

    public IReadOnlyList<int> RoundSizes { get; }

    public int TotalRounds => RoundSizes.Count;

    public bool IsFinal => Round == TotalRounds;

    public IReadOnlyList<TournamentParticipant> Starters { get; }

    /// <summary>Final ranks of the finalists, best first, once the final is over.</summary>
    public IReadOnlyList<TournamentParticipant> FinalRanking { get; private set; } = [];

    /// <summary>
    /// Null while the run goes on; the director's listing and clean-up both measure from this time.
    /// </summary>
    public DateTimeOffset? FinishedAt { get; private set; }

    /// <summary>Called off before it began: nobody was there to play.</summary>
    public void Reject()
    {
        Status = TournamentStatus.Rejected;
        FinishedAt = _director.Time.GetUtcNow();
    }

    /// <summary>Opens the next round's tables for <paramref name="players"/>.</summary>
    public void OpenRound(IReadOnlyList<TournamentParticipant> players)
    {
        // Must come first, because IsFinal picks the number of deals below from the new round.
        Round++;
        var options = _director.Options;
        var deals = IsFinal ? options.FinalDeals : options.QualifyingDeals;
        foreach (var group in TournamentPlan.Split(players, options))
        {
            // Rounds the group up to a table of 2, 4 or 6 seats, so three players sit at a table
            // for 4.
            var seats = group.Count <= 2 ? 2 : group.Count <= 4 ? 4 : 6;
            var type = new TableType("TRN" + TournamentId, WalletKind.Practice, GameVariant.Deals, seats, 0m, 0m, 0, deals) { IsTournament = true };
            // Whether a human is online is asked anew each round; for a bot the flag is false.
            var seated = group.Select(p => (p.UserId, p.Bot, p.Bot is null && _director.Game.Context.Transport.IsOnline(p.UserId))).ToList();
            var table = _director.Game.OpenTournamentTable(type, this, seated);
            // Callers hold the director's lock, so a report from another thread waits until all
            // tables of the round are in the set and cannot end the round early.
            _openTables.Add(table.Id);
        }
    }

    public void SendProgress(RummyTable table, string userId)
    {
        JsonObject packet;
        // Only the packet is built under the lock, so that its round matches the run's state;
        // sending happens after the lock is released.
        lock (_director.Gate)
        {
            packet = new JsonObject
            {
                ["total_rounds"] = Text(TotalRounds),
                ["current_round"] = Text(Round),
                ["tournament_prize"] = Data.LedgerAmount.Text(Definition.Prize),
                ["tournament_table_id"] = table.Id,
                ["tableId"] = table.PublicId,
            };
        }

        table.Context.Transport.Send(userId, "TOURNAMENT_PROGRESS_INFO",
            Zone.ZoneResponses.Json(new JsonObject { ["responsePacket"] = packet }.ToJsonString()));
    }

    public IReadOnlyDictionary<string, (string EventType, string Message)> TableFinished(RummyTable table, IReadOnlyList<TablePlayer> ranking)
    {
        lock (_director.Gate)
        {
            var outcomes = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
            // A table counts once. A repeated report, or one from a table not in the set, gets no
            // outcomes and so cannot pay a prize twice.
            if (!_openTables.Remove(table.Id))
            {
                return outcomes;
            }

            if (IsFinal)
            {
                FinishFinal(ranking, outcomes);
            }
            else
            {
                Qualify(ranking, outcomes);
            }

            if (_openTables.Count == 0)
            {
                if (IsFinal)
                {
                    Status = TournamentStatus.Completed;
                    FinishedAt = _director.Time.GetUtcNow();
                }
                else
                {
                    // Copied before clearing, since the delayed call runs later and the field is
                    // reused for the next round. Round keeps its old value until that call.
                    var next = _qualified.ToList();
                    _qualified.Clear();
                    _director.Later(_director.Options.NextRoundDelay, () => OpenRound(next));
                }
            }

            return outcomes;
        }
    }

    private void Qualify(IReadOnlyList<TablePlayer> ranking, Dictionary<string, (string, string)> outcomes)
    {
        var through = _director.Options.QualifyPerTable;
        // Round is still the one just played: after round 2 of 3 the text says "the final", after
        // round 1 "round 2".
        var next = Round + 1 == TotalRounds ? "the final" : "round " + Text(Round + 1);
        for (var rank = 0; rank < ranking.Count; rank++)
        {
            var participant = Participant(ranking[rank]);
            if (rank < through)
            {
                // Bots go through as well, which keeps the player count in step with RoundSizes;
                // only accounts get a message.
                _qualified.Add(participant);
                if (participant.AccountId is not null)
                {
                    outcomes[participant.UserId] = ("TOURNAMENT_PLAYER_QUALIFIED",
                        $"Well played! You finished {Ordinal(rank + 1)} at your table and go through to {next} of {Definition.Title}. Your next table opens when the other tables of this round finish.");
                }
            }
            else if (participant.AccountId is { } account)
            {
                _director.Book.Release(TournamentId, account);
                outcomes[participant.UserId] = ("TOURNAMENT_PLAYER_ELIMINATE",
                    $"You finished {Ordinal(rank + 1)} at your table and are out of {Definition.Title}. Thank you for playing.");
            }
        }
    }

    private void FinishFinal(IReadOnlyList<TablePlayer> ranking, Dictionary<string, (string, string)> outcomes)
    {
        FinalRanking = ranking.Select(Participant).ToList();
        // Shares are rescaled to the finalists: a prize of 1000 with shares 50, 30, 20 pays 500,
        // 300, 200, but with two finalists 625 and 375.
        var prizes = TournamentPlan.Prizes(Definition.Prize, ranking.Count, _director.Options);
        for (var rank = 0; rank < FinalRanking.Count; rank++)
        {
            var participant = FinalRanking[rank];
            if (participant.AccountId is not { } account)
            {
                // A bot keeps its rank, and the prize of that rank is not passed on to the players
                // below it.
                continue;
            }

            var prize = rank < prizes.Count ? prizes[rank] : 0m;
            if (prize > 0)
            {
                _director.Book.AwardAndRelease(TournamentId, account, prize, "tournament prize " + TournamentId);
            }
            else
            {
                _director.Book.Release(TournamentId, account);
            }
            outcomes[participant.UserId] = ("TOURNAMENT_FINISHED", prize > 0
                ? $"{Definition.Title} is over. You finished {Ordinal(rank + 1)} and won ₹{Data.LedgerAmount.Text(prize)}. Congratulations!"
                : $"{Definition.Title} is over. You finished {Ordinal(rank + 1)}. Thank you for playing.");
        }
    }

    /// <summary>
    /// A user id not among the starters becomes a participant without an account, so it is handled
    /// like a bot: no prize and no message.
    /// </summary>
    private TournamentParticipant Participant(TablePlayer player) =>
        _byUser.TryGetValue(player.UserId, out var known) ? known : new TournamentParticipant(player.UserId, null, player.BotLevel ?? BotLevel.Medium);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>1st, 2nd, 3rd, 4th … 11th, 12th, 13th, 21st.</summary>
    public static string Ordinal(int n)
    {
        // The last two digits are tested first, so 111 gives "111th" while 21 gives "21st".
        var suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
