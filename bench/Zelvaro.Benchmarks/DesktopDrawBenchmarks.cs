using BenchmarkDotNet.Attributes;
using Zelvaro.Client;
using Zelvaro.Client.Art;
using Zelvaro.Client.Gallery;
using Zelvaro.Engine;
using Zelvaro.Engine.Raylib;

namespace Zelvaro.Benchmarks;

/// <summary>One drawn frame of the gallery in the real window (needs a display; Xvfb on servers). Goal: under 4 ms at 1280x720.</summary>
[MemoryDiagnoser]
public class DesktopDrawBenchmarks
{
    private World world = null!;
    private RaylibHost host = null!;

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
        SceneManager.LoadSceneImmediate(EngineGallery.SceneName);
        for (var i = 0; i < 30; i++) host.RunFrame(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        world.Dispose();
    }

    [Benchmark]
    public void GalleryFrame() => host.RunFrame(1 / 60f);
}
