/*
 * Kills a real server process at five points of a deal and compares the money in its database
 * before and after a restart. CrashAndRestartAsync starts a ServerProgram, logs four Players in,
 * seats them at two tables, lets PlayToAsync play to the chosen phase, kills the process and reads
 * the SQLite file directly. A second program on the same folder must then bring the balances to
 * the figures PlayToAsync predicted. ServerProgram learns ports, certificate and one-time codes
 * from the child's output, so it has to be ready before a Player can connect.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Tests.Zone;

namespace Zelvaro.Server.Tests.EndToEnd;

/// <summary>
/// The server program is killed (SIGKILL) with chips on its tables, in every phase of a deal, and started again on the
/// same data folder: every chip must be back in a wallet or paid out by a result that was reached, none made up.
/// </summary>
public sealed class ServerCrashTests(ITestOutputHelper output)
{
    /// <summary>
    /// Holds 400 from each player per deal, 800 for the two seats.
    /// </summary>
    private const string Points = "points-practice-2-5";
    /// <summary>
    /// Takes an entry of 100 from each player, 200 for the two seats.
    /// </summary>
    private const string Pool = "pool101-practice-2-100";
    private const decimal Welcome = 10_000m;

    /// <summary>
    /// Listed in the order a deal runs. The test takes its runs from this enum, while PlayToAsync,
    /// Commission and the check on open Points holds decide by phase, so a new value has to be
    /// fitted into all of them.
    /// </summary>
    public enum Phase { Waiting, CutForSeat, MidDeal, DeclareWindow, Result }

    [Fact]
    public async Task A_crash_in_any_phase_of_a_deal_leaves_every_chip_in_a_wallet_after_the_restart()
    {
        // Each phase has its own program and folder; they run side by side so the table clocks overlap.
        var runs = Enum.GetValues<Phase>().Select(RunAsync).ToList();
        // The empty continuations never fail, so this waits for all runs without throwing; results
        // and failures can then both be reported.
        await Task.WhenAll(runs.Select(r => r.ContinueWith(_ => { }, TaskScheduler.Default)));

        foreach (var run in runs.Where(r => r.IsCompletedSuccessfully))
        {
            output.WriteLine(await run);
        }

        // A failed task wraps its exception in an AggregateException, hence InnerException; a
        // cancelled task has none.
        var failures = runs.Where(r => !r.IsCompletedSuccessfully).Select(r => r.Exception?.InnerException?.Message ?? "cancelled").ToList();
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    private async Task<string> RunAsync(Phase phase)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "zelvaro-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            return await CrashAndRestartAsync(phase, dataDir);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only the message reaches the final report, so the phase and the full exception text
            // go into it.
            throw new Xunit.Sdk.XunitException($"{phase}: {e}");
        }
        finally
        {
            try
            {
                // A folder that was never created also ends in the catch, as
                // DirectoryNotFoundException is an IOException.
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
                // Left for the temp cleaner.
            }
        }
    }

    private static async Task<string> CrashAndRestartAsync(Phase phase, string dataDir)
    {
        Dictionary<string, string> tables;
        Dictionary<string, decimal> expected;
        string tablesBefore;
        List<(string Mobile, string Token)> accounts;
        await using (var first = await ServerProgram.StartAsync(dataDir))
        {
            accounts = [];
            for (var i = 0; i < 4; i++)
            {
                var mobile = "98765432" + i.ToString("00", CultureInfo.InvariantCulture);
                accounts.Add((mobile, await first.LoginAsync(mobile)));
            }

            // Declared outside the try, so that players already connected are disposed when a
            // later one fails.
            var players = new List<Player>();
            try
            {
                foreach (var (mobile, token) in accounts)
                {
                    players.Add(await Player.ConnectAsync(first, token, mobile));
                }

                // Two players at a Points table (a hold per deal), two at a Pool table (an entry per game), started together.
                var points = players.Take(2).ToList();
                var pool = players.Skip(2).ToList();
                // Maps each player's access token to its table id; both players of a group must be
                // at the same table for their game to start.
                tables = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var (group, token) in new[] { (points, Points), (pool, Pool) })
                {
                    foreach (var player in group)
                    {
                        tables[player.Token] = await player.JoinAsync(token);
                    }
                }

                expected = await PlayToAsync(phase, points, pool);
            }
            finally
            {
                players.ForEach(p => p.Dispose());
            }

            // The files are read only after the process is gone, so nothing can change them
            // between two queries.
            first.Kill();
            tablesBefore = Figures(dataDir, accounts);
            var (balances, open) = Read(dataDir, accounts);
            // No chip may be missing at the moment of the crash. MidDeal: wallets 2 x 9,600 + 2 x
            // 9,900 = 39,000, plus 1,000 on tables. Result: wallets 9,600 + 10,360 + 2 x 9,900 =
            // 39,760, plus 200 on tables and 40 commission. Both make 40,000.
            Assert.Equal(Welcome * 4, balances.Values.Sum() + open + Commission(phase));
            // The Points holds are on the table from the cut for seat until the result pays them; Pool entries from the join.
            Assert.Equal(phase is Phase.Waiting or Phase.Result ? 0m : 800m, OpenOn(dataDir, tables[accounts[0].Token]));
            // The Pool entries stay open in the Result phase too, because one finished deal does
            // not end a Pool game.
            Assert.Equal(200m, OpenOn(dataDir, tables[accounts[2].Token]));
        }

        await using var second = await ServerProgram.StartAsync(dataDir);
        // StartAsync returns at the ready line, so the open stakes must have been returned before
        // the program prints it.
        var (after, stillOpen) = Read(dataDir, accounts);
        Assert.Equal(0m, stillOpen);
        Assert.Equal(expected, after);
        Assert.Equal(Welcome * 4 - Commission(phase), after.Values.Sum());
        // The Pool entries are open in all five phases, so the restarted program has something to
        // report each time.
        Assert.Contains("left open by the last run", second.Errors, StringComparison.Ordinal);

        // A player comes back: the old table is gone, the lobby shows the refunded balance, a new table has a new id.
        using var back = await Player.ConnectAsync(second, accounts[0].Token, accounts[0].Mobile);
        var rejoin = await back.TableEventAsync(tables[accounts[0].Token], "EXISTING_PLAYER_REJOIN_TABLE");
        Assert.Equal(("1", "You are not seated at this table."), ((string?)rejoin["errorCode"], (string?)rejoin["message"]));
        var joined = await back.RequestAsync("GET_JOIN_GAME_LIST", new ParamObject());
        Assert.Empty(joined["responsePacket"]!["alreadyJoinedGameBeans"]!.AsArray());
        Assert.Equal(expected[accounts[0].Mobile], await second.LobbyBalanceAsync(accounts[0].Token));
        var fresh = await back.JoinAsync(Points);
        // A reused id could mix up the ledger entries of the old table and the new one.
        Assert.DoesNotContain(fresh, tables.Values);

        return $"{phase}: before the kill {tablesBefore}; after the restart {Figures(dataDir, accounts)}; new table {fresh}";
    }

    // Commission is the only money that leaves the players: the Points result here pays 400 less 10 %.
    private static decimal Commission(Phase phase) => phase == Phase.Result ? 40m : 0m;

    /// <summary>Plays both tables to the phase; the balances each account must have once the crash is settled.</summary>
    private static async Task<Dictionary<string, decimal>> PlayToAsync(Phase phase, List<Player> points, List<Player> pool)
    {
        var all = points.Concat(pool).ToList();
        // All accounts are expected at 10,000, because a deal without a result is refunded in
        // full; only the Result phase changes this, at the end.
        var expected = all.ToDictionary(p => p.Mobile, _ => Welcome);
        // Waits on all four clients, so that neither table is behind when the server is killed.
        await Task.WhenAll(all.Select(p => p.WaitForEventAsync("TAKE_SEAT")));
        if (phase == Phase.Waiting)
        {
            return expected;
        }

        await Task.WhenAll(all.Select(p => p.WaitForEventAsync("CUT_FOR_SEAT")));
        if (phase == Phase.CutForSeat)
        {
            return expected;
        }

        // The first turn begins after the deal; the player whose turn it is moves at each table.
        var turns = await Task.WhenAll(new[] { points, pool }.Select(async group =>
        {
            // Each client gets its own view of the table. The one whose own chair has the turn is
            // the mover; if none has, the index is -1 and the lookup throws.
            var snapshots = await Task.WhenAll(group.Select(p => p.WaitForEventAsync("FINISH_PLAYER_TURN")));
            return group[Array.FindIndex(snapshots, s => (bool?)s.Own["turn"] == true)];
        }));
        if (phase == Phase.MidDeal)
        {
            foreach (var mover in turns)
            {
                // A card has to be picked before one can be discarded; the first card of the hand
                // will do, as the play itself does not matter.
                var picked = await mover.PickAsync();
                await mover.TableEventAsync(mover.TableId, "FINISH_PLAYER_TURN", new ParamObject().PutBool("IS_DECLARE", false)
                    .PutText("DISCARDED_CARD_BY_USER", picked.Own["inHandCardList"]!.AsArray()[0]!.ToJsonString()), expect: "FINISH_PLAYER_TURN");
            }

            return expected;
        }

        foreach (var mover in turns)
        {
            // The same pick and discard as in an ordinary turn, but IS_DECLARE makes the server
            // ask for the card groups, and that request marks the declare window.
            var picked = await mover.PickAsync();
            await mover.TableEventAsync(mover.TableId, "FINISH_PLAYER_TURN", new ParamObject().PutBool("IS_DECLARE", true)
                .PutText("DISCARDED_CARD_BY_USER", picked.Own["inHandCardList"]!.AsArray()[0]!.ToJsonString()), expect: "REQUEST_MELD_CARD");
        }

        if (phase == Phase.DeclareWindow)
        {
            return expected;
        }

        // Thirteen cards as one group is no show: the declarer pays the full count and the other player wins the deal.
        foreach (var mover in turns)
        {
            // Latest is now the REQUEST_MELD_CARD push, so the hand no longer holds the discarded
            // card. The cards are cloned because a JsonNode can have only one parent and would
            // throw when added to a second array.
            var hand = mover.Latest!.Own["inHandCardList"]!.AsArray().Select(c => c!.DeepClone()).ToList();
            var groups = new JsonObject { ["inHandCardList"] = new JsonArray([.. hand]) }.ToJsonString();
            await mover.TableEventAsync(mover.TableId, "REQUEST_MELD_CARD", new ParamObject().PutText("CARD_GROUPS", groups), expect: "GAME_RESULT");
        }

        // WhenAll keeps the order of its tasks, so the first mover belongs to the Points table.
        var declarer = turns[0];
        var winner = points.Single(p => p != declarer);
        expected[declarer.Mobile] = Welcome - 400m;
        // The winner gets the loser's 400 less 10 %, so 10,000 becomes 10,360. The Pool players
        // stay at 10,000, since their game is unfinished and their entries are refunded.
        expected[winner.Mobile] = Welcome + 360m;
        return expected;
    }

    /// <summary>
    /// Reads the files directly instead of asking the server, so it also works between the two
    /// runs. Open is the sum over all tables, and balances are keyed by mobile number.
    /// </summary>
    private static (Dictionary<string, decimal> Balances, decimal Open) Read(string dataDir, List<(string Mobile, string Token)> accounts)
    {
        using var connection = OpenDatabase(dataDir);
        var balances = new Dictionary<string, decimal>();
        foreach (var (mobile, _) in accounts)
        {
            // SUM over no rows is NULL, which could not be converted to a number; COALESCE turns
            // it into 0.
            balances[mobile] = Paise(connection,
                "SELECT COALESCE(SUM(w.balance_paise), 0) FROM wallets w JOIN accounts a ON a.id = w.account_id WHERE a.mobile = $v AND w.kind = 'practice'", mobile);
        }

        return (balances, Paise(connection, "SELECT COALESCE(SUM(amount_paise), 0) FROM table_stakes WHERE settled_at IS NULL AND $v = ''", ""));
    }

    private static decimal OpenOn(string dataDir, string tableId)
    {
        using var connection = OpenDatabase(dataDir);
        return Paise(connection, "SELECT COALESCE(SUM(amount_paise), 0) FROM table_stakes WHERE settled_at IS NULL AND table_id = $v", tableId);
    }

    /// <summary>
    /// Sums up the money for the test output; in the Waiting phase that is "wallets 10000 + 10000 +
    /// 9900 + 9900 = 39800, on tables 200".
    /// </summary>
    private static string Figures(string dataDir, List<(string Mobile, string Token)> accounts)
    {
        var (balances, open) = Read(dataDir, accounts);
        return "wallets " + string.Join(" + ", balances.Values.Select(b => b.ToString("0", CultureInfo.InvariantCulture))) + " = " +
               balances.Values.Sum().ToString("0", CultureInfo.InvariantCulture) + ", on tables " + open.ToString("0", CultureInfo.InvariantCulture);
    }

    private static SqliteConnection OpenDatabase(string dataDir)
    {
        // Without pooling, disposing the connection closes the file, so the test holds no handle
        // on it during the restart or when the folder is deleted.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataDir, "zelvaro.db"), Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static decimal Paise(SqliteConnection connection, string sql, string value)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$v", value);
        // Amounts are stored as whole paise; dividing by a decimal keeps them exact, so 1036000
        // becomes 10360.
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) / 100m;
    }

    /// <summary>The server's own program in a child process, on free ports, printing its one-time codes.</summary>
    private sealed class ServerProgram : IAsyncDisposable
    {
        private readonly Process _process;
        /// <summary>
        /// Latest code by mobile number. The reader task writes it while logins poll it, so all
        /// access takes the lock.
        /// </summary>
        private readonly Dictionary<string, string> _otps = new(StringComparer.Ordinal);
        private readonly System.Text.StringBuilder _errors = new();
        private readonly Task _reader;

        private ServerProgram(Process process)
        {
            // Both output streams are read from the start, because a child blocks once a
            // redirected pipe is full. The handler is attached before reading begins, so no error
            // line is missed.
            _process = process;
            _process.ErrorDataReceived += (_, e) =>
            {
                lock (_errors)
                {
                    _errors.AppendLine(e.Data);
                }
            };
            _process.BeginErrorReadLine();
            _reader = Task.Run(ReadOutputAsync);
        }

        public string Fingerprint { get; private set; } = "";

        public int GamePort { get; private set; }

        public HttpClient Http { get; } = new();

        /// <summary>
        /// Continuations run elsewhere; otherwise the code waiting in StartAsync could go on inside
        /// the reader loop and hold up the output it needs.
        /// </summary>
        private TaskCompletionSource Ready { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public string Errors
        {
            get
            {
                lock (_errors)
                {
                    return _errors.ToString();
                }
            }
        }

        public static async Task<ServerProgram> StartAsync(string dataDir)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Port 0 lets the system choose, which is needed because five programs run at once;
            // the real ports come back in the ready line. The one-time codes are printed for
            // LoginAsync to pick up.
            foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Zelvaro.Server.dll"), "--game-port", "0", "--web-port", "0", "--data-dir", dataDir, "--print-otp" })
            {
                start.ArgumentList.Add(arg);
            }

            var program = new ServerProgram(Process.Start(start)!);
            // Waits at most 60 seconds for the ready line, then kills the child and puts its error
            // output in the failure message.
            var ready = await Task.WhenAny(program.Ready.Task, Task.Delay(TimeSpan.FromSeconds(60)));
            if (ready != program.Ready.Task)
            {
                program.Kill();
                throw new Xunit.Sdk.XunitException("The program gave no ready line: " + program.Errors);
            }

            return program;
        }

        /// <summary>The web login of a number through its one-time code; the access token it issued.</summary>
        public async Task<string> LoginAsync(string mobile)
        {
            var sent = await PostAsync("/api/Login/get_otp", ("mobile", mobile));
            Assert.Equal("valid", (string?)sent["status"]);
            // The code comes through the child's output and not in the web answer, so it may
            // arrive a little after the answer does.
            var code = await WaitAsync(() =>
            {
                lock (_otps)
                {
                    return _otps.GetValueOrDefault(mobile);
                }
            });
            // The tpid from the first answer ties the code to the request it was sent for.
            var verified = await PostAsync("/api/login/verify_mobile_login", ("mobile", mobile), ("otp", code), ("tpid", (string)sent["data"]!["tpid"]!),
                ("referred_by_code", ""));
            Assert.Equal("valid", (string?)verified["status"]);
            return (string)verified["data"]!["access_token"]!;
        }

        /// <summary>The practice balance the lobby shows, from the player record the web API gives.</summary>
        public async Task<decimal> LobbyBalanceAsync(string token)
        {
            var profile = await PostAsync("/api/profile", ("access_token", token));
            return decimal.Parse((string)profile["data"]!["wallet_account"]!["fun_chips"]!, CultureInfo.InvariantCulture);
        }

        /// <summary>SIGKILL: nothing of the program runs after it.</summary>
        public void Kill()
        {
            // Kill is called by the test and again by DisposeAsync, so a process that has already
            // ended is left alone.
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit();
            }
        }

        public async ValueTask DisposeAsync()
        {
            Kill();
            // The reader ends when the dead process closes its output; waiting for it first keeps
            // it from reading a disposed process.
            await _reader;
            Http.Dispose();
            _process.Dispose();
        }

        private static async Task<string> WaitAsync(Func<string?> read)
        {
            // 400 tries 25 ms apart give the code about ten seconds to appear.
            for (var i = 0; i < 400; i++)
            {
                if (read() is { } value)
                {
                    return value;
                }

                await Task.Delay(25);
            }

            throw new Xunit.Sdk.XunitException("The program printed no one-time code.");
        }

        private async Task<JsonObject> PostAsync(string path, params (string Key, string Value)[] fields)
        {
            using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
            using var response = await Http.PostAsync(path, content);
            return JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
        }

        private async Task ReadOutputAsync()
        {
            while (await _process.StandardOutput.ReadLineAsync() is { } line)
            {
                if (line.StartsWith("certificate sha256=", StringComparison.Ordinal))
                {
                    Fingerprint = line["certificate sha256=".Length..];
                }
                else if (line.StartsWith("otp mobile=", StringComparison.Ordinal))
                {
                    // "otp mobile=9876543200 code=123456" splits into three parts; cutting the
                    // prefixes leaves the number and its code. A later code for the same number
                    // replaces the earlier one.
                    var parts = line.Split(' ');
                    lock (_otps)
                    {
                        _otps[parts[1]["mobile=".Length..]] = parts[2]["code=".Length..];
                    }
                }
                else if (line.StartsWith("ready game=", StringComparison.Ordinal))
                {
                    var parts = line.Split(' ');
                    // The port follows the last colon, so colons within the host part do no harm:
                    // "game=host:40001" gives 40001.
                    GamePort = int.Parse(parts[1][(parts[1].LastIndexOf(':') + 1)..], CultureInfo.InvariantCulture);
                    Http.BaseAddress = new Uri(parts[2]["web=".Length..]);
                    // Set last, because StartAsync's caller uses the port, the web address and the
                    // fingerprint at once; the certificate line therefore has to be printed before
                    // the ready line.
                    Ready.TrySetResult();
                }
            }
        }
    }

    /// <summary>A player over the client library's TLS connection, pinned to the program's certificate.</summary>
    private sealed class Player : IDisposable
    {
        private readonly MultiplayerClient _client;
        private readonly ClientPump _pump;

        private Player(MultiplayerClient client, ClientPump pump, string token, string mobile)
        {
            _client = client;
            _pump = pump;
            Token = token;
            Mobile = mobile;
        }

        public string Token { get; }

        public string Mobile { get; }

        public string TableId { get; private set; } = "";

        /// <summary>
        /// The last push returned by WaitForEventAsync, not the last one received; PickAsync and
        /// the meld step take the current hand from it.
        /// </summary>
        public Snapshot? Latest { get; private set; }

        public static async Task<Player> ConnectAsync(ServerProgram server, string token, string mobile)
        {
            var client = new MultiplayerClient(new MultiplayerClientOptions { CertificatePin = server.Fingerprint, TlsTargetHost = "localhost" });
            var pump = new ClientPump(client);
            client.Connect("127.0.0.1", server.GamePort, "ZELVAROZONE");
            // The order is fixed: connect, then the encryption handshake, then login, each waiting
            // for the event of the step before.
            Assert.True((await pump.WaitFor<ConnectionEvent>()).Success);
            client.InitCrypto();
            Assert.True((await pump.WaitFor<HandshakeEvent>()).Success);
            var parameters = new ParamObject()
                .PutUtfString("REQUEST_TYPE", "LOGIN").PutUtfString("USER_NAME", "").PutUtfString("PASSWORD", "").PutUtfString("DEVICE_TOKEN", "")
                .PutUtfString("USER_GAME_TOKEN", "1766484000000").PutUtfString("DEVICE_TYPE", "Linux").PutUtfString("USER_ID", token);
            // The access token goes into both the login name and USER_ID, and the password stays
            // empty.
            client.Login(token + "_1766484000000", "", parameters);
            await pump.WaitFor<LoginEvent>();
            return new Player(client, pump, token, mobile);
        }

        public async Task<JsonObject> RequestAsync(string command, ParamObject parameters) => Packet((await _pump.Request(command, parameters)).Params);

        /// <summary>
        /// Here token names the game to join, not the player's access token. The table id comes
        /// back as a plain string and is kept for later events. TAKE_SEAT is only sent; PlayToAsync
        /// waits for its push.
        /// </summary>
        public async Task<string> JoinAsync(string token)
        {
            var answer = await RequestAsync("JOIN_TABLE", new ParamObject().PutUtfString("GAME_ID", token).PutUtfString("USER_GAME_TOKEN", "1766484000000"));
            Assert.Equal("0", (string?)answer["errorCode"]);
            TableId = (string)answer["responsePacket"]!;
            _client.SendExtensionRequest("GAME_TABLE_EVENT", Event(TableId, "TAKE_SEAT"));
            return TableId;
        }

        /// <summary>Sends a table event; waits for the push of <paramref name="expect"/> (or the next table answer).</summary>
        public async Task<JsonObject> TableEventAsync(string tableId, string eventType, ParamObject? extra = null, string? expect = null)
        {
            var request = Event(tableId, eventType, extra);
            _client.SendExtensionRequest("GAME_TABLE_EVENT", request);
            // With an expected type, pushes of other types are passed over; without one, the next
            // table event is the answer, whatever its type, which suits error replies.
            if (expect is not null)
            {
                return (await WaitForEventAsync(expect)).Json;
            }

            return Packet((await _pump.WaitFor<ExtensionResponseEvent>(e => e.Command == "GAME_TABLE_EVENT")).Params);
        }

        public async Task<Snapshot> PickAsync()
        {
            await TableEventAsync(TableId, "CARD_PICKED", new ParamObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true), expect: "CARD_PICKED");
            return Latest!;
        }

        public async Task<Snapshot> WaitForEventAsync(string eventType)
        {
            // All table pushes share one command, so the type has to be read from the packet
            // itself.
            var push = await _pump.WaitFor<ExtensionResponseEvent>(e => e.Command == "GAME_TABLE_EVENT" && (string?)Packet(e.Params)["eventType"] == eventType);
            Latest = new Snapshot(Packet(push.Params), Token);
            return Latest;
        }

        public void Dispose() => _client.Dispose();

        private ParamObject Event(string tableId, string eventType, ParamObject? extra = null) =>
            (extra ?? new ParamObject()).PutUtfString("USER_ID", Token).PutUtfString("TABLE_ID", tableId).PutUtfString("TABLE_EVENT_TYPE", eventType)
                .PutUtfString("USER_GAME_TOKEN", "1766484000000");

        private static JsonObject Packet(ParamObject parameters) =>
            JsonNode.Parse(parameters.GetText("RESPONSE_PACKET") ?? parameters.GetString("RESPONSE_PACKET")!)!.AsObject();
    }

    /// <summary>One table push as its recipient sees it.</summary>
    private sealed record Snapshot(JsonObject Json, string Viewer)
    {
        /// <summary>
        /// Empty chairs have no player object and are dropped by OfType. First throws when the
        /// viewer has no seat, so a wrong table shows up at once.
        /// </summary>
        public JsonObject Own => Json["responsePacket"]!["tableChairList"]!["chairs"]!.AsArray()
            .Select(c => c!["player"]).OfType<JsonObject>()
            .First(p => (string?)p["userDetails"]!["access_token"] == Viewer);
    }
}
