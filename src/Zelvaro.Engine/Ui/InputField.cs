using System.Text;
using Zelvaro.Engine.Device;

namespace Zelvaro.Engine.Ui;

/// <summary>
/// A one-line text field: takes the focus on click, shows a blinking caret, edits with typing, Backspace, Delete,
/// arrows, Home and End, copies and pastes through the installed clipboard, filters by content type and limit.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IFocusable, ITextContent
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatRate = 0.04f;
    private static readonly Key[] RepeatKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right];
    private string text = "";
    private Text? textComponent;
    private UiGraphic? placeholder;
    private InputCaret? caret;
    private int caretPosition;
    private int selectionAnchor;
    private Key heldKey;
    private float heldFor;
    private float nextRepeat;
    private bool focused;

    /// <summary>Raised with the text after every edit by the player or by <see cref="Text"/>.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when the field loses the focus.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised with the text when the player presses Enter (after <see cref="OnEndEdit"/>).</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>The field's text; a set value is filtered by the content type and limit.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>Which characters are accepted.</summary>
    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>Longest text in characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Whether the player may change the text (it can still be focused and copied).</summary>
    public bool ReadOnly { get; set; }

    /// <summary>The label that shows the text; the field turns its rich text off.</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (value is null) return;
            value.RichTextEnabled = false;
            value.HorizontalOverflow = HorizontalWrapMode.Overflow;
            Refresh();
        }
    }

    /// <summary>What shows while the text is empty.</summary>
    public UiGraphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            Refresh();
        }
    }

    /// <summary>Caret colour.</summary>
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>Colour behind selected text.</summary>
    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);

    /// <summary>Length of one caret on-off cycle in seconds.</summary>
    public float CaretBlinkPeriod { get; set; } = 1.0f;

    /// <summary>The outline's colour (the frame is added on first use).</summary>
    public Color OutlineColor
    {
        get => GetComponent<Outline>()?.Color ?? Color.Clear;
        set => (GetComponent<Outline>() ?? GameObject.AddComponent<Outline>()).Color = value;
    }

    /// <summary>Whether the field holds the keyboard focus.</summary>
    public bool IsFocused => focused && HasFocus;

    /// <summary>Caret index in the text.</summary>
    public int CaretPosition
    {
        get => caretPosition;
        set
        {
            caretPosition = selectionAnchor = Math.Clamp(value, 0, text.Length);
            caret?.Restart();
        }
    }

    /// <summary>Start of the selected range (equal to the end when nothing is selected).</summary>
    public int SelectionStart => Math.Min(caretPosition, selectionAnchor);

    /// <summary>End of the selected range.</summary>
    public int SelectionEnd => Math.Max(caretPosition, selectionAnchor);

    /// <summary>The text as shown: asterisks for a password.</summary>
    public string DisplayText => ContentType == InputContentType.Password ? new string('*', text.Length) : text;

    bool IFocusable.CanFocus => IsInteractable();

    string ITextContent.Text => text;

    /// <summary>Sets the text without notifying listeners.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives this field the keyboard focus.</summary>
    public void ActivateInputField() => EventSystem.SetFocus(GameObject);

    /// <summary>Takes the keyboard focus away from this field.</summary>
    public void DeactivateInputField()
    {
        if (HasFocus) EventSystem.SetFocus(null);
    }

    /// <summary>Selects the whole text.</summary>
    public void SelectAll()
    {
        selectionAnchor = 0;
        caretPosition = text.Length;
    }

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The press has already given the focus; it also places the caret where it landed.
        if (IsFocused && caret is { IsAlive: true } c && textComponent is { IsAlive: true } label)
            CaretPosition = c.IndexAt(label.Transform.WorldToLocal(eventData.Position).X);
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && !HasFocus) ActivateInputField();
    }

    void IFocusable.OnFocus()
    {
        focused = true;
        CaretPosition = text.Length;
        ApplyTint();
        Refresh();
    }

    void IFocusable.OnBlur()
    {
        if (!focused) return;
        focused = false;
        selectionAnchor = caretPosition;
        heldKey = Key.None;
        ApplyTint();
        Refresh();
        OnEndEdit.Invoke(text);
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        base.Awake();
        textComponent ??= GetComponentInChildren<Text>(includeInactive: true);
        if (textComponent is not null) TextComponent = textComponent;
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (!IsFocused) return;
        var input = World.Current.Input;
        var control = input.IsHeld(Key.Control);
        var shift = input.IsHeld(Key.Shift);
        if (control)
        {
            if (input.WasPressed(Key.A)) SelectAll();
            if (input.WasPressed(Key.C)) Copy();
            if (input.WasPressed(Key.X) && Copy()) Edit(string.Empty);
            if (input.WasPressed(Key.V)) Paste();
        }
        foreach (var key in RepeatKeys)
            if (Repeats(input, key)) Apply(key, shift, control);
        if (input.WasPressed(Key.Home)) Move(0, shift);
        if (input.WasPressed(Key.End)) Move(text.Length, shift);
        if (!control && input.TypedText.Length > 0) Edit(input.TypedText);
        if (input.WasPressed(Key.Enter))
        {
            var submitted = text;
            DeactivateInputField();
            OnSubmit.Invoke(submitted);
        }
    }

    // The focused field's caret and selection are drawn by a graphic on the label, above the text.
    internal InputCaret? Caret => caret;

    private void Refresh()
    {
        if (textComponent is { IsAlive: true } label)
        {
            label.Value = DisplayText;
            if (caret is null || !caret.IsAlive)
            {
                caret = label.GetComponent<InputCaret>() ?? label.GameObject.AddComponent<InputCaret>();
                caret.Field = this;
            }
        }
        if (placeholder is { IsAlive: true }) placeholder.Enabled = text.Length == 0;
    }

    private bool Repeats(InputState input, Key key)
    {
        if (input.WasPressed(key))
        {
            heldKey = key;
            heldFor = 0;
            nextRepeat = RepeatDelay;
            return true;
        }
        if (heldKey != key || !input.IsHeld(key)) return false;
        heldFor += Time.DeltaTime;
        if (heldFor < nextRepeat) return false;
        nextRepeat += RepeatRate;
        return true;
    }

    private void Apply(Key key, bool shift, bool control)
    {
        switch (key)
        {
            case Key.Backspace when SelectionStart != SelectionEnd:
            case Key.Delete when SelectionStart != SelectionEnd:
                Edit(string.Empty);
                break;
            case Key.Backspace when caretPosition > 0:
                selectionAnchor = control ? 0 : caretPosition - 1;
                Edit(string.Empty);
                break;
            case Key.Delete when caretPosition < text.Length:
                selectionAnchor = control ? text.Length : caretPosition + 1;
                Edit(string.Empty);
                break;
            case Key.Left:
                Move(!shift && SelectionStart != SelectionEnd ? SelectionStart : caretPosition - 1, shift);
                break;
            case Key.Right:
                Move(!shift && SelectionStart != SelectionEnd ? SelectionEnd : caretPosition + 1, shift);
                break;
        }
    }

    private void Move(int to, bool extend)
    {
        caretPosition = Math.Clamp(to, 0, text.Length);
        if (!extend) selectionAnchor = caretPosition;
        caret?.Restart();
    }

    private bool Copy()
    {
        if (SelectionStart == SelectionEnd || ContentType == InputContentType.Password) return false;
        var clipboard = Clipboard();
        if (clipboard is null) return false;
        clipboard.SetText(text[SelectionStart..SelectionEnd]);
        return true;
    }

    private void Paste()
    {
        var pasted = Clipboard()?.GetText();
        if (!string.IsNullOrEmpty(pasted)) Edit(pasted.Replace("\r", "", StringComparison.Ordinal).Replace('\n', ' ').Replace('\t', ' '));
    }

    private static IClipboard? Clipboard()
    {
        try
        {
            return Device.Device.Clipboard;
        }
        catch (InvalidOperationException)
        {
            Log.WarningOnce("ui:clipboard", "No clipboard is installed; copy and paste do nothing.");
            return null;
        }
    }

    // Replaces the selection with the accepted characters of the insert, one by one, so each is checked in place.
    private void Edit(string insert)
    {
        if (ReadOnly) return;
        var sb = new StringBuilder(text);
        var start = SelectionStart;
        sb.Remove(start, SelectionEnd - start);
        var at = start;
        foreach (var ch in insert)
        {
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit) break;
            if (!Accepts(sb, at, ch)) continue;
            sb.Insert(at++, ch);
        }
        var changed = sb.ToString() != text;
        text = sb.ToString();
        caretPosition = selectionAnchor = at;
        caret?.Restart();
        Refresh();
        if (changed) OnValueChanged.Invoke(text);
    }

    private void SetText(string? value, bool notify)
    {
        var sb = new StringBuilder();
        foreach (var ch in value ?? "")
        {
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit) break;
            if (Accepts(sb, sb.Length, ch)) sb.Append(ch);
        }
        var v = sb.ToString();
        if (v == text) return;
        text = v;
        caretPosition = Math.Min(caretPosition, text.Length);
        selectionAnchor = Math.Min(selectionAnchor, text.Length);
        Refresh();
        if (notify) OnValueChanged.Invoke(text);
    }

    private bool Accepts(StringBuilder current, int at, char ch)
    {
        if (char.IsControl(ch)) return false;
        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
                return char.IsAsciiDigit(ch) || (ch == '-' && at == 0 && !StartsWithMinus(current));
            case InputContentType.DecimalNumber:
                if (char.IsAsciiDigit(ch)) return true;
                if (ch == '-') return at == 0 && !StartsWithMinus(current);
                return ch == '.' && current.ToString().IndexOf('.', StringComparison.Ordinal) < 0;
            case InputContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(ch);
            default:
                return true;
        }
    }

    private static bool StartsWithMinus(StringBuilder sb) => sb.Length > 0 && sb[0] == '-';
}
