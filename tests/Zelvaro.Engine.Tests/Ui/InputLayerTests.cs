/*
 * Checks that an object marked with InputLayer.On shuts off whatever is drawn beneath it: clicks,
 * hover, focus, Tab and the back key. TwoScreens builds a lower screen with buttons and an upper
 * one, nested in it or on its own root, and RecordAllBut puts event recorders that share one log
 * on the objects outside the layer. The back-key tests instead stack layers and collect the
 * actions that ran in a list, which KeyReader also writes to when the Escape key gets through to
 * ordinary scripts.
 */
using System.Numerics;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Engine.Tests.Ui;

/// <summary>A screen shown over another takes the pointer and the keys; the back key goes to the top-most one.</summary>
public sealed class InputLayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = [];

    public void Dispose() => _host.Dispose();

    // Only what is below the layer records: the layer's own objects are allowed to hear.
    private void RecordAllBut(GameObject root, GameObject layer)
    {
        // Inactive objects are included so that a hidden part of the lower screen would also be
        // noticed if it received an event.
        foreach (var t in root.GetComponentsInChildren<RectTransform>(includeInactive: true))
        {
            if (!t.IsChildOf(layer.Transform))
            {
                t.GameObject.AddComponent<EventRecorder>().Log = _log;
            }
        }
    }

    // A screen with a button, a field and a drag area everywhere, and a second screen over part of it with one button.
    private (GameObject Under, GameObject Over, List<string> Clicks) TwoScreens(bool nested)
    {
        var clicks = new List<string>();
        var under = UiKit.Root("Under");
        foreach (var (name, centre) in new[] { ("Menu", new Vector2(1100, 650)), ("Play", new Vector2(640, 360)), ("Corner", new Vector2(100, 60)) })
        {
            UiKit.Box(name, under.Transform, centre, new(220, 120)).AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
        }

        // The holder fills the canvas and is added after the buttons, so a nested layer is drawn
        // over them. The layer itself covers only 190 to 1090 by 150 to 650, which leaves the
        // Corner button and part of Menu outside it; they must be blocked all the same.
        var holder = UiKit.Box("Holder", under.Transform, new(640, 360), new(1280, 720), image: false);
        var over = nested ? UiKit.Box("Over", holder.Transform, new(640, 400), new(900, 500), image: false) : UiKit.Root("Over");
        UiKit.Box("Felt", over.Transform, new(640, 400), new(600, 300));
        UiKit.Box("Deal", over.Transform, new(640, 400), new(100, 60)).AddComponent<Button>().OnClick.AddListener(() => clicks.Add("Deal"));
        return (under, over, clicks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Nothing_under_a_layer_is_hit_hovered_or_clicked_anywhere_on_the_canvas(bool nested)
    {
        var (under, over, clicks) = TwoScreens(nested);
        InputLayer.On(over, back: null);
        var holder = under.Transform.Find("Holder")!.GameObject;
        RecordAllBut(under, over);

        _host.Step();
        // A 40-unit grid gives 32 x 18 = 576 presses over the whole canvas, including points where
        // the layer draws nothing.
        for (var x = 5f; x < 1280; x += 40)
        {
            for (var y = 5f; y < 720; y += 40)
            {
                _host.ClickAt(new(x, y));
                var hit = _host.World.Raycast(new(x, y));
                // A miss is a failure too: an empty spot must still resolve to the layer, and the
                // message names the point and what it hit.
                Assert.True(hit is not null && hit.Transform.IsChildOf(over.Transform), $"({x}, {y}) hits {hit?.GameObject}");
            }
        }

        Assert.Empty(_log);
        // Deal spans 590 to 690 by 370 to 430, so three grid points press it; Distinct folds them
        // into one name.
        Assert.Equal("Deal", Assert.Single(clicks.Distinct()));
        Assert.True(holder.IsAlive);

        // The same presses reach the screen once the layer closes.
        over.SetActive(false);
        _host.Click("Menu");
        Assert.Contains("Menu", clicks);
        Assert.Contains("Menu:click", _log);
    }

    [Fact]
    public void A_field_under_a_new_layer_loses_the_focus_and_Tab_does_not_reach_it()
    {
        var (under, over, _) = TwoScreens(nested: true);
        // The layer starts hidden so that the field below can take the focus first.
        over.SetActive(false);
        var fieldObj = UiKit.Box("Name", under.Transform, new(300, 200), new(200, 50));
        // Drawn first, so the layer covers it.
        fieldObj.Transform.SetSiblingIndex(0);
        new GameObject("Text", fieldObj.Transform).AddComponent<Text>();
        var field = Templates.Construct(() => fieldObj.AddComponent<InputField>());
        _host.Step();
        _host.Click("Name");
        Assert.Same(fieldObj, EventSystem.Focused);

        InputLayer.On(over, back: null);
        over.SetActive(true);
        // The focus is dropped when the world next steps, not by the call that shows the layer.
        _host.Step();
        Assert.Null(EventSystem.Focused);
        _host.Type("abc");
        // The layer holds no field, so Tab has nowhere to go and must not fall back to the covered
        // one.
        _host.PressKey(Key.Tab);
        Assert.Null(EventSystem.Focused);
        Assert.Equal("", field.Text);
    }

    public static TheoryData<string, string[], string> BackCases => new()
    {
        // layers from bottom to top: name, then "-" when it has no back action; the back actions that ran
        { "no layer: the screen reads the key itself", [], "screen" },
        { "one screen", ["Lobby"], "Lobby" },
        { "a dialog over the screen", ["Lobby", "Alert"], "Alert" },
        { "a loader over a dialog swallows it", ["Lobby", "Alert", "Loader-"], "" },
        { "the table over the lobby, a panel on it", ["Lobby", "Table", "Panel"], "Panel" },
        { "the table over the lobby", ["Lobby", "Table"], "Table" },
    };

    /// <summary>
    /// Each entry is nested in the one before it, so the last is on top. A layer without a back
    /// action still swallows the key: with "Loader-" on top neither Alert nor the plain reader may
    /// run.
    /// </summary>
    [Theory]
    [MemberData(nameof(BackCases))]
    public void The_back_key_goes_to_the_top_most_layer_only(string why, string[] stack, string expected)
    {
        var ran = new List<string>();
        var parent = UiKit.Root("Canvas").Transform;
        foreach (var entry in stack)
        {
            var name = entry.TrimEnd('-');
            var obj = UiKit.Box(name, parent, new(640, 360), new(400, 300), image: false);
            InputLayer.On(obj, entry.EndsWith('-') ? null : () => ran.Add(name));
            parent = obj.Transform;
        }

        var reader = new GameObject("Reader").AddComponent<KeyReader>();
        // The reader writes to the same list as the layers, so a key that reaches both shows up as
        // an extra "screen".
        reader.Seen = ran;
        _host.Step();
        _host.PressKey(Key.Escape);
        Assert.True(string.Join(",", ran) == expected, why + ": " + string.Join(",", ran));
    }

    [Fact]
    public void A_layer_drawn_later_wins_over_one_nested_deeper_earlier()
    {
        var ran = new List<string>();
        var first = UiKit.Root("First");
        // Deep sits two levels down in the first root, yet the later root is drawn over it;
        // drawing order has to decide, not depth.
        var deep = UiKit.Box("Deep", UiKit.Box("Mid", first.Transform, new(640, 360), new(400, 300), image: false).Transform, new(640, 360), new(400, 300), image: false);
        InputLayer.On(deep, () => ran.Add("Deep"));
        var later = UiKit.Root("Later");
        InputLayer.On(later, () => ran.Add("Later"));
        _host.Step();
        _host.PressKey(Key.Escape);
        later.SetActive(false);
        // With Later hidden, the very next press must go to Deep.
        _host.PressKey(Key.Escape);
        Assert.Equal(["Later", "Deep"], ran);
    }

    /// <summary>
    /// Plays the part of a screen script that polls the key itself; it may see Escape only when no
    /// layer is active.
    /// </summary>
    private sealed class KeyReader : Behaviour
    {
        public List<string> Seen { get; set; } = [];

        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.Escape))
            {
                Seen.Add("screen");
            }
        }
    }
}
