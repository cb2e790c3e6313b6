/*
 * Follows one registered player through the full stack: web login, TLS zone session, joining the
 * tournament, and the pushes and answers that come back. SeatedAtStartAsync does the common setup
 * and leaves the clock at the start minute; each test then advances the clock in steps and talks
 * to the zone through Player. The fake clock moves the server's time, while messages still travel
 * over real sockets. A test must therefore call Sync or wait for an event before it reads what the
 * server has pushed.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Tests.Support;
using Zelvaro.Server.Tournaments;

namespace Zelvaro.Server.Tests.Tournaments;

/// <summary>A registered player over the real zone: seated at the start, a pause before the cut, leaving and coming back.</summary>
public sealed class TournamentSeatingTests
{
    /// <summary>
    /// Differs from the one-second wait given to the lobby tables below, so a test can tell which
    /// of the two waits the cut obeyed.
    /// </summary>
    private const int SeatingSeconds = 8;

    /// <summary>
    /// Ties a zone session to its user and tournament so that requests and lookups need not repeat
    /// the ids. Disposing it closes the session alone; the server is disposed by the test.
    /// </summary>
    private sealed class Player(TestServer server, ZoneSession session, string token, TournamentDefinition tournament) : IDisposable
    {
        public TestServer Server { get; } = server;
        public ZoneSession Session { get; } = session;
        public string Token { get; } = token;
        public TournamentDefinition Tournament { get; } = tournament;

        /// <summary>A round trip: every push sent before it has arrived once it returns.</summary>
        public Task<(ParamObject Params, JsonObject Packet)> Sync() =>
            Session.RequestAsync("PLAYER_INFO", new ParamObject().PutUtfString("USER_ID", Token));

        /// <summary>
        /// Reads the history the pump has collected and does not wait, so call Sync first or the
        /// newest pushes may be missing.
        /// </summary>
        public List<JsonObject> TableEvents(string eventType) =>
            Session.Pump.Seen.OfType<ExtensionResponseEvent>().Where(e => e.Command == "GAME_TABLE_EVENT").Select(e => ZoneSession.Packet(e.Params))
                .Where(p => (string?)p["eventType"] == eventType).ToList();

        /// <summary>
        /// Sends without waiting for an answer; pair it with WaitForTableEvent. The table is
        /// addressed by the tournament's id.
        /// </summary>
        public void SendTableEvent(string eventType) =>
            Session.Client.SendExtensionRequest("GAME_TABLE_EVENT", new ParamObject().PutUtfString("USER_ID", Token).PutUtfString("TABLE_ID", Tournament.Id)
                .PutUtfString("TABLE_EVENT_TYPE", eventType).PutUtfString("GAME_TYPE", "Tournament").PutUtfString("USER_GAME_TOKEN", Tournament.Id));

        public async Task<JsonObject> WaitForTableEvent(string eventType)
        {
            var seen = await Session.Pump.WaitFor<ExtensionResponseEvent>(e => e.Command == "GAME_TABLE_EVENT" && (string?)ZoneSession.Packet(e.Params)["eventType"] == eventType);
            return ZoneSession.Packet(seen.Params);
        }

        /// <summary>The tournament's row in the lobby list (status, joined), or null when it is not listed.</summary>
        public async Task<(string?, bool?)?> ListedState()
        {
            var (_, list) = await Session.RequestAsync("TOURNAMENT_DATA", new ParamObject().PutUtfString("USER_ID", Token)
                .PutUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE", "TOURNAMENT_LIST").PutUtfString("TOURNAMENT_CATEGORY_ID", "1").PutUtfString("TOURNAMENT_ID", ""));
            // Throws if the tournament appears twice, so a duplicate row fails the test and is not
            // hidden.
            var row = list["responsePacket"]!.AsArray().SingleOrDefault(t => (string?)t!["cloned_tournaments_id"] == Tournament.Id);
            // A null result means that there is no row, whereas nulls inside the pair mean that
            // the row lacks the field.
            return row is null ? null : ((string?)row["tournament_status"], (bool?)row["is_joined"]);
        }

        /// <summary>
        /// Empty chairs have a null player, which OfType drops. The player's own seat is recognised
        /// by its access token; null means no seat in this snapshot.
        /// </summary>
        public JsonObject? Own(JsonObject snapshot) =>
            snapshot["responsePacket"]!["tableChairList"]!["chairs"]!.AsArray().Select(c => c!["player"]).OfType<JsonObject>()
                .SingleOrDefault(p => (string?)p["userDetails"]!["access_token"] == Token);

        public void Dispose() => Session.Dispose();
    }

    // Registers one player for the quick free roll whose start has just passed on the real clock (so the certificate is
    // valid), with the lobby tables' own wait cut to one second, and moves the clock to the tournament's start.
    private static async Task<(TestServer Server, Player Player)> SeatedAtStartAsync(int everyMinutes = 15, int qualifyingDeals = 2)
    {
        var every = TimeSpan.FromMinutes(everyMinutes);
        var real = TimeProvider.System.GetUtcNow();
        // Integer division rounds the current time down to the interval: 10:07:40 with 15 minutes
        // becomes 10:00:00. Ticks count from midnight, so intervals that divide the hour land on
        // the calendar's own start times.
        var slot = new DateTimeOffset(real.UtcTicks / every.Ticks * every.Ticks, TimeSpan.Zero);
        var server = await TestServer.StartAsync(o =>
        {
            o.GameOptions.GameWaitingSeconds = 1;
            o.TournamentOptions.SeatingSeconds = SeatingSeconds;
            o.TournamentOptions.QuickFreeRollEvery = every;
            // The server's clock begins two minutes before the slot. With a two-minute interval
            // that is exactly when registration opens, and it closes a minute before the start.
            o.TournamentOptions.QualifyingDeals = qualifyingDeals;
        }, start: slot.AddMinutes(-2));
        // The id is the series digit and the start minute. The interval must be passed along,
        // since Find accepts only starts that lie on it.
        var tournament = TournamentCalendar.Find("1" + slot.ToString("yyyyMMddHHmm", CultureInfo.InvariantCulture), every)!;
        var token = await server.LoginAsync("9876512345");
        var session = await ZoneSession.ConnectAsync(server);
        await session.LoginAsync(token);
        var player = new Player(server, session, token, tournament);
        // Joining has to come before the clock is moved, while registration is still open.
        var (_, joined) = await session.RequestAsync("JOIN_UN_JOIN_TOURNAMENT", new ParamObject().PutUtfString("USER_ID", token)
            .PutUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE", "JOIN").PutUtfString("TOURNAMENT_ID", tournament.Id).PutUtfString("USER_GAME_TOKEN", "1"));
        Assert.Equal("0", (string?)joined["errorCode"]);

        // In steps shorter than the zone's idle limit, talking in between; the last step lands on the start minute.
        for (var step = 0; step < 6; step++)
        {
            // Six steps of 20 seconds add up to the 120 seconds between the server's starting time
            // and the slot.
            server.Time.Advance(TimeSpan.FromSeconds(20));
            await player.Sync();
        }

        return (server, player);
    }

    [Fact]
    public async Task The_seating_push_counts_down_the_seating_time_and_the_cut_waits_for_it_whatever_the_lobby_tables_wait()
    {
        var (server, player) = await SeatedAtStartAsync();
        // Disposal runs in reverse order of declaration, so the player's session closes before the
        // server goes down.
        await using var _ = server;
        using var __ = player;

        var seated = Assert.Single(player.TableEvents("TAKE_SEAT"));
        var packet = seated["responsePacket"]!;
        // The push announces the tournament's seating time of 8 seconds as the countdown, not the
        // lobby tables' wait of 1.
        Assert.Equal((player.Tournament.Id, "WaitingForGame", SeatingSeconds),
            ((string?)packet["tableId"], (string?)packet["tableStatus"], (int?)packet["GAME_WAITING_MAX_TIME"]));
        Assert.NotNull(player.Own(seated));

        // Seconds 1 to 7 must pass without a cut; had the lobby wait been applied, the cut would
        // show up at the first. Sync makes the absence meaningful, since an earlier push would
        // have arrived by then.
        for (var second = 1; second < SeatingSeconds; second++)
        {
            server.Time.Advance(TimeSpan.FromSeconds(1));
            await player.Sync();
            Assert.True(player.TableEvents("CUT_FOR_SEAT").Count == 0, $"the cut came {second} s after the seating");
        }

        // The eighth second completes the seating time, and the cut is due.
        server.Time.Advance(TimeSpan.FromSeconds(1));
        var cut = await player.WaitForTableEvent("CUT_FOR_SEAT");
        Assert.Equal(player.Tournament.Id, (string?)cut["responsePacket"]!["tableId"]);
    }

    [Fact]
    public async Task A_player_who_leaves_is_told_so_keeps_the_seat_on_auto_play_and_the_lobby_still_offers_the_seat_back()
    {
        var (server, player) = await SeatedAtStartAsync();
        await using var _ = server;
        using var __ = player;

        player.SendTableEvent("LEAVE_TABLE");
        var left = await player.WaitForTableEvent("LEAVE_TABLE");
        // The answer names the player who left, yet its snapshot still holds that player's seat,
        // now on auto-play.
        Assert.Equal((player.Tournament.Id, player.Token), ((string?)left["responsePacket"]!["tableId"], (string?)left["responsePacket"]!["lastLeavedUser_RecordId"]));
        Assert.Equal(true, (bool?)player.Own(left)!["is_In_AutoPlayMode"]);

        // Away from the table the game goes on with the seat.
        server.Time.Advance(TimeSpan.FromSeconds(SeatingSeconds + 1));
        await player.Sync();
        var (_, joined) = await player.Session.RequestAsync("GET_JOIN_GAME_LIST", new ParamObject().PutUtfString("USER_ID", player.Token));
        Assert.Equal(player.Tournament.Id, (string?)Assert.Single(joined["responsePacket"]!["alreadyJoinedTournamentBeans"]!.AsArray())!["tableId"]);
        // The lobby still reports the player as joined, which is what makes the return below
        // possible.
        Assert.Equal(("Running", true), await player.ListedState());

        // The Seating row's way back: the rejoin shows the running deal, and the player takes the seat over from auto-play.
        player.SendTableEvent("EXISTING_PLAYER_REJOIN_TABLE");
        var back = await player.WaitForTableEvent("EXISTING_PLAYER_REJOIN_TABLE");
        // Coming back does not end auto-play by itself: the flag is still set here and is cleared
        // by the toggle that follows.
        Assert.Equal(("CutForSeat", true), ((string?)back["responsePacket"]!["liveGame"]!["gameStatus"], (bool?)player.Own(back)!["is_In_AutoPlayMode"]));
        player.SendTableEvent("TOGGLE_AUTO_PLAY");
        var playing = await player.WaitForTableEvent("TOGGLE_AUTO_PLAY");
        Assert.Equal(false, (bool?)player.Own(playing)!["is_In_AutoPlayMode"]);
    }

    [Fact]
    public async Task A_running_tournament_stays_listed_with_the_players_seat_after_later_occurrences_of_its_series_start()
    {
        // Six qualifying deals keep the first round going beyond the four minutes of clock time
        // that the loop below covers.
        var (server, player) = await SeatedAtStartAsync(everyMinutes: 2, qualifyingDeals: 6);
        await using var _ = server;
        using var __ = player;
        player.SendTableEvent("LEAVE_TABLE");
        await player.WaitForTableEvent("LEAVE_TABLE");

        // Two more occurrences start (and are called off, nobody registered) while the first round plays on.
        for (var step = 0; step < 12; step++)
        {
            // Twelve steps of 20 seconds make 240 seconds, so the occurrences two and four minutes
            // after this one both start. The player's own row is checked after each step, so a
            // brief disappearance from the list would be caught as well.
            server.Time.Advance(TimeSpan.FromSeconds(20));
            await player.Sync();
            Assert.Equal(("Running", true), await player.ListedState());
        }

        var (_, list) = await player.Session.RequestAsync("TOURNAMENT_DATA", new ParamObject().PutUtfString("USER_ID", player.Token)
            .PutUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE", "TOURNAMENT_LIST").PutUtfString("TOURNAMENT_CATEGORY_ID", "1").PutUtfString("TOURNAMENT_ID", ""));
        // Date and time are joined as text and compared ordinally, so the check relies on both
        // being written in a form that sorts by time.
        var starts = list["responsePacket"]!.AsArray().Select(t => (string)t!["tournament_start_date"]! + " " + (string)t!["tournament_start_time"]!).ToList();
        // The order must hold across the whole list. Of the quick free rolls, the one called off
        // at two minutes has dropped out by now, the one at four minutes is shown as rejected, and
        // the one at six is open.
        Assert.Equal(starts.Order(StringComparer.Ordinal), starts);
        // The running one, the latest started (called off) and the next.
        Assert.Equal(["Running", "Rejected", "Registration_Start"],
            list["responsePacket"]!.AsArray().Where(t => (string?)t!["tournament_title"] == "Quick Free Roll").Select(t => (string?)t!["tournament_status"]));
    }
}
