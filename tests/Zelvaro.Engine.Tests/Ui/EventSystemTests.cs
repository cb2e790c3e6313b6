/*
 * Tests how pointer input turns into UI events: which object is hit, which ancestor handles the
 * event, and in what order events arrive. Scenes are built from boxes under a root, and input
 * comes either from host helpers such as Click and Drag or from raw pointer state followed by a
 * Step. Recorders write to one shared log, so order can be compared across objects. Button tests
 * count OnClick calls instead.
 */
using System.Numerics;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Engine.Tests.Ui;

public sealed class EventSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Replaces the recorder's own list with the test's log, so events from several objects form
    /// one sequence.
    /// </summary>
    private EventRecorder Recorder(GameObject go)
    {
        var r = go.AddComponent<EventRecorder>();
        r.Log = _log;
        return r;
    }

    [Fact]
    public void ClickOnALabelReachesTheNearestButtonOnly()
    {
        var root = UiKit.Root();
        var outer = UiKit.Box("Outer", root.Transform, new(640, 360), new(400, 300));
        var outerButton = outer.AddComponent<Button>();
        var button = UiKit.Box("Button", outer.Transform, new(640, 360), new(200, 80)).AddComponent<Button>();
        var label = new GameObject("Label", button.Transform).AddComponent<Text>();
        label.Value = "Play";
        var clicks = new List<string>();
        button.OnClick.AddListener(() => clicks.Add("button"));
        outerButton.OnClick.AddListener(() => clicks.Add("outer"));

        // The ray hits the label, which has no click handler of its own, so the click climbs to
        // the button. It stops at that first handler and does not reach the outer button.
        Assert.Same(label, _host.World.Raycast(new(640, 360)));
        _host.Click("Label");
        Assert.Equal(["button"], clicks);

        // The outer box spans x 440 to 840 and the inner one 540 to 740, so x 480 hits the outer
        // button alone.
        _host.ClickAt(new(480, 360));
        Assert.Equal(["button", "outer"], clicks);
    }

    [Fact]
    public void OverlappingButtonsOnlyTheTopOneIsClickedAndACoverBlocksBoth()
    {
        var root = UiKit.Root();
        var clicks = new List<string>();
        foreach (var name in new[] { "Under", "Over" })
        {
            // Both boxes fill the same area; the one added later lies on top.
            UiKit.Box(name, root.Transform, new(640, 360), new(200, 80)).AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
        }

        _host.ClickAt(new(640, 360));
        Assert.Equal(["Over"], clicks);

        // The cover has no handler, yet it takes the hit. A click climbs to ancestors, not to
        // siblings underneath, so neither button hears it.
        UiKit.Box("Cover", root.Transform, new(640, 360), new(300, 300));
        _host.ClickAt(new(640, 360));
        Assert.Equal(["Over"], clicks);
        // The host's Click throws for a covered object instead of clicking whatever lies above it.
        Assert.Throws<InvalidOperationException>(() => _host.Click("Over"));
    }

    [Fact]
    public void PressingOnOneObjectAndReleasingOnAnotherIsNoClick()
    {
        var root = UiKit.Root();
        var a = UiKit.Box("A", root.Transform, new(300, 360), new(100, 100));
        var b = UiKit.Box("B", root.Transform, new(900, 360), new(100, 100));
        Recorder(a);
        Recorder(b);
        _host.World.Input.MovePointer(new(300, 360));
        _host.World.Input.SetPointerButton(true);
        // Each change of input gets its own step, so press, move and release are seen as separate
        // states.
        _host.Step();
        _host.World.Input.MovePointer(new(900, 360));
        _host.Step();
        _host.World.Input.SetPointerButton(false);
        _host.Step();
        Assert.DoesNotContain("A:click", _log);
        Assert.DoesNotContain("B:click", _log);
        // The release goes to the object that was pressed, although the pointer is now over B; B
        // only gets the drop.
        Assert.Contains("A:up", _log);
        Assert.Contains("B:drop", _log);
    }

    public static TheoryData<float, string[]> DragCases => new()
    {
        // Below the threshold a press and release stays a click.
        { 4f, ["Item:down", "Item:up", "Item:click"] },
        { 200f, ["Item:down", "Item:begin", "Item:drag", "Item:up", "Target:drop", "Item:end"] },
    };

    [Theory]
    [MemberData(nameof(DragCases))]
    public void DragStartsPastTheThresholdAndRunsInOrder(float distance, string[] expected)
    {
        var root = UiKit.Root();
        var item = UiKit.Box("Item", root.Transform, new(400, 360), new(100, 100));
        var target = UiKit.Box("Target", root.Transform, new(400 + distance, 360), new(40, 40));
        // At a distance of 4 the target lies wholly inside the item's area. Placing it first puts
        // it beneath the item, so the press and the release both hit the item.
        target.Transform.SetAsFirstSibling();
        Recorder(item);
        Recorder(target);
        _host.Drag(item, new(400 + distance, 360));
        // Enter and exit depend on what the pointer crosses on its way, not on the drag rules, so
        // they are left out.
        var events = _log.Where(e => !e.EndsWith(":enter", StringComparison.Ordinal) && !e.EndsWith(":exit", StringComparison.Ordinal)).ToList();
        // Adjacent repeats collapse to one, so the result does not depend on how many drag events
        // the host's moves produce: down, begin, drag, drag, up becomes down, begin, drag, up.
        Assert.Equal(expected, events.Where((e, i) => i == 0 || e != events[i - 1]));
    }

    [Fact]
    public void DraggingAListFromAButtonLetsTheButtonGoWithoutAClick()
    {
        var root = UiKit.Root();
        var list = UiKit.Box("List", root.Transform, new(640, 360), new(400, 600));
        var drag = Recorder(list);
        var button = UiKit.Box("Row", list.Transform, new(640, 360), new(400, 80)).AddComponent<Button>();
        var clicked = false;
        button.OnClick.AddListener(() => clicked = true);
        // The button handles the press but not dragging, so the drag goes to its parent list. The
        // button must then let go, or the release would count as a click.
        _host.Drag(button.GameObject, new(640, 200));
        Assert.False(clicked);
        Assert.False(button.IsPointerDown);
        var listEvents = _log.Where(e => e is not ("List:enter" or "List:exit")).ToList();
        // The button took the press, so the list's log starts with the drag and holds no down
        // event.
        Assert.Equal("List:begin", listEvents[0]);
        Assert.Equal("List:end", listEvents[^1]);
        // The press position stays where the button went down, although the pointer ended at y
        // 200.
        Assert.Equal(new Vector2(640, 360), drag.LastPressPosition);
        Assert.Equal(list, drag.LastDragged);
    }

    [Fact]
    public void ANonInteractableGroupBlocksButtonsBelowUntilSwitchedBack()
    {
        var root = UiKit.Root();
        var panel = UiKit.Box("Panel", root.Transform, new(640, 360), new(500, 400));
        var group = panel.AddComponent<CanvasGroup>();
        var button = UiKit.Box("Button", panel.Transform, new(640, 360), new(200, 80)).AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        group.Interactable = false;
        // The button is still hit, so Click does not throw; the group only stops it from reacting
        // and gives it the disabled tint.
        _host.Click("Button");
        Assert.Equal(0, clicks);
        Assert.Equal(button.Colors.Disabled, button.TargetGraphic!.Tint);

        group.Interactable = true;
        _host.Click("Button");
        Assert.Equal(1, clicks);
        // The button's own switch counts too: the group allows input here, and the click is still
        // ignored.
        button.Interactable = false;
        _host.Click("Button");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void EnterAndExitFollowThePathFromTheHitToTheRoot()
    {
        var root = UiKit.Root();
        var parent = UiKit.Box("Parent", root.Transform, new(640, 360), new(400, 400));
        var child = UiKit.Box("Child", parent.Transform, new(640, 360), new(100, 100));
        Recorder(parent);
        Recorder(child);
        // The parent spans x 440 to 840 and the child 590 to 690, so the points lie in the parent,
        // in both, in the parent again and outside. The parent stays on the path while the child
        // is hit, so it gets just one enter and one exit.
        foreach (var p in new Vector2[] { new(500, 360), new(640, 360), new(500, 360), new(100, 100) })
        {
            _host.World.Input.MovePointer(p);
            _host.Step();
        }
        Assert.Equal(["Parent:enter", "Child:enter", "Child:exit", "Parent:exit"], _log);
    }

    [Fact]
    public void WheelGoesToTheNearestScrollHandlerWithItsAmount()
    {
        var root = UiKit.Root();
        var list = UiKit.Box("List", root.Transform, new(640, 360), new(400, 400));
        var rec = Recorder(list);
        // The row covers the pointer but handles no scrolling, so the wheel event climbs to the
        // list.
        UiKit.Box("Row", list.Transform, new(640, 360), new(400, 50));
        _host.World.Input.MovePointer(new(640, 360));
        _host.World.Input.Scroll(-2);
        _host.Step();
        Assert.Contains("List:scroll", _log);
        Assert.Equal(-2, rec.LastScroll);
    }

    [Fact]
    public void AFailingListenerDoesNotStopTheOthers()
    {
        var root = UiKit.Root();
        var button = UiKit.Box("Button", root.Transform, new(640, 360), new(200, 80)).AddComponent<Button>();
        var ran = false;
        // The throwing listener is added first, so the second can run only if the failure is
        // contained for each listener.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => ran = true);
        _host.Click("Button");
        Assert.True(ran);
    }
}
