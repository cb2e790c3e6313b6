/*
 * Sends zone commands to a running test server as a logged-in client and checks the answer packets
 * and, where a command changes something, the state left behind. Tests start from LoggedInAsync,
 * which hands over a server, a connected session and the access token; the test then disposes
 * server and session. RegistrationTime picks the server's start time so that both tournaments used
 * here are open, and Open and Started later look up ids in the same calendar at the server's
 * clock. The ParamObject builders at the bottom produce well-formed requests, so a test can spoil
 * a single value.
 */
using System.Text.Json.Nodes;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Data;
using Zelvaro.Server.Tests.Support;
using Zelvaro.Server.Tournaments;

namespace Zelvaro.Server.Tests.Handlers;

public class HandlerTests
{
    /// <summary>
    /// The caller takes over both disposables. Callers bind the server first and the session
    /// second, and C# disposes locals in reverse, so the connection closes while its server is
    /// still running. The token doubles as the USER_ID value in later requests.
    /// </summary>
    private static async Task<(TestServer Server, ZoneSession Session, string Token)> LoggedInAsync(string mobile = "9876543210")
    {
        // The start time has to be settled before the server exists, because the tournament
        // lookups read the server's clock and not the real one.
        var server = await TestServer.StartAsync(start: RegistrationTime(TimeProvider.System.GetUtcNow()));
        var token = await server.LoginAsync(mobile);
        var session = await ZoneSession.ConnectAsync(server);
        await session.LoginAsync(token);
        return (server, session, token);
    }

