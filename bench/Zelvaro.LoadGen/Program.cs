/*
 * Runs the load test from the command line: it starts the server process, logs simulated players
 * in over HTTP, seats them and prints a table row for each step of the series. In a step, Main
 * adds the missing clients, lets them warm up, opens the recorder, waits, closes it and works out
 * rates from readings taken before and after. Pumps run alongside from the start and step the
 * clients handed to them through a queue. When the series ends, the pumps are stopped before the
 * clients are disposed.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Zelvaro.LoadGen;

/// <summary>
/// Starts the reference server as its own process and plays real clients against it (web login, TLS zone, a seat, a
/// request at the pace), adding tables step by step and printing answer times, ping times and both processes' CPU.
/// </summary>
internal static class Program
{
    private const string Usage = """
        zelvaro-loadgen: real clients against a reference server started as a child process.

          --server DLL        the server to start (default: src/Zelvaro.Server/bin/Release/net10.0/Zelvaro.Server.dll of this repo)
          --tables LIST       table counts of the series, comma-separated (default 10,20,40,80,160,320,500)
          --seats N           clients per table (default 6)
          --game ID           table type to join (default points-practice-6-1)
          --pace SECONDS      time between one client's requests (default 2)
          --warmup SECONDS    play before each measurement (default 10)
          --measure SECONDS   length of each measurement (default 30)
          --pumps N           threads delivering the clients' events (default 4)
          --stop-ms MS        end the series once the p99 answer time passes this (default 1000)
          --documents         parse every push into a whole document instead of reading only the fields a client needs
          --server-env LIST   environment of the server process, NAME=VALUE pairs comma-separated (e.g. DOTNET_gcServer=1)
        """;

    public static async Task<int> Main(string[] args)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            // This option takes no value, so it is handled before the check below that demands a
            // following argument.
            if (args[i] == "--documents")
            {
                options["documents"] = "";
                continue;
            }

            if (args[i] is "--help" or "-h" || !args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                Console.WriteLine(Usage);
                // Asking for help exits with 0; a stray word or an option without its value exits
                // with 2.
                return args[i] is "--help" or "-h" ? 0 : 2;
            }

            // The key is evaluated before the increment, so "--tables 10,20" stores "10,20" under
            // "tables" and the loop moves past both. A repeated option keeps its last value.
            options[args[i][2..]] = args[++i];
        }

        string Opt(string name, string fallback) => options.GetValueOrDefault(name, fallback);
        // The fallback is written and parsed back in the invariant culture, so "0.5" means the
        // same under any locale. Text that is not a number throws. Callers that cast to int drop
        // the fraction: 6.9 seats become 6.
        double Num(string name, double fallback) => double.Parse(Opt(name, fallback.ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture);
        var serverDll = options.TryGetValue("server", out var dll) ? dll : DefaultServer();
        var series = Opt("tables", "10,20,40,80,160,320,500").Split(',').Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray();
        var seats = (int)Num("seats", 6);
        var game = Opt("game", "points-practice-6-1");
        var pace = TimeSpan.FromSeconds(Num("pace", 2));
        var warmup = TimeSpan.FromSeconds(Num("warmup", 10));
        var measure = TimeSpan.FromSeconds(Num("measure", 30));
        var pumpCount = (int)Num("pumps", 4);
        var stopMs = Num("stop-ms", 1000);
        var documents = options.ContainsKey("documents");
        Console.WriteLine(documents ? "pushes parsed into documents" : "pushes read field by field");

        Console.WriteLine($"server {serverDll}");
        Console.WriteLine($"game {game}, {seats} clients a table, a request every {pace.TotalSeconds:0.##} s each, warm-up {warmup.TotalSeconds:0} s, measured {measure.TotalSeconds:0} s; machine: {Environment.ProcessorCount} cores, load {Load()}");
        // Splitting into two parts at most keeps later equals signs in the value: A=b=c gives A
        // the value "b=c", and a bare A gives it an empty one. A name given twice makes
        // ToDictionary throw.
        var serverEnv = Opt("server-env", "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p.Length > 1 ? p[1] : "", StringComparer.Ordinal);
        if (serverEnv.Count > 0)
        {
            Console.WriteLine("server environment " + string.Join(' ', serverEnv.Select(p => p.Key + "=" + p.Value)));
        }

        await using var server = await ServerProcess.StartAsync(serverDll, [], serverEnv).ConfigureAwait(false);
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 64 }) { BaseAddress = server.WebBase, Timeout = TimeSpan.FromSeconds(120) };
        var recorder = new Recorder();
        var clients = new List<LoadClient>();
        using var stop = new CancellationTokenSource();
        var pumps = Enumerable.Range(0, pumpCount).Select(_ => new Pump()).ToArray();
        // The pumps start with no clients and pick them up as joins complete, so early clients are
        // already playing while later ones still log in.
        var pumpTasks = pumps.Select(p => p.RunAsync(stop.Token)).ToArray();
        var failures = 0;

        // Gives the server a moment before its Stats are first read. A counter that is not there
        // yet reads as 0, which the next line would print as a workstation collector on 0 heaps.
        await Task.Delay(TimeSpan.FromSeconds(1.5)).ConfigureAwait(false);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"collectors: server {(server.Stats.GetValueOrDefault("gc-server") > 0 ? "server" : "workstation")} on {server.Stats.GetValueOrDefault("gc-heaps"):0} heaps, generator {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} on {GC.GetConfigurationVariables().GetValueOrDefault("HeapCount", 1L)} heaps"));
        Console.WriteLine();
        Console.WriteLine("| tables | clients | req/s | kind: p50 / p99 / max ms (n) | all p99 | ping p50 / p99 / max | timeouts | server CPU (cores) | server GC paused % | server collections/s gen 0 / 1 / 2, heap MB | server MB allocated/s | server lock waits/s | ledger writes/s, mean / max ms | server RSS / peak MB | server threads (all / pool / queued) | generator CPU (cores) | generator GC paused % | generator MB allocated/s (pushes/s, MB/s of their text) | generator threads (all / pool) | load |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var tables in series)
        {
            // Steps are cumulative: with 6 seats, 10 tables need 60 clients, and going on to 20
            // adds 60 more beside them. A step no larger than the last adds none.
            var wanted = tables * seats;
            var fresh = new List<LoadClient>();
            for (var i = clients.Count; i < wanted; i++)
            {
                var client = new LoadClient(server.CertificatePin, recorder, pace, documents);
                // Listed before it has joined, so the final loop disposes it even if the join
                // fails, and the count that the next step numbers from stays right.
                clients.Add(client);
                fresh.Add(client);
            }

            // Lets at most 32 clients log in and join at once, so that a large step doesn't hit
            // the server with hundreds of logins together.
            using (var gate = new SemaphoreSlim(32))
            {
                var start = clients.Count - fresh.Count;
                await Task.WhenAll(fresh.Select(async (client, k) =>
                {
                    await gate.WaitAsync().ConfigureAwait(false);
                    try
                    {
                        // The number must be unique over the whole run, since the one-time code is
                        // looked up by it. Adding the count of earlier clients does that: if a
                        // step starts at 60, its third client (k = 2) gets offset 62.
                        var mobile = (9_000_000_000L + start + k).ToString(CultureInfo.InvariantCulture);
                        var token = await WebLoginAsync(http, server, mobile).ConfigureAwait(false);
                        await client.JoinAsync(server.ZoneHost, server.ZonePort, token, game).ConfigureAwait(false);
                        // Handed over only after JoinAsync is done, because from here on the pump
                        // delivers the client's events. The running number spreads clients round
                        // robin: with 4 pumps, client 62 goes to pump 2.
                        pumps[(start + k) % pumps.Length].Add(client);
                    }
                    catch (Exception e) when (e is InvalidOperationException or TimeoutException or HttpRequestException or TaskCanceledException)
                    {
                        // A client that fails is not retried and reaches no pump. Joins run
                        // concurrently, hence the interlocked count. Exceptions outside the filter
                        // go through WhenAll and end the run.
                        Interlocked.Increment(ref failures);
                        Console.Error.WriteLine("client failed to join: " + e.Message);
                    }
                    finally
                    {
                        gate.Release();
                    }
                })).ConfigureAwait(false);
            }

            await Task.Delay(warmup).ConfigureAwait(false);
            var me = Process.GetCurrentProcess();
            // Baselines for the differences taken after the window. They are read after the
            // warm-up, so the cost of logging in and joining stays out of the measured figures.
            var serverCpu0 = server.CpuTime();
            var ownCpu0 = me.TotalProcessorTime;
            var ownPause0 = GC.GetTotalPauseDuration();
            var ownAllocated0 = GC.GetTotalAllocatedBytes();
            var stats0 = server.Stats;
            var t0 = Stopwatch.GetTimestamp();
            recorder.Open();
            await Task.Delay(measure).ConfigureAwait(false);
            var window = recorder.Close();
            // Rates divide by the time that really passed, as the delay can overrun the requested
            // length on a busy machine.
            var seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            // Process can hold on to figures it has already read; Refresh drops them so that the
            // second CPU reading is current.
            me.Refresh();
            var serverCores = (server.CpuTime() - serverCpu0).TotalSeconds / seconds;
            var ownCores = (me.TotalProcessorTime - ownCpu0).TotalSeconds / seconds;
            var ownPaused = 100 * (GC.GetTotalPauseDuration() - ownPause0).TotalSeconds / seconds;
            var ownAllocated = (GC.GetTotalAllocatedBytes() - ownAllocated0) / 1048576.0 / seconds;
            var stats1 = server.Stats;
            string LedgerWrites()
            {
                // The mean covers this window alone: 200 more writes and 500 more milliseconds
                // give 2.5 ms, and no writes give 0 instead of a division by zero. The maximum is
                // printed as the later reading has it, since a maximum can't be had by
                // subtraction.
                var writes = stats1.GetValueOrDefault("ledger-writes") - stats0.GetValueOrDefault("ledger-writes");
                var ms = stats1.GetValueOrDefault("ledger-write-ms") - stats0.GetValueOrDefault("ledger-write-ms");
                return string.Create(CultureInfo.InvariantCulture, $"{Rate("ledger-writes", 1):0.0}, {(writes > 0 ? ms / writes : 0):0.0} / {stats1.GetValueOrDefault("ledger-write-max-ms"):0}");
            }

            // The server's counters over its own stats lines' span, which is the window to within a second.
            double Rate(string name, double scale) =>
                stats0.TryGetValue(name, out var a) && stats1.TryGetValue(name, out var b) && stats1["at-ms"] > stats0["at-ms"]
                    ? scale * (b - a) / ((stats1["at-ms"] - stats0["at-ms"]) / 1000)
                    : double.NaN;
            var (rss, peak) = server.Memory();
            var all = window.AllAnswers;
            // JOIN_TABLE is left out because it is not part of play. DefaultIfEmpty keeps Max from
            // throwing on an empty list.
            var kinds = string.Join("; ", window.Answers.Where(p => p.Key != "JOIN_TABLE").OrderBy(p => p.Key, StringComparer.Ordinal)
                .Select(p => $"{p.Key} {Ms(Recorder.Percentile(p.Value, 0.5))} / {Ms(Recorder.Percentile(p.Value, 0.99))} / {Ms(p.Value.DefaultIfEmpty().Max())} ({p.Value.Length})"));
            // Counts the distinct table ids that clients were given, so the row shows the tables
            // really in use, which can differ from the number asked for when joins fail.
            var seatedTables = clients.Where(c => c.Seated).Select(c => c.TableId).Distinct(StringComparer.Ordinal).Count();
            var p99 = Recorder.Percentile(all, 0.99);
            // Rate yields units per second, so a scale of 0.1 turns paused milliseconds into a
            // percentage: 300 ms over 30 s is 10 ms per second, or 1.0 %. A counter missing from
            // either reading prints as NaN. The cells must stay in the order of the header printed
            // before the loop.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {seatedTables} | {clients.Count(c => c.Seated && !c.Lost)} | {all.Length / seconds:0} | {kinds} | {Ms(p99)} | {Ms(Recorder.Percentile(window.Pings, 0.5))} / {Ms(Recorder.Percentile(window.Pings, 0.99))} / {Ms(window.Pings.DefaultIfEmpty().Max())} | {window.Timeouts.Values.Sum()} | {serverCores:0.00} | {Rate("gc-pause-ms", 0.1):0.0} | {Rate("gc0", 1):0.0} / {Rate("gc1", 1):0.0} / {Rate("gc2", 1):0.00}, {stats1.GetValueOrDefault("heap-mb"):0} | {Rate("allocated-mb", 1):0} | {Rate("lock-waits", 1):0} | {LedgerWrites()} | {rss:0} / {peak:0} | {ServerProcess.Threads(server.Pid)} / {stats1.GetValueOrDefault("pool-threads"):0} / {stats1.GetValueOrDefault("pool-queued"):0} | {ownCores:0.00} | {ownPaused:0.0} | {ownAllocated:0} ({window.Messages / seconds:0}, {window.Chars * sizeof(char) / 1048576.0 / seconds:0}) | {ServerProcess.Threads(Environment.ProcessId)} / {ThreadPool.ThreadCount} | {Load()} |"));
            // NaN needs its own test because every comparison with it is false. The row has
            // already been printed, so the step that ends the series is still shown.
            if (p99 > stopMs || double.IsNaN(p99))
            {
                Console.WriteLine($"p99 {Ms(p99)} ms passed {stopMs} ms: the series stops here.");
                break;
            }
        }

        // The pumps must have finished before any client is disposed, or one could call Step on a
        // disposed client. An exception that ended a pump's loop early surfaces in the WhenAll.
        await stop.CancelAsync().ConfigureAwait(false);
        await Task.WhenAll(pumpTasks).ConfigureAwait(false);
        foreach (var client in clients)
        {
            client.Dispose();
        }

        if (failures > 0)
        {
            Console.WriteLine($"{failures} clients failed to join.");
        }

        return 0;
    }

    private static async Task<string> WebLoginAsync(HttpClient http, ServerProcess server, string mobile)
    {
        // The wait for the code is set up before the request that causes it to be issued, so a
        // code that comes quickly isn't missed. The returned access token then serves as the
        // player's id in the zone and in table pushes.
        var otp = server.OtpFor(mobile);
        var asked = await PostAsync(http, "api/Login/get_otp", ("mobile", mobile)).ConfigureAwait(false);
        var tpid = (string?)asked["data"]?["tpid"] ?? throw new InvalidOperationException("no OTP was issued: " + asked.ToJsonString());
        var code = await otp.WaitAsync(TimeSpan.FromSeconds(60)).ConfigureAwait(false);
        server.ForgetOtp(mobile);
        var verified = await PostAsync(http, "api/login/verify_mobile_login", ("mobile", mobile), ("otp", code), ("tpid", tpid), ("referred_by_code", "")).ConfigureAwait(false);
        return (string?)verified["data"]?["access_token"] ?? throw new InvalidOperationException("web login refused: " + verified.ToJsonString());
    }

    private static async Task<JsonObject> PostAsync(HttpClient http, string path, params (string Key, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using var response = await http.PostAsync(new Uri(path, UriKind.Relative), content).ConfigureAwait(false);
        // The HTTP status is not looked at: the caller decides by whether the expected field is
        // present, and quotes the reply in its exception if it isn't. A JSON null becomes an empty
        // object.
        return JsonNode.Parse(await response.Content.ReadAsStringAsync().ConfigureAwait(false))?.AsObject() ?? [];
    }

    private static string DefaultServer()
    {
        // Climbs from the program's own folder to the one holding the solution file, so the
        // default works whatever the current directory is. The returned path is not checked for
        // existence here.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zelvaro.slnx")))
            {
                return Path.Combine(dir.FullName, "src", "Zelvaro.Server", "bin", "Release", "net10.0", "Zelvaro.Server.dll");
            }
        }

        throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory + "; pass --server");
    }

    /// <summary>
    /// One decimal below ten and none above: 3.14 prints as 3.1 and 42.4 as 42. NaN, meaning no
    /// value, prints as a dash.
    /// </summary>
    private static string Ms(double value) => double.IsNaN(value) ? "-" : value.ToString(value < 10 ? "0.0" : "0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The first field is the one-minute load average. The path ties the program to Linux.
    /// </summary>
    private static string Load() => File.ReadAllText("/proc/loadavg").Split(' ')[0];

    /// <summary>Steps its share of the clients over and over on one loop.</summary>
    private sealed class Pump
    {
        /// <summary>
        /// The crossing point between threads: joins enqueue here, while _clients is touched by the
        /// loop alone and so needs no lock.
        /// </summary>
        private readonly ConcurrentQueue<LoadClient> _incoming = new();
        private readonly List<LoadClient> _clients = [];

        public void Add(LoadClient client) => _incoming.Enqueue(client);

        public async Task RunAsync(CancellationToken stop)
        {
            // Returns to Main at once, so the first pass doesn't run on its thread.
            await Task.Yield();
            while (!stop.IsCancellationRequested)
            {
                while (_incoming.TryDequeue(out var client))
                {
                    _clients.Add(client);
                }

                // One reading serves the whole pass, so the clients in it judge their due times
                // against the same moment.
                var now = Stopwatch.GetTimestamp();
                foreach (var client in _clients)
                {
                    client.Step(now);
                }

                try
                {
                    // Keeps the loop from spinning. An answer waits for the next pass before it is
                    // seen, so measured times include this pause and the time the pass takes.
                    await Task.Delay(1, stop).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    // Cancellation is the normal way to stop, so the task completes without an
                    // error and WhenAll in Main doesn't throw for it.
                    return;
                }
            }
        }
    }
}
