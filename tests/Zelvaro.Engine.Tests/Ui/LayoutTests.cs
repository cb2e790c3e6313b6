/*
 * Checks where layout groups, content fitters and text measuring put their children, mostly as x,
 * y, width and height from the parent's top-left corner. Panel builds a 400 x 300 box with three
 * children of known sizes, and Configure turns a short setup string into a layout group and its
 * settings. Changes to the hierarchy are laid out when the host steps, so tests step before they
 * read positions, except where ForceRebuild does the work at once. The remaining tests cover when
 * a group lays out again and when it leaves a moved child alone.
 */
using System.Globalization;
using System.Numerics;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Engine.Tests.Ui;

public sealed class LayoutTests : IDisposable
{
    /// <summary>
    /// The children differ in both width and height, so a swapped axis or order shows in the
    /// numbers.
    /// </summary>
    private static readonly Vector2[] Sizes = [new(50, 20), new(60, 30), new(70, 40)];
    private readonly HeadlessHost _host = new();
    private readonly GameObject _root = UiKit.Root();

    public void Dispose() => _host.Dispose();

    // A 400 x 300 panel with three children that want the sizes above (and have them as their own sizes).
    private (GameObject Panel, GameObject[] Kids) Panel()
    {
        var panel = UiKit.Box("Panel", _root.Transform, new(640, 360), new(400, 300), image: false);
        var kids = new GameObject[Sizes.Length];
        for (var i = 0; i < Sizes.Length; i++)
        {
            kids[i] = new GameObject($"Kid{i}", panel.Transform);
            // The own size equals the preferred size, so a child measures the same whether or not
            // the group controls it.
            kids[i].Transform.SizeDelta = Sizes[i];
            var e = kids[i].AddComponent<LayoutElement>();
            e.PreferredWidth = Sizes[i].X;
            e.PreferredHeight = Sizes[i].Y;
        }
        return (panel, kids);
    }

    public static TheoryData<string, string> BoxCases => new()
    {
        { "row pad=10,10,5,5 gap=5", "10,5,50,20 | 65,5,60,30 | 130,5,70,40" },
        { "row pad=10,10,5,5 gap=5 align=MiddleCenter", "105,140,50,20 | 160,135,60,30 | 225,130,70,40" },
        { "row pad=10,10,5,5 gap=5 expand", "10,5,113.33,290 | 128.33,5,123.33,290 | 256.67,5,133.33,290" },
        { "column gap=5", "0,0,50,20 | 0,25,60,30 | 0,60,70,40" },
        { "column gap=5 align=LowerRight", "350,200,50,20 | 340,225,60,30 | 330,260,70,40" },
        { "row pad=10,10,5,5 gap=5 nocontrol expandwidth", "10,5,50,20 | 128.33,5,60,30 | 256.67,5,70,40" },
        { "row gap=5 ignore=1", "0,0,50,20 | skip | 55,0,70,40" },
        { "row flex=1:2", "0,0,50,20 | 50,0,280,30 | 330,0,70,40" },
        { "grid cell=100x50 gap=10 columns=2", "0,0,100,50 | 110,0,100,50 | 0,60,100,50" },
        { "grid cell=100x50 gap=10", "0,0,100,50 | 110,0,100,50 | 220,0,100,50" },
        { "grid cell=100x50 gap=10 columns=2 align=MiddleCenter", "95,95,100,50 | 205,95,100,50 | 95,155,100,50" },
        { "grid cell=100x50 gap=10 rows=2 corner=LowerRight axis=Vertical", "110,60,100,50 | 110,0,100,50 | 0,60,100,50" },
    };

