namespace Zelvaro.Server.Tournaments;

/// <summary>How the reference operator runs its tournaments.</summary>
public sealed class TournamentOptions
{
    /// <summary>Players per round table.</summary>
    public int PlayersPerTable { get; set; } = 6;

    /// <summary>Players of each table who go on to the next round.</summary>
    public int QualifyPerTable { get; set; } = 3;

    /// <summary>Deals played at a table of a qualifying round.</summary>
    public int QualifyingDeals { get; set; } = 2;

    /// <summary>Deals played at the final table.</summary>
    public int FinalDeals { get; set; } = 3;

    /// <summary>Pause between the last table of a round finishing and the next round's tables opening.</summary>
    public TimeSpan NextRoundDelay { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Seconds from a round's seating to its cut for seat. Seated players are taken to the table from the lobby (or from
    /// the last round's result), and the first deal waits for their table screens.
    /// </summary>
    public int SeatingSeconds { get; set; } = 10;

    /// <summary>
    /// How often the quick free roll starts; 15 minutes in the operator's schedule. A local server can make it more often
    /// (whole minutes, at least 2) to try a tournament without waiting.
    /// </summary>
    public TimeSpan QuickFreeRollEvery { get; set; } = TournamentCalendar.QuickFreeRollDefault;

    /// <summary>How late after its start a tournament may still begin (the server was busy or just started).</summary>
    public TimeSpan StartGrace { get; set; } = TimeSpan.FromMinutes(2);

    /// <summary>How often the schedule is looked at.</summary>
    public TimeSpan TickInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Shares of the prize by final rank, in percent.</summary>
    public IReadOnlyList<decimal> PrizeShares { get; set; } = [50m, 30m, 20m];
}
