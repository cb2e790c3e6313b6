/*
 * Exercises three pieces of client UI on the fixture's engine host: the on-screen keyboard, the
 * card-back wheel and the delayed reload of a recycling list. Each test builds its object tree
 * inside Templates.Construct, then moves the engine forward by hand with Step or Advance, so what
 * has happened by a given assertion depends on the calls above it. xUnit creates a new instance of
 * the class for each test case, so the fixture and its host are set up, stepped once and disposed
 * around each one.
 */
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Tests.Common;

public sealed class SmallWidgetTests : IDisposable
{
    private readonly CommonFixture _fx = new();

    public SmallWidgetTests() => _fx.Host.Step();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The label sits on a child object named Text, which is where the typing test looks up the
    /// displayed text through GetComponentInChildren.
    /// </summary>
    private static Button Key(RectTransform parent, string name, string label) => Templates.Construct(() =>
    {
        var obj = new GameObject(name, parent);
        var button = obj.AddComponent<Button>();
        new GameObject("Text", obj.Transform).AddComponent<Text>().Value = label;
        return button;
    });

    /// <summary>
    /// Builds a closed keyboard wired to a fresh input field. The returned list grows by one entry
    /// per finished callback, so a test can check both the text and how often the callback ran.
    /// </summary>
    private (CustomKeyBoard Board, InputField Field, List<string?> Finished) Keyboard()
    {
        var finished = new List<string?>();
        var field = new GameObject("Field").AddComponent<InputField>();
        var board = Templates.Construct(() =>
        {
            var obj = new GameObject("Keyboard");
            // Inactive from the start, so it is the Show call in each test that opens the board.
            obj.SetActive(false);
            var k = obj.AddComponent<CustomKeyBoard>();
            k.BtnList = [Key(obj.Transform, "KeyA", "a"), Key(obj.Transform, "KeyB", "b")];
            k.BtnText = Key(obj.Transform, "BtnText", "");
            k.BtnSpace = Key(obj.Transform, "BtnSpace", "space");
            k.BtnBackSpace = Key(obj.Transform, "BtnBackSpace", "<");
            k.BtnCaps = Key(obj.Transform, "BtnCaps", "caps");
            k.BtnCancel = Key(obj.Transform, "BtnCancel", "Cancel");
            k.BtnDone = Key(obj.Transform, "BtnDone", "Done");
            k.InputFieldObj = field;
            // Records the text at the moment of the callback, so the entry shows whether the field
            // was already filled by then.
            k.FinishedCallback = f => finished.Add(f?.Text);
            return k;
        });
        return (board, field, finished);
    }

    [Fact]
    public void Typing_with_caps_space_and_backspace_then_done_fills_the_field()
    {
        var (board, field, finished) = Keyboard();
        board.Show();
        _fx.Host.Step();

        // The presses run a, caps, b, space, a, a, backspace. Caps stays on after one letter, so
        // the text grows as "a", "aB", "aB ", "aB A", "aB AA", and backspace takes it back to "aB
        // A".
        foreach (var key in new[] { board.BtnList[0], board.BtnCaps!, board.BtnList[1], board.BtnSpace!, board.BtnList[0], board.BtnList[0], board.BtnBackSpace! })
        {
            key.OnClick.Invoke();
        }

        Assert.Equal("aB A", board.TypedText);
        Assert.Equal("aB A", board.BtnText!.GetComponentInChildren<Text>()!.Value);

        board.BtnDone!.OnClick.Invoke();

        Assert.Equal("aB A", field.Text);
        Assert.Equal(["aB A"], finished);
        Assert.False(board.GameObject.ActiveSelf);
    }

    [Fact]
    public void Cancel_leaves_the_field_alone_and_reopening_starts_empty()
    {
        var (board, field, finished) = Keyboard();
        field.Text = "keep";
        board.Show();
        _fx.Host.Step();
        board.BtnList[1].OnClick.Invoke();

        board.BtnCancel!.OnClick.Invoke();
        board.Show();
        _fx.Host.Step();

        Assert.Equal("keep", field.Text);
        // Cancel also runs the finished callback, and the field still holds its old text because
        // the typed "b" was dropped.
        Assert.Equal(["keep"], finished);
        Assert.Equal("", board.TypedText);
    }

