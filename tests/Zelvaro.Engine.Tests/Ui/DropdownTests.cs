using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Engine.Tests.Ui;

public sealed class DropdownTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<int> changes = [];

    public void Dispose() => host.Dispose();

    private Dropdown Make(float y)
    {
        var root = UiKit.Root();
        var go = UiKit.Box("Dropdown", root.Transform, new(640, y), new(200, 40));
        var caption = new GameObject("Caption", go.Transform).AddComponent<Text>();
        var dropdown = go.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        dropdown.AddOptions(["Two", "Four", "Six"]);
        dropdown.OnValueChanged.AddListener(changes.Add);
        return dropdown;
    }

    [Fact]
    public void PickingAnOptionSetsTheValueAndCloses()
    {
        var dropdown = Make(500);
        Assert.Equal("Two", host.ReadText("Dropdown"));
        host.Click("Dropdown");
        Assert.True(dropdown.IsExpanded);
        // Something drawn later on the screen does not cover the open list.
        UiKit.Box("Cover", UiKit.Root("Later").Transform, new(640, 400), new(400, 200));
        host.Click("Item 2: Six");
        host.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.False(host.Exists("Dropdown List"));
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Six", host.ReadText("Dropdown"));
        Assert.Equal([2], changes);
    }

    [Fact]
    public void AClickOutsideClosesWithoutAChoice()
    {
        var dropdown = Make(500);
        host.Click("Dropdown");
        host.ClickAt(new(50, 50));
        host.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);
        Assert.Empty(changes);
    }

    [Theory]
    [InlineData(500f, true)]
    [InlineData(60f, false)]
    public void TheListOpensBelowUnlessThereIsNoRoom(float y, bool below)
    {
        Make(y);
        host.Click("Dropdown");
        var list = host.Find("Dropdown List/List").Transform.WorldRect;
        var own = host.Find("Dropdown").Transform.WorldRect;
        Assert.Equal(120, list.Height, 2);
        if (below) Assert.Equal(own.Y, list.Y + list.Height, 2);
        else Assert.Equal(own.Y + own.Height, list.Y, 2);
    }

    [Fact]
    public void ALongListScrollsWithTheChosenOptionInView()
    {
        var dropdown = Make(500);
        dropdown.ClearOptions();
        dropdown.AddOptions(Enumerable.Range(0, 40).Select(i => $"State {i}"));
        dropdown.SetValueWithoutNotify(30);
        host.Click("Dropdown");
        var list = host.Find("Dropdown List/List").Transform.WorldRect;
        Assert.Equal(0, list.Y, 2);
        Assert.Throws<InvalidOperationException>(() => host.Click("Item 0: State 0"));
        host.Click("Item 31: State 31");
        Assert.Equal(31, dropdown.Value);
    }

    [Fact]
    public void ValuesAreClampedAndSilentSetsDoNotNotify()
    {
        var dropdown = Make(500);
        dropdown.SetValueWithoutNotify(1);
        dropdown.Value = 9;
        Assert.Equal(2, dropdown.Value);
        Assert.Equal([2], changes);
        dropdown.ClearOptions();
        Assert.Equal("", host.ReadText("Dropdown"));
        host.Click("Dropdown");
        Assert.False(dropdown.IsExpanded);
    }
}
