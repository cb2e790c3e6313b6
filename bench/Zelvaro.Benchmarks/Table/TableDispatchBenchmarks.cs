using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Storage;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Benchmarks.Table;

/// <summary>
/// One recorded deal of a six-seat practice table (one message of each kind, in the order they came: seating, the
/// cut, the deal, a turn, a pick, the declare window, the result), from frame bytes to the table's handlers done,
/// beside a plain reflection read of the same packet bytes into the same records (goal: dispatch at most 1.5× the
/// bare read); and one headless frame of the full table.
/// </summary>
[MemoryDiagnoser]
public class TableDispatchBenchmarks
{
    // The deal's messages are replayed this many times between frames, so what the handlers leave behind is drawn and
    // destroyed as it would be in play.
    private const int DealsPerFrame = 8;

    private static readonly JsonSerializerOptions Plain = new() { IncludeFields = true };

    // As the session reads them.
    private static readonly TableJson Reader = new();

    private HeadlessHost _host = null!;
    private GamePlay _table = null!;
    private string _dataFolder = null!;
    private byte[][] _frames = null!;
    private byte[][] _packets = null!;

    [GlobalSetup]
    public void Setup()
    {
        var lines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Table", "RecordedDeal.jsonl"))
            .Where(l => l.Length > 0)
            .ToArray();
        _packets = lines.Select(Encoding.UTF8.GetBytes).ToArray();
        _frames = lines
            .Select(l => FrameCodec.Encode(new ExtensionResponseFrame(ZvConstants.Request.GAME_TABLE_EVENT, new ParamObject().PutText(ZvConstants.Key.RESPONSE_PACKET, l))))
            .ToArray();
        var first = BaseDataModel.ToObj_FromJson<GameTableResponse>(lines[0])!;

        _host = new HeadlessHost(Orientation.Landscape);
        // The table reads and writes the player's preferences (sound, sort, theme) as a live one does.
        _dataFolder = Path.Combine(Path.GetTempPath(), $"zelvaro-bench-{Guid.NewGuid():N}");
        Prefs.Open(_dataFolder);
        Zelvaro.Client.Art.ArtAssets.RegisterAll();
        ZvCommonTemplates.RegisterAll();
        Zelvaro.Client.Cards.CardsTemplates.RegisterAll();
        TableTemplates.RegisterAll();
        ZvGlobalData.PlayerInfoData = new PlayerInfoResponse { errorCode = "0", responsePacket = new ResponsePackets { access_token = "bench-self", username = "Asha" } };
        ZvGlobalData.GameType = ZvConstants.GameType.PRACTICE;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        _table = Templates.Instantiate<GamePlay>(ZvConstants.PrefabName.GAME_PLAY, canvas.Transform);
        _table.TableId = first.responsePacket!.tableId;
        _table.GameId = first.responsePacket.tableId;
        _table.GameDetails = TableGallerySnapshot.Details();
        _host.Step(2);
        // A first pass through the deal builds every panel the messages open.
        DispatchDeal();
        _host.Advance(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dataFolder, recursive: true);
    }

    [IterationCleanup(Targets = [nameof(BareRead), nameof(ParseAndDispatch), nameof(ReadOnly)])]
    public void Settle() => _host.Step();

    // Both reads of the deal run the same number of times per iteration, so the summary gives their ratio.
    [Benchmark(Baseline = true)]
    [InvocationCount(DealsPerFrame)]
    public int BareRead()
    {
        var read = 0;
        foreach (var packet in _packets)
        {
            read += JsonSerializer.Deserialize<GameTableResponse>(packet, Plain) is null ? 0 : 1;
        }

        return read;
    }

    [Benchmark]
    [InvocationCount(DealsPerFrame)]
    public void ParseAndDispatch() => DispatchDeal();

    // The dispatch without the handlers: frame decode and the table reader, so the handlers' share is the difference.
    [Benchmark]
    [InvocationCount(DealsPerFrame)]
    public int ReadOnly()
    {
        var read = 0;
        foreach (var frame in _frames)
        {
            read += Read(frame) is null ? 0 : 1;
        }

        return read;
    }

    [Benchmark]
    public void TableFrame() => _host.Step();

    /// <summary>
    /// Outside BenchmarkDotNet: rounds of the deal, each timing the bare read, the read alone and the whole dispatch
    /// (median deal of each), with a frame between deals as in play; for a profiler to attach to, or a quick ratio.
    /// </summary>
    public static void Series(int rounds, TextWriter output)
    {
        var bench = new TableDispatchBenchmarks();
        bench.Setup();
        try
        {
            for (var round = 0; round < rounds; round++)
            {
                var bare = Median(() => bench.BareRead(), bench.Settle);
                var read = Median(() => bench.ReadOnly(), bench.Settle);
                var dispatch = Median(bench.ParseAndDispatch, bench.Settle);
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                bench.ParseAndDispatch();
                allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
                output.WriteLine(FormattableString.Invariant(
                    $"bare {bare:F3} ms  read {read:F3} ms  dispatch {dispatch:F3} ms a deal  read/bare {read / bare:F2}  dispatch/bare {dispatch / bare:F2}  allocated {allocated / 1024} KB a deal"));
            }

            // Where the handlers' time goes: the median of each message's handlers alone (read beforehand) and what they allocate.
            var handlers = bench.HandlerMedians();
            output.WriteLine("handlers per message (median ms, mean KB): " + string.Join("  ", handlers.Select(h => FormattableString.Invariant($"{h.Event} {h.Ms:F3} {h.Kb:F0}"))));
        }
        finally
        {
            bench.Cleanup();
        }
    }

    private static double Median(Action deal, Action frame)
    {
        var times = new double[200];
        for (var i = 0; i < times.Length; i++)
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            deal();
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (i % DealsPerFrame == DealsPerFrame - 1)
            {
                frame();
            }
        }

        Array.Sort(times);
        return times[times.Length / 2];
    }

    private List<(string Event, double Ms, double Kb)> HandlerMedians()
    {
        const int Deals = 200;
        var times = new double[_frames.Length][];
        var kilobytes = new double[_frames.Length];
        for (var m = 0; m < times.Length; m++)
        {
            times[m] = new double[Deals];
        }

        for (var deal = 0; deal < Deals; deal++)
        {
            for (var m = 0; m < _frames.Length; m++)
            {
                var message = Read(_frames[m])!;
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var started = System.Diagnostics.Stopwatch.GetTimestamp();
                _table.UpdateTableCallback(message);
                times[m][deal] = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                kilobytes[m] += (GC.GetAllocatedBytesForCurrentThread() - allocated) / 1024.0 / Deals;
            }

            if (deal % DealsPerFrame == DealsPerFrame - 1)
            {
                Settle();
            }
        }

        var medians = new List<(string, double, double)>();
        for (var m = 0; m < times.Length; m++)
        {
            Array.Sort(times[m]);
            medians.Add((Read(_frames[m])!.eventType ?? "?", times[m][Deals / 2], kilobytes[m]));
        }

        return medians;
    }

    private static GameTableResponse? Read(byte[] frame)
    {
        var decoded = (ExtensionResponseFrame)FrameCodec.Decode(frame);
        return Reader.Read(decoded.Params.GetString(ZvConstants.Key.RESPONSE_PACKET));
    }

    private void DispatchDeal()
    {
        foreach (var frame in _frames)
        {
            _table.UpdateTableCallback(Read(frame)!);
        }
    }
}

