using System.Runtime.InteropServices;

namespace Zelvaro.Engine.Raylib;

/// <summary>
/// One draw of a frame as it will reach the GPU: triangles or a line of text, with the texture and its upload stamp,
/// the clip it was made under and the window pixels it can touch. Two draws with equal content paint the same pixels.
/// </summary>
internal readonly record struct FrameDraw(uint Key, long Stamp, int First, int Count, TextDraw? Text, bool Copy, PixelBox? Clip, PixelBox Box, int Hash, GpuTexture? Gpu);

/// <summary>A rectangle of whole window pixels: left and top inclusive, right and bottom exclusive.</summary>
internal readonly record struct PixelBox(int Left, int Top, int Right, int Bottom)
{
    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public long Area => IsEmpty ? 0 : (long)(Right - Left) * (Bottom - Top);

    public bool Overlaps(PixelBox o) => o.Left < Right && Left < o.Right && o.Top < Bottom && Top < o.Bottom;

    public PixelBox Intersect(PixelBox o) => new(Math.Max(Left, o.Left), Math.Max(Top, o.Top), Math.Min(Right, o.Right), Math.Min(Bottom, o.Bottom));

    public PixelBox Union(PixelBox o) => new(Math.Min(Left, o.Left), Math.Min(Top, o.Top), Math.Max(Right, o.Right), Math.Max(Bottom, o.Bottom));

    /// <summary>The whole pixels a box of fractional window coordinates can touch, with a margin for filtering.</summary>
    public static PixelBox Around(System.Numerics.Vector2 min, System.Numerics.Vector2 max, int margin) =>
        new((int)MathF.Floor(min.X) - margin, (int)MathF.Floor(min.Y) - margin, (int)MathF.Ceiling(max.X) + margin, (int)MathF.Ceiling(max.Y) + margin);
}

/// <summary>The draws of one frame, in the order made, with their vertices.</summary>
internal sealed class FrameRecord
{
    private readonly List<FrameDraw> _draws = [];
    private Vertex[] _vertices = new Vertex[4096];
    private int _vertexCount;

    public int Count => _draws.Count;

    public FrameDraw this[int index] => _draws[index];

    /// <summary>
    /// What the frame was drawn for: window size, the size the drawing is mapped to (it lags the window's for a frame
    /// or two after a resize), canvas mapping and clear colour; any change redraws all.
    /// </summary>
    public (int Width, int Height, int ViewWidth, int ViewHeight, float Scale, System.Numerics.Vector2 Offset, uint Clear) Setting { get; set; }

    public ReadOnlySpan<Vertex> Vertices(in FrameDraw draw) => _vertices.AsSpan(draw.First, draw.Count);

    public void AddTriangles(uint key, GpuTexture? gpu, ReadOnlySpan<Vertex> source, bool copy, PixelBox? clip, PixelBox box)
    {
        if (_vertexCount + source.Length > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + source.Length));
        }

        source.CopyTo(_vertices.AsSpan(_vertexCount));
        var stamp = gpu?.Stamp ?? 0;
        var hash = new HashCode();
        hash.Add(key);
        hash.Add(stamp);
        hash.Add(copy);
        hash.Add(clip);
        hash.AddBytes(MemoryMarshal.AsBytes(source));
        _draws.Add(new FrameDraw(key, stamp, _vertexCount, source.Length, null, copy, clip, box, hash.ToHashCode(), gpu));
        _vertexCount += source.Length;
    }

    public void AddText(uint key, TextDraw text, PixelBox? clip, PixelBox box)
    {
        var c = text.Color;
        var hash = HashCode.Combine(key, text.Text, text.Position, text.Rotation, text.Size, (c.R << 24) | (c.G << 16) | (c.B << 8) | c.A, clip);
        _draws.Add(new FrameDraw(key, 0, 0, 0, text, false, clip, box, hash, null));
    }

    public void Clear()
    {
        _draws.Clear();
        _vertexCount = 0;
    }

    /// <summary>Whether two draws, each of its own frame, paint the same pixels.</summary>
    public static bool SameDraw(FrameRecord a, int i, FrameRecord b, int j)
    {
        var x = a._draws[i];
        var y = b._draws[j];
        return x.Hash == y.Hash && x.Key == y.Key && x.Stamp == y.Stamp && x.Copy == y.Copy && x.Clip == y.Clip && x.Box == y.Box
            && SameText(x.Text, y.Text) && a.Vertices(x).SequenceEqual(b.Vertices(y));
    }

    // The font is the same when its texture is (the key); the rest are plain values.
    private static bool SameText(TextDraw? x, TextDraw? y)
    {
        if (x is not { } p || y is not { } q)
        {
            return x is null && y is null;
        }

        return p.Text == q.Text && p.Position == q.Position && p.Rotation == q.Rotation && p.Size == q.Size && p.Spacing == q.Spacing
            && p.Color.R == q.Color.R && p.Color.G == q.Color.G && p.Color.B == q.Color.B && p.Color.A == q.Color.A;
    }
}

