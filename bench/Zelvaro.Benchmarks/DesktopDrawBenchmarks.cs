using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zelvaro.Client;
using Zelvaro.Client.Art;
using Zelvaro.Client.Cards;
using Zelvaro.Client.Gallery;
using Zelvaro.Engine;
using Zelvaro.Engine.Raylib;

namespace Zelvaro.Benchmarks;

/// <summary>
/// Frames drawn in the real 1280x720 window (needs a display; Xvfb on servers): the six-player table in play with a
/// card flying across it and the turn ring filling, beside a bare clear-and-present of the same window, so the
/// ratio holds in one run. Goal: the table frame at most 2.5 times the bare one. The gallery frame is kept for scale.
/// </summary>
[MemoryDiagnoser]
public class DesktopDrawBenchmarks
{
    private static readonly Vector2 FlightFrom = new(420, 560);
    private static readonly Vector2 FlightTo = new(1500, 260);
    private const int FlightFrames = 45;

    private World _world = null!;
    private RaylibHost _host = null!;
    private TableBenchTable? _table;
    private Card? _flying;
    private int _flightFrame;

    /// <summary>Whether the window keeps its frame and repaints only what changed, or draws every frame whole.</summary>
    [Params(true, false)]
    public bool Kept { get; set; }

    [GlobalSetup(Targets = [nameof(GalleryFrame)])]
    public void SetupGallery()
    {
        Open();
        SceneManager.LoadSceneImmediate(EngineGallery.SceneName);
        for (var i = 0; i < 30; i++)
        {
            _host.RunFrame(1 / 60f);
        }
    }

    [GlobalSetup(Targets = [nameof(TableFrameWithFlightAndRing), nameof(BareClearAndPresent)])]
    public void SetupTable()
    {
        Open();
        _table = TableBenchTable.Build(_host.RunFrame);
        var hand = _table.Table.CardsContainerObj?.UserCardsContainerObj?.GetAllCards() ?? [];
        var area = _table.Table.CardsContainerObj?.Transform ?? throw new InvalidOperationException("The table has no card area.");
        // A face-up card from the hand, moved every frame from the hand towards a seat as a discard or a deal moves it.
        _flying = Card.Clone(hand.FirstOrDefault() ?? throw new InvalidOperationException("No dealt hand to fly a card from."));
        _flying.Transform.SetParent(area, false);
        _flying.Transform.SetAsLastSibling();
        for (var i = 0; i < 30; i++)
        {
            Step();
        }

        CheckTableFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_table is not null)
        {
            _table.Check();
            CheckTableFrame();
        }

        _host.Dispose();
        _world.Dispose();
    }

    [Benchmark]
    public void GalleryFrame() => _host.RunFrame(1 / 60f);

    /// <summary>Update and draw of the table with a card in flight and a ring running.</summary>
    [Benchmark]
    public void TableFrameWithFlightAndRing() => Step();

    /// <summary>The least any frame costs in this window: clear and present, nothing drawn.</summary>
    [Benchmark(Baseline = true)]
    public void BareClearAndPresent()
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(12, 18, 20, 255));
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>
    /// Frame-time series on one table: rounds of kept and whole drawing taken in turn, each the median of 120 table
    /// frames beside the median of 120 bare ones, so both modes see the same machine load.
    /// </summary>
    public static void Series(int rounds, TextWriter output)
    {
        var bench = new DesktopDrawBenchmarks();
        bench.SetupTable();
        try
        {
            for (var round = 0; round < rounds; round++)
            {
                foreach (var kept in new[] { true, false })
                {
                    bench._host.DrawContext.Retained = kept;
                    for (var i = 0; i < 20; i++)
                    {
                        bench.Step();
                    }

                    var table = Median(bench.Step);
                    var bare = Median(bench.BareClearAndPresent);
                    output.WriteLine(FormattableString.Invariant($"{(kept ? "kept " : "whole")}  table {table:F2} ms  bare {bare:F2} ms  ratio {table / bare:F2}"));
                }
            }
        }
        finally
        {
            bench.Cleanup();
        }
    }

    private static double Median(Action frame)
    {
        var times = new double[120];
        for (var i = 0; i < times.Length; i++)
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            frame();
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }

        Array.Sort(times);
        return times[times.Length / 2];
    }

    private void Open()
    {
        _world = new World(Orientation.Landscape);
        _host = new RaylibHost(_world, new RaylibHostOptions
        {
            WindowSize = (1280, 720),
            TargetFps = 0,
            RegularFont = ArtAssets.FontPath(FontStyle.Regular),
            BoldFont = ArtAssets.FontPath(FontStyle.Bold),
        });
        ClientApp.RegisterContent();
        _host.DrawContext.Retained = Kept;
    }

    private void Step()
    {
        _table!.BeforeFrame();
        var t = (float)(_flightFrame++ % FlightFrames) / FlightFrames;
        _flying!.Transform.Position = Vector2.Lerp(FlightFrom, FlightTo, t);
        _host.RunFrame(1 / 60f);
    }

    // The figure means nothing unless a seat's turn ring is running and the card is on the table.
    private void CheckTableFrame()
    {
        var seats = _table!.Table.PlayerContainerObj?.PlayerList ?? [];
        var ringing = seats.Count(p => p.ImgTimerCircle is { } ring && ring.GameObject.ActiveInHierarchy && ring.FillAmount is > 0f and < 1f);
        if (ringing == 0 || _flying is not { GameObject.ActiveInHierarchy: true })
        {
            throw new InvalidOperationException($"The table frame is not the one measured: {ringing} turn rings running, card in flight: {_flying?.GameObject.ActiveInHierarchy}.");
        }
    }
}
