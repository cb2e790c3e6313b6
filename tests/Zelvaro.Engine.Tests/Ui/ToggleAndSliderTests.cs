/*
 * Works toggles and sliders with simulated clicks and drags and checks both their state and the
 * notifications they send. Group and MakeSlider build the widgets under one shared root and hook
 * their listeners to _events, so the order of entries there is the order of callbacks. Tests that
 * care only about later changes clear that list first. Silent setters are checked by the list
 * staying as it was.
 */
using System.Numerics;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Engine.Tests.Ui;

public sealed class ToggleAndSliderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameObject _root = UiKit.Root();
    private readonly List<string> _events = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The three toggles stand at x 300, 500 and 700 and start off. Listeners log entries such as
    /// "T1:on".
    /// </summary>
    private (Toggle[] Toggles, ToggleGroup Group) Group(bool allowSwitchOff)
    {
        var group = _root.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            var go = UiKit.Box($"T{i}", _root.Transform, new(300 + i * 200, 360), new(120, 60));
            var check = UiKit.Box("Check", go.Transform, new(300 + i * 200, 360), new(30, 30)).GetComponent<Image>()!;
            var t = go.AddComponent<Toggle>();
            t.Checkmark = check;
            t.Group = group;
            var name = go.Name;
            t.OnValueChanged.AddListener(on => _events.Add($"{name}:{(on ? "on" : "off")}"));
            toggles[i] = t;
        }
        return (toggles, group);
    }

    [Fact]
    public void AGroupKeepsExactlyOneOnAndTheOnToggleCannotBeClickedOff()
    {
        var (t, group) = Group(allowSwitchOff: false);
        _host.Step();
        // Nothing has been clicked yet: a group that may not be all off turns its first toggle on
        // by itself during the step. The log is then cleared of whatever that caused.
        Assert.Equal([true, false, false], t.Select(x => x.IsOn));
        _events.Clear();
        _host.Click("T2");
        Assert.Equal([false, false, true], t.Select(x => x.IsOn));
        // The old toggle reports off before the new one reports on, and listeners may see them in
        // that order.
        Assert.Equal(["T0:off", "T2:on"], _events);
        _host.Click("T2");
        Assert.True(t[2].IsOn);
        // Clicking the toggle that is on changes nothing, so it must not notify either.
        Assert.Equal(2, _events.Count);
        Assert.True(t[2].Checkmark!.Enabled);
        Assert.False(t[0].Checkmark!.Enabled);
        Assert.Same(t[2], group.GetFirstActiveToggle());
    }

    [Fact]
    public void AllowingSwitchOffLetsTheLastToggleGoOffAndSilentSetsStillExclude()
    {
        var (t, group) = Group(allowSwitchOff: true);
        _host.Step();
        Assert.False(group.AnyTogglesOn());
        _host.Click("T1");
        _host.Click("T1");
        Assert.Equal(["T1:on", "T1:off"], _events);
        t[0].SetIsOnWithoutNotify(true);
        // Turning T1 on silently still turns T0 off through the group, and that second change is
        // silent too, so the count stays at 2.
        t[1].SetIsOnWithoutNotify(true);
        Assert.Equal([false, true, false], t.Select(x => x.IsOn));
        Assert.Equal(2, _events.Count);
        group.AllowSwitchOff = false;
        // This call may clear the group even while AllowSwitchOff is false; that setting stops
        // clicks from doing so.
        group.SetAllTogglesOff(notify: false);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void ANonInteractableToggleIgnoresClicks()
    {
        var (t, _) = Group(allowSwitchOff: true);
        t[1].Interactable = false;
        _host.Click("T1");
        Assert.False(t[1].IsOn);
        Assert.Empty(_events);
    }

    /// <summary>
    /// The track is 400 wide around x 640. Fill and handle follow the value through their anchors,
    /// so the handle's own offset is set to zero to put it right on its anchor.
    /// </summary>
    private Slider MakeSlider(float max, bool whole = false)
    {
        var go = UiKit.Box("Slider", _root.Transform, new(640, 360), new(400, 40));
        var fill = UiKit.Box("Fill", go.Transform, new(640, 360), new(0, 0));
        fill.Transform.Stretch();
        var handle = UiKit.Box("Handle", go.Transform, new(640, 360), new(20, 0));
        handle.Transform.AnchoredPosition = Vector2.Zero;
        var slider = go.AddComponent<Slider>();
        slider.FillRect = fill.Transform;
        slider.HandleRect = handle.Transform;
        slider.TrackRect = go.Transform;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        // Listeners are added after the range is set, so setup leaves nothing in the log.
        slider.OnValueChanged.AddListener(v => _events.Add($"value:{v}"));
        slider.OnDragEnd.AddListener(v => _events.Add($"end:{v}"));
        return slider;
    }

    /// <summary>
    /// The value is (x - 440) / 400 * max, held within the range. For 740 and max 3 that is 0.75 *
    /// 3 = 2.25; for 741 and max 10 it is 7.525, which whole numbers round to 8.
    /// </summary>
    public static TheoryData<float, bool, float, float> DragCases => new()
    {
        // The track runs from x 440 to 840.
        { 3f, false, 740f, 2.25f },
        { 3f, false, 1200f, 3f },
        { 3f, false, 100f, 0f },
        { 10f, true, 741f, 8f },
    };

    [Theory]
    [MemberData(nameof(DragCases))]
    public void DraggingSetsTheValueFromThePointerAndEndsWithOneDragEnd(float max, bool whole, float toX, float expected)
    {
        var slider = MakeSlider(max, whole);
        _host.Drag(slider.GameObject, new(toX, 360));
        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal($"end:{expected}", _events[^1]);
        // Values may be reported many times on the way, but the end just once, and as the last
        // entry.
        Assert.Single(_events, e => e.StartsWith("end:", StringComparison.Ordinal));
        Assert.Equal(slider.NormalizedValue, slider.FillRect!.AnchorMax.X, 3);
        Assert.Equal(slider.NormalizedValue, slider.HandleRect!.AnchorMin.X, 3);
    }

    [Fact]
    public void ATapJumpsToThePointerAndReportsTheRelease()
    {
        var slider = MakeSlider(3);
        // A press without movement sets the value too: (540 - 440) / 400 * 3 = 0.75.
        _host.ClickAt(new(540, 360));
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(["value:0.75", "end:0.75"], _events);
        var handle = slider.HandleRect!;
        Assert.Equal(540, handle.Position.X, 1);
    }

    [Fact]
    public void ValuesClampToTheRangeAndSilentSetsDoNotNotify()
    {
        var slider = MakeSlider(3);
        slider.SetValueWithoutNotify(2.5f);
        slider.Value = 7;
        Assert.Equal(3, slider.Value);
        // Lowering the maximum pulls the value from 3 to 2 and notifies, just like a direct set.
        // The silent 2.5 before it left no entry.
        slider.MaxValue = 2;
        Assert.Equal(2, slider.Value);
        Assert.Equal(["value:3", "value:2"], _events);
        slider.Interactable = false;
        // This is the track's left end, which would give 0 if the slider still took input.
        _host.ClickAt(new(440, 360));
        Assert.Equal(2, slider.Value);
        Assert.Equal(Vector2.Zero, slider.FillRect!.AnchorMin);
    }
}