    private sealed class Table : Behaviour, IThemedTable
    {
        public int tempTheme { get; set; }
    }

    [Theory]
    [InlineData(0, "card-bg1")]
    [InlineData(1, "card-bg2")]
    [InlineData(2, "card-bg3")]
    [InlineData(3, "layout")]
    public void The_wheel_shows_the_back_of_the_tables_theme_and_turns_clockwise(int theme, string expected)
    {
        // Themes 0 to 2 each have a registered back. Theme 3 has none here, so the wheel must keep
        // the "layout" sprite it was built with.
        foreach (var n in new[] { "card-bg1", "card-bg2", "card-bg3" })
        {
            Resources.Register("images/Theme/" + n, Sprite.FromTexture(new Texture2D(1, 1, new byte[4]), n));
        }

        var wheel = Templates.Construct(() =>
        {
            var table = new GameObject("Table");
            table.AddComponent<Table>().tempTheme = theme;
            var obj = new GameObject("Wheel", table.Transform);
            obj.AddComponent<Image>().Sprite = Sprite.FromTexture(new Texture2D(1, 1, new byte[4]), "layout");
            var w = obj.AddComponent<WheelRotation>();
            w.speed = 2f;
            return w;
        });

        // Five fixed steps at speed 2 turn the wheel by 2 degrees each, giving -10; the negative
        // sign is the clockwise direction.
        _fx.Host.Step(5, Time.FixedDeltaTime);

        Assert.Equal(expected, wheel.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(-10f, wheel.Transform.Rotation, 3);
    }

    /// <summary>
    /// Acts as both the screen and the row source. Changing Count does not touch the list by
    /// itself; the list picks it up at its next reload.
    /// </summary>
    private sealed class Rows : ZvBaseScreen, IRecyclingListSource
    {
        public int Count { get; set; } = 1;

        public int GetCellCount(RecyclingList list) => Count;

        public void BindCell(RecyclingList list, GameObject cell, int index) => cell.Name = "row" + index;
    }

    [Fact]
    public void A_delayed_reload_shows_the_new_rows_after_the_delay_and_not_when_the_screen_was_switched_off()
    {
        Templates.Register("TestCell", parent => new GameObject("cell", parent));
        var (screen, list) = Templates.Construct(() =>
        {
            var obj = new GameObject("Rows");
            obj.Transform.Stretch();
            var s = obj.AddComponent<Rows>();
            var l = new GameObject("List", obj.Transform).AddComponent<RecyclingList>();
            l.Transform.Stretch();
            return (s, l);
        });
        ZvBaseScreen.SetTableViewDelegate(screen, list);
        Assert.Equal("TestCell", ZvBaseScreen.RegisterTableViewCell(list, "cell", "TestCell"));
        // An unknown template name is answered with null instead of an exception.
        Assert.Null(ZvBaseScreen.RegisterTableViewCell(list, "other", "NoSuchTemplate"));
        list.ReloadData();
        _fx.Host.Step();

        screen.Count = 3;
        screen.DelayReloadTable(list);
        // At 0.2 seconds the old single row must still be there, and at 0.4 seconds the three new
        // ones, which brackets the delay between the two.
        _fx.Host.Advance(0.2f);
        Assert.Equal(1, list.Count);
        _fx.Host.Advance(0.2f);
        Assert.Equal(3, list.Count);

        screen.Count = 5;
        screen.DelayReloadTable(list);
        // Switching the screen off while the reload is pending cancels it, so the list stays at 3
        // although the source now reports 5.
        screen.GameObject.SetActive(false);
        _fx.Host.Advance(0.5f);
        Assert.Equal(3, list.Count);
    }
}
