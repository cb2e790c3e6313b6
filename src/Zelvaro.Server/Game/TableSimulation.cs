using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Zelvaro.Rummy;
using Zelvaro.Server.Bots;

namespace Zelvaro.Server.Game;

/// <summary>
/// Plays bot-only deals on the real tables in virtual time, checking the table invariants after every event.
/// One table plays at a time; when a Pool or Deals game ends, a fresh table of the same kind opens.
/// </summary>
public static class TableSimulation
{
    /// <summary>A table that finishes no deal in this much table time is stuck.</summary>
    public static readonly TimeSpan StallLimit = TimeSpan.FromHours(2);

    private const int MaxReported = 200;

    /// <summary>The table type a simulation plays, or null when the variant has no table with that many seats.</summary>
    public static TableType? TableFor(SimulatedVariant variant, int seats)
    {
        var token = variant switch
        {
            SimulatedVariant.Points => $"points-cash-{seats}-1",
            SimulatedVariant.Pool101 => $"pool101-cash-{seats}-10",
            SimulatedVariant.Pool201 => $"pool201-cash-{seats}-10",
            SimulatedVariant.Deals2 => "deals2-cash-2-10",
            _ => "deals6-cash-6-10",
        };
        var type = TableTypeCatalogue.Find(token);
        return type is not null && seats >= 2 && seats <= type.Seats ? type : null;
    }

    /// <summary>Plays <paramref name="deals"/> deals with <paramref name="seats"/> bots from <paramref name="seed"/>.</summary>
    /// <param name="snapshotDigest">Also fingerprint every snapshot the tables send.</param>
    /// <param name="levels">The bots' levels by seat, repeated round the table; by default easy, medium, hard.</param>
    public static SimulationResult Run(int deals, int seed, SimulatedVariant variant, int seats, bool snapshotDigest = false,
        IReadOnlyList<BotLevel>? levels = null)
    {
        var type = TableFor(variant, seats) ?? throw new ArgumentOutOfRangeException(nameof(seats), $"{variant} has no table for {seats} players");
        var clock = new VirtualClock(new DateTimeOffset(2025, 1, 1, 0, 0, 0, TimeSpan.Zero));
        using var log = new SimulationLog();
        using var logs = LoggerFactory.Create(builder => builder.AddProvider(log));
        var module = BotModule(seed, clock, logs);
        var invariants = new TableInvariants(module);
        using var digest = new SimulationDigest(snapshotDigest);
        var drops = new BotDropTally();
        var played = 0;
        var lastGame = "";
        var lastDealAt = TimeSpan.Zero;
        module.Context.SnapshotSent = (table, viewer, eventType, snapshot) =>
        {
            invariants.Check(table, viewer, eventType, snapshot);
            digest.AddSnapshot(viewer, snapshot);
            if (eventType == "GAME_RESULT" && table.GameId != lastGame)
            {
                lastGame = table.GameId;
                played++;
                digest.AddResult(table, clock.Elapsed);
                drops.AddResult(table);
                lastDealAt = clock.Elapsed;
            }
        };

        var stalls = new List<string>();
        var started = Stopwatch.GetTimestamp();
        RummyTable? current = null;
        while (played < deals)
        {
            if (current is null || current.Closed)
            {
                current = module.OpenBotTable(type, seats, levels);
            }

            if (!clock.RunNext())
            {
                stalls.Add($"table {current.Id} stopped with no clock running after {played} deals");
                break;
            }

            if (clock.Elapsed - lastDealAt > StallLimit)
            {
                stalls.Add($"table {current.Id} finished no deal in {StallLimit.TotalHours} hours of table time");
                break;
            }
        }

        var elapsed = Stopwatch.GetElapsedTime(started);
        var errors = log.Errors;
        var found = invariants.Violations.Concat(stalls).Concat(errors).Take(MaxReported).ToList();
        return new SimulationResult(played, elapsed, clock.Elapsed, invariants.Count + stalls.Count + errors.Count, found,
            digest.Finish(played, clock.Elapsed, module.Context), digest.FinishSnapshots(), drops);
    }

    /// <summary>Opens bot tables side by side and plays them to their first turn; the module holds them open.</summary>
    internal static GameModule OpenTablesToFirstTurn(int tables, int seed, SimulatedVariant variant, int seats)
    {
        var type = TableFor(variant, seats) ?? throw new ArgumentOutOfRangeException(nameof(seats), $"{variant} has no table for {seats} players");
        var clock = new VirtualClock(new DateTimeOffset(2025, 1, 1, 0, 0, 0, TimeSpan.Zero));
        var module = BotModule(seed, clock, Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance);
        for (var i = 0; i < tables; i++)
        {
            module.OpenBotTable(type, seats);
        }

        var options = module.Context.Options;
        var firstTurn = TimeSpan.FromSeconds(options.GameWaitingSeconds + options.CutForSeatSeconds + options.DealSeconds + 1);
        while (clock.Elapsed < firstTurn && clock.RunNext())
        {
        }

        return module;
    }

    private static GameModule BotModule(int seed, TimeProvider clock, ILoggerFactory logs)
    {
        var options = new GameOptions { BotsFillEmptySeats = false, Random = new SeededRandomSource(seed) };
        var nobody = new NoHumans();
        return new GameModule(new SilentTransport(), nobody, nobody, clock, options, logs);
    }
}
