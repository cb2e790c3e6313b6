/*
 * Builds a fixed UI tree in a headless host and times two ways of processing it: a whole world
 * frame, and a forced layout rebuild followed by a render. Setup must run first, since both
 * benchmarks reuse its host and panel and change no content between calls. Drawing goes to a
 * context that only counts calls, so no graphics device takes part in the timing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zelvaro.Engine;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Benchmarks;

/// <summary>Layout and draw of a 300-object screen: a column of 30 rows, each a row layout of an icon, a label and 8 chips.</summary>
[MemoryDiagnoser]
public class UiLayoutBenchmarks
{
    private readonly CountingDrawContext _draw = new();
    private HeadlessHost _host = null!;
    private RectTransform _panel = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var root = new GameObject("Canvas");
        root.Transform.Stretch();
        var column = new GameObject("Panel", root.Transform);
        column.Transform.Stretch();
        var vertical = column.AddComponent<VerticalLayoutGroup>();
        vertical.Spacing = 4;
        vertical.Padding = new RectOffset(10, 10, 10, 10);
        vertical.ChildForceExpandHeight = false;
        // Each row adds 10 objects (the row, an icon, a label and 7 chips), so 30 rows make 300,
        // besides the canvas and panel.
        for (var r = 0; r < 30; r++)
        {
            var row = new GameObject($"Row{r}", column.Transform);
            row.AddComponent<Image>().Color = new Color(0.1f, 0.3f, 0.2f);
            var horizontal = row.AddComponent<HorizontalLayoutGroup>();
            horizontal.Spacing = 6;
            horizontal.ChildForceExpandWidth = false;
            // Preferred heights add up to 736: 30 rows of 20, 29 gaps of 4, and 10 of padding at
            // top and bottom.
            row.AddComponent<LayoutElement>().PreferredHeight = 20;
            var icon = new GameObject("Icon", row.Transform);
            icon.AddComponent<Image>();
            icon.AddComponent<LayoutElement>().PreferredWidth = 20;
            var label = new GameObject("Label", row.Transform).AddComponent<Text>();
            label.FontSize = 16;
            // Mixed bold, size and colour tags make the label rich text rather than one plain run.
            label.Value = $"<b>Table {r}</b> <size=60%>Entry Fee:</size> <#EC9A00>₹{r * 10}</color>";
            for (var c = 0; c < 7; c++)
            {
                var chip = new GameObject($"Chip{c}", row.Transform);
                chip.AddComponent<Image>().Color = new Color(0.9f, 0.8f, 0.1f);
                var e = chip.AddComponent<LayoutElement>();
                e.PreferredWidth = 24;
                // Only the first chip has a positive flexible width; the other six get -1.
                e.FlexibleWidth = c == 0 ? 1 : -1;
            }
        }
        _panel = column.Transform;
        // Runs two frames before anything is timed, so first-frame work stays out of the results.
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A frame whose layout is settled: measure everything, write nothing, draw.</summary>
    [Benchmark]
    public int SteadyFrame()
    {
        _host.World.RunFrame(1f / 60f, _draw);
        // A running total over all frames so far, not this frame's count; returning it gives
        // BenchmarkDotNet a result to consume.
        return _draw.Calls;
    }

    /// <summary>A frame after the whole screen was marked for rebuilding (every child rewritten), then drawn.</summary>
    [Benchmark]
    public int RebuildAndDraw()
    {
        // Starts at the panel, the root of the column and its rows; Render then draws without a
        // full RunFrame.
        LayoutRebuilder.ForceRebuild(_panel);
        _host.World.Render(_draw);
        return _draw.Calls;
    }

    private sealed class CountingDrawContext : IDrawContext
    {
        private readonly ApproximateTextMeasurer _measurer = new();

        public int Calls { get; private set; }

        public void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex> vertices) => Calls++;

        public void DrawText(string text, Vector2 topLeft, float fontSize, FontStyle style, Color color, float rotationDegrees) => Calls++;

        /// <summary>
        /// Not counted: measuring draws nothing, but layout needs a text size without a real font
        /// renderer.
        /// </summary>
        public Vector2 Measure(string text, float fontSize, FontStyle style) => _measurer.Measure(text, fontSize, style);

        public void PushClip(Rect canvasRect) => Calls++;

        public void PopClip() => Calls++;
    }
}
