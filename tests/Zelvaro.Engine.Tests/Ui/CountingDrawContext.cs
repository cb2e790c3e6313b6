using System.Numerics;

namespace Zelvaro.Engine.Tests.Ui;

/// <summary>Counts what would be drawn and keeps the texts, using the world's text metrics.</summary>
internal sealed class CountingDrawContext : IDrawContext
{
    private readonly ITextMeasurer measurer = new ApproximateTextMeasurer();

    public int Quads { get; private set; }

    public int Triangles { get; private set; }

    public List<(string Text, Vector2 TopLeft, float Size, Color Color)> Texts { get; } = [];

    public void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex> vertices)
    {
        Triangles += vertices.Length / 3;
        if (vertices.Length == 6) Quads++;
    }

    public void DrawText(string text, Vector2 topLeft, float fontSize, FontStyle style, Color color, float rotationDegrees) =>
        Texts.Add((text, topLeft, fontSize, color));

    public Vector2 Measure(string text, float fontSize, FontStyle style) => measurer.Measure(text, fontSize, style);

    public List<Rect> Clips { get; } = [];

    public int ClipDepth { get; private set; }

    public void PushClip(Rect canvasRect)
    {
        Clips.Add(canvasRect);
        ClipDepth++;
    }

    public void PopClip() => ClipDepth--;
}
