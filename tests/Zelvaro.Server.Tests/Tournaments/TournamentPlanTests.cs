/*
 * Pins down the pure arithmetic of tournaments with worked tables: how many take part, how rounds
 * shrink, how players and prizes are divided, and how the calendar maps ids and instants to a
 * schedule and a status. Nothing is run here; TournamentPlan and TournamentCalendar are called
 * directly with default options and fixed times.
 */
using Zelvaro.Server.Tournaments;

namespace Zelvaro.Server.Tests.Tournaments;

public sealed class TournamentPlanTests
{
    private static readonly TournamentOptions Options = new();

    /// <summary>
    /// Seven humans need two tables of six, hence 12. Where a size does not halve evenly, the
    /// expected numbers match three players going on from each table: 15 sit at three tables and
    /// leave 9, 9 sit at two and leave 6. A lone table of 6 still gets a second round of 3.
    /// </summary>
    [Theory]
    [InlineData(1, 6, new[] { 6, 3 })]
    [InlineData(6, 6, new[] { 6, 3 })]
    [InlineData(7, 12, new[] { 12, 6 })]
    [InlineData(13, 18, new[] { 18, 9, 6 })]
    [InlineData(60, 60, new[] { 60, 30, 15, 9, 6 })]
    public void Bots_fill_whole_tables_and_rounds_halve_until_one_table_is_left(int humans, int participants, int[] rounds)
    {
        Assert.Equal(participants, TournamentPlan.Participants(humans, Options));
        Assert.Equal(rounds, TournamentPlan.RoundSizes(participants, Options));
    }

    /// <summary>
    /// Tables differ by at most one player: 15 become 5, 5, 5 and not 6, 6, 3.
    /// </summary>
    [Theory]
    [InlineData(9, new[] { 5, 4 })]
    [InlineData(12, new[] { 6, 6 })]
    [InlineData(15, new[] { 5, 5, 5 })]
    public void Players_are_dealt_out_over_the_tables_evenly(int players, int[] sizes)
    {
        var tables = TournamentPlan.Split(Enumerable.Range(0, players).ToList(), Options);
        Assert.Equal(sizes, tables.Select(t => t.Count));
        // Sorting the dealt players back into the full range proves that nobody is lost or seated
        // twice.
        Assert.Equal(Enumerable.Range(0, players), tables.SelectMany(t => t).Order());
    }

    /// <summary>
    /// With two finalists the shares 50 and 30 are scaled up to the whole prize: 100 * 50 / 80 =
    /// 62.5 and 100 * 30 / 80 = 37.5. With six finalists there are still three prizes.
    /// </summary>
    [Theory]
    [InlineData(100, 3, new[] { 50.0, 30.0, 20.0 })]
    [InlineData(100, 6, new[] { 50.0, 30.0, 20.0 })]
    [InlineData(100, 2, new[] { 62.5, 37.5 })]
    [InlineData(10, 3, new[] { 5.0, 3.0, 2.0 })]
    [InlineData(0.1, 3, new[] { 0.05, 0.03, 0.02 })]
    [InlineData(1, 3, new[] { 0.5, 0.3, 0.2 })]
    public void Prizes_follow_the_shares_of_the_ranks_that_exist_and_never_exceed_the_prize(double prize, int finalists, double[] expected)
    {
        var prizes = TournamentPlan.Prizes((decimal)prize, finalists, Options);
        // Attributes cannot hold decimals, so the expected values arrive as doubles and are
        // converted before the exact comparison.
        Assert.Equal(expected.Select(e => (decimal)e), prizes);
        Assert.True(prizes.Sum() <= (decimal)prize);
    }

    [Fact]
    public void Occurrence_ids_name_the_series_and_start_and_read_back_to_the_same_schedule()
    {
        // 10:07 falls between the quick free rolls of 10:00 and 10:15, so one is running by
        // schedule and the other takes registrations.
        var now = new DateTimeOffset(2026, 12, 23, 10, 7, 0, TimeSpan.Zero);
        var listed = TournamentCalendar.Around(now);

        Assert.All(listed, t => Assert.Equal(t, TournamentCalendar.Find(t.Id)));
        var quick = listed.Where(t => t.Title == "Quick Free Roll").ToList();
        Assert.Equal(["1202612231000", "1202612231015"], quick.Select(t => t.Id));
        Assert.Equal(
            [TournamentStatus.Running, TournamentStatus.RegistrationStart],
            quick.Select(t => t.ScheduledStatus(now)));
    }

    [Theory]
    [InlineData("1202612231007")] // not a start of its series
    [InlineData("9202612231000")] // no such series
    [InlineData("12026122310")]
    [InlineData("1abcdefghijkl")]
    [InlineData("")]
    [InlineData(null)]
    public void Ids_that_name_no_occurrence_find_nothing(string? id) => Assert.Null(TournamentCalendar.Find(id));

    /// <summary>
    /// Each boundary belongs to the later status. For the 10:30 cup registration opens at exactly
    /// 09:30:00 and is closed at exactly 10:28:00, two minutes before the start.
    /// </summary>
    [Theory]
    [InlineData("2026-12-23T09:29:59Z", TournamentStatus.Created)]
    [InlineData("2026-12-23T09:30:00Z", TournamentStatus.RegistrationStart)]
    [InlineData("2026-12-23T10:27:59Z", TournamentStatus.RegistrationStart)]
    [InlineData("2026-12-23T10:28:00Z", TournamentStatus.RegistrationClosed)]
    [InlineData("2026-12-23T10:30:00Z", TournamentStatus.Running)]
    public void The_schedule_gives_the_status_until_the_start(string at, string status)
    {
        var cup = TournamentCalendar.Find("3202612231030")!;
        Assert.Equal("Hourly Cash Cup", cup.Title);
        Assert.Equal(status, cup.ScheduledStatus(DateTimeOffset.Parse(at, System.Globalization.CultureInfo.InvariantCulture)));
    }
}
