/*
 * Checks a shortened quick free roll at three levels: the calendar that computes its occurrences,
 * the command-line switch that sets the interval, and a TournamentDirector that starts a run on
 * it. The calendar tests work from fixed instants and ids without a server. The last test drives a
 * director with the harness clock and an in-memory book.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Zelvaro.Server.Tests.Game;
using Zelvaro.Server.Tournaments;

namespace Zelvaro.Server.Tests.Tournaments;

/// <summary>A local server's shorter quick free roll: its schedule, its switch, and a run that starts on it.</summary>
public sealed class QuickFreeRollIntervalTests
{
    /// <summary>
    /// Lies between minute marks, so no tested interval starts at this very instant. With 2 minutes
    /// the neighbours are 00:02 and 00:04, with 5 they are 00:00 and 00:05.
    /// </summary>
    private static readonly DateTimeOffset At = new(2025, 1, 1, 0, 3, 30, TimeSpan.Zero);

    [Theory]
    [InlineData(2, "1202501010004", "00:02", "00:03", "00:04")]
    [InlineData(5, "1202501010005", "00:00", "00:04", "00:05")]
    [InlineData(15, "1202501010015", "00:00", "00:14", "00:15")]
    public void The_next_quick_free_roll_starts_on_its_interval_opens_when_the_last_one_starts_and_closes_a_minute_before(
        int minutes, string id, string opens, string closes, string starts)
    {
        var every = TimeSpan.FromMinutes(minutes);
        // The first character of an id names the series, and '1' is the quick free roll. Around
        // yields the occurrence already started, then the next one.
        var quick = TournamentCalendar.Around(At, every).Where(t => t.Id[0] == '1').ToList();

        Assert.Equal(2, quick.Count);
        Assert.Equal(every, quick[1].Start - quick[0].Start);
        var next = quick[1];
        // The id is the series digit followed by the start as yyyyMMddHHmm: 1, then 2025 01 01 00
        // 04 for the two-minute case.
        Assert.Equal((id, opens, closes, starts), (next.Id, Clock(next.RegistrationStart), Clock(next.RegistrationClose), Clock(next.Start)));
        Assert.Equal(next, TournamentCalendar.Find(id, every));
        // The other series keep their own times.
        Assert.Equal(TournamentCalendar.Around(At).Where(t => t.Id[0] != '1'), TournamentCalendar.Around(At, every).Where(t => t.Id[0] != '1'));
    }

    private static string Clock(DateTimeOffset at) => at.ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The same id can exist on one interval and not on another: 00:04 is a multiple of 2 minutes
    /// but not of 15, and 00:03 is neither.
    /// </summary>
    [Theory]
    [InlineData("1202501010004", 2, true)]
    [InlineData("1202501010003", 2, false)]
    [InlineData("1202501010004", 15, false)]
    [InlineData("1202501010015", 15, true)]
    public void Only_starts_on_the_interval_name_an_occurrence(string id, int minutes, bool found) =>
        Assert.Equal(found, TournamentCalendar.Find(id, TimeSpan.FromMinutes(minutes)) is not null);

    [Theory]
    [InlineData("2", 2)]
    [InlineData("60", 60)]
    [InlineData("1", null)]
    [InlineData("61", null)]
    [InlineData("-5", null)]
    [InlineData("soon", null)]
    public void The_switch_takes_whole_minutes_from_two_to_sixty(string value, int? minutes)
    {
        var command = ReferenceServerCommandLine.Parse(["--tournament-every", value], _ => null);

        Assert.Equal(minutes is null, command.Error is not null);
        // A refused value must leave the default interval in the options as well as set the error.
        Assert.Equal(minutes is { } m ? TimeSpan.FromMinutes(m) : TournamentCalendar.QuickFreeRollDefault, command.Options.TournamentOptions.QuickFreeRollEvery);
    }

    [Fact]
    public void A_server_with_a_two_minute_quick_free_roll_starts_the_registered_players_tournament_two_minutes_on()
    {
        const string Next = "1202501010002";
        var h = new TableHarness(seed: 3);
        var book = new MemoryTournamentBook();
        using var director = new TournamentDirector(h.Module, book, h.Time, new TournamentOptions { QuickFreeRollEvery = TimeSpan.FromMinutes(2) }, NullLogger.Instance);
        book.Register(Next, 1, onlineAs: "u1");

        // The harness clock starts at 00:00:00, so this reaches 00:01:59, one second short of the
        // start. The next two seconds carry it to 00:02:01.
        h.Advance(119);
        Assert.Null(director.Run(Next));
        h.Advance(2);

        Assert.Equal(TournamentStatus.Running, director.Run(Next)?.Status);
        Assert.Single(h.Transport.Events("u1", "TAKE_SEAT"));
    }
}
