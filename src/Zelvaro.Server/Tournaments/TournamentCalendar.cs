using System.Globalization;

namespace Zelvaro.Server.Tournaments;

/// <summary>
/// The reference operator's recurring tournaments. Each occurrence is computed from the clock, and its id is the series
/// number followed by the start minute (UTC), so every request names the same occurrence however often it is listed.
/// </summary>
public static class TournamentCalendar
{
    public static readonly IReadOnlyList<(string Id, string Name)> Categories = [("1", "Free Rolls"), ("2", "Cash Tournaments")];

    private const string StartFormat = "yyyyMMddHHmm";

    private sealed record Series(
        string Number, string CategoryId, string Title, TimeSpan Every, TimeSpan Offset, TimeSpan OpensBefore, TimeSpan ClosesBefore,
        decimal EntryFee, decimal Prize, int MaxPlayers);

    private static readonly Series[] All =
    [
        new("1", "1", "Quick Free Roll", TimeSpan.FromMinutes(15), TimeSpan.Zero, TimeSpan.FromMinutes(15), TimeSpan.FromMinutes(1), 0m, 100m, 60),
        new("2", "1", "Daily Free Roll", TimeSpan.FromDays(1), TimeSpan.FromHours(20), TimeSpan.FromHours(12), TimeSpan.FromMinutes(5), 0m, 500m, 60),
        new("3", "2", "Hourly Cash Cup", TimeSpan.FromHours(1), TimeSpan.FromMinutes(30), TimeSpan.FromHours(1), TimeSpan.FromMinutes(2), 10m, 200m, 120),
        new("4", "2", "Midnight Special", TimeSpan.FromDays(1), TimeSpan.Zero, TimeSpan.FromHours(6), TimeSpan.FromMinutes(10), 25m, 2500m, 60),
    ];

    /// <summary>The operator's interval of the quick free roll.</summary>
    public static readonly TimeSpan QuickFreeRollDefault = TimeSpan.FromMinutes(15);

    /// <summary>Per series: the latest occurrence that has started and the next one to come.</summary>
    public static IReadOnlyList<TournamentDefinition> Around(DateTimeOffset now) => Around(now, QuickFreeRollDefault);

    /// <summary>As <see cref="Around(DateTimeOffset)"/>, with the quick free roll every <paramref name="quickEvery"/>.</summary>
    public static IReadOnlyList<TournamentDefinition> Around(DateTimeOffset now, TimeSpan quickEvery)
    {
        var list = new List<TournamentDefinition>();
        foreach (var series in Schedule(quickEvery))
        {
            var next = NextStart(series, now);
            list.Add(Occurrence(series, next - series.Every));
            list.Add(Occurrence(series, next));
        }
        return list;
    }

    /// <summary>The occurrence an id names, or null when no series starts at that minute.</summary>
    public static TournamentDefinition? Find(string? id) => Find(id, QuickFreeRollDefault);

    /// <summary>As <see cref="Find(string?)"/>, with the quick free roll every <paramref name="quickEvery"/>.</summary>
    public static TournamentDefinition? Find(string? id, TimeSpan quickEvery)
    {
        if (id is null || id.Length != 1 + StartFormat.Length)
        {
            return null;
        }
        var series = Schedule(quickEvery).FirstOrDefault(s => s.Number == id[..1]);
        if (series is null || !DateTimeOffset.TryParseExact(id[1..], StartFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var start))
        {
            return null;
        }
        return (start - series.Offset).Ticks % series.Every.Ticks == 0 ? Occurrence(series, start) : null;
    }

    /// <summary>Whether <paramref name="every"/> can be the quick free roll's interval: whole minutes, 2 to 60.</summary>
    public static bool IsQuickInterval(TimeSpan every) =>
        every >= TimeSpan.FromMinutes(2) && every <= TimeSpan.FromHours(1) && every.Ticks % TimeSpan.TicksPerMinute == 0;

    // A shorter quick free roll opens when the one before starts and closes a minute before its own start.
    private static Series[] Schedule(TimeSpan quickEvery)
    {
        if (quickEvery == QuickFreeRollDefault || !IsQuickInterval(quickEvery))
        {
            return All;
        }

        var quick = All[0] with { Every = quickEvery, OpensBefore = quickEvery };
        return [quick, .. All.Skip(1)];
    }

    private static DateTimeOffset NextStart(Series series, DateTimeOffset now)
    {
        var since = now.UtcTicks - series.Offset.Ticks;
        var slots = since / series.Every.Ticks + 1;
        return new DateTimeOffset(slots * series.Every.Ticks + series.Offset.Ticks, TimeSpan.Zero);
    }

    private static TournamentDefinition Occurrence(Series series, DateTimeOffset start) => new(
        series.Number + start.ToString(StartFormat, CultureInfo.InvariantCulture),
        series.CategoryId,
        series.Title,
        start - series.OpensBefore,
        start - series.ClosesBefore,
        start,
        series.EntryFee,
        series.Prize,
        series.MaxPlayers);
}
