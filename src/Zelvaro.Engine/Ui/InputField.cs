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
    private string _text = "";
    private Text? _textComponent;
    private UiGraphic? _placeholder;
    private InputCaret? _caret;
    private int _caretPosition;
    private int _selectionAnchor;
    private Key _heldKey;
    private float _heldFor;
    private float _nextRepeat;
    private bool _focused;

    /// <summary>Raised with the text after every edit by the player or by <see cref="Text"/>.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when the field loses the focus.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised with the text when the player presses Enter (after <see cref="OnEndEdit"/>).</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>The field's text; a set value is filtered by the content type and limit.</summary>
    public string Text
    {
        get => _text;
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
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value is null)
            {
                return;
            }

            value.RichTextEnabled = false;
            value.HorizontalOverflow = HorizontalWrapMode.Overflow;
            Refresh();
        }
    }

    /// <summary>What shows while the text is empty.</summary>
    public UiGraphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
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
    public bool IsFocused => _focused && HasFocus;

    /// <summary>Caret index in the text.</summary>
    public int CaretPosition
    {
        get => _caretPosition;
        set
        {
            _caretPosition = _selectionAnchor = Math.Clamp(value, 0, _text.Length);
            _caret?.Restart();
        }
    }

    /// <summary>Start of the selected range (equal to the end when nothing is selected).</summary>
    public int SelectionStart => Math.Min(_caretPosition, _selectionAnchor);

    /// <summary>End of the selected range.</summary>
    public int SelectionEnd => Math.Max(_caretPosition, _selectionAnchor);

    /// <summary>The text as shown: asterisks for a password.</summary>
    public string DisplayText => ContentType == InputContentType.Password ? new string('*', _text.Length) : _text;

    bool IFocusable.CanFocus => IsInteractable();

    string ITextContent.Text => _text;

    /// <summary>Sets the text without notifying listeners.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives this field the keyboard focus.</summary>
    public void ActivateInputField() => EventSystem.SetFocus(GameObject);

    /// <summary>Takes the keyboard focus away from this field.</summary>
    public void DeactivateInputField()
    {
        if (HasFocus)
        {
            EventSystem.SetFocus(null);
        }
    }

    /// <summary>Selects the whole text.</summary>
    public void SelectAll()
    {
        _selectionAnchor = 0;
        _caretPosition = _text.Length;
    }

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The press has already given the focus; it also places the caret where it landed.
        if (IsFocused && _caret is { IsAlive: true } c && _textComponent is { IsAlive: true } label)
        {
            CaretPosition = c.IndexAt(label.Transform.WorldToLocal(eventData.Position).X);
        }
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && !HasFocus)
        {
            ActivateInputField();
        }
    }

    void IFocusable.OnFocus()
    {
        _focused = true;
        CaretPosition = _text.Length;
        ApplyTint();
        Refresh();
    }

    void IFocusable.OnBlur()
    {
        if (!_focused)
        {
            return;
        }

        _focused = false;
        _selectionAnchor = _caretPosition;
        _heldKey = Key.None;
        ApplyTint();
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        base.Awake();
        _textComponent ??= GetComponentInChildren<Text>(includeInactive: true);
        if (_textComponent is not null)
        {
            TextComponent = _textComponent;
        }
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
        if (!IsFocused)
        {
            return;
        }

        var input = World.Current.Input;
        var control = input.IsHeld(Key.Control);
        var shift = input.IsHeld(Key.Shift);
        if (control)
        {
            if (input.WasPressed(Key.A))
            {
                SelectAll();
            }

            if (input.WasPressed(Key.C))
            {
                Copy();
            }

            if (input.WasPressed(Key.X) && Copy())
            {
                Edit(string.Empty);
            }

            if (input.WasPressed(Key.V))
            {
                Paste();
            }
        }
        foreach (var key in RepeatKeys)
        {
            if (Repeats(input, key))
            {
                Apply(key, shift, control);
            }
        }

        if (input.WasPressed(Key.Home))
        {
            Move(0, shift);
        }

        if (input.WasPressed(Key.End))
        {
            Move(_text.Length, shift);
        }

        if (!control && input.TypedText.Length > 0)
        {
            Edit(input.TypedText);
        }

        if (input.WasPressed(Key.Enter))
        {
            var submitted = _text;
            DeactivateInputField();
            OnSubmit.Invoke(submitted);
        }
    }

    // The focused field's caret and selection are drawn by a graphic on the label, above the text.
    internal InputCaret? Caret => _caret;

    private void Refresh()
    {
        if (_textComponent is { IsAlive: true } label)
        {
            label.Value = DisplayText;
            if (_caret is null || !_caret.IsAlive)
            {
                _caret = label.GetComponent<InputCaret>() ?? label.GameObject.AddComponent<InputCaret>();
                _caret.Field = this;
            }
        }
        if (_placeholder is { IsAlive: true })
        {
            _placeholder.Enabled = _text.Length == 0;
        }
    }

    private bool Repeats(InputState input, Key key)
    {
        if (input.WasPressed(key))
        {
            _heldKey = key;
            _heldFor = 0;
            _nextRepeat = RepeatDelay;
            return true;
        }
        if (_heldKey != key || !input.IsHeld(key))
        {
            return false;
        }

        _heldFor += Time.DeltaTime;
        if (_heldFor < _nextRepeat)
        {
            return false;
        }

        _nextRepeat += RepeatRate;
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
            case Key.Backspace when _caretPosition > 0:
                _selectionAnchor = control ? 0 : _caretPosition - 1;
                Edit(string.Empty);
                break;
            case Key.Delete when _caretPosition < _text.Length:
                _selectionAnchor = control ? _text.Length : _caretPosition + 1;
                Edit(string.Empty);
                break;
            case Key.Left:
                Move(!shift && SelectionStart != SelectionEnd ? SelectionStart : _caretPosition - 1, shift);
                break;
            case Key.Right:
                Move(!shift && SelectionStart != SelectionEnd ? SelectionEnd : _caretPosition + 1, shift);
                break;
        }
    }

    private void Move(int to, bool extend)
    {
        _caretPosition = Math.Clamp(to, 0, _text.Length);
        if (!extend)
        {
            _selectionAnchor = _caretPosition;
        }

        _caret?.Restart();
    }

    private bool Copy()
    {
        if (SelectionStart == SelectionEnd || ContentType == InputContentType.Password)
        {
            return false;
        }

        var clipboard = Clipboard();
        if (clipboard is null)
        {
            return false;
        }

        clipboard.SetText(_text[SelectionStart..SelectionEnd]);
        return true;
    }

    private void Paste()
    {
        var pasted = Clipboard()?.GetText();
        if (!string.IsNullOrEmpty(pasted))
        {
            Edit(pasted.Replace("\r", "", StringComparison.Ordinal).Replace('\n', ' ').Replace('\t', ' '));
        }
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
        if (ReadOnly)
        {
            return;
        }

        var sb = new StringBuilder(_text);
        var start = SelectionStart;
        sb.Remove(start, SelectionEnd - start);
        var at = start;
        foreach (var ch in insert)
        {
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit)
            {
                break;
            }

            if (!Accepts(sb, at, ch))
            {
                continue;
            }

            sb.Insert(at++, ch);
        }
        var changed = sb.ToString() != _text;
        _text = sb.ToString();
        _caretPosition = _selectionAnchor = at;
        _caret?.Restart();
        Refresh();
        if (changed)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    private void SetText(string? value, bool notify)
    {
        var sb = new StringBuilder();
        foreach (var ch in value ?? "")
        {
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit)
            {
                break;
            }

            if (Accepts(sb, sb.Length, ch))
            {
                sb.Append(ch);
            }
        }
        var v = sb.ToString();
        if (v == _text)
        {
            return;
        }

        _text = v;
        _caretPosition = Math.Min(_caretPosition, _text.Length);
        _selectionAnchor = Math.Min(_selectionAnchor, _text.Length);
        Refresh();
        if (notify)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    private bool Accepts(StringBuilder current, int at, char ch)
    {
        if (char.IsControl(ch))
        {
            return false;
        }

        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
                return char.IsAsciiDigit(ch) || (ch == '-' && at == 0 && !StartsWithMinus(current));
            case InputContentType.DecimalNumber:
                if (char.IsAsciiDigit(ch))
                {
                    return true;
                }

                if (ch == '-')
                {
                    return at == 0 && !StartsWithMinus(current);
                }

                return ch == '.' && current.ToString().IndexOf('.', StringComparison.Ordinal) < 0;
            case InputContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(ch);
            default:
                return true;
        }
    }

    private static bool StartsWithMinus(StringBuilder sb) => sb.Length > 0 && sb[0] == '-';
}
