/*
 * Measures the wire protocol at two levels: the codec alone on a large frame, and a whole request
 * answered by a real zone server in the same process. The round trip's setup starts the server,
 * then connects, secures and logs in one client, which all samples reuse. Client events are
 * delivered only while the benchmark pumps them, so each wait is a loop that processes events
 * until a listener has changed a field or local. A custom configuration makes every sample one
 * request and adds the percentile columns.
 */
using System.Buffers;
using System.Globalization;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Microsoft.Extensions.Logging.Abstractions;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server;
using Zelvaro.Server.Zone;

namespace Zelvaro.Benchmarks;

/// <summary>The wire's two speed figures: a 20 KB JSON answer through the codec, and one request's round trip over loopback TLS.</summary>
public static class ProtocolBenchmarks
{
    /// <summary>Encode and decode of a parameter object carrying a 20 KB JSON text (a full table snapshot's size).</summary>
    [MemoryDiagnoser]
    public class Codec
    {
        /// <summary>
        /// Larger than the encoded 20 KB text, so the writer should not have to grow while it is
        /// being measured.
        /// </summary>
        private readonly ArrayBufferWriter<byte> _buffer = new(32 * 1024);
        private ExtensionResponseFrame _frame = null!;
        private byte[] _bytes = null!;

        [GlobalSetup]
        public async Task Setup()
        {
            _frame = new ExtensionResponseFrame("GAME_TABLE_EVENT", new ParamObject().PutText("RESPONSE_PACKET", SnapshotJson(20 * 1024)));
            _bytes = FrameCodec.Encode(_frame);
        }

        [Benchmark]
        public int Encode()
        {
            _buffer.ResetWrittenCount();
            FrameCodec.Encode(_frame, _buffer);
            return _buffer.WrittenCount;
        }

        [Benchmark]
        public Frame Decode() => FrameCodec.Decode(_bytes);
    }

    /// <summary>
    /// One extension request answered by a zone server over loopback TLS, measured one request per sample so the
    /// median and the 99th percentile are those of single round trips.
    /// </summary>
    [Config(typeof(SingleRequests))]
    public class RoundTrip
    {
        private const string Command = "ECHO";
        /// <summary>
        /// A fresh GUID gives each instance its own directory, which lets cleanup delete it
        /// recursively without touching another run's files.
        /// </summary>
        private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "zelvaro-bench-" + Guid.NewGuid().ToString("N"));
        private ZoneServer _zone = null!;
        private X509Certificate2 _certificate = null!;
        private MultiplayerClient _client = null!;
        private ParamObject _request = null!;
        /// <summary>
        /// Counts extension responses. The listener raises it inside ProcessEvents, on the thread
        /// that is pumping, so the waiting loop sees the change without a lock.
        /// </summary>
        private int _answers;

        [GlobalSetup]
        public async Task Setup()
        {
            _zone = new ZoneServer(new ZoneServerOptions(), new AnyLogin(), TimeProvider.System, NullLogger<ZoneServer>.Instance);
            // Echoes the request's own parameters under the same command, so the handler adds
            // hardly any work to the trip.
            _zone.Register(Command, (user, request) =>
            {
                _zone.Send(user, Command, request);
                return ValueTask.CompletedTask;
            });
            Directory.CreateDirectory(_dataDir);
            _certificate = ReferenceServerCertificate.LoadOrCreate(new ReferenceServerOptions { DataDir = _dataDir }, "127.0.0.1");
            // Port 0 lets the system pick a free port, which is why the client connects to
            // BoundPort, and only after the start has completed.
            await _zone.StartAsync(IPAddress.Loopback, 0, _certificate, CancellationToken.None);

            // The pin is taken from the very certificate the zone was started with, so the client
            // can accept it without a public authority.
            _client = new MultiplayerClient(new MultiplayerClientOptions { CertificatePin = ReferenceServerCertificate.Fingerprint(_certificate) });
            var connected = false;
            var secure = false;
            var loggedIn = false;
            // Listeners are added before Connect so that no event can be missed. A failed
            // connection or handshake leaves its flag false and ends as a timeout in Pump.
            _client.AddEventListener<ConnectionEvent>(e => connected = e.Success);
            _client.AddEventListener<HandshakeEvent>(e => secure = e.Success);
            _client.AddEventListener<LoginEvent>(_ => loggedIn = true);
            _client.AddEventListener<ExtensionResponseEvent>(_ => _answers++);
            _client.Connect("127.0.0.1", _zone.BoundPort, "ZELVAROZONE");
            Pump(() => connected, "connect");
            // The order is fixed: the handshake needs an open connection, and the login is sent
            // only once the handshake has succeeded.
            _client.InitCrypto();
            Pump(() => secure, "TLS handshake");
            _client.Login("bench-player", "", new ParamObject().PutUtfString("REQUEST_TYPE", "LOGIN"));
            Pump(() => loggedIn, "login");
            // A typical table request: ids, the event and a small JSON text.
            _request = new ParamObject()
                .PutUtfString("USER_ID", "9f1c2b7e4d3a4c558e0f5a6b7c8d9e0f").PutUtfString("TABLE_ID", "T000123")
                .PutUtfString("TABLE_EVENT_TYPE", "FINISH_PLAYER_TURN").PutBool("IS_DECLARE", false)
                .PutText("DISCARDED_CARD_BY_USER", "{\"index\":17,\"suit\":\"HEART\",\"rank\":5,\"groupId\":1,\"isCutJoker\":false}");
        }

