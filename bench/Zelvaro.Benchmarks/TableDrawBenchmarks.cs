using BenchmarkDotNet.Attributes;
using Zelvaro.Client;
using Zelvaro.Client.Art;
using Zelvaro.Engine;
using Zelvaro.Engine.Raylib;

namespace Zelvaro.Benchmarks;

/// <summary>One frame of the dealt six-player table in play, updated and drawn in a 1280x720 window (needs a display; Xvfb on servers). Goal: under 6 ms.</summary>
[MemoryDiagnoser]
public class TableDrawBenchmarks
{
    private World world = null!;
    private RaylibHost host = null!;
    private TableBenchTable table = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(Orientation.Landscape);
        host = new RaylibHost(world, new RaylibHostOptions
        {
            WindowSize = (1280, 720),
            TargetFps = 0,
            RegularFont = ArtAssets.FontPath(FontStyle.Regular),
            BoldFont = ArtAssets.FontPath(FontStyle.Bold),
        });
        ClientApp.RegisterContent();
        table = TableBenchTable.Build(host.RunFrame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        table.Check();
        host.Dispose();
        world.Dispose();
    }

    [Benchmark]
    public void TableDrawnFrame()
    {
        table.BeforeFrame();
        host.RunFrame(1 / 60f);
    }
}
