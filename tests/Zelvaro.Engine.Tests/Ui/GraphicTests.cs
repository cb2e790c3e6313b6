/*
 * Checks the geometry that Image and Text produce by rendering a headless world into a counting
 * draw context and comparing areas, vertices and text calls with numbers worked out by hand. xUnit
 * builds a new instance for each case; its field initialisers run in order, so the host exists
 * before the root canvas, and Dispose ends the host. Tests place a box in canvas coordinates,
 * where y grows upwards, set its properties and then render. The line-breaking and best-fit tests
 * skip drawing and ask the Text component for its placed lines or chosen size.
 */
using System.Numerics;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Engine.Tests.Ui;

public sealed class GraphicTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameObject _root = UiKit.Root();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A new context per call keeps counts from adding up, so a test can render, change a property
    /// and render again.
    /// </summary>
    private CountingDrawContext Render()
    {
        var draw = new CountingDrawContext();
        _host.World.Render(draw);
        return draw;
    }

    /// <summary>
    /// The rectangle covers the whole texture, so a full draw spans UV 0 to 1. The pixels are
    /// zeroed because only geometry is checked, and the default border is zero on all sides.
    /// </summary>
    private static Sprite MakeSprite(int w, int h, Vector4 border = default) =>
        new(new Texture2D(w, h, new byte[w * h * 4]), new Rect(0, 0, w, h)) { Border = border };

    // A 100 x 100 image centred at (640, 360): its left edge is 590 and its bottom 310.
    public static TheoryData<FillMethod, int, float, bool, float, string> FillCases => new()
    {
        { FillMethod.Horizontal, 0, 0.25f, true, 2500, "590,310,615,410" },
        { FillMethod.Horizontal, 1, 0.25f, true, 2500, "665,310,690,410" },
        { FillMethod.Vertical, 1, 0.5f, true, 5000, "590,360,690,410" },
        { FillMethod.Radial360, 0, 0.25f, true, 2500, "590,310,640,360" },
        { FillMethod.Radial360, 0, 0.25f, false, 2500, "640,310,690,360" },
        { FillMethod.Radial360, 2, 0.125f, true, 1250, "640,360,690,410" },
        { FillMethod.Radial360, 1, 0.75f, true, 7500, "590,310,690,410" },
        { FillMethod.Radial360, 3, 1f, true, 10000, "590,310,690,410" },
        { FillMethod.Radial360, 0, 0f, true, 0, "" },
    };

    /// <summary>
    /// The expected area is amount x 100 x 100. For radial fills the origin picks the starting
    /// edge: origin 2 starts at the top, so 0.125 clockwise covers the triangle from the centre to
    /// the top middle and the top-right corner, 1250 units inside 640,360 to 690,410. Origin 0
    /// starts at the bottom, where clockwise leads into the left half and anticlockwise into the
    /// right.
    /// </summary>
    [Theory]
    [MemberData(nameof(FillCases))]
    public void FilledImagesCoverTheirShare(FillMethod method, int origin, float amount, bool clockwise, float area, string bounds)
    {
        var image = UiKit.Box("Fill", _root.Transform, new(640, 360), new(100, 100)).GetComponent<Image>()!;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        var draw = Render();
        Assert.Equal(area, draw.Area, 1);
        // An empty string means nothing may be drawn; returning here avoids asking for the bounds
        // of no points.
        if (bounds.Length == 0)
        {
            Assert.Empty(draw.Vertices);
            return;
        }
        var box = Rect.Bounding(draw.Vertices.Select(v => v.Position).ToArray());
        // Coordinates are rounded to whole units, so small trigonometric errors in radial fills do
        // not fail the case.
        Assert.Equal(bounds, $"{box.X:0},{box.Y:0},{box.X + box.Width:0},{box.Y + box.Height:0}");
    }

    [Fact]
    public void AFilledSpriteShowsTheMatchingPartOfThePicture()
    {
        var image = UiKit.Box("Fill", _root.Transform, new(640, 360), new(100, 100)).GetComponent<Image>()!;
        image.Sprite = MakeSprite(64, 32);
        image.Type = ImageType.Filled;
        // The method and origin keep their defaults, which fill from the left: half the width must
        // show U from 0 to 0.5, so the picture is cropped and not squeezed.
        image.FillAmount = 0.5f;
        var uvs = Render().Vertices.Select(v => v.Uv).ToArray();
        Assert.Equal(0.5f, uvs.Max(u => u.X), 3);
        Assert.Equal(0f, uvs.Min(u => u.X), 3);
    }

    [Fact]
    public void NineSliceKeepsCornersAndStretchesTheMiddle()
    {
        var image = UiKit.Box("Panel", _root.Transform, new(640, 360), new(300, 100)).GetComponent<Image>()!;
        image.Sprite = MakeSprite(40, 40, new Vector4(10, 10, 10, 10));
        image.Type = ImageType.Sliced;
        var draw = Render();
        Assert.Equal(9, draw.Quads);
        // The nine quads must tile the box exactly; a gap or an overlap would change the sum.
        Assert.Equal(300 * 100, draw.Area, 1);
        // The bottom-left corner quad is 10 x 10 and shows the picture's bottom-left 10 pixels.
        var corner = draw.Vertices.Take(6).ToArray();
        // A 300 x 100 box centred at (640, 360) starts at x 490 and y 310. Taking the first six
        // vertices relies on the bottom-left corner being emitted first, as two triangles.
        Assert.Equal(new Rect(490, 310, 10, 10), Rect.Bounding(corner.Select(v => v.Position).ToArray()));
        // Ten of 40 pixels are 0.25 of the picture. V runs downwards from the top, so the bottom
        // strip is 0.75 to 1.
        Assert.Equal(new Rect(0, 0.75f, 0.25f, 0.25f), Rect.Bounding(corner.Select(v => v.Uv).ToArray()));

        // In a rectangle smaller than the borders the corners shrink instead of overlapping.
        image.Transform.SizeDelta = new Vector2(10, 10);
        draw = Render();
        // Two 10-unit borders would need 20 units per axis; unshrunk corners would cover more than
        // the 10 x 10 box.
        Assert.Equal(100, draw.Area, 1);
    }

    [Fact]
    public void PreserveAspectCentresTheSpriteAndNoSpriteDrawsSolidColour()
    {
        var image = UiKit.Box("Pic", _root.Transform, new(640, 360), new(100, 100)).GetComponent<Image>()!;
        image.Color = Color.Red;
        // Without a sprite the vertices carry the plain image colour.
        var draw = Render();
        Assert.All(draw.Vertices, v => Assert.Equal(Color.Red, v.Color));
        image.Sprite = MakeSprite(200, 100);
        image.PreserveAspect = true;
        draw = Render();
        // A 2:1 sprite in a 100 x 100 box keeps the full width and takes height 50, so its bottom
        // is 360 - 25 = 335.
        Assert.Equal(new Rect(590, 335, 100, 50), Rect.Bounding(draw.Vertices.Select(v => v.Position).ToArray()));
        image.SetNativeSize();
        Assert.Equal(new Vector2(200, 100), image.Transform.Size);
    }

    // Labels of 110 x 100 at size 20: the headless metrics give 11 units a character and 24 a line.
    public static TheoryData<string, TextAnchor, HorizontalWrapMode, VerticalWrapMode, float, string> LineCases => new()
    {
        { "one two three four", TextAnchor.UpperLeft, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, 100, "one two@0,0 | three four@0,24" },
        { "one two three four", TextAnchor.MiddleCenter, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, 100, "one two@16.5,26 | three four@0,50" },
        { "one two three four", TextAnchor.LowerRight, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, 100, "one two@33,52 | three four@0,76" },
        { "one two three four", TextAnchor.UpperLeft, HorizontalWrapMode.Overflow, VerticalWrapMode.Truncate, 100, "one two three four@0,0" },
        { "one two three four", TextAnchor.UpperLeft, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, 30, "one two@0,0" },
        { "one two three four", TextAnchor.UpperLeft, HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, 30, "one two@0,0 | three four@0,24" },
        { "abcdefghijkl", TextAnchor.UpperLeft, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, 100, "abcdefghij@0,0 | kl@0,24" },
        { "a\n\nb", TextAnchor.UpperLeft, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, 100, "a@0,0 | @0,24 | b@0,48" },
        { "tiny", TextAnchor.UpperLeft, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, 10, "tiny@0,0" },
    };

    /// <summary>
    /// Ten characters fill the 110 units exactly and still fit, so "three four" stays whole while a
    /// 12-letter word breaks after its tenth letter. The space at a break is dropped. Centring "one
    /// two" gives (110 - 77) / 2 = 16.5 across and (100 - 48) / 2 = 26 down. Truncate drops lines
    /// that pass the bottom, yet the first stays even in a height of 10, and a blank line keeps its
    /// slot.
    /// </summary>
    [Theory]
    [MemberData(nameof(LineCases))]
    public void LinesBreakAndAlignInTheRectangle(string value, TextAnchor alignment, HorizontalWrapMode wrap, VerticalWrapMode vertical, float height, string expected)
    {
        var label = Label(value, new Vector2(110, height));
        label.Alignment = alignment;
        label.HorizontalOverflow = wrap;
        label.VerticalOverflow = vertical;
        var rect = label.Transform.Rect;
        var lines = label.PlacedLines().Select(p =>
            $"{p.Line.PlainText}@{p.TopLeft.X - rect.X:0.##},{rect.Y + rect.Height - p.TopLeft.Y:0.##}");
        Assert.Equal(expected, string.Join(" | ", lines));
    }

    /// <summary>
    /// At size 40 a character is 22 units wide, so wrapping gives two lines of five, 96 high, which
    /// fit in 100. Without wrapping the ten letters need 220 units, and 20 is the largest size that
    /// fits 110. A minimum of 25 wins even though the text is then too wide.
    /// </summary>
    [Theory]
    [InlineData(HorizontalWrapMode.Wrap, 10, 40)]
    [InlineData(HorizontalWrapMode.Overflow, 10, 20)]
    [InlineData(HorizontalWrapMode.Overflow, 25, 25)]
    public void BestFitTakesTheLargestSizeThatFits(HorizontalWrapMode wrap, float min, float expected)
    {
        var label = Label("abcdefghij", new Vector2(110, 100));
        label.HorizontalOverflow = wrap;
        label.BestFit = true;
        label.MinFontSize = min;
        label.MaxFontSize = 40;
        Assert.Equal(expected, label.ShownFontSize);
    }

    [Fact]
    public void RichSpansDrawInTheirSizesAndColoursOnOneBaseline()
    {
        var label = Label("<size=50%>ab</size><#FF0000>cd</color>", new Vector2(200, 100));
        label.Color = Color.Black;
        // The group's alpha must reach both runs, the one with the label's colour and the one with
        // its own.
        label.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var texts = Render().Texts;
        var top = label.Transform.LocalToWorldPoint(new Vector2(label.Transform.Rect.X, label.Transform.Rect.Y + label.Transform.Rect.Height));
        Assert.Equal(2, texts.Count);
        Assert.Equal(("ab", 10f, new Color(0, 0, 0, 0.5f)), (texts[0].Text, texts[0].Size, texts[0].Color));
        Assert.Equal(("cd", 20f, new Color(1, 0, 0, 0.5f)), (texts[1].Text, texts[1].Size, texts[1].Color));
        // The half-size run is drawn 12 units lower to share the baseline. Its two characters are
        // 5.5 wide each, so the next run starts at 11.
        Assert.Equal(top + new Vector2(0, -12), texts[0].TopLeft);
        Assert.Equal(top + new Vector2(11, 0), texts[1].TopLeft);
        Assert.Equal("abcd", label.PlainText);
        // ReadText returns the markup as entered, while PlainText has the tags removed.
        Assert.Equal("<size=50%>ab</size><#FF0000>cd</color>", _host.ReadText("Label"));
    }

    [Fact]
    public void LineSpacingAndScaleMoveAndGrowTheLines()
    {
        var label = Label("a\nb", new Vector2(200, 200));
        label.LineSpacing = 1.5f;
        label.Transform.LocalScale = new Vector2(2, 2);
        var texts = Render().Texts;
        Assert.Equal(40, texts[0].Size);
        // The line step is 24 x 1.5 = 36, doubled to 72 by the scale; the font size doubles from
        // 20 to 40 in the same way.
        Assert.Equal(72, texts[0].TopLeft.Y - texts[1].TopLeft.Y, 2);
    }

    /// <summary>
    /// The box is made without an Image, so the text is what gets drawn. The object's name,
    /// "Label", is what ReadText looks up.
    /// </summary>
    private Text Label(string value, Vector2 size)
    {
        var label = UiKit.Box("Label", _root.Transform, new(640, 360), size, image: false).AddComponent<Text>();
        label.FontSize = 20;
        label.Value = value;
        return label;
    }
}
