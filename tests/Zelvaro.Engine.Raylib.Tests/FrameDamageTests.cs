/*
 * Checks which parts of the window are redrawn when two recorded frames differ. Record turns a
 * short text into a FrameRecord, and FrameDamage.Find compares the record shown before with the
 * one wanted now, inside the given window. It answers null when everything must be redrawn, an
 * empty list when nothing must, and otherwise the boxes to repaint. The rows trace single changes,
 * and the other two tests cover the frame's settings and the merging of many small boxes.
 */
using System.Globalization;
using System.Numerics;

namespace Zelvaro.Engine.Raylib.Tests;

public sealed class FrameDamageTests
{
    private static readonly PixelBox Window = new(0, 0, 1000, 1000);

    // A frame is draws "name@x0 y0 x1 y1" split by '|'; the name stands for the texture and the vertices, a name
    // ending in '*' is the same picture refilled, one in '~' is drawn under a clip of 0 0 100 100. The expected damage
    // lists the boxes to redraw ("x0 y0 x1 y1", sorted), "none" for nothing, "all" for the whole window.
    [Theory]
    [InlineData("felt@0 0 1000 1000|plate@10 10 50 50", "felt@0 0 1000 1000|plate@10 10 50 50", "none")]
    [InlineData("felt@0 0 1000 1000|card@10 10 50 50", "felt@0 0 1000 1000|card@60 10 100 50", "10 10 50 50;60 10 100 50")]
    [InlineData("felt@0 0 1000 1000|card@10 10 50 50", "felt@0 0 1000 1000|card@30 10 70 50", "10 10 70 50")]
    [InlineData("felt@0 0 1000 1000|a@10 10 50 50|b@30 30 80 80", "felt@0 0 1000 1000|b@30 30 80 80|a@10 10 50 50", "10 10 50 50")]
    [InlineData("felt@0 0 1000 1000|plate@10 10 50 50|ring@200 200 260 260", "felt@0 0 1000 1000|plate@10 10 50 50", "200 200 260 260")]
    [InlineData("felt@0 0 1000 1000|avatar@10 10 50 50", "felt@0 0 1000 1000|avatar*@10 10 50 50", "10 10 50 50")]
    [InlineData("felt@0 0 1000 1000|list~@50 50 300 300", "felt@0 0 1000 1000|list~@60 50 310 300", "50 50 100 100")]
    [InlineData("felt@0 0 1000 1000|panel@0 0 900 900", "felt@0 0 1000 1000|panel@1 0 901 900", "all")]
    [InlineData("felt@0 0 1000 1000|card@-40 10 10 50", "felt@0 0 1000 1000", "0 10 10 50")]
    public void RedrawsExactlyWhereTheDrawsDiffer(string before, string now, string expected)
    {
        var damage = new FrameDamage().Find(Record(before), Record(now), Window, 6, 0.6);
        // Null and an empty list are opposite answers, so each gets a word of its own. The boxes
        // are sorted as text, so the expected column must follow text order too, not the order
        // Find returns.
        var seen = damage is null ? "all" : damage.Count == 0 ? "none" : string.Join(';', damage.Select(b => $"{b.Left} {b.Top} {b.Right} {b.Bottom}").Order());
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void AnotherWindowSizeOrBackgroundRedrawsAll()
    {
        var a = Record("felt@0 0 1000 1000");
        var b = Record("felt@0 0 1000 1000");
        var damage = new FrameDamage();
        // Equal records must first give a non-null answer, so that the null below can only come
        // from the changed setting.
        Assert.NotNull(damage.Find(a, b, Window, 6, 0.6));
        b.Setting = b.Setting with { Clear = 1 };
        Assert.Null(damage.Find(a, b, Window, 6, 0.6));
    }

    [Fact]
    public void ManyScatteredChangesMergeIntoAFewBoxesThatStillCoverThem()
    {
        // Dot 1 covers 40 40 50 50 and dot 2 covers 80 80 90 90, so no two dots touch and only
        // merging can bring twenty changes down to six boxes.
        var changed = Enumerable.Range(0, 20).Select(i => $"dot{i}@{i * 40} {i * 40} {i * 40 + 10} {i * 40 + 10}").ToList();
        var now = Record(string.Join('|', changed.Prepend("felt@0 0 1000 1000")));
        var boxes = new FrameDamage().Find(Record("felt@0 0 1000 1000"), now, Window, 6, 0.6);
        Assert.NotNull(boxes);
        Assert.InRange(boxes.Count, 1, 6);
        for (var i = 0; i < 20; i++)
        {
            var dot = new PixelBox(i * 40, i * 40, i * 40 + 10, i * 40 + 10);
            // The intersection equals the dot only when one box holds all of it; a dot split
            // between two boxes would fail.
            Assert.Contains(boxes, b => b.Intersect(dot) == dot);
        }
    }

    private static FrameRecord Record(string draws)
    {
        var record = new FrameRecord();
        var refilled = new GpuTexture(default, false);
        refilled.Uploaded();
        // For the list row, 50 50 300 300 is cut to 50 50 100 100 and 60 50 310 300 to 60 50 100
        // 100, which together give the expected 50 50 100 100.
        var clip = new PixelBox(0, 0, 100, 100);
        foreach (var draw in draws.Split('|'))
        {
            var (name, box) = (draw[..draw.IndexOf('@')], draw[(draw.IndexOf('@') + 1)..].Split(' ').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray());
            var at = new PixelBox(box[0], box[1], box[2], box[3]);
            // The marks are trimmed first, so "avatar" and "avatar*" share a key and differ only
            // by the texture passed below. String hashes change from run to run but hold within
            // one, which is enough to compare two records.
            var key = (uint)name.TrimEnd('*', '~').GetHashCode() & 0xFFFF;
            // The vertices follow the box, so a moved draw is a different draw.
            Vertex[] v = [new(new Vector2(at.Left, at.Top), Vector2.Zero, Color.White), new(new Vector2(at.Right, at.Top), Vector2.One, Color.White), new(new Vector2(at.Right, at.Bottom), Vector2.One, Color.White)];
            record.AddTriangles(key, name.EndsWith('*') ? refilled : null, v, false, name.EndsWith('~') ? clip : null, at);
        }

        return record;
    }
}
