/*
 * Drives a RecyclingList inside a masked ScrollRect and checks which rows have cells, where they
 * sit and how often they are bound. MakeList builds the tree and steps once, after which tests
 * scroll by drag, wheel, index or normalised position. The bind callback logs row numbers in
 * _binds, and the row count is read from _rows, so a test can change the data and reload.
 * AssertCellsShowTheirRows holds the rules shared by the scrolling tests.
 */
using System.Numerics;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Engine.Tests.Ui;

public sealed class ScrollListTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<int> _binds = [];
    /// <summary>
    /// The list's source reads this through a lambda, so a new value counts once the test calls
    /// ReloadData.
    /// </summary>
    private int _rows = 100;

    public void Dispose() => _host.Dispose();

    // A 400 x 300 list at the canvas centre with rows of 50.
    private (RecyclingList List, ScrollRect Scroll) MakeList(bool alternateKinds = false)
    {
        var root = UiKit.Root();
        var view = UiKit.Box("List", root.Transform, new(640, 360), new(400, 300));
        view.AddComponent<RectMask>();
        var content = new GameObject("Content", view.Transform);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Transform;
        // Without inertia the content stops where the drag leaves it, so offsets can be compared
        // exactly; the fling test turns it back on.
        scroll.Inertia = false;
        var list = view.AddComponent<RecyclingList>();
        list.DefaultCellSize = 50;
        foreach (var kind in new[] { "Even", "Odd" })
        {
            list.RegisterCell(kind, parent =>
            {
                var cell = new GameObject(kind, parent);
                cell.AddComponent<Image>();
                new GameObject("Label", cell.Transform).Transform.Stretch();
                cell.Transform.Find("Label")!.GameObject.AddComponent<Text>();
                return cell;
            });
        }
        list.SetSource(() => _rows, (cell, i) =>
        {
            _binds.Add(i);
            cell.GetComponentInChildren<Text>()!.Value = $"Row {i}";
        }, alternateKinds ? i => i % 2 == 0 ? "Even" : "Odd" : null);
        // The first cells are laid out and bound in this step, so callers can look at them at
        // once.
        _host.Step();
        return (list, scroll);
    }

    /// <summary>
    /// Both bounds are inclusive: first 4 and last 9 means six cells. The order of the dictionary's
    /// keys does not matter, since they are sorted first.
    /// </summary>
    private static void AssertCellsShowTheirRows(RecyclingList list, int first, int last)
    {
        var cells = list.VisibleCells;
        Assert.Equal(Enumerable.Range(first, last - first + 1), cells.Keys.Order());
        foreach (var (index, cell) in cells)
        {
            Assert.Equal($"Row {index}", cell.GetComponentInChildren<Text>()!.Value);
            // Y grows upward, so rows go down into negative positions: row 4 sits at -200.
            Assert.Equal(index * 50f, -cell.Transform.AnchoredPosition.Y, 2);
        }
        // Cells kept for reuse must be inactive, so the active ones among all created equal the
        // visible ones.
        Assert.Equal(cells.Count, list.CreatedCells.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void OnlyRowsInViewGetCellsAndScrolledOutCellsComeBackRebound()
    {
        var (list, scroll) = MakeList();
        AssertCellsShowTheirRows(list, 0, 5);
        Assert.Equal(6, list.CreatedCells.Count);

        var view = _host.Find("List");
        // Dragging up by 200 moves the content up by 200, so the view covers 200 to 500 of it,
        // which is rows 4 to 9.
        _host.Drag(view, UiKit.Centre(view) + new Vector2(0, 200));
        Assert.Equal(200, scroll.Content!.AnchoredPosition.Y, 2);
        AssertCellsShowTheirRows(list, 4, 9);
        // On the way, between row edges, seven rows show at once.
        Assert.Equal(7, list.CreatedCells.Count);
        // Ten entries for ten rows also show that rows which stayed in view, such as 4 and 5, were
        // not bound a second time.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 9], _binds.Order());

        _host.World.Input.MovePointer(UiKit.Centre(view));
        // One wheel notch down adds 40. The view then covers 240 to 540, cutting rows 4 and 10, so
        // seven cells show.
        _host.World.Input.Scroll(-1);
        _host.Step();
        Assert.Equal(240, scroll.Content.AnchoredPosition.Y, 2);
        AssertCellsShowTheirRows(list, 4, 10);
    }

    [Fact]
    public void TheContentStaysInsideTheViewAndTheNormalisedPositionFollows()
    {
        var (list, scroll) = MakeList();
        var view = _host.Find("List");
        // The list is already at the top, so pulling the content down must leave it at 0, where
        // the normalised position is 1.
        _host.Drag(view, UiKit.Centre(view) - new Vector2(0, 250));
        Assert.Equal(0, scroll.Content!.AnchoredPosition.Y, 2);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);

        list.ScrollToIndex(99);
        // The largest offset is content height less view height, 5000 - 300 = 4700, and half of it
        // is the 2350 checked below.
        Assert.Equal(100 * 50 - 300, scroll.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
        AssertCellsShowTheirRows(list, 94, 99);

        scroll.VerticalNormalizedPosition = 0.5f;
        _host.Step();
        Assert.Equal(2350, scroll.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void CellsAreReusedOnlyForRowsOfTheirKind()
    {
        var (list, _) = MakeList(alternateKinds: true);
        // Row 31 comes to the top at 1550, so an odd row takes the place where an even one was,
        // and a cell reused across kinds would show the wrong name.
        list.ScrollToIndex(31);
        _host.Step();
        foreach (var (index, cell) in list.VisibleCells)
        {
            Assert.Equal(index % 2 == 0 ? "Even" : "Odd", cell.Name);
        }

        AssertCellsShowTheirRows(list, 31, 36);
    }

    [Fact]
    public void ReloadingWithFewerRowsDropsTheExtraCellsAndReturnsToTheTop()
    {
        var (list, scroll) = MakeList();
        list.ScrollToIndex(50);
        // Three rows are 150 high, less than the 300 of the view, so nothing is left to scroll and
        // the old offset of 2500 must fall to 0.
        _rows = 3;
        _binds.Clear();
        list.ReloadData();
        _host.Step();
        Assert.Equal(0, scroll.Content!.AnchoredPosition.Y, 2);
        AssertCellsShowTheirRows(list, 0, 2);
        Assert.Equal([0, 1, 2], _binds.Order());
        _rows = 0;
        list.ReloadData();
        // No step comes between the reload and this check, so ReloadData itself must drop the
        // cells.
        Assert.Empty(list.VisibleCells);
    }

    [Fact]
    public void AFlingGlidesOnAndStopsAtTheEnd()
    {
        var (_, scroll) = MakeList();
        scroll.Inertia = true;
        var view = _host.Find("List");
        // Few steps make each move large, which gives the content speed at release.
        _host.Drag(view, UiKit.Centre(view) + new Vector2(0, 140), steps: 2);
        var released = scroll.Content!.AnchoredPosition.Y;
        _host.Advance(0.3f);
        Assert.True(scroll.Content.AnchoredPosition.Y > released + 10);
        _host.Advance(5f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(scroll.Content.AnchoredPosition.Y, 0, 4700);
    }

    [Fact]
    public void AButtonInARowIsClickedWhenNotDragged()
    {
        var (list, _) = MakeList();
        var clicked = new List<int>();
        var row = list.CellAt(2)!;
        row.AddComponent<Button>().OnClick.AddListener(() => clicked.Add(2));
        _host.Click(row);
        Assert.Equal([2], clicked);
    }

    [Fact]
    public void AMaskedListClipsItsDrawingAndHits()
    {
        var (list, _) = MakeList();
        var draw = new CountingDrawContext();
        _host.World.Render(draw);
        Assert.Equal(0, draw.ClipDepth);
        // The clip is the view's own rectangle: centre (640, 360) less half of 400 x 300 gives the
        // corner (440, 210).
        Assert.Contains(new Rect(440, 210, 400, 300), draw.Clips);
        // The content runs on below the view, but nothing there is drawn or hit.
        Assert.Null(list.CellAt(6));
        // Row 6 would span y 160 to 210, so this point would fall on it if it had a cell.
        Assert.Null(_host.World.Raycast(new(640, 200)));
    }
}