/// <summary>
/// Where a frame differs from the one before. Draws are paired in order (a pairing never crosses another), and every
/// draw left unpaired in either frame marks its pixels; outside those, every pixel sees the same draws in the same order.
/// </summary>
internal sealed class FrameDamage
{
    private readonly Dictionary<int, List<int>> _byHash = [];
    private readonly Dictionary<int, int> _cursor = [];
    private readonly List<PixelBox> _boxes = [];
    private bool[] _paired = [];

    /// <summary>The rectangles to redraw, at most <paramref name="maxBoxes"/>; null when the whole window should be.</summary>
    public IReadOnlyList<PixelBox>? Find(FrameRecord before, FrameRecord now, PixelBox window, int maxBoxes, double maxShare)
    {
        _boxes.Clear();
        if (before.Setting != now.Setting)
        {
            return null;
        }

        Index(before);
        var last = -1;
        for (var j = 0; j < now.Count; j++)
        {
            var match = NextSame(before, now, j, last);
            if (match < 0)
            {
                Mark(now[j], window);
                continue;
            }

            _paired[match] = true;
            last = match;
        }
        for (var i = 0; i < before.Count; i++)
        {
            if (!_paired[i])
            {
                Mark(before[i], window);
            }
        }

        Merge(maxBoxes);
        long area = 0;
        foreach (var b in _boxes)
        {
            area += b.Area;
        }

        return area > window.Area * maxShare ? null : _boxes;
    }

    private void Index(FrameRecord before)
    {
        foreach (var list in _byHash.Values)
        {
            list.Clear();
        }

        _cursor.Clear();
        if (_paired.Length < before.Count)
        {
            _paired = new bool[Math.Max(before.Count, _paired.Length * 2)];
        }

        Array.Clear(_paired, 0, before.Count);
        for (var i = 0; i < before.Count; i++)
        {
            var h = before[i].Hash;
            if (!_byHash.TryGetValue(h, out var list))
            {
                _byHash[h] = list = [];
            }

            list.Add(i);
        }
    }

    // The first draw of the earlier frame after the last paired one that equals this one.
    private int NextSame(FrameRecord before, FrameRecord now, int j, int last)
    {
        var h = now[j].Hash;
        if (!_byHash.TryGetValue(h, out var list))
        {
            return -1;
        }

        var c = _cursor.GetValueOrDefault(h);
        while (c < list.Count && list[c] <= last)
        {
            c++;
        }

        _cursor[h] = c;
        for (var k = c; k < list.Count; k++)
        {
            if (FrameRecord.SameDraw(before, list[k], now, j))
            {
                return list[k];
            }
        }
        return -1;
    }

    private void Mark(in FrameDraw draw, PixelBox window)
    {
        var box = draw.Box.Intersect(window);
        if (draw.Clip is { } clip)
        {
            box = box.Intersect(clip);
        }

        if (!box.IsEmpty)
        {
            _boxes.Add(box);
        }
    }

    // Overlapping boxes become one; then, while there are too many, the pair whose union wastes least.
    private void Merge(int maxBoxes)
    {
        for (var merged = true; merged;)
        {
            merged = false;
            for (var i = 0; i < _boxes.Count && !merged; i++)
            {
                for (var j = i + 1; j < _boxes.Count; j++)
                {
                    if (_boxes[i].Overlaps(_boxes[j]))
                    {
                        _boxes[i] = _boxes[i].Union(_boxes[j]);
                        _boxes.RemoveAt(j);
                        merged = true;
                        break;
                    }
                }
            }
        }
        while (_boxes.Count > maxBoxes)
        {
            var (bi, bj, waste) = (0, 1, long.MaxValue);
            for (var i = 0; i < _boxes.Count; i++)
            {
                for (var j = i + 1; j < _boxes.Count; j++)
                {
                    var w = _boxes[i].Union(_boxes[j]).Area - _boxes[i].Area - _boxes[j].Area;
                    if (w < waste)
                    {
                        (bi, bj, waste) = (i, j, w);
                    }
                }
            }
            _boxes[bi] = _boxes[bi].Union(_boxes[bj]);
            _boxes.RemoveAt(bj);
        }
    }
}
