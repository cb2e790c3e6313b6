using System.Numerics;

namespace Zelvaro.Engine.Raylib;

/// <summary>
/// A frame's draws held back so that draws of the same texture can go to the GPU together. A draw moves ahead of
/// earlier ones only past draws it does not overlap, so every pixel still sees its draws in the order they were made.
/// </summary>
internal sealed class DrawQueue
{
    private readonly List<QueuedDraw> draws = [];
    private Vertex[] vertices = new Vertex[1024];
    private int vertexCount;
    private ulong[] order = [];
    private int[] indices = [];
    private int[] depths = [];

    public int Count => draws.Count;

    public QueuedDraw this[int index] => draws[index];

    public ReadOnlySpan<Vertex> Vertices(in QueuedDraw draw) => vertices.AsSpan(draw.First, draw.Count);

    /// <summary>Keeps a copy of the triangles; <paramref name="key"/> is the texture they are drawn with.</summary>
    public void AddTriangles(uint key, ReadOnlySpan<Vertex> source, Vector2 min, Vector2 max)
    {
        if (vertexCount + source.Length > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + source.Length));
        source.CopyTo(vertices.AsSpan(vertexCount));
        draws.Add(new QueuedDraw(key, vertexCount, source.Length, null, min, max));
        vertexCount += source.Length;
    }

    /// <summary>Keeps a line of text drawn with the font texture <paramref name="key"/>, covering at most the box.</summary>
    public void AddText(uint key, TextDraw text, Vector2 min, Vector2 max) => draws.Add(new QueuedDraw(key, 0, 0, text, min, max));

    /// <summary>Indices of the draws in an order that groups textures and keeps every overlapping pair as it was.</summary>
    public ReadOnlySpan<int> Order()
    {
        var n = draws.Count;
        if (order.Length < n)
        {
            order = new ulong[Math.Max(n, order.Length * 2)];
            indices = new int[order.Length];
            depths = new int[order.Length];
        }
        for (var i = 0; i < n; i++)
        {
            var d = draws[i];
            // One above the deepest earlier draw it overlaps with another texture, level with those of its own.
            var depth = 0;
            for (var j = 0; j < i; j++)
            {
                var e = draws[j];
                if (e.Min.X >= d.Max.X || d.Min.X >= e.Max.X || e.Min.Y >= d.Max.Y || d.Min.Y >= e.Max.Y) continue;
                depth = Math.Max(depth, depths[j] + (e.Key == d.Key ? 0 : 1));
            }
            depths[i] = depth;
            // Depth, then texture, then the order drawn. Textures whose ids share the low bits only group less well.
            order[i] = ((ulong)Math.Min(depth, 0xFFFF) << 48) | ((ulong)(d.Key & 0xFFFF) << 32) | (uint)i;
        }
        Array.Sort(order, 0, n);
        for (var i = 0; i < n; i++) indices[i] = (int)(uint)order[i];
        return indices.AsSpan(0, n);
    }

    public void Clear()
    {
        draws.Clear();
        vertexCount = 0;
    }
}
