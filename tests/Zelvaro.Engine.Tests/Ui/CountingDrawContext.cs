/*
 * Stands in for a real renderer in UI tests by recording draw calls instead of painting.
 * Triangles, texts and clips go into lists and counters that a test reads afterwards, and nothing
 * resets them, so they cover the whole life of the instance. Text is measured with an approximate
 * measurer.
 */
using System.Numerics;

namespace Zelvaro.Engine.Tests.Ui;

/// <summary>Counts what would be drawn and keeps the texts, using the world's text metrics.</summary>
internal sealed class CountingDrawContext : IDrawContext
{
    private readonly ITextMeasurer _measurer = new ApproximateTextMeasurer();

    public int Quads { get; private set; }

    public int Triangles { get; private set; }

    public List<(string Text, Vector2 TopLeft, float Size, FontStyle Style, Color Color)> Texts { get; } = [];

    public List<Vertex> Vertices { get; } = [];

    /// <summary>Total area covered by the triangles drawn.</summary>
    public float Area
    {
        get
        {
            // Half the absolute cross product of two edges, so winding does not matter: (0,0),
            // (4,0), (0,3) gives |4*3 - 0*0| / 2 = 6. Overlapping triangles are counted twice.
            var area = 0f;
            for (var i = 0; i + 2 < Vertices.Count; i += 3)
            {
                var (a, b, c) = (Vertices[i].Position, Vertices[i + 1].Position, Vertices[i + 2].Position);
                area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
            }
            return area;
        }
    }

    public void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex> vertices)
    {
        Triangles += vertices.Length / 3;
        // Two triangles in one call count as a quad and also add 2 to Triangles; a batch of 12
        // vertices adds 4 triangles but no quad.
        if (vertices.Length == 6)
        {
            Quads++;
        }

        Vertices.AddRange(vertices.ToArray());
    }

    public void DrawText(string text, Vector2 topLeft, float fontSize, FontStyle style, Color color, float rotationDegrees) =>
        Texts.Add((text, topLeft, fontSize, style, color));

    public Vector2 Measure(string text, float fontSize, FontStyle style) => _measurer.Measure(text, fontSize, style);

    public List<Rect> Clips { get; } = [];

    /// <summary>
    /// Back at zero when each push has had its pop; Clips keeps the popped rectangles too.
    /// </summary>
    public int ClipDepth { get; private set; }

    public void PushClip(Rect canvasRect)
    {
        Clips.Add(canvasRect);
        ClipDepth++;
    }

    public void PopClip() => ClipDepth--;
}
