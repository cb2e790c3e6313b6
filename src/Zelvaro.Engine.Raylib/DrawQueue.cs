using System.Numerics;

namespace Zelvaro.Engine.Raylib;

/// <summary>
/// A frame's draws held back so that draws of the same texture can go to the GPU together. A draw moves ahead of
/// earlier ones only past draws it does not overlap, so every pixel still sees its draws in the order they were made.
/// </summary>
internal sealed class DrawQueue
{
    private readonly List<QueuedDraw> _draws = [];
    private Vertex[] _vertices = new Vertex[1024];
    private int _vertexCount;
    private ulong[] _order = [];
    private int[] _indices = [];
    private int[] _depths = [];

    public int Count => _draws.Count;

    public QueuedDraw this[int index] => _draws[index];

    public ReadOnlySpan<Vertex> Vertices(in QueuedDraw draw) => _vertices.AsSpan(draw.First, draw.Count);

    /// <summary>Keeps a copy of the triangles; <paramref name="key"/> is the texture they are drawn with.</summary>
    public void AddTriangles(uint key, ReadOnlySpan<Vertex> source, Vector2 min, Vector2 max)
    {
        if (_vertexCount + source.Length > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + source.Length));
        }

        source.CopyTo(_vertices.AsSpan(_vertexCount));
        _draws.Add(new QueuedDraw(key, _vertexCount, source.Length, null, min, max));
        _vertexCount += source.Length;
    }

    /// <summary>Keeps a line of text drawn with the font texture <paramref name="key"/>, covering at most the box.</summary>
    public void AddText(uint key, TextDraw text, Vector2 min, Vector2 max) => _draws.Add(new QueuedDraw(key, 0, 0, text, min, max));

    /// <summary>Indices of the draws in an order that groups textures and keeps every overlapping pair as it was.</summary>
    public ReadOnlySpan<int> Order()
    {
        var n = _draws.Count;
        if (_order.Length < n)
        {
            _order = new ulong[Math.Max(n, _order.Length * 2)];
            _indices = new int[_order.Length];
            _depths = new int[_order.Length];
        }
        for (var i = 0; i < n; i++)
        {
            var d = _draws[i];
            // One above the deepest earlier draw it overlaps with another texture, level with those of its own.
            var depth = 0;
            for (var j = 0; j < i; j++)
            {
                var e = _draws[j];
                if (e.Min.X >= d.Max.X || d.Min.X >= e.Max.X || e.Min.Y >= d.Max.Y || d.Min.Y >= e.Max.Y)
                {
                    continue;
                }

                depth = Math.Max(depth, _depths[j] + (e.Key == d.Key ? 0 : 1));
            }
            _depths[i] = depth;
            // Depth, then texture, then the order drawn. Textures whose ids share the low bits only group less well.
            _order[i] = ((ulong)Math.Min(depth, 0xFFFF) << 48) | ((ulong)(d.Key & 0xFFFF) << 32) | (uint)i;
        }
        Array.Sort(_order, 0, n);
        for (var i = 0; i < n; i++)
        {
            _indices[i] = (int)(uint)_order[i];
        }

        return _indices.AsSpan(0, n);
    }

    public void Clear()
    {
        _draws.Clear();
        _vertexCount = 0;
    }
}
