/*
 * Drives a Dropdown through a headless host, with clicks on named objects and reads of the
 * resulting text and layout. Make builds the control under a fresh root and records each change
 * notification in a shared list, so a test can tell a notified change from a silent one. Clicks
 * create the "Dropdown List" object, and tests step the host before checking that it is gone.
 */
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Engine.Tests.Ui;

public sealed class DropdownTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<int> _changes = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The box is centred on x 640 and the given y, 200 wide and 40 high. The listener is attached
    /// after the options are added, so filling the list cannot add to the recorded changes.
    /// </summary>
    private Dropdown Make(float y)
    {
        var root = UiKit.Root();
        var go = UiKit.Box("Dropdown", root.Transform, new(640, y), new(200, 40));
        var caption = new GameObject("Caption", go.Transform).AddComponent<Text>();
        var dropdown = go.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        dropdown.AddOptions(["Two", "Four", "Six"]);
        dropdown.OnValueChanged.AddListener(_changes.Add);
        return dropdown;
    }

    [Fact]
    public void PickingAnOptionSetsTheValueAndCloses()
    {
        var dropdown = Make(500);
        Assert.Equal("Two", _host.ReadText("Dropdown"));
        _host.Click("Dropdown");
        Assert.True(dropdown.IsExpanded);
        // Something drawn later on the screen does not cover the open list.
        UiKit.Box("Cover", UiKit.Root("Later").Transform, new(640, 400), new(400, 200));
        // List items are named by zero-based index and text, so "Six" is item 2 and the value
        // becomes 2.
        _host.Click("Item 2: Six");
        _host.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.False(_host.Exists("Dropdown List"));
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Six", _host.ReadText("Dropdown"));
        Assert.Equal([2], _changes);
    }

    [Fact]
    public void AClickOutsideClosesWithoutAChoice()
    {
        var dropdown = Make(500);
        _host.Click("Dropdown");
        // The box spans x 540 to 740, so this point lies well away from it.
        _host.ClickAt(new(50, 50));
        _host.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);
        Assert.Empty(_changes);
    }

    [Theory]
    [InlineData(500f, true)]
    [InlineData(60f, false)]
    public void TheListOpensBelowUnlessThereIsNoRoom(float y, bool below)
    {
        Make(y);
        _host.Click("Dropdown");
        var list = _host.Find("Dropdown List/List").Transform.WorldRect;
        var own = _host.Find("Dropdown").Transform.WorldRect;
        // Three options take up 120 units. With y growing upwards, a box centred at 500 starts at
        // 480 and leaves room below; one centred at 60 starts at 40, too little for 120, so the
        // list sits on its top edge.
        Assert.Equal(120, list.Height, 2);
        if (below)
        {
            Assert.Equal(own.Y, list.Y + list.Height, 2);
        }
        else
        {
            Assert.Equal(own.Y + own.Height, list.Y, 2);
        }
    }

    [Fact]
    public void ALongListScrollsWithTheChosenOptionInView()
    {
        var dropdown = Make(500);
        dropdown.ClearOptions();
        dropdown.AddOptions(Enumerable.Range(0, 40).Select(i => $"State {i}"));
        dropdown.SetValueWithoutNotify(30);
        _host.Click("Dropdown");
        var list = _host.Find("Dropdown List/List").Transform.WorldRect;
        Assert.Equal(0, list.Y, 2);
        // With option 30 in view, option 0 is scrolled out and cannot be clicked, while its
        // neighbour 31 can.
        Assert.Throws<InvalidOperationException>(() => _host.Click("Item 0: State 0"));
        _host.Click("Item 31: State 31");
        Assert.Equal(31, dropdown.Value);
    }

    [Fact]
    public void ValuesAreClampedAndSilentSetsDoNotNotify()
    {
        var dropdown = Make(500);
        dropdown.SetValueWithoutNotify(1);
        // Three options make 2 the highest index, so 9 becomes 2. The listener hears the clamped
        // value, and the silent set to 1 leaves no entry.
        dropdown.Value = 9;
        Assert.Equal(2, dropdown.Value);
        Assert.Equal([2], _changes);
        dropdown.ClearOptions();
        Assert.Equal("", _host.ReadText("Dropdown"));
        // Without options a click opens nothing.
        _host.Click("Dropdown");
        Assert.False(dropdown.IsExpanded);
    }
}