    /// <summary>
    /// The middle column is more than a description: the test switches on it to build the request,
    /// so a label here and its arm there must match exactly. A label without an arm, such as
    /// "unknown", sends an empty ParamObject.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        // command, what is wrong, expected message
        { "USER_SETTINGS", "no SOUND", "Missing or invalid SOUND." },
        { "USER_SETTINGS", "SOUND 7", "SOUND must be 0 or 1." },
        { "USER_SETTINGS", "theme 9", "GAME_TABLE_THEME must be 0 to 3." },
        { "PLAYER_INFO", "other USER_ID", "USER_ID does not match this session." },
        { "PLAYER_INFO", "USER_ID as int", "Missing or invalid USER_ID." },
        { "REFRESH_PRACTICE_CHIPS", "no USER_ID", "Missing or invalid USER_ID." },
        { "VERIFY_OTP", "bad mobile", "Enter valid mobile number." },
        { "VERIFY_OTP", "no code issued", "Please ask for an OTP first." },
        { "REPORT_A_PROBLEM", "empty comment", "Please describe the problem." },
        { "TOURNAMENT_DATA", "unknown subtype", "Unknown tournament request." },
        { "JOIN_UN_JOIN_TOURNAMENT", "unknown tournament", "This tournament does not exist." },
        { "JOIN_UN_JOIN_TOURNAMENT", "closed tournament", "Registration is not open for this tournament." },
        { "JOIN_UN_JOIN_TOURNAMENT", "cash without balance", "Not enough cash balance to join this tournament." },
        { "CHAT_MSG", "not seated", "You are not seated at this table." },
        { "GIFT_MSG", "no SEND_TO_ALL", "Missing or invalid SEND_TO_ALL." },
        { "NO_SUCH_COMMAND", "unknown", "Unknown command" },
    };

    /// <summary>
    /// Runs once per row of Refusals, with a new server each time, so a refusal cannot influence
    /// the next row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Bad_requests_get_error_code_1_with_a_clear_message_and_the_session_stays_up(string command, string wrong, string message)
    {
        var (server, session, token) = await LoggedInAsync();
        // These underscores are real locals that exist to be disposed at the end of the method,
        // whereas the underscore inside a "var (_, packet)" pattern is a discard. The two do not
        // clash.
        await using var _ = server;
        using var __ = session;
        // An arm should be wrong in just the way its label says, so that the expected check is the
        // one that answers. "cash without balance" therefore picks a cup that is still open, or
        // the registration check would answer first; "closed tournament" picks a free roll that
        // has already started; "no code issued" uses a well-formed number for which no code was
        // requested; and "empty comment" sends two spaces, so blank text must count as empty.
        var request = wrong switch
        {
            "no SOUND" => new ParamObject().PutUtfString("USER_ID", token).PutInt("VIBRATE", 1).PutInt("SHOW_CHIPS", 1).PutInt("GAME_TABLE_THEME", 1),
            "SOUND 7" => Settings(token, 7, 1),
            "theme 9" => Settings(token, 1, 9),
            "other USER_ID" => new ParamObject().PutUtfString("USER_ID", "someone-else"),
            "USER_ID as int" => new ParamObject().PutInt("USER_ID", 5),
            "bad mobile" => new ParamObject().PutUtfString("USER_ID", token).PutUtfString("MOBILE", "12ab").PutUtfString("OTP", "123456"),
            "no code issued" => new ParamObject().PutUtfString("USER_ID", token).PutUtfString("MOBILE", "9123456789").PutUtfString("OTP", "123456"),
            "empty comment" => new ParamObject().PutUtfString("NAME", "n").PutUtfString("EMAIL", "e").PutUtfString("USER_ID", token).PutUtfString("ISSUE_TYPE", "t").PutUtfString("COMMENT", "  "),
            "unknown subtype" => Tournament(token, "WHATEVER", "", ""),
            "unknown tournament" => Tournament(token, "JOIN", "", "999"),
            "closed tournament" => Tournament(token, "JOIN", "", Started(server, "Quick Free Roll")),
            "cash without balance" => Tournament(token, "JOIN", "", Open(server, "Hourly Cash Cup")),
            "not seated" => Chat(token, "T-404"),
            "no SEND_TO_ALL" => new ParamObject().PutUtfString("USER_ID", token).PutUtfString("TABLE_ID", "T-1").PutUtfString("GIFT_ID", "1"),
            _ => new ParamObject(),
        };

        var (_, packet) = await session.RequestAsync(command, request);
        // A valid request on the same connection after the refused one: it succeeds only if the
        // refusal neither dropped the connection nor logged the player out.
        var (_, after) = await session.RequestAsync("PLAYER_INFO", new ParamObject().PutUtfString("USER_ID", token));

        // Error codes travel as JSON strings, hence "1" and not 1. Comparing code and message as
        // one tuple shows both values when the assertion fails.
        Assert.Equal(("1", message), ((string?)packet["errorCode"], (string?)packet["message"]));
        Assert.Equal("0", (string?)after["errorCode"]);
    }

    /// <summary>
    /// Changes are made through commands and then read back with a separate PLAYER_INFO, which
    /// shows that they were stored and not just echoed in the answer.
    /// </summary>
    [Fact]
    public async Task Settings_and_practice_chips_change_the_stored_record()
    {
        var (server, session, token) = await LoggedInAsync();
        await using var _ = server;
        using var __ = session;
        var account = server.Server.Service.Accounts.FindByToken(token)!;
        // Chips are taken straight from the wallet so that the refresh has something to restore;
        // the balance must read 10000.00 afterwards.
        server.Server.Service.Wallets.TryDebit(account.Id, WalletKinds.Practice, 9_000m, "lost");

        // Sound 0 and theme 3 sit at the ends of their accepted ranges. With VIBRATE fixed at 1 by
        // the helper, the record must read 0, 1, 3: three different values, so two swapped fields
        // would be noticed.
        var (_, settings) = await session.RequestAsync("USER_SETTINGS", Settings(token, 0, 3));
        var (_, chips) = await session.RequestAsync("REFRESH_PRACTICE_CHIPS", new ParamObject().PutUtfString("USER_GAME_TOKEN", "1").PutUtfString("USER_ID", token).PutUtfString("USER_NAME", "x"));
        var (_, info) = await session.RequestAsync("PLAYER_INFO", new ParamObject().PutUtfString("USER_GAME_TOKEN", "1").PutUtfString("USER_ID", token));

        Assert.Equal("0", (string?)settings["errorCode"]);
        Assert.Equal("10000.00", (string?)chips["responsePacket"]!["fun_chips"]);
        var record = info["responsePacket"]!;
        Assert.Equal((0, 1, 3), ((int?)record["sound"], (int?)record["vibrate"], (int?)record["Game_Play_Theme"]));
        Assert.Equal("10000.00", (string?)record["wallet_account"]!["fun_chips"]);
    }

    /// <summary>
    /// Walks the whole change of number: ask for a code, read it from the server's list of sent
    /// codes, verify it, then look the number up in the player record.
    /// </summary>
    [Fact]
    public async Task A_new_mobile_number_is_verified_with_a_code_sent_through_the_zone()
    {
        var (server, session, token) = await LoggedInAsync();
        await using var _ = server;
        using var __ = session;
        // Any code recorded while logging in has to go first, because Assert.Single below accepts
        // exactly one entry.
        server.Otps.Clear();

        var (_, sent) = await session.RequestAsync("RESEND_OTP", new ParamObject().PutUtfString("USER_ID", token).PutUtfString("MOBILE", "9123456789"));
        // Assert.Single also returns the entry, so this both proves that one code went out and
        // supplies the code to verify.
        var (mobile, code) = Assert.Single(server.Otps);
        var (_, verified) = await session.RequestAsync("VERIFY_OTP", new ParamObject().PutUtfString("USER_ID", token).PutUtfString("MOBILE", "9123456789").PutUtfString("OTP", code));
        var (_, info) = await session.RequestAsync("PLAYER_INFO", new ParamObject().PutUtfString("USER_ID", token));

        Assert.Equal(("0", "9123456789"), ((string?)sent["errorCode"], mobile));
        Assert.Equal("0", (string?)verified["errorCode"]);
        Assert.Equal("9123456789", (string?)info["responsePacket"]!["mobile"]);
    }

    [Fact]
    public async Task A_number_held_by_another_account_gets_no_code()
    {
        var (server, session, token) = await LoggedInAsync();
        await using var _ = server;
        using var __ = session;
        // Logging in with the second number gives it an account of its own, which is what makes it
        // taken for the first player.
        await server.LoginAsync("9123456789");
        // Must come after that second login, so that the empty list at the end speaks for
        // UPDATE_MOBILE alone.
        server.Otps.Clear();

        var (_, sent) = await session.RequestAsync("UPDATE_MOBILE", new ParamObject().PutUtfString("USER_ID", token).PutUtfString("MOBILE", "9123456789"));

        Assert.Equal(("1", "This mobile number is already registered with another account."), ((string?)sent["errorCode"], (string?)sent["message"]));
        Assert.Empty(server.Otps);
    }

    /// <summary>
    /// The order of requests is the test: the first list is read between joining and leaving, the
    /// second after leaving, so the same tournament must show is_joined first as true and then as
    /// false.
    /// </summary>
    [Fact]
    public async Task Tournament_answers_carry_their_subtype_and_registration_round_trips()
    {
        var (server, session, token) = await LoggedInAsync();
        await using var _ = server;
        using var __ = session;

        var (typeParams, types) = await session.RequestAsync("TOURNAMENT_DATA", Tournament(token, "TOURNAMENT_TYPE", "", ""));
        // The id is looked up once and reused, so all later steps concern the same occurrence even
        // if the server's clock moves on.
        var quick = Open(server, "Quick Free Roll");
        var (_, joined) = await session.RequestAsync("JOIN_UN_JOIN_TOURNAMENT", Tournament(token, "JOIN", "", quick));
        // Joining again must be refused with code 1 and leave the count alone: the list read next
        // still has to show one registered user.
        var (_, twice) = await session.RequestAsync("JOIN_UN_JOIN_TOURNAMENT", Tournament(token, "JOIN", "", quick));
        var (listParams, list) = await session.RequestAsync("TOURNAMENT_DATA", Tournament(token, "TOURNAMENT_LIST", "1", ""));
        var (_, left) = await session.RequestAsync("JOIN_UN_JOIN_TOURNAMENT", Tournament(token, "UN_JOIN", "", quick));
        var (_, listAfter) = await session.RequestAsync("TOURNAMENT_DATA", Tournament(token, "TOURNAMENT_LIST", "1", ""));

        // The subtype is read from the outer parameters of the answer, not from the JSON packet
        // inside them.
        Assert.Equal(("TOURNAMENT_TYPE", "TOURNAMENT_LIST"), (typeParams.GetString("TOURNAMENT_DATA_EVENT_SUBTYPE"), listParams.GetString("TOURNAMENT_DATA_EVENT_SUBTYPE")));
        Assert.Equal(["1", "2"], types["responsePacket"]!.AsArray().Select(c => (string)c!["id"]!));
        Assert.Equal(("0", "1", "0"), ((string?)joined["errorCode"], (string?)twice["errorCode"], (string?)left["errorCode"]));
        var freeRoll = Find(list, quick);
        Assert.Equal((true, "1", "Registration_Start", "Free"), ((bool?)freeRoll["is_joined"], (string?)freeRoll["number_of_registered_users"], (string?)freeRoll["tournament_status"], (string?)freeRoll["entry_type"]));
        // Comparing a nullable bool with false also fails when the field is missing, since null is
        // not equal to false.
        Assert.Equal(false, (bool?)Find(listAfter, quick)["is_joined"]);
        // An occurrence that started before this server ran is not listed.
        Assert.DoesNotContain(listAfter["responsePacket"]!.AsArray(), t => (string?)t!["cloned_tournaments_id"] == Started(server, "Quick Free Roll"));
        Assert.Equal(["Round 1", "Final"], freeRoll["tournament_structure"]!.AsArray().Select(r => (string)r!["round_title"]!));
    }

    /// <summary>
    /// The wallet is the evidence here. A deposit of 15 that drops to 5 on joining means a fee of
    /// 10, and leaving must bring it back to 15.
    /// </summary>
    [Fact]
    public async Task A_cash_tournament_takes_the_entry_fee_and_leaving_gives_it_back()
    {
        var (server, session, token) = await LoggedInAsync();
        await using var _ = server;
        using var __ = session;
        var account = server.Server.Service.Accounts.FindByToken(token)!;
        // The deposit has to be in place before the join, which is refused when the cash balance
        // does not cover the fee.
        server.Server.Service.Wallets.Credit(account.Id, WalletKinds.Cash, 15m, "deposit");

        var cup = Open(server, "Hourly Cash Cup");
        await session.RequestAsync("JOIN_UN_JOIN_TOURNAMENT", Tournament(token, "JOIN", "", cup));
        var during = server.Server.Service.Wallets.Balance(account.Id, WalletKinds.Cash);
        await session.RequestAsync("JOIN_UN_JOIN_TOURNAMENT", Tournament(token, "UN_JOIN", "", cup));

        Assert.Equal((5m, 15m), (during, server.Server.Service.Wallets.Balance(account.Id, WalletKinds.Cash)));
    }

    /// <summary>
    /// The request carries no parameters at all, not even USER_ID, so these catalogues must be
    /// answered from the session alone. The second argument names a field that has to be filled in
    /// for all entries.
    /// </summary>
    [Theory]
    [InlineData("CHAT_ITEM_LIST", "text")]
    [InlineData("GIFT_ITEM_LIST", "gif_img")]
    [InlineData("DASHBOARD_PROMO_BANNERS_LIST", "display_in")]
    public async Task Catalogues_answer_an_empty_request(string command, string field)
    {
        var (server, session, _) = await LoggedInAsync();
        await using var __ = server;
        using var ___ = session;

        var (_, packet) = await session.RequestAsync(command, new ParamObject());

        Assert.Equal("0", (string?)packet["errorCode"]);
        var entries = packet["responsePacket"]!.AsArray();
        // Assert.All passes on an empty list, so the catalogue has to be shown to have entries
        // first.
        Assert.NotEmpty(entries);
        Assert.All(entries, e => Assert.False(string.IsNullOrEmpty((string?)e![field])));
    }

    /// <summary>
    /// Collects the file names that the gift and banner catalogues hand to clients and fetches them
    /// over HTTP, so a catalogue entry without its file fails here. A gift contributes three names
    /// (image, animation, sound) and a banner one.
    /// </summary>
    [Fact]
    public async Task Every_catalogue_file_is_on_the_web_host()
    {
        var (server, session, _) = await LoggedInAsync();
        await using var __ = server;
        using var ___ = session;
        var (_, gifts) = await session.RequestAsync("GIFT_ITEM_LIST", new ParamObject());
        var (_, banners) = await session.RequestAsync("DASHBOARD_PROMO_BANNERS_LIST", new ParamObject());
        var files = gifts["responsePacket"]!.AsArray().SelectMany(g => new[] { (string)g!["img"]!, (string)g["gif_img"]!, (string)g["gift_sound"]! })
            .Concat(banners["responsePacket"]!.AsArray().Select(b => (string)b!["image"]!)).ToList();

        // Without this check, two empty catalogues would skip the loop and the test would pass
        // having fetched nothing.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            using var response = await server.Http.GetAsync("/admin/uploads/" + file);
            // The file name is passed as the failure message, because the loop would otherwise not
            // reveal which file was missing.
            Assert.True(response.IsSuccessStatusCode, file);
        }
    }

    [Fact]
    public async Task The_version_answer_is_never_newer_than_this_build()
    {
        var (server, session, _) = await LoggedInAsync();
        await using var __ = server;
        using var ___ = session;

        var (_, packet) = await session.RequestAsync("APP_VERSION_INFO", new ParamObject());

        Assert.Equal("0", (string?)packet["errorCode"]);
        // Version compares part by part as numbers, so 1.10 ranks above 1.9, which a text
        // comparison would get wrong. Equal versions are accepted.
        Assert.True(Version.Parse((string)packet["responsePacket"]!["version_android"]!) <= typeof(ReferenceServer).Assembly.GetName().Version);
    }

    /// <summary>
    /// Opens three connections of which two log in with valid tokens, so the expected count of 2
    /// separates logged-in players from mere connections.
    /// </summary>
    [Fact]
    public async Task Online_statistics_count_logged_in_players_but_not_refused_sessions()
    {
        var (server, session, token) = await LoggedInAsync();
        await using var _ = server;
        using var __ = session;
        using var second = await ZoneSession.ConnectAsync(server);
        await second.LoginAsync(await server.LoginAsync("9123456789"));
        using var refused = await ZoneSession.ConnectAsync(server);
        // An unknown token leaves this session connected but not logged in; it stays open until
        // the end of the test, so it is present while the players are counted.
        await refused.LoginAsync("no-such-token");

        var (_, statics) = await session.RequestAsync("SERVER_STATICS", new ParamObject().PutUtfString("USER_GAME_TOKEN", "1").PutUtfString("USER_ID", token).PutUtfString("USER_NAME", ""));

        // This answer differs from the others: its counts are strings at the top level of the
        // packet, and it has no errorCode.
        Assert.Equal(("2", "0"), ((string?)statics["totalOnlinePlayers"], (string?)statics["totalTables"]));
        Assert.Null(statics["errorCode"]);
    }

    // A moment, a little before now, at which the next quick free roll and the next cash cup both take registrations
    // (each closes a minute or two before its start); earlier than the real clock so the certificate is already valid.
    private static DateTimeOffset RegistrationTime(DateTimeOffset now)
    {
        // Drops the seconds and rebuilds the time with a zero offset, so the argument must already
        // be in UTC. For example, 10:07:42 becomes 10:07:00.
        var at = new DateTimeOffset(now.Year, now.Month, now.Day, now.Hour, now.Minute, 0, TimeSpan.Zero);
        // Steps back a minute at a time, here to 10:06, 10:05 and so on, and stops at the first
        // minute when both tournaments are open. It relies on the calendar having such a minute;
        // there is no other way out of the loop.
        while (!(IsOpen(at, "Quick Free Roll") && IsOpen(at, "Hourly Cash Cup")))
        {
            at = at.AddMinutes(-1);
        }

        return at;

        // The calendar is asked around the candidate minute, not around the current time, and one
        // open occurrence with the title is enough.
        static bool IsOpen(DateTimeOffset at, string title) =>
            TournamentCalendar.Around(at).Any(t => t.Title == title && t.ScheduledStatus(at) == TournamentStatus.RegistrationStart);
    }

    /// <summary>
    /// Takes the first listed occurrence that starts after the server's present time. It does not
    /// look at the registration status; the start time chosen by RegistrationTime is what makes the
    /// result joinable.
    /// </summary>
    private static string Open(TestServer server, string title) =>
        TournamentCalendar.Around(server.Time.GetUtcNow()).First(t => t.Title == title && t.Start > server.Time.GetUtcNow()).Id;

    /// <summary>
    /// An occurrence starting exactly now counts as started, so together with Open every start time
    /// falls on one side or the other.
    /// </summary>
    private static string Started(TestServer server, string title) =>
        TournamentCalendar.Around(server.Time.GetUtcNow()).First(t => t.Title == title && t.Start <= server.Time.GetUtcNow()).Id;

    /// <summary>
    /// Single throws when the id is missing or listed twice, so finding the entry also proves that
    /// it appears exactly once.
    /// </summary>
    private static JsonObject Find(JsonObject list, string id) =>
        list["responsePacket"]!.AsArray().Single(t => (string?)t!["cloned_tournaments_id"] == id)!.AsObject();

    /// <summary>
    /// VIBRATE and SHOW_CHIPS are fixed at 1, which leaves sound and theme as the values a test can
    /// push out of range.
    /// </summary>
    private static ParamObject Settings(string token, int sound, int theme) =>
        new ParamObject().PutUtfString("USER_ID", token).PutInt("SOUND", sound).PutInt("VIBRATE", 1).PutInt("SHOW_CHIPS", 1).PutInt("GAME_TABLE_THEME", theme);

    /// <summary>
    /// Serves both tournament commands, which share one request shape. Values that a subtype does
    /// not need are sent as empty strings instead of being left out.
    /// </summary>
    private static ParamObject Tournament(string token, string subtype, string category, string id) =>
        new ParamObject().PutUtfString("USER_ID", token).PutUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE", subtype)
            .PutUtfString("TOURNAMENT_CATEGORY_ID", category).PutUtfString("TOURNAMENT_ID", id).PutUtfString("USER_GAME_TOKEN", "1");

    /// <summary>
    /// A complete chat addressed to everyone, so that the table id is what the server has to object
    /// to. GAME_TYPE is put twice with the same value.
    /// </summary>
    private static ParamObject Chat(string token, string table) =>
        new ParamObject().PutUtfString("USER_ID", token).PutUtfString("TABLE_ID", table).PutUtfString("GAME_TYPE", "Practice")
            .PutUtfString("MESSSAGE", "Hi").PutUtfString("MESSSAGE_ID", "1").PutUtfString("SENDER_ID", token).PutUtfString("RECEIVER_ID", "")
            .PutBool("SEND_TO_ALL", true).PutUtfString("GAME_TYPE", "Practice").PutUtfString("USER_GAME_TOKEN", "1");
}