    /// <summary>
    /// For "expand" the padding and gaps leave 400 - 20 - 10 = 370; the children want 180, and the
    /// spare 190 is split in three, so the first is 50 + 63.33 = 113.33 wide and the second starts
    /// at 128.33. With "nocontrol" the slots are the same but the children keep their sizes. A
    /// single flexible child takes all the spare room, whatever its weight: 60 + 220 = 280.
    /// </summary>
    [Theory]
    [MemberData(nameof(BoxCases))]
    public void ChildrenArePlacedByTheNumbers(string setup, string expected)
    {
        var (panel, kids) = Panel();
        Configure(panel, kids, setup);
        _host.Step();
        var wanted = expected.Split(" | ");
        for (var i = 0; i < kids.Length; i++)
        {
            // An ignored child gets no place from the group, so its position is not checked; the
            // others close up as if it were absent.
            if (wanted[i] == "skip")
            {
                continue;
            }

            var (x, y, w, h) = UiKit.FromTopLeft(kids[i]);
            // Two decimals hide float noise in the thirds, and the invariant culture keeps the
            // point that the expected strings use.
            Assert.Equal(wanted[i], string.Join(",", new[] { x, y, w, h }.Select(v => v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture))));
        }
    }

    [Fact]
    public void AFitterSizesToTheChildrenAndToText()
    {
        var (panel, _) = Panel();
        var column = panel.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 5;
        column.Padding = new RectOffset(0, 0, 10, 10);
        column.ChildForceExpandHeight = false;
        panel.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var label = new GameObject("Label", _root.Transform).AddComponent<Text>();
        label.FontSize = 20;
        label.Value = "Hello";
        label.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        _host.Step();
        // The height is 20 + 30 + 40, two gaps of 5 and 10 + 10 of padding, 120 in all. The width
        // stays 400 because only the vertical fit is set.
        Assert.Equal(new Vector2(400, 120), panel.Transform.Size);
        Assert.Equal(55, label.Transform.Size.X, 2);
        label.Value = "Hello again";
        // Changing the value is enough to have the fitter run again in the next step: 11
        // characters x 11 units = 121.
        _host.Step();
        Assert.Equal(121, label.Transform.Size.X, 2);
    }

    [Fact]
    public void AMovedChildStaysUntilTheGroupIsSwitchedOffAndOnOrTheRowChanges()
    {
        var (panel, kids) = Panel();
        var row = panel.AddComponent<HorizontalLayoutGroup>();
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        _host.Step();
        var placed = kids[1].Transform.AnchoredPosition;
        // Moving a child by hand does not make the group lay out again, so the offset survives the
        // step. Animations of laid-out children depend on this.
        kids[1].Transform.AnchoredPosition = placed + new Vector2(0, 80);
        _host.Step();
        Assert.Equal(placed + new Vector2(0, 80), kids[1].Transform.AnchoredPosition);

        // Switching off and on within one frame must still count as a change and pull the child
        // back into its row.
        row.Enabled = false;
        row.Enabled = true;
        _host.Step();
        Assert.Equal(placed, kids[1].Transform.AnchoredPosition);

        // An inactive child gives up its slot, so the second one moves to the left edge.
        kids[0].SetActive(false);
        _host.Step();
        Assert.Equal((0f, 0f, 60f, 30f), UiKit.FromTopLeft(kids[1]));
        var late = new GameObject("Late", panel.Transform);
        late.AddComponent<LayoutElement>().PreferredWidth = 10;
        LayoutRebuilder.ForceRebuild(panel.Transform);
        // ForceRebuild places the new child without a step: it follows the widths 60 and 70, with
        // no gap set.
        Assert.Equal(130, UiKit.FromTopLeft(late).X);
    }

    [Fact]
    public void ARowRebuiltInAFrameIsPlacedWithoutTheChildrenBeingDestroyedAndTakesTheClick()
    {
        var panel = UiKit.Box("Bar", _root.Transform, new(640, 700), new(600, 40), image: false);
        var row = panel.AddComponent<HorizontalLayoutGroup>();
        // With control and expansion off, the tabs keep their 100 x 32 size and the group only
        // sets positions.
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        row.Spacing = 6;
        var clicks = new List<string>();
        GameObject Tab(string name)
        {
            var tab = UiKit.Box(name, panel.Transform, Vector2.Zero, new(100, 32));
            tab.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
            return tab;
        }

        var old = new[] { Tab("Old0"), Tab("Old1") };
        _host.Step();
        // A tab bar redrawn from scratch: the old tabs go at the end of the frame, the new ones are laid out in it.
        foreach (var tab in old)
        {
            // Destroy takes effect at the end of the frame, so old and new tabs share the panel
            // for a while.
            GameObject.Destroy(tab);
        }

        var first = Tab("New0");
        var second = Tab("New1");
        _host.Step();
        // The second tab starts at 100 + 6 = 106. If the old pair were still counted, the new ones
        // would start at 212.
        Assert.Equal((0f, 106f), (UiKit.FromTopLeft(first).X, UiKit.FromTopLeft(second).X));
        _host.Click(first);
        // Clicking both shows that the old tabs no longer cover the new ones.
        _host.Click(second);
        Assert.Equal(["New0", "New1"], clicks);
    }

    [Fact]
    public void WrappedTextInAColumnMeasuresItsHeightAtTheColumnWidth()
    {
        var panel = UiKit.Box("Panel", _root.Transform, new(640, 360), new(110, 300), image: false);
        var column = panel.AddComponent<VerticalLayoutGroup>();
        // Expansion is off so the label keeps its measured height and does not grow to fill the
        // 300 units.
        column.ChildForceExpandHeight = false;
        var label = new GameObject("Label", panel.Transform).AddComponent<Text>();
        label.FontSize = 20;
        label.Value = "one two three four";
        var below = new GameObject("Below", panel.Transform);
        below.AddComponent<LayoutElement>().PreferredHeight = 10;
        _host.Step();
        // 11 units a character: "one two" fits 110, so four words make two lines of 24.
        Assert.Equal((0f, 0f, 110f, 48f), UiKit.FromTopLeft(label.GameObject));
        // The next child starts right under the second line, so the height was measured after the
        // width was known; a single unwrapped line would put it at 24.
        Assert.Equal(48, UiKit.FromTopLeft(below).Y);
    }

    /// <summary>
    /// The first word picks the group, with anything but "row" or "column" giving a grid; the
    /// others are applied in order as "key=value" or a bare flag.
    /// </summary>
    private static void Configure(GameObject panel, GameObject[] kids, string setup)
    {
        var words = setup.Split(' ');
        LayoutGroup group = words[0] switch
        {
            "row" => panel.AddComponent<HorizontalLayoutGroup>(),
            "column" => panel.AddComponent<VerticalLayoutGroup>(),
            _ => panel.AddComponent<GridLayoutGroup>(),
        };
        if (group is HorizontalOrVerticalLayoutGroup box)
        {
            // Expansion is turned off first, so a case gets it only by naming "expand" or
            // "expandwidth".
            box.ChildForceExpandWidth = box.ChildForceExpandHeight = false;
        }
        foreach (var word in words.Skip(1))
        {
            // A bare flag gets an empty value, which its branch does not read.
            var (key, value) = word.Contains('=') ? (word[..word.IndexOf('=')], word[(word.IndexOf('=') + 1)..]) : (word, "");
            var box2 = group as HorizontalOrVerticalLayoutGroup;
            var grid = group as GridLayoutGroup;
            switch (key)
            {
                case "pad":
                    // The order is left, right, top, bottom: "10,10,5,5" puts the first child at x
                    // 10, y 5.
                    var p = value.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
                    group.Padding = new RectOffset(p[0], p[1], p[2], p[3]);
                    break;
                // The guard sends rows and columns here; a grid falls to the next branch, which
                // uses the one number for both axes.
                case "gap" when box2 is not null:
                    box2.Spacing = float.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "gap":
                    grid!.Spacing = new Vector2(float.Parse(value, CultureInfo.InvariantCulture), float.Parse(value, CultureInfo.InvariantCulture));
                    break;
                case "align":
                    group.ChildAlignment = Enum.Parse<TextAnchor>(value);
                    break;
                case "expand":
                    box2!.ChildForceExpandWidth = box2.ChildForceExpandHeight = true;
                    break;
                case "expandwidth":
                    box2!.ChildForceExpandWidth = true;
                    break;
                case "nocontrol":
                    box2!.ChildControlWidth = box2.ChildControlHeight = false;
                    break;
                case "ignore":
                    // The index counts the children from 0, so "ignore=1" leaves out the middle
                    // one.
                    kids[int.Parse(value, CultureInfo.InvariantCulture)].GetComponent<LayoutElement>()!.IgnoreLayout = true;
                    break;
                case "flex":
                    // "1:2" gives child 1 a flexible width of 2.
                    var f = value.Split(':');
                    kids[int.Parse(f[0], CultureInfo.InvariantCulture)].GetComponent<LayoutElement>()!.FlexibleWidth = float.Parse(f[1], CultureInfo.InvariantCulture);
                    break;
                case "cell":
                    var c = value.Split('x').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
                    grid!.CellSize = new Vector2(c[0], c[1]);
                    break;
                case "columns":
                    // The constraint kind and its count belong together: "columns=2" wraps after
                    // two cells, while a grid without it fits as many as the width allows, here
                    // three in 400.
                    grid!.Constraint = GridConstraint.FixedColumnCount;
                    grid.ConstraintCount = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "rows":
                    grid!.Constraint = GridConstraint.FixedRowCount;
                    grid.ConstraintCount = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "corner":
                    grid!.StartCorner = Enum.Parse<GridCorner>(value);
                    break;
                case "axis":
                    grid!.StartAxis = Enum.Parse<GridAxis>(value);
                    break;
                default:
                    // A mistyped word fails its case loudly, where ignoring it would test a
                    // different setup.
                    throw new ArgumentException($"Unknown setup word '{word}'.");
            }
        }
    }
}
