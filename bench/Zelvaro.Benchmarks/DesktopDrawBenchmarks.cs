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
    private World _world = null!;
    private RaylibHost _host = null!;

    [GlobalSetup]
    public void Setup()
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
        SceneManager.LoadSceneImmediate(EngineGallery.SceneName);
        for (var i = 0; i < 30; i++)
        {
            _host.RunFrame(1 / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _world.Dispose();
    }

    [Benchmark]
    public void GalleryFrame() => _host.RunFrame(1 / 60f);
}
