using Microsoft.Extensions.Logging;
using Zelvaro.Server.Bots;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tournaments;

/// <summary>
/// Starts each scheduled tournament at its time with the registered players who are online, bots filling the tables,
/// and keeps the runs that are going on or just ended so that the lobby shows their state.
/// </summary>
public sealed class TournamentDirector : IDisposable
{
    private readonly Dictionary<string, TournamentRun> _runs = new(StringComparer.Ordinal);
    private readonly ITimer _ticker;
    private bool _settledLeftovers;
    private bool _disposed;

    internal TournamentDirector(GameModule game, ITournamentBook book, TimeProvider time, TournamentOptions options, ILogger log)
    {
        Game = game;
        Book = book;
        Time = time;
        Options = options;
        Log = log;
        _ticker = time.CreateTimer(_ => Tick(), null, options.TickInterval, options.TickInterval);
    }

    internal object Gate { get; } = new();

    internal GameModule Game { get; }

    internal ITournamentBook Book { get; }

    internal TimeProvider Time { get; }

    internal TournamentOptions Options { get; }

    internal ILogger Log { get; }

    /// <summary>The state the lobby shows: the schedule's until the start, the run's from then on.</summary>
    public string StatusOf(TournamentDefinition definition)
    {
        lock (Gate)
        {
            if (_runs.TryGetValue(definition.Id, out var run))
            {
                return run.Status;
            }
        }

        var now = Time.GetUtcNow();
        var scheduled = definition.ScheduledStatus(now);
        if (scheduled != TournamentStatus.Running)
        {
            return scheduled;
        }

        // Started but not run here: about to begin, or long past (this server was not running then).
        return now - definition.Start <= Options.StartGrace ? TournamentStatus.RegistrationClosed : TournamentStatus.Completed;
    }

    /// <summary>Whether the lobby lists the occurrence: every one still to come, and a started one while it runs or just ended.</summary>
    public bool IsListed(TournamentDefinition definition)
    {
        var now = Time.GetUtcNow();
        if (definition.Start > now)
        {
            return true;
        }

        var run = Run(definition.Id);
        return run is not null && (run.FinishedAt is not { } finished || now - finished < TimeSpan.FromHours(1));
    }

    /// <summary>
    /// The occurrences the lobby lists at <paramref name="now"/>, by start: the schedule's latest and next of each series,
    /// and every run still going, however many occurrences of its series have started since (its players find their seat there).
    /// </summary>
    public IReadOnlyList<TournamentDefinition> Listed(DateTimeOffset now)
    {
        List<TournamentDefinition> runs;
        lock (Gate)
        {
            runs = _runs.Values.Where(r => r.Status == TournamentStatus.Running).Select(r => r.Definition).ToList();
        }

        return TournamentCalendar.Around(now, Options.QuickFreeRollEvery).Concat(runs).DistinctBy(d => d.Id).Where(IsListed)
            .OrderBy(d => d.Start).ThenBy(d => d.Id, StringComparer.Ordinal).ToList();
    }

    internal TournamentRun? Run(string id)
    {
        lock (Gate)
        {
            return _runs.GetValueOrDefault(id);
        }
    }

    /// <summary>Looks at the schedule now (the ticker calls this every second).</summary>
    internal void Tick()
    {
        lock (Gate)
        {
            if (_disposed)
            {
                return;
            }

            try
            {
                var now = Time.GetUtcNow();
                if (!_settledLeftovers)
                {
                    _settledLeftovers = true;
                    RefundLeftovers(now);
                }

                foreach (var definition in TournamentCalendar.Around(now, Options.QuickFreeRollEvery).Where(d => d.Start <= now && !_runs.ContainsKey(d.Id)))
                {
                    if (now - definition.Start <= Options.StartGrace)
                    {
                        Start(definition);
                    }
                }

                foreach (var old in _runs.Values.Where(r => r.FinishedAt is { } at && now - at > TimeSpan.FromHours(2)).ToList())
                {
                    _runs.Remove(old.TournamentId);
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.LogError(e, "tournament schedule failed");
            }
        }
    }

    // Registrations of tournaments that began while this server was not running (or stopped mid-way) are paid back.
    private void RefundLeftovers(DateTimeOffset now)
    {
        foreach (var id in Book.RegisteredTournamentIds())
        {
            var definition = TournamentCalendar.Find(id, Options.QuickFreeRollEvery);
            if (definition is null || now - definition.Start > Options.StartGrace)
            {
                foreach (var entrant in Book.Entrants(id))
                {
                    Book.Refund(id, entrant.AccountId);
                }

                Log.LogInformation("Tournament {Tournament} was missed; its entries were refunded", id);
            }
        }
    }

    private void Start(TournamentDefinition definition)
    {
        var entrants = Book.Entrants(definition.Id);
        var present = new List<TournamentParticipant>();
        foreach (var entrant in entrants)
        {
            if (entrant.OnlineUserId is { } userId && present.All(p => p.UserId != userId))
            {
                present.Add(new TournamentParticipant(userId, entrant.AccountId, null));
            }
            else
            {
                // Nobody can play for an absent player from the first deal on; they get their entry back.
                Book.Refund(definition.Id, entrant.AccountId);
            }
        }

        if (present.Count == 0)
        {
            var rejected = new TournamentRun(this, definition, []);
            rejected.Reject();
            _runs[definition.Id] = rejected;
            Log.LogInformation("Tournament {Tournament} had nobody to play and was called off", definition.Id);
            return;
        }

        var total = TournamentPlan.Participants(present.Count, Options);
        var bots = Enumerable.Range(0, total - present.Count)
            .Select(i => new TournamentParticipant(Game.Context.NextBotId(), null, (BotLevel)(i % 3)));
        // Humans first, so that dealing them out in turn spreads them over the tables before the bots fill up.
        var participants = present.Concat(bots).ToList();
        var run = new TournamentRun(this, definition, participants);
        _runs[definition.Id] = run;
        Log.LogInformation("Tournament {Tournament} starts with {Humans} players and {Bots} bots over {Rounds} rounds",
            definition.Id, present.Count, total - present.Count, run.TotalRounds);
        run.OpenRound(participants);
    }

    /// <summary>Runs <paramref name="action"/> under the director's lock after <paramref name="delay"/>.</summary>
    internal void Later(TimeSpan delay, Action action)
    {
        ITimer? timer = null;
        timer = Time.CreateTimer(_ =>
        {
            timer?.Dispose();
            lock (Gate)
            {
                if (_disposed)
                {
                    return;
                }

                try
                {
                    action();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.LogError(e, "tournament round failed");
                }
            }
        }, null, delay <= TimeSpan.Zero ? TimeSpan.FromMilliseconds(1) : delay, Timeout.InfiniteTimeSpan);
    }

    public void Dispose()
    {
        lock (Gate)
        {
            _disposed = true;
        }

        _ticker.Dispose();
    }
}
