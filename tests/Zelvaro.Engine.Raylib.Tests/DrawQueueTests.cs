/*
 * Checks that DrawQueue groups draws by texture without swapping overlapping ones, and that it
 * keeps each draw's data intact as more is added. The ordering cases are written as short strings
 * and compared with the indices from Order; the storage test reads vertices and text back by draw.
 */
using System.Numerics;
using Zelvaro.Engine.Raylib;

namespace Zelvaro.Engine.Raylib.Tests;

public sealed class DrawQueueTests
{
    /// <summary>
    /// All corners are equal; the boxes passed beside them are what differs between the cases.
    /// </summary>
    private static readonly Vertex[] Triangle = [default, default, default];

    // Each draw: texture key and box "x0 y0 x1 y1"; the expected order lists draw indices.
    [Theory]
    [InlineData("1:0 0 10 10|2:20 0 30 10|1:40 0 50 10|2:60 0 70 10", "0 2 1 3")]
    [InlineData("1:0 0 10 10|2:5 5 15 15|1:40 0 50 10", "0 2 1")]
    [InlineData("1:0 0 10 10|2:5 5 15 15|1:12 12 20 20", "0 1 2")]
    [InlineData("2:0 0 10 10|1:5 5 15 15|2:12 12 20 20|1:40 40 50 50", "3 0 1 2")]
    [InlineData("1:0 0 10 10|1:5 5 15 15|2:30 0 40 10|1:2 2 8 8", "0 1 3 2")]
    [InlineData("1:0 0 10 10|2:10 0 20 10|1:20 0 30 10", "0 2 1")]
    public void GroupsTexturesButNeverReordersDrawsThatOverlap(string draws, string expected)
    {
        // In the third case draw 2 shares texture 1 with draw 0 but overlaps draw 1, so it must
        // stay behind it: "0 1 2". In the last case the boxes only touch at x = 10 and x = 20,
        // which does not count as overlap, so draw 2 moves up: "0 2 1".
        var queue = new DrawQueue();
        foreach (var draw in draws.Split('|'))
        {
            // "2:20 0 30 10" becomes key 2 with corners (20, 0) and (30, 10).
            var key = uint.Parse(draw[..draw.IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture);
            var box = draw[(draw.IndexOf(':') + 1)..].Split(' ').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            queue.AddTriangles(key, Triangle, new Vector2(box[0], box[1]), new Vector2(box[2], box[3]));
        }
        Assert.Equal(expected, string.Join(' ', queue.Order().ToArray()));
    }

    [Fact]
    public void KeepsEachDrawsOwnVerticesAndTextAcrossGrowth()
    {
        var queue = new DrawQueue();
        // Each vertex carries its index as X, so a value read back tells which vertex it was.
        var many = Enumerable.Range(0, 3000).Select(i => new Vertex(new Vector2(i, 0), Vector2.Zero, Color.White)).ToArray();
        queue.AddTriangles(1, many.AsSpan(0, 3), Vector2.Zero, Vector2.One);
        queue.AddTriangles(2, many.AsSpan(3, 2997), new Vector2(5), new Vector2(6));
        queue.AddText(3, new TextDraw(default, "hi", Vector2.Zero, 0, 20, 0.4f, default), new Vector2(10), new Vector2(20));
        // Read after the 2997-vertex draw was added, so the first draw's data must have survived
        // the growth.
        Assert.Equal(2f, queue.Vertices(queue[0])[2].Position.X);
        Assert.Equal(2999f, queue.Vertices(queue[1])[^1].Position.X);
        Assert.Equal("hi", queue[2].Text?.Text);
        queue.Clear();
        Assert.Equal(0, queue.Count);
    }
}
