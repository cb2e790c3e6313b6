/*
 * Checks which box World.Raycast returns for a point on the canvas, through a headless host and no
 * window. Make builds named boxes as roots or children, and the tests then change sibling order,
 * canvas order, activation, groups or masks and raycast again. Boxes made without further
 * placement overlap at the canvas centre, (640, 360), so a single point there shows which one
 * wins. The last test reaches the same rule through HeadlessHost.Click.
 */
using System.Numerics;
using Zelvaro.Engine.Hosting;

namespace Zelvaro.Engine.Tests.Core;

public sealed class HitTestingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Box : Graphic
    {
        protected internal override void Draw(IDrawContext context, float alpha) => DrawQuad(context, null, default, Transform.Rect, Color);
    }

    /// <summary>
    /// The sort order takes effect only on a root and only when non-zero; otherwise no Canvas is
    /// added and a given sort is silently dropped.
    /// </summary>
    private static Box Make(string name, RectTransform? parent, int sort = 0)
    {
        var go = new GameObject(name, parent);
        if (parent is null && sort != 0)
        {
            go.AddComponent<Canvas>().SortOrder = sort;
        }

        return go.AddComponent<Box>();
    }

    [Fact]
    public void LaterSiblingsAndHigherCanvasesWin()
    {
        var low = Make("low", null);
        var a = Make("a", low.Transform);
        var b = Make("b", low.Transform);
        var centre = new Vector2(640, 360);
        Assert.Same(b, _host.World.Raycast(centre));
        a.Transform.SetAsLastSibling();
        Assert.Same(a, _host.World.Raycast(centre));
        var top = Make("top", null, sort: 10);
        // Being moved to first sibling would make it lose a tie on order alone, so its win here
        // comes from SortOrder 10.
        top.Transform.SetAsFirstSibling();
        Assert.Same(top, _host.World.Raycast(centre));
    }

    [Fact]
    public void GroupsWithoutRaycastsInactiveObjectsAndMasksAreSkipped()
    {
        var back = Make("back", null);
        var front = Make("front", null);
        var centre = new Vector2(640, 360);
        front.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Same(back, _host.World.Raycast(centre));
        back.GameObject.SetActive(false);
        Assert.Null(_host.World.Raycast(centre));

        var masked = Make("masked", null);
        masked.GameObject.AddComponent<RectMask>();
        var outside = Make("outside", masked.Transform);
        // The child's centre moves to 640 + 300 = 940, beyond the mask's own rect, so a raycast
        // there must miss although the child itself covers the point.
        outside.Transform.AnchoredPosition = new(300, 0);
        Assert.Null(_host.World.Raycast(new Vector2(940, 360)));
    }

    [Fact]
    public void HeadlessClickRefusesAnObjectCoveredByAnother()
    {
        var under = Make("under", null);
        Make("cover", null);
        var ex = Assert.Throws<InvalidOperationException>(() => _host.Click("under"));
        Assert.Contains("cover", ex.Message);
        Assert.NotNull(under);
    }
}
