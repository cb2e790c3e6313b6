/*
 * Starts a fresh in-process server for each networked test, seats logged-in clients at its tables,
 * and checks what each client's stream, the joined list and the wallets show. Two clocks are in
 * play: game time moves only when a test calls `server.Time.Advance`, while `Client.UntilAsync`
 * polls in real time until network events have arrived. The usual order is log in, `SitAsync` for
 * each player, then `StartDealsAsync` or `PlayToFirstTurnAsync`, and only then moves or cuts.
 * Those helpers wait on the tables recorded in `Client.Tables`, so each recorded table needs
 * enough players for a game. Money is checked twice, through the wallet service and by reading the
 * stakes table in the server's SQLite file.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Data;
using Zelvaro.Server.Game;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Game;

/// <summary>One player at several tables over the real zone: each table's stream, seat and money stay its own.</summary>
public sealed class SeveralTablesTests
{
    /// <summary>
    /// Two clients who join the same type meet at one table, while one client joining two types
    /// gets two tables. The tests rely on both when they pair a different partner with the player
    /// at each table.
    /// </summary>
    private const string PracticeOne = "points-practice-2-1";
    private const string PracticeFive = "points-practice-2-5";
    /// <summary>
    /// Either cash type holds 80 from a player when the deal starts, and the amounts credited in
    /// the cash tests are chosen around that figure.
    /// </summary>
    private const string CashTwoSeats = "points-cash-2-1";
    private const string CashSixSeats = "points-cash-6-1";

    [Fact]
    public async Task A_player_at_two_tables_plays_a_move_at_each_and_each_table_streams_only_to_its_own_seats()
    {
        await using var server = await TestServer.StartAsync();
        using var alice = await Client.LogInAsync(server, "9876500001");
        using var bob = await Client.LogInAsync(server, "9876500002");
        using var carol = await Client.LogInAsync(server, "9876500003");
        var x = await alice.SitAsync(PracticeOne);
        Assert.Equal(x, await bob.SitAsync(PracticeOne));
        var y = await alice.SitAsync(PracticeFive);
        Assert.Equal(y, await carol.SitAsync(PracticeFive));
        Assert.NotEqual(x, y);

        // The clock moves only after both pairs are seated, so the two games run side by side and
        // reach their first turn together.
        await PlayToFirstTurnAsync(server, alice, bob, carol);
        await alice.PlaysATurnAtAsync(x, bob);
        await alice.PlaysATurnAtAsync(y, carol);

        // Everything sent is in: the partners' streams have caught up with what the player saw of their table.
        await Client.UntilAsync(() => Client.EventsFromWaiting(bob.Stream(x)).Count == Client.EventsFromWaiting(alice.Stream(x)).Count
            && Client.EventsFromWaiting(carol.Stream(y)).Count == Client.EventsFromWaiting(alice.Stream(y)).Count, alice, bob, carol);
        // `TablePushes` includes refusals as well as snapshots, so this also covers pushes that
        // carry only a top-level table id.
        Assert.All(alice.TablePushes(), p => Assert.Contains(Client.TableOf(p), new[] { x, y }));
        Assert.All(bob.TablePushes(), p => Assert.Equal(x, Client.TableOf(p)));
        Assert.All(carol.TablePushes(), p => Assert.Equal(y, Client.TableOf(p)));
        // From the moment both were seated, the player and the partner saw the same events of their table, in order.
        Assert.Equal(Client.EventsFromWaiting(bob.Stream(x)), Client.EventsFromWaiting(alice.Stream(x)));
        Assert.Equal(Client.EventsFromWaiting(carol.Stream(y)), Client.EventsFromWaiting(alice.Stream(y)));
        // Two empty lists would pass the equality checks above. Finding a pick in each partner's
        // list shows that real play was compared.
        Assert.Contains("CARD_PICKED", Client.EventsFromWaiting(carol.Stream(y)));
        Assert.Contains("CARD_PICKED", Client.EventsFromWaiting(bob.Stream(x)));
    }

    /// <summary>
    /// Fills the player up to the limit, expects the next join to be refused, then leaves one table
    /// and repeats that same join. With a limit of 2, the first two types are joined and `types[2]`
    /// is the one refused and later accepted.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(GameOptions.DefaultTablesPerPlayer)]
    public async Task Joins_past_the_limit_are_refused_with_the_limit_in_the_message_and_leaving_a_table_frees_a_place(int limit)
    {
        await using var server = await TestServer.StartAsync(o => o.GameOptions.TablesPerPlayer = limit);
        using var alice = await Client.LogInAsync(server, "9876500011");
        // Each type is used for one table only. The list must stay longer than the largest limit
        // tested, because `types[limit]` is read as the join that goes too far.
        string[] types = ["points-practice-2-1", "points-practice-2-5", "points-practice-2-10", "points-practice-6-1", "points-practice-6-5"];
        var tables = new List<string>();
        foreach (var type in types.Take(limit))
        {
            tables.Add(await alice.SitAsync(type));
        }

        // Uses `JoinAsync` because `SitAsync` asserts success and would fail on the refusal
        // expected here.
        var (code, message, _) = await alice.JoinAsync(types[limit]);
        Assert.Equal(("1", GameModule.TooManyTables(limit)), (code, message));
        // The check above compares with the server's own message builder, so the number is looked
        // for separately; otherwise a builder that dropped it would still pass.
        Assert.Contains(limit.ToString(CultureInfo.InvariantCulture), message, StringComparison.Ordinal);
        // Both sides are sorted the same way, so only the set of tables matters. It also shows
        // that the refused join left no trace in the joined tables.
        Assert.Equal(tables.Order(StringComparer.Ordinal), server.Server.Game!.JoinedTableIds(alice.Token).Order(StringComparer.Ordinal));

        // Nobody else at the table and no game yet: leaving gives the seat up, and a place with it.
        alice.Send(tables[0], "LEAVE_TABLE");
        // Waits for the leave to come back before joining again, so the join is judged after the
        // seat has been given up.
        await alice.EventAsync(tables[0], "LEAVE_TABLE");
        Assert.Equal("0", (await alice.JoinAsync(types[limit])).Code);
    }

    /// <summary>
    /// A null `expected` means the arguments must be rejected. The rows take both ends of the range
    /// (1 and 16), the values just outside it (0 and 17), a negative number, a switch with no
    /// value, and no switch at all, which gives the default.
    /// </summary>
    [Theory]
    [InlineData(new string[0], GameOptions.DefaultTablesPerPlayer)]
    [InlineData(new[] { "--tables-per-player", "1" }, 1)]
    [InlineData(new[] { "--tables-per-player", "16" }, 16)]
    [InlineData(new[] { "--tables-per-player", "0" }, null)]
    [InlineData(new[] { "--tables-per-player", "17" }, null)]
    [InlineData(new[] { "--tables-per-player", "-2" }, null)]
    [InlineData(new[] { "--tables-per-player" }, null)]
    public void The_limit_is_a_switch_from_1_to_16(string[] args, int? expected)
    {
        // The callback answers null whatever it is asked, so the outcome depends on `args` alone.
        var command = ReferenceServerCommandLine.Parse(args, _ => null);

        // Checks both directions at once: an accepted value must leave no error, and a rejected
        // one must set it.
        Assert.Equal(expected is null, command.Error is not null);
        if (expected is { } limit)
        {
            Assert.Equal(limit, command.Options.GameOptions.TablesPerPlayer);
        }
    }

    [Fact]
    public async Task Leaving_one_table_keeps_the_other_and_the_joined_list_names_every_table_with_its_token()
    {
        await using var server = await TestServer.StartAsync();
        using var alice = await Client.LogInAsync(server, "9876500021");
        using var carol = await Client.LogInAsync(server, "9876500023");
        // The two game tokens differ so that a mix-up between tables would show in the joined
        // list. The later `TAKE_SEAT` carries another token, so the list is expected to keep the
        // one given at the join.
        var x = await alice.SitAsync(PracticeOne, gameToken: "1111");
        var y = await alice.SitAsync(PracticeFive, gameToken: "2222");
        await carol.SitAsync(PracticeFive);

        Assert.Equal([(x, "1111"), (y, "2222")], await alice.JoinedAsync());
        // The length is noted before the leave and compared after a round trip. Without that round
        // trip, a stray push still on its way would be missed and the check would pass too early.
        var before = carol.Stream(y).Count;
        alice.Send(x, "LEAVE_TABLE");
        await alice.EventAsync(x, "LEAVE_TABLE");

        Assert.Equal([(y, "2222")], await alice.JoinedAsync());
        Assert.Equal([y], server.Server.Game!.JoinedTableIds(alice.Token));
        await carol.SyncAsync();
        Assert.Equal(before, carol.Stream(y).Count);
        // The table left is closed to the player; the other still answers.
        Assert.Equal("You are not seated at this table.", (string?)(await alice.RequestAsync("SCORE_BOARD", x))["message"]);
        var board = await alice.RequestAsync("SCORE_BOARD", y);
        Assert.Equal(("0", y), ((string?)board["errorCode"], (string?)board["tableId"]));
    }

    [Fact]
    public async Task A_cut_line_keeps_each_seat_by_its_own_tables_rule_and_the_new_line_rejoins_each_table_alone()
    {
        await using var server = await TestServer.StartAsync();
        // Not declared with `using`, because the test drops this connection itself part way
        // through.
        var alice = await Client.LogInAsync(server, "9876500031");
        using var bob = await Client.LogInAsync(server, "9876500032");
        using var carol = await Client.LogInAsync(server, "9876500033");
        var x = await alice.SitAsync(PracticeOne);
        await bob.SitAsync(PracticeOne);
        var y = await alice.SitAsync(PracticeFive);
        await carol.SitAsync(PracticeFive);
        // Runs before the third table is joined. The helper waits for a deal at each table in
        // `Tables`, and a table with one player would never start one, so the wait would time out.
        await PlayToFirstTurnAsync(server, alice, bob, carol);
        // A third table where no game has started: a cut there gives the seat up.
        var z = await alice.SitAsync("points-practice-6-1");

        alice.Dispose();
        await bob.EventAsync(x, "PLAYER_DISCONNECTED");
        await carol.EventAsync(y, "PLAYER_DISCONNECTED");
        // Nobody else sits at the third table to receive a push about the cut, so the server's own
        // seat list is polled instead.
        await Client.UntilAsync(() => server.Server.Game!.SeatedUserIds(z).Count == 0, bob);

        // Logging in with the old token brings the same player back on a new connection. `Token`
        // and `Mobile` are plain values and can still be read after the dispose.
        using var back = await Client.LogInAsync(server, alice.Mobile, alice.Token);
        // The third table must be missing here: its seat was given up at the cut, while the two
        // tables in play kept theirs.
        Assert.Equal([x, y], (await back.JoinedAsync()).Select(j => j.TableId));
        var carolBefore = carol.Stream(y).Count;
        back.Send(x, "EXISTING_PLAYER_REJOIN_TABLE");
        var rejoined = await back.EventAsync(x, "EXISTING_PLAYER_REJOIN_TABLE");
        // A full hand of 13 shows that the rejoin restored the seat with its cards and not an
        // empty chair.
        Assert.Equal(13, back.Own(rejoined)["inHandCardList"]!.AsArray().Count);
        await bob.EventAsync(x, "EXISTING_PLAYER_REJOIN_TABLE");
        await carol.SyncAsync();
        // Rejoining the first table must add nothing to the other table's stream. The round trip
        // just before makes sure any such push would have been counted.
        Assert.Equal(carolBefore, carol.Stream(y).Count);

        back.Send(y, "EXISTING_PLAYER_REJOIN_TABLE");
        await back.EventAsync(y, "EXISTING_PLAYER_REJOIN_TABLE");
        await carol.EventAsync(y, "EXISTING_PLAYER_REJOIN_TABLE");
        Assert.All(back.TablePushes(), p => Assert.Contains(Client.TableOf(p), new[] { x, y }));
    }

    [Fact]
    public async Task Two_cash_tables_hold_from_one_wallet_each_seat_shows_what_is_left_and_a_restart_returns_each_hold()
    {
        // The folder is created here, not by the server, so that a second server can be started on
        // the same data.
        var dataDir = TestServer.NewDataDir();
        await using var first = await TestServer.StartAsync(dataDir: dataDir);
        using var alice = await Client.LogInAsync(first, "9876500041");
        using var bob = await Client.LogInAsync(first, "9876500042");
        using var carol = await Client.LogInAsync(first, "9876500043");
        // 200 covers both of the player's holds of 80 and leaves 40. Each partner sits at one
        // table, so 100 is enough.
        foreach (var (client, cash) in new[] { (alice, 200m), (bob, 100m), (carol, 100m) })
        {
            first.Server.Service.Wallets.Credit(client.AccountId(first), WalletKinds.Cash, cash, "deposit");
        }

        var x = await alice.SitAsync(CashTwoSeats, "Cash");
        await bob.SitAsync(CashTwoSeats, "Cash");
        var y = await alice.SitAsync(CashSixSeats, "Cash");
        await carol.SitAsync(CashSixSeats, "Cash");
        await StartDealsAsync(first, alice, bob, carol);

        // 80 held at each table from the one wallet, and both tables show the 40 left, not their own figure.
        Assert.Equal(40m, first.Server.Service.Wallets.Balance(alice.AccountId(first), WalletKinds.Cash));
        Assert.Equal((80m, 80m), (OpenStakes(first, alice, x), OpenStakes(first, alice, y)));
        // Asks both tables for a new snapshot once both holds are known to be in place. A snapshot
        // sent between the two holds could show a balance from before the second one.
        alice.Send(x, "GET_OPEN_CARDS");
        alice.Send(y, "GET_OPEN_CARDS");
        var atX = await alice.EventAsync(x, "GET_OPEN_CARDS");
        var atY = await alice.EventAsync(y, "GET_OPEN_CARDS");
        Assert.Equal(("40", "40"), (ShownCash(alice, atX), ShownCash(alice, atY)));

        // A stop that settles nothing, then a start on the same folder: each table's hold goes back.
        await first.Server.DisposeAsync();
        await using var second = await TestServer.StartAsync(dataDir: dataDir);
        // The old client still works as a key to the account, because its token is looked up in
        // the second server's data. The balance returns to 200, which is 40 + 80 + 80.
        Assert.Equal((0m, 0m), (OpenStakes(second, alice, x), OpenStakes(second, alice, y)));
        Assert.Equal(200m, second.Server.Service.Wallets.Balance(alice.AccountId(second), WalletKinds.Cash));
    }

    [Fact]
    public async Task A_wallet_that_covers_one_hold_plays_at_one_table_and_is_taken_off_the_other_never_below_zero()
    {
        await using var server = await TestServer.StartAsync();
        using var alice = await Client.LogInAsync(server, "9876500051");
        using var bob = await Client.LogInAsync(server, "9876500052");
        using var carol = await Client.LogInAsync(server, "9876500053");
        foreach (var (client, cash) in new[] { (alice, 100m), (bob, 100m), (carol, 100m) })
        {
            server.Server.Service.Wallets.Credit(client.AccountId(server), WalletKinds.Cash, cash, "deposit");
        }

        // Both joins pass (100 covers one hold of 80); the deals start together, and only one of them finds 80.
        var x = await alice.SitAsync(CashTwoSeats, "Cash");
        await bob.SitAsync(CashTwoSeats, "Cash");
        var y = await alice.SitAsync(CashSixSeats, "Cash");
        await carol.SitAsync(CashSixSeats, "Cash");
        // Moves the clock directly instead of calling `StartDealsAsync`, which would wait for the
        // player's cut for seat at both tables, although one of them takes her off.
        server.Time.Advance(TimeSpan.FromSeconds(11));

        JsonObject? removed = null;
        await Client.UntilAsync(() => (removed = alice.TablePushes().FirstOrDefault(p => (string?)p["eventType"] == "PLAYER_REMOVED")) is not null, alice);
        Assert.Equal("You do not have enough chips for this table.", (string?)removed!["responsePacket"]!["message"]);
        var left = Client.TableOf(removed);
        // Which deal gets the money first is left open. The test reads the lost table from the
        // push and expects the other one to remain.
        Assert.Equal([left == x ? y : x], server.Server.Game!.JoinedTableIds(alice.Token));
        // 100 less one hold of 80 leaves 20. The next check adds up open stakes over all tables,
        // so a partial hold left behind by the lost seat would show as more than 80.
        Assert.Equal(20m, server.Server.Service.Wallets.Balance(alice.AccountId(server), WalletKinds.Cash));
        Assert.Equal(80m, OpenStakesOf(server, alice));

        // Why she was taken off is hers alone; the one left at that table hears the table without it.
        var partner = left == x ? bob : carol;
        JsonObject? after = null;
        // Searches again from the end on each poll, so it settles on the newest matching push for
        // that table.
        await Client.UntilAsync(() => (after = partner.TablePushes().LastOrDefault(p => Client.TableOf(p) == left && (string?)p["eventType"] == "MANUAL_REQUEST_FOR_TABLE_DATA")) is not null, partner);
        Assert.Equal("", (string?)after!["responsePacket"]!["message"]);
    }

    /// <summary>
    /// Covers both routes a table request can take: game events, whose refusal comes back as a
    /// push, and plain commands, whose refusal is the reply itself.
    /// </summary>
    [Theory]
    [InlineData("GAME_TABLE_EVENT")]
    [InlineData("LAST_DEAL")]
    [InlineData("SCORE_BOARD")]
    [InlineData("SWITCH_TABLE")]
    public async Task A_request_naming_a_table_the_sender_does_not_sit_at_is_refused_whoever_it_claims_to_be(string command)
    {
        await using var server = await TestServer.StartAsync();
        using var alice = await Client.LogInAsync(server, "9876500061");
        using var bob = await Client.LogInAsync(server, "9876500062");
        using var carol = await Client.LogInAsync(server, "9876500063");
        // She has a seat of her own elsewhere, so the refusal must come from the table named and
        // not from having no seat at all.
        await alice.SitAsync(PracticeOne);
        var theirs = await bob.SitAsync(PracticeFive);
        await carol.SitAsync(PracticeFive);
        await PlayToFirstTurnAsync(server, bob, carol);
        var before = bob.Stream(theirs).Count;

        // The claimed user is the seated one; only the login counts.
        JsonObject refused;
        if (command == "GAME_TABLE_EVENT")
        {
            alice.Send(theirs, "CARD_PICKED", new ParamObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true).PutUtfString("USER_ID", bob.Token));
            JsonObject? answer = null;
            // `Send` returns no reply, so the refusal is found by its error code among the pushes.
            await Client.UntilAsync(() => (answer = alice.TablePushes().FirstOrDefault(p => (string?)p["errorCode"] == "1")) is not null, alice);
            refused = answer!;
            Assert.Equal(("CARD_PICKED", theirs), ((string?)refused["eventType"], (string?)refused["tableId"]));
        }
        else
        {
            refused = await alice.RequestAsync(command, theirs, claimedUser: bob.Token);
        }

        Assert.Equal(("1", "You are not seated at this table."), ((string?)refused["errorCode"], (string?)refused["message"]));
        await bob.SyncAsync();
        await carol.SyncAsync();
        Assert.Equal(before, bob.Stream(theirs).Count);
        // A refusal may name the table, so pushes are allowed as long as they carry no packet.
        // Anything with a packet would mean table contents had leaked to someone not seated there.
        Assert.DoesNotContain(alice.TablePushes(), p => Client.TableOf(p) == theirs && p["responsePacket"] is not null);
    }

    // Waiting, cut for seat and the deal, in steps the zone's idle clock never notices.
    private static async Task PlayToFirstTurnAsync(TestServer server, params Client[] clients)
    {
        await StartDealsAsync(server, clients);
        server.Time.Advance(TimeSpan.FromSeconds(6));
        server.Time.Advance(TimeSpan.FromSeconds(7));
        // Waits until every client has a first-turn snapshot from each of its tables.
        // `PlaysATurnAtAsync` reads the latest one to see whose turn it is and would throw if
        // there were none.
        foreach (var client in clients)
        {
            foreach (var table in client.Tables)
            {
                await client.EventAsync(table, "FINISH_PLAYER_TURN");
            }
        }
    }

    /// <summary>
    /// Call this once all players are seated, since a table still short of players would send no
    /// cut for seat and the wait would fail after about 10 s.
    /// </summary>
    private static async Task StartDealsAsync(TestServer server, params Client[] clients)
    {
        server.Time.Advance(TimeSpan.FromSeconds(11));
        foreach (var client in clients)
        {
            foreach (var table in client.Tables)
            {
                await client.EventAsync(table, "CUT_FOR_SEAT");
            }
        }
    }

    /// <summary>
    /// The balance is sent as text, so callers compare with "40" and not with a number.
    /// </summary>
    private static string? ShownCash(Client client, JsonObject push) => (string?)client.Own(push)["userDetails"]!["wallet_account"]!["total_cash_balance"];

    /// <summary>
    /// Adds up the account's unsettled stakes with no filter on the table column, unlike
    /// `OpenStakes`. `SUM` over no rows is NULL in SQL, and `COALESCE` turns that into 0 so the
    /// conversion in `Sum` does not fail.
    /// </summary>
    private static decimal OpenStakesOf(TestServer server, Client client) =>
        Sum(server.DataDir, "SELECT COALESCE(SUM(amount_paise), 0) FROM table_stakes WHERE settled_at IS NULL AND account_id = $a AND $t = ''",
            client.AccountId(server), "");

    private static decimal OpenStakes(TestServer server, Client client, string tableId) =>
        Sum(server.DataDir, "SELECT COALESCE(SUM(amount_paise), 0) FROM table_stakes WHERE settled_at IS NULL AND account_id = $a AND table_id = $t",
            client.AccountId(server), tableId);

    private static decimal Sum(string dataDir, string sql, long account, string table)
    {
        // Opens the server's database file directly, so the figure does not pass through the
        // wallet code being tested. With pooling off, disposing the connection really closes the
        // file and leaves no handle behind for a restart to meet.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, "zelvaro.db"),
            Pooling = false,
        }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$a", account);
        command.Parameters.AddWithValue("$t", table);
        // Amounts are stored as whole paise, so 8000 becomes 80. Dividing by a decimal keeps any
        // fraction exact.
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) / 100m;
    }

    /// <summary>A logged-in player over TLS who reads every push by the table it names.</summary>
    private sealed class Client : IDisposable
    {
        private Client(ZoneSession session, string token, string mobile)
        {
            Session = session;
            Token = token;
            Mobile = mobile;
        }

        public ZoneSession Session { get; }

        public string Token { get; }

        public string Mobile { get; }

        /// <summary>The tables this client sat at, in order.</summary>
        public List<string> Tables { get; } = [];

        /// <summary>
        /// Passing a token skips the server's login step and resumes that identity; without one, a
        /// token is obtained for the mobile number. The constructor is private, so every client
        /// handed out is connected and logged in.
        /// </summary>
        public static async Task<Client> LogInAsync(TestServer server, string mobile, string? token = null)
        {
            token ??= await server.LoginAsync(mobile);
            var session = await ZoneSession.ConnectAsync(server);
            await session.LoginAsync(token);
            return new Client(session, token, mobile);
        }

        /// <summary>
        /// Looks the account up by token on the server passed in, so it also works for a server
        /// restarted on the same data.
        /// </summary>
        public long AccountId(TestServer server) => server.Server.Service.Accounts.FindByToken(Token)!.Id;

        /// <summary>
        /// Returns the code and message without judging them, so refusals can be tested too. The
        /// table id is taken only when the packet is a plain value.
        /// </summary>
        public async Task<(string Code, string Message, string TableId)> JoinAsync(string type, string wallet = "Practice", string gameToken = "1766484000000")
        {
            var (_, answer) = await Session.RequestAsync("JOIN_TABLE", new ParamObject()
                .PutUtfString("USER_ID", Token).PutUtfString("GAME_ID", type).PutUtfString("GAME_TYPE", wallet).PutInt("TABLE_TYPE", 0)
                .PutUtfString("private_table_code", "").PutUtfString("USER_GAME_TOKEN", gameToken));
            return ((string)answer["errorCode"]!, (string)answer["message"]!, answer["responsePacket"] is JsonValue id ? (string)id! : "");
        }

        /// <summary>Joins and takes the seat, as the lobby does; the table's id.</summary>
        public async Task<string> SitAsync(string type, string wallet = "Practice", string gameToken = "1766484000000")
        {
            var (code, message, table) = await JoinAsync(type, wallet, gameToken);
            Assert.True(code == "0", message);
            // Recorded so the deal helpers know which tables to wait on. Leaving a table does not
            // remove it, so those helpers should not be called after a leave.
            Tables.Add(table);
            Send(table, "TAKE_SEAT");
            await EventAsync(table, "TAKE_SEAT");
            return table;
        }

        /// <summary>
        /// Returns without waiting for an answer. Callers follow it with `EventAsync`, `AfterAsync`
        /// or a search of the pushes to see the result.
        /// </summary>
        public void Send(string tableId, string eventType, ParamObject? extra = null) =>
            Session.Client.SendExtensionRequest("GAME_TABLE_EVENT", (extra ?? new ParamObject()).PutUtfString("USER_ID", Token).PutUtfString("TABLE_ID", tableId)
                .PutUtfString("TABLE_EVENT_TYPE", eventType).PutUtfString("USER_GAME_TOKEN", "1766484000000"));

        /// <summary>
        /// `claimedUser` changes only the user id written in the request; the connection stays
        /// logged in as this client. That is how a test speaks in another player's name.
        /// </summary>
        public async Task<JsonObject> RequestAsync(string command, string tableId, string? claimedUser = null, ParamObject? extra = null)
        {
            var request = (extra ?? new ParamObject()).PutUtfString("USER_ID", claimedUser ?? Token).PutUtfString("TABLE_ID", tableId)
                .PutUtfString("GAME_TYPE", "Practice").PutUtfString("gametype", "Practice").PutUtfString("USER_GAME_TOKEN", "1766484000000");
            return (await Session.RequestAsync(command, request)).Packet;
        }

        public async Task<List<(string TableId, string GameToken)>> JoinedAsync()
        {
            var (_, list) = await Session.RequestAsync("GET_JOIN_GAME_LIST", new ParamObject().PutUtfString("USER_ID", Token));
            return [.. list["responsePacket"]!["alreadyJoinedGameBeans"]!.AsArray().Select(b => ((string)b!["tableId"]!, (string)b["userGameToken"]!))];
        }

        /// <summary>A round trip: everything the server queued for this client before it has arrived.</summary>
        public Task SyncAsync() => Session.RequestAsync("PLAYER_INFO", new ParamObject().PutUtfString("USER_ID", Token));

        /// <summary>
        /// Reads what has already been received, from the start of the session, and does not pump
        /// the connection. Callers must pump first, through `Stream` or `UntilAsync`, to see newer
        /// pushes.
        /// </summary>
        public IEnumerable<JsonObject> TablePushes() =>
            Session.Pump.Seen.OfType<ExtensionResponseEvent>().Where(e => e.Command == "GAME_TABLE_EVENT").Select(e => ZoneSession.Packet(e.Params));

        /// <summary>The snapshots of one table this client received, in order.</summary>
        public List<JsonObject> Stream(string tableId)
        {
            // Pumps first so that the list includes whatever has arrived by now. Refusals are left
            // out because their packet is not an object, so counts and indexes refer to snapshots
            // only.
            Session.Client.ProcessEvents();
            return [.. TablePushes().Where(p => p["responsePacket"] is JsonObject && TableOf(p) == tableId)];
        }

        /// <summary>The next snapshot of the table with the event, after the last one this waited for there.</summary>
        public async Task<JsonObject> EventAsync(string tableId, string eventType)
        {
            // The count of snapshots already handed out for this table and event is also the index
            // of the next one. After one call it is 1, so the next call waits for a second match
            // and returns `matches[1]`, even if that had arrived long before.
            var taken = _taken.GetValueOrDefault((tableId, eventType));
            JsonObject? found = null;
            await UntilAsync(() =>
            {
                var matches = Stream(tableId).Where(p => (string?)p["eventType"] == eventType).ToList();
                found = matches.Count > taken ? matches[taken] : null;
                return found is not null;
            }, this);
            _taken[(tableId, eventType)] = taken + 1;
            return found!;
        }

        /// <summary>
        /// Only `EventAsync` moves these counts. Snapshots seen through `AfterAsync` are not marked
        /// as taken, so a later `EventAsync` for the same event can still return them.
        /// </summary>
        private readonly Dictionary<(string, string), int> _taken = [];

        /// <summary>Plays one pick and discard at the table for this client, the partner moving first when the turn is theirs.</summary>
        public async Task PlaysATurnAtAsync(string tableId, Client partner)
        {
            // The newest end-of-turn snapshot tells whose turn it is. A missing `turn` flag counts
            // as not this client's, and one move by the partner passes the turn back because the
            // tables played here have two players.
            var latest = Stream(tableId).Last(p => (string?)p["eventType"] == "FINISH_PLAYER_TURN");
            if ((bool?)Own(latest)["turn"] != true)
            {
                await partner.PickAndDiscardAsync(tableId);
            }

            await PickAndDiscardAsync(tableId);
        }

        private async Task PickAndDiscardAsync(string tableId)
        {
            // The mark is the stream's length before sending, so the answer cannot slip in ahead
            // of it. With 9 snapshots received, the search starts at index 9 and ignores earlier
            // picks.
            var mark = Stream(tableId).Count;
            Send(tableId, "CARD_PICKED", new ParamObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));
            var picked = await AfterAsync(tableId, "CARD_PICKED", mark);
            // Takes the first card of the hand as shown after the pick and sends its JSON back
            // unchanged, so the discard is always a card the player holds.
            var card = Own(picked)["inHandCardList"]!.AsArray()[0]!.ToJsonString();
            mark = Stream(tableId).Count;
            Send(tableId, "FINISH_PLAYER_TURN", new ParamObject().PutBool("IS_DECLARE", false).PutText("DISCARDED_CARD_BY_USER", card));
            await AfterAsync(tableId, "FINISH_PLAYER_TURN", mark);
        }

        /// <summary>The first snapshot of the table with the event among those from index <paramref name="mark"/> of its stream.</summary>
        private async Task<JsonObject> AfterAsync(string tableId, string eventType, int mark)
        {
            JsonObject? found = null;
            await UntilAsync(() =>
            {
                found = Stream(tableId).Skip(mark).FirstOrDefault(p => (string?)p["eventType"] == eventType);
                return found is not null;
            }, this);
            return found!;
        }

        /// <summary>
        /// Finds this client's chair by its access token. Empty chairs have no player object and
        /// are dropped by `OfType`; if the client is not seated in the snapshot, `First` throws.
        /// </summary>
        public JsonObject Own(JsonObject push) => push["responsePacket"]!["tableChairList"]!["chairs"]!.AsArray()
            .Select(c => c!["player"]).OfType<JsonObject>()
            .First(p => (string?)p["userDetails"]!["access_token"] == Token);

        /// <summary>
        /// Snapshots name the table inside their packet and refusals at the top level, so both
        /// places are tried. The cast with `as` keeps a packet that is not an object from throwing.
        /// </summary>
        public static string? TableOf(JsonObject push) => (string?)(push["responsePacket"] as JsonObject)?["tableId"] ?? (string?)push["tableId"];

        /// <summary>
        /// The player who sat down first has extra events from before the partner came. Cutting
        /// both streams at the first `WAITING_FOR_GAME` makes them comparable; a stream without
        /// that event gives an empty list.
        /// </summary>
        public static List<string?> EventsFromWaiting(List<JsonObject> stream) =>
            [.. stream.SkipWhile(p => (string?)p["eventType"] != "WAITING_FOR_GAME").Select(p => (string?)p["eventType"])];

        /// <summary>
        /// Pumps the given clients, then tests the condition, up to 2000 times with a 5 ms pause,
        /// which is about 10 s of real time. A client that is neither passed in nor pumped by the
        /// condition itself receives nothing new while this waits.
        /// </summary>
        public static async Task UntilAsync(Func<bool> done, params Client[] pumped)
        {
            for (var i = 0; i < 2000; i++)
            {
                foreach (var client in pumped)
                {
                    client.Session.Client.ProcessEvents();
                }

                if (done())
                {
                    return;
                }

                await Task.Delay(5);
            }

            throw new Xunit.Sdk.XunitException("The condition was not met in 10 s.");
        }

        public void Dispose() => Session.Dispose();
    }
}
