/*
 * Drives InputField through the headless host's simulated mouse, keyboard and clock, then checks
 * text, caret, focus, events and clipboard. The constructor installs an in-memory clipboard and a
 * root canvas; Field builds a box with a child label and puts an input field on it. A test clicks
 * the field to focus it, sends keys directly or through Run's short step codes, and reads the
 * result. Focus and the clipboard are reached through static members, so tests set up or check
 * that state explicitly.
 */
using System.Numerics;
using Zelvaro.Engine.Device;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Engine.Tests.Ui;

public sealed class InputFieldTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryClipboard _clipboard = new();
    private readonly GameObject _root;

    public InputFieldTests()
    {
        // The clipboard is static, so it is replaced before each test and no copied text carries
        // over from an earlier one.
        Zelvaro.Engine.Device.Device.Clipboard = _clipboard;
        _root = UiKit.Root();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a 300 x 50 field centred at x 640. A limit of 0 means no limit.
    /// </summary>
    private InputField Field(string name, float y, InputContentType type = InputContentType.Standard, int limit = 0)
    {
        var go = UiKit.Box(name, _root.Transform, new(640, y), new(300, 50));
        // The label must exist before the field is added, because the field finds its text
        // component among its children; the assertion below confirms that it did.
        var label = new GameObject("Text", go.Transform).AddComponent<Text>();
        label.Transform.Stretch();
        var field = Templates.Construct(() =>
        {
            var f = go.AddComponent<InputField>();
            f.ContentType = type;
            f.CharacterLimit = limit;
            return f;
        });
        Assert.Same(label, field.TextComponent);
        return field;
    }

    /// <summary>
    /// A step is a two-character code followed by its argument: "t:" types text, "k:" presses a key
    /// by its enum name, and "c:" presses it with Control held, so "c:A" selects all.
    /// </summary>
    private void Run(string step)
    {
        var (kind, arg) = (step[..2], step[2..]);
        switch (kind)
        {
            case "t:":
                _host.Type(arg);
                break;
            case "k:":
                _host.PressKey(Enum.Parse<Key>(arg));
                break;
            case "c:":
                // Control has to be down while the key is pressed. The extra step after its
                // release lets the world process it, so the next typed text is not read as a
                // shortcut.
                _host.World.Input.KeyDown(Key.Control);
                _host.PressKey(Enum.Parse<Key>(arg));
                _host.World.Input.KeyUp(Key.Control);
                _host.Step();
                break;
        }
    }

    public static TheoryData<InputContentType, int, string[], string> EditCases => new()
    {
        { InputContentType.Standard, 0, ["t:hello", "k:Backspace"], "hell" },
        { InputContentType.Standard, 0, ["t:ace", "k:Left", "k:Left", "t:b", "k:End", "t:f"], "abcef" },
        { InputContentType.Standard, 0, ["t:abc", "k:Home", "k:Delete"], "bc" },
        { InputContentType.Standard, 0, ["k:Backspace", "k:Delete", "k:Left", "t:x"], "x" },
        { InputContentType.Standard, 0, ["t:abc", "c:A", "t:z"], "z" },
        { InputContentType.Standard, 0, ["t:abc", "c:A", "k:Backspace"], "" },
        { InputContentType.Standard, 0, ["t:a\tb\u0007c"], "abc" },
        { InputContentType.Standard, 5, ["t:abcdefg"], "abcde" },
        { InputContentType.Standard, 3, ["t:ab", "k:Home", "t:xyz"], "xab" },
        { InputContentType.IntegerNumber, 0, ["t:-12a3-4"], "-1234" },
        { InputContentType.IntegerNumber, 0, ["t:12", "k:Home", "t:-", "t:-"], "-12" },
        { InputContentType.DecimalNumber, 0, ["t:3.1.4"], "3.14" },
        { InputContentType.Alphanumeric, 0, ["t:a b_c1!é"], "abc1" },
        { InputContentType.IntegerNumber, 10, ["t:98765", "c:A", "c:C", "k:End", "c:V"], "9876598765" },
    };

    /// <summary>
    /// In "ace", Left, Left, the caret moves from 3 to 1, so "b" gives "abce" and End then "f"
    /// gives "abcef". At the limit new characters are refused and old ones stay: "ab", Home, "xyz"
    /// with limit 3 gives "xab". Integers take one minus, at the start only, and decimals one
    /// point. Pasting 98765 after itself makes ten characters, exactly the limit.
    /// </summary>
    [Theory]
    [MemberData(nameof(EditCases))]
    public void EditingFollowsKeysFiltersAndTheLimit(InputContentType type, int limit, string[] steps, string expected)
    {
        var field = Field("Field", 360, type, limit);
        _host.Click("Field");
        Assert.True(field.IsFocused);
        foreach (var step in steps)
        {
            Run(step);
        }

        Assert.Equal(expected, _host.ReadText("Field"));
        // None of these cases is a password, so the label must show the same text as the field
        // holds.
        Assert.Equal(field.TextComponent!.Value, expected);
        Assert.InRange(field.CaretPosition, 0, expected.Length);
    }

    /// <summary>
    /// A press goes to the nearest gap between characters: 3.2 rounds to gap 3, 0.3 to gap 0, and
    /// 15 lies past the end, so it is held at 6.
    /// </summary>
    [Theory]
    [InlineData(3.2f, "abcXdef")]
    [InlineData(0.3f, "Xabcdef")]
    [InlineData(15f, "abcdefX")]
    public void APressPlacesTheCaretAtTheNearestCharacter(float characters, string expected)
    {
        var field = Field("Field", 360);
        field.Text = "abcdef";
        // The label starts at the field's left edge (x 490); a character is 13.2 units at size 24.
        _host.ClickAt(new(490 + characters * 13.2f, 360));
        _host.Type("X");
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void TypingGoesNowhereWithoutFocusAndClickingElsewhereEndsTheEdit()
    {
        var field = Field("Field", 360);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        // Nothing has focus yet, so the typed text must be dropped and not queued for the field
        // that is clicked next.
        _host.Type("lost");
        Assert.Equal("", field.Text);

        _host.Click("Field");
        _host.Type("kept");
        // The field spans x 490 to 790 and y 335 to 385, so this press is outside it. Losing focus
        // raises OnEndEdit once with the final text.
        _host.ClickAt(new(50, 50));
        Assert.False(field.IsFocused);
        Assert.Equal(["kept"], ended);
        _host.Type("more");
        Assert.Equal("kept", field.Text);
    }

    [Fact]
    public void PasswordsAreMaskedAndNeverCopied()
    {
        var field = Field("Field", 360, InputContentType.Password);
        // A known value shows whether copy or cut wrote anything; an empty clipboard would leave
        // that less clear.
        _clipboard.SetText("before");
        _host.Click("Field");
        _host.Type("s3cret");
        Run("c:A");
        Run("c:C");
        // Cut must do nothing at all on a password: if it only skipped the copy, the selected text
        // would be lost.
        Run("c:X");
        Assert.Equal("s3cret", field.Text);
        // The label gets one asterisk for each of the six characters, while Text keeps the real
        // value.
        Assert.Equal("******", field.TextComponent!.Value);
        Assert.Equal("before", _clipboard.GetText());
    }

    [Fact]
    public void CutMovesTheSelectionToTheClipboard()
    {
        var field = Field("Field", 360);
        _host.Click("Field");
        _host.Type("cut me");
        Run("c:A");
        Run("c:X");
        Assert.Equal("", field.Text);
        Assert.Equal("cut me", _clipboard.GetText());
    }

    [Fact]
    public void EnterSubmitsAndEveryEditNotifies()
    {
        var field = Field("Field", 360);
        var events = new List<string>();
        field.OnValueChanged.AddListener(t => events.Add("value:" + t));
        field.OnEndEdit.AddListener(t => events.Add("end:" + t));
        field.OnSubmit.AddListener(t => events.Add("submit:" + t));
        _host.Click("Field");
        _host.Type("ab");
        _host.PressKey(Key.Backspace);
        _host.PressKey(Key.Enter);
        // One Type call raises a single change event with the whole result, not one per letter.
        // Enter ends the edit before it submits, and leaves the field without focus.
        Assert.Equal(["value:ab", "value:a", "end:a", "submit:a"], events);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void TabAndShiftTabMoveFocusInDrawingOrderAndSkipDisabledFields()
    {
        var a = Field("A", 500);
        var b = Field("B", 400);
        var c = Field("C", 300);
        var off = Field("Off", 200);
        off.Interactable = false;
        // Tab goes from B to C, then wraps to A past the disabled last field. Shift+Tab from A
        // wraps backwards past the same field to C.
        _host.Click("B");
        _host.PressKey(Key.Tab);
        Assert.True(c.IsFocused);
        _host.PressKey(Key.Tab);
        Assert.True(a.IsFocused);
        _host.World.Input.KeyDown(Key.Shift);
        _host.PressKey(Key.Tab);
        _host.World.Input.KeyUp(Key.Shift);
        _host.Step();
        Assert.True(c.IsFocused);
        _host.Type("x");
        // Tab itself must leave no character behind, and the typed letter must land only in the
        // field that has focus.
        Assert.Equal(("", "", "x"), (a.Text, b.Text, c.Text));
    }

    [Fact]
    public void TabSkipsFieldsCoveredByADialog()
    {
        var a = Field("A", 500);
        var b = Field("B", 400);
        // The dialog has its own root, made later and so drawn on top, and its backdrop fills the
        // 1280 x 720 canvas, covering both fields.
        var dialog = UiKit.Box("Backdrop", UiKit.Root("Dialog").Transform, new(640, 360), new(1280, 720));
        var inDialog = Templates.Construct(() =>
        {
            var go = UiKit.Box("InDialog", dialog.Transform, new(640, 200), new(300, 50));
            new GameObject("Text", go.Transform).AddComponent<Text>();
            return go.AddComponent<InputField>();
        });
        // With no field focused, Tab picks the first one it can reach. As that is the only one,
        // the second Tab comes back to it.
        _host.PressKey(Key.Tab);
        Assert.True(inDialog.IsFocused);
        _host.PressKey(Key.Tab);
        Assert.True(inDialog.IsFocused);
        Assert.False(a.IsFocused || b.IsFocused);
    }

    [Fact]
    public void ANonInteractableFieldTakesNoFocusAndADeactivatedOneLosesIt()
    {
        var field = Field("Field", 360);
        field.Interactable = false;
        _host.Click("Field");
        Assert.False(field.IsFocused);
        field.Interactable = true;
        _host.Click("Field");
        Assert.True(field.IsFocused);
        field.GameObject.SetActive(false);
        // The focus is checked after a step, since the world needs a frame to notice the
        // deactivated field.
        _host.Step();
        Assert.Null(EventSystem.Focused);
    }

    [Fact]
    public void TheCaretBlinksAndRestartsVisibleAfterAnEdit()
    {
        var field = Field("Field", 360);
        _host.Click("Field");
        var caret = field.Caret!;
        var seen = new HashSet<bool>();
        // Seventy frames are enough to see both caret states. The set is sorted for the
        // comparison, and false comes before true.
        for (var i = 0; i < 70; i++)
        {
            _host.Step();
            seen.Add(caret.CaretVisible);
        }
        Assert.Equal([false, true], seen.Order());
        // Time is moved on so the blink is at another point; typing must show the caret whatever
        // the phase.
        _host.Advance(0.6f);
        _host.Type("a");
        Assert.True(caret.CaretVisible);
        var draw = new CountingDrawContext();
        _host.World.Render(draw);
        Assert.True(draw.Quads > 0);
    }

    [Fact]
    public void SetTextIsFilteredAndTheOutlineColourSticks()
    {
        var field = Field("Field", 360, InputContentType.IntegerNumber, 4);
        field.Text = "12ab345";
        // Letters are removed before the limit counts: 12345 is cut to 1234. Cutting to four
        // characters first would leave only 12.
        Assert.Equal("1234", field.Text);
        field.OutlineColor = new Color(1, 0, 0, 1);
        Assert.Equal(new Color(1, 0, 0, 1), field.OutlineColor);
        // Setting the colour again must reuse the one Outline component and not stack another, and
        // must leave the field's size alone.
        Assert.Single(field.GameObject.GetComponents<Outline>());
        field.OutlineColor = new Color(0.8f, 0.8f, 0.9f, 1);
        Assert.Single(field.GameObject.GetComponents<Outline>());
        Assert.Equal(new Vector2(300, 50), field.Transform.Size);
    }
}
