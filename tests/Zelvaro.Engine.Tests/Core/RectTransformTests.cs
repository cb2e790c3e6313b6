/*
 * Checks how RectTransform turns anchors, pivot, offsets, scale and rotation into world rects, and
 * how parents, siblings and paths behave. The expected numbers rest on a canvas of 1280 by 720
 * with its origin at the lower left and its centre at (640, 360). Float results are compared to
 * three decimals.
 */
using System.Numerics;
using Zelvaro.Engine.Hosting;

namespace Zelvaro.Engine.Tests.Core;

public sealed class RectTransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> world centre and size under a full-canvas root
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 640f, 360f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 60f, 45f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 640f, 360f, 1240f, 700f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5f, -5f, 100f, 100f, 1225f, 665f, 100f, 100f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 80f, 640f, 40f, 1280f, 80f)]
    public void AnchorsPivotAndOffsetsPlaceTheRect(
        float aminX, float aminY, float amaxX, float amaxY, float pivX, float pivY,
        float posX, float posY, float sdX, float sdY, float cx, float cy, float w, float h)
    {
        // Stretched over the canvas, so the anchors of t are fractions of 1280 by 720.
        var root = new GameObject("root");
        root.Transform.Stretch();
        var t = new GameObject("t", root.Transform).Transform;
        t.AnchorMin = new(aminX, aminY);
        t.AnchorMax = new(amaxX, amaxY);
        t.Pivot = new(pivX, pivY);
        t.AnchoredPosition = new(posX, posY);
        t.SizeDelta = new(sdX, sdY);
        // With split anchors SizeDelta is added to the anchored span: 1280 - 40 = 1240 and 720 -
        // 20 = 700. With anchors together it is the size itself: pivot (1, 1) at (1280 - 5, 720 -
        // 5) puts the centre of a 100 by 100 rect at (1225, 665).
        var r = t.WorldRect;
        Assert.Equal(cx, r.Center.X, 3);
        Assert.Equal(cy, r.Center.Y, 3);
        Assert.Equal(w, r.Width, 3);
        Assert.Equal(h, r.Height, 3);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPositionAndScaleWhenAsked()
    {
        var a = new GameObject("a").Transform;
        a.AnchoredPosition = new(100, 50);
        a.LocalScale = new(2, 2);
        var b = new GameObject("b").Transform;
        b.AnchoredPosition = new(-200, 0);
        var c = new GameObject("c", a).Transform;
        c.AnchoredPosition = new(10, 10);
        // c's offset of 10 is doubled by a's scale, so it lies 20 units from a on both axes. Under
        // the unscaled b both its local offset and its local scale have to change to keep that
        // position and the world scale of 2.
        var before = c.Position;
        c.SetParent(b, worldPositionStays: true);
        Assert.Equal(before.X, c.Position.X, 3);
        Assert.Equal(before.Y, c.Position.Y, 3);
        Assert.Equal(2f, c.LossyScale.X, 3);
        var local = c.AnchoredPosition;
        c.SetParent(a, worldPositionStays: false);
        // Without worldPositionStays the local values are kept and the world position moves
        // instead: a's position plus twice the local offset.
        Assert.Equal(local, c.AnchoredPosition);
        Assert.Equal(a.Position.X + 2 * local.X, c.Position.X, 3);
    }

    [Fact]
    public void RotationAndScaleApplyAroundThePivot()
    {
        var t = new GameObject("t").Transform;
        t.SizeDelta = new(100, 20);
        t.Rotation = 90;
        t.LocalScale = new(2, 1);
        var r = t.WorldRect;
        // Scale applies before rotation: 100 by 20 becomes 200 by 20, and the quarter turn makes
        // it 20 wide and 200 high. A point 90 above the pivot is within the half height of 100,
        // while 90 to the side is far beyond the half width of 10.
        Assert.Equal(20f, r.Width, 3);
        Assert.Equal(200f, r.Height, 3);
        Assert.True(t.ContainsWorldPoint(new Vector2(640, 360 + 90)));
        Assert.False(t.ContainsWorldPoint(new Vector2(640 + 90, 360)));
    }

    [Fact]
    public void SiblingOrderAndPathFinding()
    {
        var p = new GameObject("p").Transform;
        var a = new GameObject("a", p).Transform;
        var b = new GameObject("b", p).Transform;
        var inner = new GameObject("inner", b);
        a.SetAsLastSibling();
        Assert.Equal([b, a], p.Children);
        Assert.Equal(1, a.GetSiblingIndex());
        inner.SetActive(false);
        // A search from a transform reaches inactive objects, whereas GameObject.Find skips them
        // even when given the full path.
        Assert.Same(inner, p.Find("b/inner")?.GameObject);
        Assert.Null(GameObject.Find("p/b/inner"));
        Assert.Equal("p/b/inner", inner.Transform.Path);
        // b is a child of p, so this move would make a loop in the tree and has to be refused.
        Assert.Throws<InvalidOperationException>(() => p.SetParent(b));
    }
}