        [Benchmark(Description = "extension request and its answer")]
        public int Request()
        {
            // Taking the count first makes the wait end on a new answer: with 7 answers so far, it
            // returns once the count is 8. Only one request is under way at a time.
            var before = _answers;
            _client.SendExtensionRequest(Command, _request);
            Pump(() => _answers > before, "answer");
            return _answers;
        }

        [GlobalCleanup]
        public async Task Cleanup()
        {
            // The client goes before the server it is connected to, and the certificate only after
            // the zone that uses it has shut down.
            _client.Dispose();
            await _zone.DisposeAsync();
            _certificate.Dispose();
            Directory.Delete(_dataDir, recursive: true);
        }

        // The main loop's part: events reach listeners only through ProcessEvents.
        private void Pump(Func<bool> done, string what)
        {
            // Ten seconds from now in timestamp ticks, as the frequency is ticks per second. A
            // lost answer thus fails the run instead of hanging it.
            var limit = TimeProvider.System.GetTimestamp() + TimeProvider.System.TimestampFrequency * 10;
            while (!done())
            {
                _client.ProcessEvents();
                if (TimeProvider.System.GetTimestamp() > limit)
                {
                    throw new InvalidOperationException("no " + what + " from the zone");
                }

                // Gives up the time slice without sleeping; a sleep's timer resolution could
                // outweigh the round trip being measured.
                Thread.Yield();
            }
        }
    }

    // A table snapshot-like JSON text padded to the given size with chairs and cards.
    private static string SnapshotJson(int size)
    {
        var text = new StringBuilder("{\"errorCode\":\"0\",\"eventType\":\"CARD_PICKED\",\"responsePacket\":{\"tableId\":\"T000123\",\"chairs\":[");
        // Stops within 64 characters of the size, leaving room for the closing brackets. For 20480
        // the last entry is the one that reaches 20416, so the result lands within about one entry
        // of the target.
        for (var i = 0; text.Length < size - 64; i++)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"{{\"index\":{i % 106},\"suit\":\"{(i % 4 == 0 ? "HEART" : "SPADE")}\",\"rank\":{i % 13 + 1},\"groupId\":{i % 6},\"isCutJoker\":false,\"player\":\"pid_{i:x12}\"}},");
        }

        // Drops the comma after the last entry. At least one entry must have been written,
        // otherwise this would cut the opening bracket; the size therefore has to exceed the
        // opening text by more than 64.
        text.Length--;
        return text.Append("]}}").ToString();
    }

    /// <summary>
    /// Accepts every login with a small fixed answer, so no account store is needed to reach the
    /// logged-in state.
    /// </summary>
    private sealed class AnyLogin : IZoneLogin
    {
        public ValueTask<ZoneLoginResult> LoginAsync(string zone, string userName, string password, ParamObject? loginParams, CancellationToken ct) =>
            ValueTask.FromResult(ZoneLoginResult.Accept(ZoneResponses.Json("{\"errorCode\":\"0\"}")));
    }

    private sealed class SingleRequests : ManualConfig
    {
        public SingleRequests()
        {
            // In process: the client, the zone and the loop share one process as they do in the desktop program.
            // Slow samples are the tail being measured, so none is dropped as an outlier.
            AddJob(Job.Default.WithInvocationCount(1).WithUnrollFactor(1).WithWarmupCount(50).WithIterationCount(1000)
                .WithOutlierMode(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)
                .WithToolchain(InProcessEmitToolchain.Instance));
            // With one invocation per iteration, the 1000 iterations are 1000 single requests, so
            // these percentiles describe requests and not averages of batches.
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, new NinetyNinth());
            AddDiagnoser(MemoryDiagnoser.Default);
        }
    }

    // The 99th percentile of single round trips (the built-in columns stop at the 95th).
    private sealed class NinetyNinth : IColumn
    {
        public string Id => "P99";
        public string ColumnName => "P99";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => "99th percentile of single round trips";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        /// <summary>
        /// Statistics are in nanoseconds, hence the division: 123456 becomes "123.5 μs". The style
        /// is ignored, so the unit stays the same in every row, and a case without results shows a
        /// dash.
        /// </summary>
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
            summary[benchmarkCase]?.ResultStatistics is { } stats
                ? (stats.Percentiles.Percentile(99) / 1000.0).ToString("0.0", CultureInfo.InvariantCulture) + " μs"
                : "-";

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
