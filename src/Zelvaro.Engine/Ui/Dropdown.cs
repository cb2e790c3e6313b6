using System.Numerics;

namespace Zelvaro.Engine.Ui;

/// <summary>
/// A choice among text options: a click opens the list above everything else (below the widget, or above it when
/// there is more room there; a long list scrolls); picking an option sets <see cref="Value"/>, a click outside closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Sort order of the open list's canvas, above every screen.</summary>
    public const int ListSortOrder = 30000;

    private int _value;
    private GameObject? _list;

    /// <summary>Raised with the new index whenever the choice changes.</summary>
    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>The option texts.</summary>
    public List<string> Options { get; } = [];

    /// <summary>The label that shows the chosen option.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>Height of one row of the open list.</summary>
    public float ItemHeight { get; set; } = 40f;

    /// <summary>Font size of the open list.</summary>
    public float ItemFontSize { get; set; } = 22f;

    /// <summary>Background of the open list.</summary>
    public Color ListColor { get; set; } = new(1, 1, 1);

    /// <summary>Colour of the chosen row in the open list.</summary>
    public Color SelectedItemColor { get; set; } = new(0.85f, 0.9f, 1f);

    /// <summary>Text colour of the open list.</summary>
    public Color ItemTextColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    /// <summary>The chosen index (clamped to the options).</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Whether the list is open.</summary>
    public bool IsExpanded => _list is { IsAlive: true };

    /// <summary>Sets the choice without notifying listeners.</summary>
    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    /// <summary>Adds options at the end.</summary>
    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>Removes every option.</summary>
    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option's text in the caption.</summary>
    public void RefreshShownValue()
    {
        if (CaptionText is { IsAlive: true })
        {
            CaptionText.Value = _value >= 0 && _value < Options.Count ? Options[_value] : "";
        }
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0)
        {
            return;
        }

        var root = new GameObject("Dropdown List");
        root.AddComponent<Canvas>().SortOrder = ListSortOrder;
        root.Transform.Stretch();
        var blocker = new GameObject("Blocker", root.Transform);
        blocker.Transform.Stretch();
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        var own = Transform.WorldRect;
        var canvas = World.Current.CanvasSize;
        var full = ItemHeight * Options.Count;
        var roomBelow = own.Y;
        var roomAbove = canvas.Y - (own.Y + own.Height);
        var below = full <= roomBelow || roomBelow >= roomAbove;
        // A list taller than the room scrolls inside it.
        var height = Math.Min(full, Math.Max(ItemHeight, below ? roomBelow : roomAbove));
        var panel = new GameObject("List", root.Transform);
        panel.Transform.AnchorMin = panel.Transform.AnchorMax = Vector2.Zero;
        panel.Transform.Pivot = new Vector2(0, below ? 1 : 0);
        panel.Transform.SizeDelta = new Vector2(own.Width, height);
        panel.Transform.AnchoredPosition = new Vector2(own.X, below ? own.Y : own.Y + own.Height);
        panel.AddComponent<Image>().Color = ListColor;
        panel.AddComponent<RectMask>();
        var content = new GameObject("Content", panel.Transform);
        content.Transform.AnchorMin = new Vector2(0, 1);
        content.Transform.AnchorMax = new Vector2(1, 1);
        content.Transform.Pivot = new Vector2(0.5f, 1);
        content.Transform.SizeDelta = new Vector2(0, full);
        var scroll = panel.AddComponent<ScrollRect>();
        scroll.Content = content.Transform;
        for (var i = 0; i < Options.Count; i++)
        {
            var index = i;
            var item = new GameObject($"Item {i}: {Options[i]}", content.Transform);
            item.Transform.AnchorMin = new Vector2(0, 1);
            item.Transform.AnchorMax = new Vector2(1, 1);
            item.Transform.Pivot = new Vector2(0.5f, 1);
            item.Transform.SizeDelta = new Vector2(0, ItemHeight);
            item.Transform.AnchoredPosition = new Vector2(0, -i * ItemHeight);
            item.AddComponent<Image>().Color = i == _value ? SelectedItemColor : ListColor;
            item.AddComponent<Button>().OnClick.AddListener(() =>
            {
                Value = index;
                Hide();
            });
            var label = new GameObject("Label", item.Transform).AddComponent<Text>();
            label.Transform.Stretch();
            label.Transform.OffsetMin = new Vector2(10, 0);
            label.Alignment = TextAnchor.MiddleLeft;
            label.FontSize = ItemFontSize;
            label.Color = ItemTextColor;
            label.RaycastTarget = false;
            label.Value = Options[i];
        }
        // The chosen option starts in view.
        content.Transform.AnchoredPosition = new Vector2(0, Math.Min(_value * ItemHeight, full - height));
        _list = root;
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (_list is { IsAlive: true })
        {
            GameObject.Destroy(_list);
        }

        _list = null;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    private void Set(int index, bool notify)
    {
        var v = Options.Count == 0 ? 0 : Math.Clamp(index, 0, Options.Count - 1);
        var changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify)
        {
            OnValueChanged.Invoke(v);
        }
    }
}
