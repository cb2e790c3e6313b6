/*
 * Times one step of the headless engine over a fixed tree of coloured images, some of them in
 * motion. Setup builds the tree once and steps the host before measuring, and each benchmark call
 * advances that same host further, so the scene has to stay equally busy however many calls are
 * made.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zelvaro.Engine;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Motion;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Benchmarks;

/// <summary>One headless frame of a 2,000-object tree with 50 running tweens (goal: under 0.5 ms).</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var root = new GameObject("root");
        root.Transform.Stretch();
        var tweened = 0;
        for (var p = 0; p < 20; p++)
        {
            var panel = new GameObject($"panel{p}", root.Transform);
            for (var c = 0; c < 99; c++)
            {
                var item = new GameObject($"item{c}", panel.Transform);
                item.AddComponent<Image>().Color = new Color(0.2f, 0.5f, 0.3f);
                item.Transform.SizeDelta = new Vector2(40, 60);
                item.Transform.AnchoredPosition = new Vector2(c * 5, p * 30);
                // Columns 0, 40 and 80 of a panel qualify, three per panel: panels 0 to 15 start
                // 48 tweens and panel 16 the last two.
                if (tweened < 50 && c % 40 == 0)
                {
                    tweened++;
                    // Endless back-and-forth loops keep the number of running tweens constant
                    // during the whole measurement.
                    Tween.Move(item.Transform, new Vector2(600, 300), 2f).SetLoops(-1, LoopType.Yoyo);
                }
            }
        }
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
