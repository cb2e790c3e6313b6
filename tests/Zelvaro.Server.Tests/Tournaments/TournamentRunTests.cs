/*
 * Plays whole tournaments in process: a TournamentDirector runs over the table harness, its clock
 * and an in-memory book, with no network. A test registers accounts for the 00:15 quick free roll,
 * moves the clock past the start, and then reads the tables, the messages sent to the players and
 * the book's refunds and awards. The test framework creates a new instance of the class per test,
 * so harness, book and director are not shared between tests.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging.Abstractions;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Game;
using Zelvaro.Server.Tests.Game;
using Zelvaro.Server.Tournaments;

namespace Zelvaro.Server.Tests.Tournaments;

public sealed class TournamentRunTests : IDisposable
{
    // The harness clock starts at 00:00 UTC; the quick free roll of 00:15 is open for registration.
    private const string QuickFreeRoll = "1202501010015";

    private readonly TableHarness _h = new(seed: 7);
    private readonly MemoryTournamentBook _book = new();
    private readonly TournamentOptions _options = new();
    private readonly TournamentDirector _director;

    public TournamentRunTests()
    {
        _director = new TournamentDirector(_h.Module, _book, _h.Time, _options, NullLogger.Instance);
    }

    public void Dispose() => _director.Dispose();

    /// <summary>
    /// 901 seconds from midnight gives 00:15:01, just past the start, so that the start is surely
    /// due.
    /// </summary>
    private void AdvanceToStart() => _h.Advance(15 * 60 + 1);

    /// <summary>
    /// Tables already closed are left out, so the result shows the tables in play and is empty once
    /// the tournament is over.
    /// </summary>
    private List<RummyTable> TournamentTables() => _h.Module.Tables.Where(t => t.Tournament is not null && !t.Closed).ToList();

    /// <summary>
    /// There is no run before the start, so use this after AdvanceToStart. It asks the director
    /// again at each use and therefore shows the current state.
    /// </summary>
    private TournamentRun Run => _director.Run(QuickFreeRoll)!;

    [Fact]
    public void At_its_start_the_tournament_seats_the_online_players_with_bots_refunds_the_absent_and_names_the_table_by_its_own_id()
    {
        // Account 1 is online and account 2 is not, which lets one start show both outcomes: a
        // seat for the first, and the entry of 10 back for the second.
        _book.Register(QuickFreeRoll, 1, onlineAs: "u1");
        _book.Register(QuickFreeRoll, 2, entry: 10m);

        Assert.Equal(TournamentStatus.RegistrationStart, _director.StatusOf(TournamentCalendar.Find(QuickFreeRoll)!));
        AdvanceToStart();

        Assert.Equal(TournamentStatus.Running, _director.StatusOf(TournamentCalendar.Find(QuickFreeRoll)!));
        Assert.Equal([(2L, 10m)], _book.Refunds);
        var table = Assert.Single(TournamentTables());
        // Six seated, one of them human, two deals: a single human is topped up with five bots to
        // a full table.
        Assert.Equal((6, 1, 2), _h.Read(table.Id, t => (t.SeatedCount, t.Seated.Count(p => !p.IsBot), t.Type.DealCount)));

        var seated = _h.Transport.Events("u1", "TAKE_SEAT").Last()["responsePacket"]!;
        Assert.Equal((QuickFreeRoll, 1, "Tournament", 2L),
            ((string?)seated["tableId"], (int?)seated["table_type"], (string?)seated["gameDetail"]!["gameType"], (long?)seated["gameDetail"]!["actual_deals"]));
        // One human makes six participants and rounds of 6 and 3, hence two rounds in all. This
        // message carries the table's own id, while the seating message above uses the
        // tournament's id as tableId.
        var progress = _h.Transport.Last("u1", "TOURNAMENT_PROGRESS_INFO")["responsePacket"]!;
        Assert.Equal(("2", "1", "100.00", table.Id),
            ((string?)progress["total_rounds"], (string?)progress["current_round"], (string?)progress["tournament_prize"], (string?)progress["tournament_table_id"]));

        // Every request names the table by the tournament's id.
        _h.Event("u1", QuickFreeRoll, "GET_OPEN_CARDS");
        Assert.Equal("0", (string?)_h.Transport.Events("u1", "GET_OPEN_CARDS").Single()["errorCode"]);
        // The table's own id is refused as an address, even for a player who sits there.
        _h.Event("u1", table.Id, "GET_OPEN_CARDS");
        Assert.Equal("1", (string?)_h.Transport.To("u1", "GAME_TABLE_EVENT").Last()["errorCode"]);

        _h.Handle("u1", "GET_JOIN_GAME_LIST", new ParamObject().PutUtfString("USER_ID", "u1"));
        var joined = _h.Transport.Last("u1", "GET_JOIN_GAME_LIST")["responsePacket"]!;
        // A tournament seat is listed apart from ordinary games, so the first list must stay
        // empty.
        Assert.Empty(joined["alreadyJoinedGameBeans"]!.AsArray());
        Assert.Equal((QuickFreeRoll, "Tournament"),
            ((string?)joined["alreadyJoinedTournamentBeans"]![0]!["tableId"], (string?)joined["alreadyJoinedTournamentBeans"]![0]!["responsePacket"]!["gameType"]));
    }

    [Fact]
    public void A_played_tournament_ends_with_one_outcome_per_round_for_the_player_and_prizes_by_final_rank()
    {
        _book.Register(QuickFreeRoll, 1, onlineAs: "u1");
        AdvanceToStart();

        // The length depends on how the cards fall, so the run waits for the status and uses
        // maxSeconds as a limit.
        _h.RunUntil(() => Run.Status == TournamentStatus.Completed, Play, maxSeconds: 40_000);

        Assert.Empty(_h.Violations);
        Assert.Empty(TournamentTables());
        // The registration is gone at the end whether the player won a prize or was eliminated on
        // the way.
        Assert.Empty(_book.RegisteredFor(QuickFreeRoll));
        // Progress messages have a command of their own and so are not among these table events;
        // what remains is one outcome for each round the player took part in.
        var outcomes = _h.Transport.To("u1", "GAME_TABLE_EVENT").Select(j => (string)j["eventType"]!).Where(e => e.StartsWith("TOURNAMENT_", StringComparison.Ordinal)).ToList();
        // Zero-based place in the final, or -1 if the player never reached it. Index 1, for
        // example, means second place and a prize of 30 out of 100. Both results are legitimate,
        // so the assertions branch on it.
        var finalRank = Run.FinalRanking.ToList().FindIndex(p => p.UserId == "u1");
        var prizes = TournamentPlan.Prizes(100m, 3, _options);
        Assert.Equal([100m * 50 / 100, 100m * 30 / 100, 100m * 20 / 100], prizes);
        if (finalRank < 0)
        {
            Assert.Equal(["TOURNAMENT_PLAYER_ELIMINATE"], outcomes);
            Assert.Empty(_book.Awards);
            Assert.Contains("are out of Quick Free Roll", Message("TOURNAMENT_PLAYER_ELIMINATE"), StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(["TOURNAMENT_PLAYER_QUALIFIED", "TOURNAMENT_FINISHED"], outcomes);
            Assert.Contains("go through to the final", Message("TOURNAMENT_PLAYER_QUALIFIED"), StringComparison.Ordinal);
            // The account gets one award, with the tournament id in the reason, and its amount is
            // the prize at the same index as the final rank.
            Assert.Equal([(1L, prizes[finalRank], "tournament prize " + QuickFreeRoll)], _book.Awards);
            Assert.Contains($"You finished {TournamentRun.Ordinal(finalRank + 1)} and won ₹{prizes[finalRank]:0.00}", Message("TOURNAMENT_FINISHED"), StringComparison.Ordinal);
            // The final is one table of the three who went through, playing three deals.
            var finalDeals = _h.Transport.Events("u1", "DEALING").Select(j => j["responsePacket"]!).Where(p => (long?)p["gameDetail"]!["actual_deals"] == 3).ToList();
            // Filtering on three deals separates the final from the first round, which plays two,
            // so three DEALING events mean that the final was played in full.
            Assert.Equal(3, finalDeals.Count);
            Assert.Equal("2", (string?)_h.Transport.Last("u1", "TOURNAMENT_PROGRESS_INFO")["responsePacket"]!["current_round"]);
        }
    }

    [Fact]
    public void A_player_who_leaves_stays_seated_on_auto_play_and_the_tournament_still_finishes()
    {
        _book.Register(QuickFreeRoll, 1, onlineAs: "u1");
        AdvanceToStart();
        var table = Assert.Single(TournamentTables());

        // Leaving is accepted but frees no seat: the player is marked as leaving and goes on
        // auto-play. Switching to another table is refused with error code 1.
        _h.Event("u1", QuickFreeRoll, "LEAVE_TABLE");
        _h.Handle("u1", "SWITCH_TABLE", new ParamObject().PutUtfString("USER_ID", "u1").PutUtfString("TABLE_ID", QuickFreeRoll));

        Assert.Equal((true, true), _h.Read(table.Id, t => (t.Find("u1")!.Leaving, t.Find("u1")!.AutoPlay)));
        Assert.Equal("1", (string?)_h.Transport.Last("u1", "SWITCH_TABLE")["errorCode"]);
        // No play callback is passed, so nobody acts for u1 and the tournament can finish only if
        // auto-play carries the seat.
        _h.RunUntil(() => Run.Status == TournamentStatus.Completed, maxSeconds: 40_000);
        Assert.Empty(_h.Violations);
        Assert.Equal(3, Run.FinalRanking.Count);
    }

    [Fact]
    public void Registered_players_spread_over_the_tables_before_bots_fill_them()
    {
        // Eight humans make 12 participants at two tables. Dealing the humans out first gives 4
        // and 4, and two bots fill each table; filling table by table would have given 6 and 2.
        for (var i = 1; i <= 8; i++)
        {
            _book.Register(QuickFreeRoll, i, onlineAs: "u" + i);
        }

        AdvanceToStart();

        var tables = TournamentTables();
        Assert.Equal([4, 4], tables.Select(t => _h.Read(t.Id, x => x.Seated.Count(p => !p.IsBot))));
        Assert.All(tables, t => Assert.Equal(6, _h.Read(t.Id, x => x.SeatedCount)));
        Assert.Equal([12, 6], Run.RoundSizes);
    }

    [Fact]
    public void With_nobody_online_the_tournament_is_called_off_and_every_entry_is_refunded()
    {
        _book.Register(QuickFreeRoll, 1, entry: 10m);
        _book.Register(QuickFreeRoll, 2, entry: 10m);

        AdvanceToStart();

        // Registrations alone are not enough: with nobody online no table is opened, and both
        // entries of 10 go back.
        Assert.Equal(TournamentStatus.Rejected, _director.StatusOf(TournamentCalendar.Find(QuickFreeRoll)!));
        Assert.Equal([(1L, 10m), (2L, 10m)], _book.Refunds);
        Assert.Empty(TournamentTables());
        // The lobby keeps showing it for a while, then lets it go.
        Assert.True(_director.IsListed(TournamentCalendar.Find(QuickFreeRoll)!));
        _h.Time.Advance(TimeSpan.FromHours(1));
        Assert.False(_director.IsListed(TournamentCalendar.Find(QuickFreeRoll)!));
    }

    [Fact]
    public void Registrations_of_a_tournament_that_began_while_the_server_was_down_are_refunded_and_open_ones_kept()
    {
        // Its start, 23:00 on the evening before, lies an hour before the harness clock begins, so
        // this director can never have run it.
        const string Missed = "1202412312300";
        _book.Register(Missed, 1, entry: 5m);
        _book.Register(QuickFreeRoll, 2, entry: 5m);

        // Two seconds are enough for the director to notice the stale registration, while the
        // 00:15 tournament is still open and keeps its own.
        _h.Advance(2);

        Assert.Equal([(1L, 5m)], _book.Refunds);
        Assert.Equal([2L], _book.RegisteredFor(QuickFreeRoll));
        var missed = TournamentCalendar.Find(Missed)!;
        // Without a run the status comes out as completed, and the lobby does not list the
        // occurrence.
        Assert.Equal((TournamentStatus.Completed, false), (_director.StatusOf(missed), _director.IsListed(missed)));
        Assert.True(_director.IsListed(TournamentCalendar.Find(QuickFreeRoll)!));
    }

    // Picks from the closed deck and throws the picked card, naming the table by the tournament's id.
    private void Play(string userId)
    {
        _h.Event(userId, QuickFreeRoll, "CARD_PICKED", new ParamObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));
        // Looked up anew on each call, because the player sits at a different table in the final
        // than in the first round.
        var table = TournamentTables().Single(t => _h.Read(t.Id, x => x.Find(userId) is not null));
        // If no card was picked there is nothing to throw, and the call ends without a discard.
        if (_h.Read(table.Id, t => t.Deal.PickedCard) is { } card)
        {
            _h.Discard(userId, QuickFreeRoll, card.Index);
        }
    }

    /// <summary>
    /// Single also checks that the message was sent exactly once.
    /// </summary>
    private string Message(string eventType) => (string)_h.Transport.Events("u1", eventType).Single()["responsePacket"]!["message"]!;
}
