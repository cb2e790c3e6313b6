/*
 * Plays one tournament from sign-up to seating against a running test server, over the zone
 * connection a game client uses. The test starts the server's clock shortly before a scheduled
 * start, joins, then moves the clock past the start while keeping the session busy. After that it
 * inspects the pushes the session's pump collected, rejoins the table and reads the tournament
 * list. The steps depend on each other: joining must come before the start, and the pushes exist
 * only once the clock has passed it.
 */
using System.Text.Json.Nodes;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Tests.Support;
using Zelvaro.Server.Tournaments;

namespace Zelvaro.Server.Tests.Tournaments;

public sealed class TournamentWireTests
{
    [Fact]
    public async Task A_registered_player_online_at_the_start_is_seated_and_reaches_the_table_by_the_tournament_id()
    {
        // Two minutes before a quarter hour that has passed on the real clock, so the certificate is valid.
        var real = TimeProvider.System.GetUtcNow();
        // Integer division rounds the minute down to a quarter: at 10:37, 37 / 15 * 15 gives 30,
        // so the tournament is the 10:30 one and the server starts at 10:28.
        var quarter = new DateTimeOffset(real.Year, real.Month, real.Day, real.Hour, real.Minute / 15 * 15, 0, TimeSpan.Zero);
        await using var server = await TestServer.StartAsync(start: quarter.AddMinutes(-2));
        // The id is "1" followed by the UTC start to the minute, so it can be computed here
        // without asking the server for a list.
        var tournament = TournamentCalendar.Find("1" + quarter.ToString("yyyyMMddHHmm", System.Globalization.CultureInfo.InvariantCulture))!;
        var token = await server.LoginAsync("9876543210");
        using var session = await ZoneSession.ConnectAsync(server);
        await session.LoginAsync(token);

        var (_, joined) = await session.RequestAsync("JOIN_UN_JOIN_TOURNAMENT", new ParamObject().PutUtfString("USER_ID", token)
            .PutUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE", "JOIN").PutUtfString("TOURNAMENT_ID", tournament.Id).PutUtfString("USER_GAME_TOKEN", "1"));
        Assert.Equal("0", (string?)joined["errorCode"]);

        // Move to the start in steps shorter than the zone's idle limit, talking in between.
        for (var step = 0; step < 7; step++)
        {
            // Seven steps of 20 seconds make 140, which passes the start 120 seconds away by 20.
            server.Time.Advance(TimeSpan.FromSeconds(20));
            await session.RequestAsync("PLAYER_INFO", new ParamObject().PutUtfString("USER_ID", token));
        }

        // The pushes came in between the answers; the first of each kind is the seating.
        var pushes = session.Pump.Seen.OfType<ExtensionResponseEvent>().ToList();
        var seated = pushes.First(e => e.Command == "GAME_TABLE_EVENT" && Event(e) == "TAKE_SEAT");
        var progress = pushes.First(e => e.Command == "TOURNAMENT_PROGRESS_INFO");
        var packet = ZoneSession.Packet(seated.Params)["responsePacket"]!;
        Assert.Equal((tournament.Id, 1), ((string?)packet["tableId"], (int?)packet["table_type"]));
        // Six chairs must hold a player, although the list below counts one registered user.
        Assert.Equal(6, packet["tableChairList"]!["chairs"]!.AsArray().Count(c => c!["player"] is JsonObject));
        var info = ZoneSession.Packet(progress.Params)["responsePacket"]!;
        Assert.Equal(("2", "1"), ((string?)info["total_rounds"], (string?)info["current_round"]));

        // The tournament id stands in for the table id, so a client can return without having
        // learned another one.
        session.Client.SendExtensionRequest("GAME_TABLE_EVENT", new ParamObject().PutUtfString("USER_ID", token).PutUtfString("TABLE_ID", tournament.Id)
            .PutUtfString("TABLE_EVENT_TYPE", "EXISTING_PLAYER_REJOIN_TABLE").PutUtfString("GAME_TYPE", "Tournament").PutUtfString("USER_GAME_TOKEN", tournament.Id));
        var rejoined = await session.Pump.WaitFor<ExtensionResponseEvent>(e => e.Command == "GAME_TABLE_EVENT" && Event(e) == "EXISTING_PLAYER_REJOIN_TABLE");
        Assert.Equal(("0", tournament.Id), ((string?)ZoneSession.Packet(rejoined.Params)["errorCode"], (string?)ZoneSession.Packet(rejoined.Params)["responsePacket"]!["tableId"]));

        var (_, list) = await session.RequestAsync("TOURNAMENT_DATA", new ParamObject().PutUtfString("USER_ID", token)
            .PutUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE", "TOURNAMENT_LIST").PutUtfString("TOURNAMENT_CATEGORY_ID", "1").PutUtfString("TOURNAMENT_ID", ""));
        var row = list["responsePacket"]!.AsArray().Single(t => (string?)t!["cloned_tournaments_id"] == tournament.Id)!;
        Assert.Equal(("Running", true, "1"), ((string?)row["tournament_status"], (bool?)row["is_joined"], (string?)row["number_of_registered_users"]));
    }

    /// <summary>
    /// Many kinds of event share the GAME_TABLE_EVENT command, so they are told apart by the
    /// eventType inside the packet.
    /// </summary>
    private static string? Event(ExtensionResponseEvent e) => (string?)ZoneSession.Packet(e.Params)["eventType"];
}
