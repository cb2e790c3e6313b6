using System.Numerics;

namespace Zelvaro.Engine.Ui;

/// <summary>A text label: font size, weight, colour, nine-way alignment, wrapping, best-fit shrinking, line spacing and rich-text tags.</summary>
public sealed class Text : UiGraphic, ITextContent, ILayoutElement
{
    private string _value = "";
    private CacheKey _cacheKey;
    private TextLayout? _cached;
    private List<TextRun>? _runs;
    private bool _runsRich;
    private readonly Dictionary<float, TextLayout> _preferred = [];
    private PreferredKey _preferredKey;

    /// <summary>The text as set, tags included.</summary>
    public string Value
    {
        get => _value;
        set
        {
            var v = value ?? "";
            if (v == this._value)
            {
                return;
            }

            this._value = v;
            _runs = null;
        }
    }

    string ITextContent.Text => _value;

    /// <summary>The text as shown: tags removed when rich text is on.</summary>
    public string PlainText => RichTextEnabled ? RichText.StripTags(_value) : _value;

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 24;

    /// <summary>Regular or bold.</summary>
    public FontStyle FontStyle { get; set; } = FontStyle.Regular;

    /// <summary>Where the block of lines sits in the rectangle, and how each line aligns.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Wrapping at the right edge.</summary>
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    /// <summary>Clipping at the bottom edge.</summary>
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Shrinks the font (from <see cref="MaxFontSize"/> down to <see cref="MinFontSize"/>) until the text fits.</summary>
    public bool BestFit { get; set; }

    /// <summary>Smallest size best fit may use.</summary>
    public float MinFontSize { get; set; } = 10;

    /// <summary>Largest size best fit may use.</summary>
    public float MaxFontSize { get; set; } = 40;

    /// <summary>Line advance as a multiple of the line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Whether tags are read as styling.</summary>
    public bool RichTextEnabled { get; set; } = true;

    /// <summary>The font size in use after best fit.</summary>
    public float ShownFontSize => Layout().Size;

    /// <summary>The lines as laid out for the current rectangle.</summary>
    public TextLayout CurrentLayout => Layout().Layout;

    float ILayoutElement.MinWidth => 0;
    float ILayoutElement.PreferredWidth => Preferred(null).Width;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.PreferredHeight => Preferred(HorizontalOverflow == HorizontalWrapMode.Wrap ? Transform.Size.X : null).Height;
    float ILayoutElement.FlexibleHeight => -1;
    int ILayoutElement.LayoutPriority => 0;

    /// <summary>The local top-left corner of each shown line, with the line, for the current rectangle.</summary>
    public IEnumerable<(Vector2 TopLeft, TextLine Line)> PlacedLines()
    {
        var (layout, _) = Layout();
        var rect = Transform.Rect;
        var count = layout.Lines.Count;
        if (VerticalOverflow == VerticalWrapMode.Truncate)
        {
            while (count > 1 && layout.HeightOf(count) > rect.Height + 0.01f)
            {
                count--;
            }
        }

        var blockHeight = layout.HeightOf(count);
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Y + rect.Height / 2 + blockHeight / 2,
            _ => rect.Y + blockHeight,
        };
        for (var i = 0; i < count; i++)
        {
            var line = layout.Lines[i];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) / 2,
                _ => rect.X + rect.Width - line.Width,
            };
            yield return (new Vector2(x, top), line);
            top -= line.Height * layout.LineSpacing;
        }
    }

    /// <inheritdoc/>
    protected internal override void Draw(IDrawContext context, float alpha)
    {
        if (_value.Length == 0)
        {
            return;
        }

        var baseColor = DrawColor(alpha);
        if (baseColor.A <= 0.001f)
        {
            return;
        }

        var m = Transform.LocalToWorld;
        var scale = MathF.Abs(Transform.LossyScale.Y);
        var rotation = 0f;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            rotation += t.Rotation;
        }

        foreach (var (topLeft, line) in PlacedLines())
        {
            foreach (var span in line.Spans)
            {
                if (span.Text.Length == 0 || string.IsNullOrWhiteSpace(span.Text))
                {
                    continue;
                }

                var color = span.Color is { } c ? (c * Tint) with { A = c.A * baseColor.A } : baseColor;
                // Smaller spans sit on the line's bottom.
                var local = new Vector2(topLeft.X + span.X, topLeft.Y - (line.Height - span.Height));
                context.DrawText(span.Text, Vector2.Transform(local, m), span.FontSize * scale, span.Style, color, rotation);
            }
        }
    }

    private (TextLayout Layout, float Size) Layout()
    {
        var size = Transform.Size;
        var measurer = World.Current.TextMeasurer;
        var key = new CacheKey(_value, FontSize, FontStyle, size, HorizontalOverflow, VerticalOverflow, BestFit, MinFontSize, MaxFontSize, LineSpacing, RichTextEnabled, measurer);
        if (_cached is not null && key == _cacheKey)
        {
            return (_cached, _cacheKey.ShownSize);
        }

        var wrapWidth = HorizontalOverflow == HorizontalWrapMode.Wrap ? size.X : (float?)null;
        var shown = FontSize;
        TextLayout layout;
        if (BestFit && MaxFontSize >= MinFontSize)
        {
            // Largest whole size that fits, found by halving the range.
            var lo = (int)MathF.Ceiling(MinFontSize);
            var hi = (int)MathF.Floor(MaxFontSize);
            shown = lo;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                var l = Build(mid, wrapWidth);
                if (l.Height <= size.Y + 0.01f && l.Width <= size.X + 0.01f)
                {
                    shown = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }
        }
        layout = Build(shown, wrapWidth);
        _cached = layout;
        _cacheKey = key with { ShownSize = shown };
        return (layout, shown);
    }

    // Layouts measure a label many times a frame; the result only changes with the text, its style or the width.
    private TextLayout Preferred(float? width)
    {
        var key = new PreferredKey(_value, FontSize, FontStyle, LineSpacing, RichTextEnabled, World.Current.TextMeasurer);
        if (key != _preferredKey)
        {
            _preferredKey = key;
            _preferred.Clear();
        }
        var w = width ?? -1f;
        if (_preferred.TryGetValue(w, out var layout))
        {
            return layout;
        }

        if (_preferred.Count >= 8)
        {
            _preferred.Clear();
        }

        layout = Build(FontSize, width);
        _preferred[w] = layout;
        return layout;
    }

    private TextLayout Build(float fontSize, float? width)
    {
        if (_runs is null || _runsRich != RichTextEnabled)
        {
            _runs = RichTextEnabled ? RichText.Parse(_value) : [new TextRun(_value)];
            _runsRich = RichTextEnabled;
        }
        return TextLayout.Build(_runs, fontSize, FontStyle, width, LineSpacing, World.Current.TextMeasurer);
    }

    private readonly record struct PreferredKey(string? Value, float FontSize, FontStyle Style, float LineSpacing, bool Rich, ITextMeasurer? Measurer)
    {
        public bool Equals(PreferredKey other) =>
            ReferenceEquals(Value, other.Value) && FontSize == other.FontSize && Style == other.Style && LineSpacing == other.LineSpacing
            && Rich == other.Rich && ReferenceEquals(Measurer, other.Measurer);

        public override int GetHashCode() => HashCode.Combine(Value, FontSize);
    }

    private readonly record struct CacheKey(
        string Value, float FontSize, FontStyle Style, Vector2 Size, HorizontalWrapMode Wrap, VerticalWrapMode Vertical, bool BestFit,
        float Min, float Max, float LineSpacing, bool Rich, ITextMeasurer? Measurer)
    {
        public float ShownSize { get; init; }

        public bool Equals(CacheKey other) =>
            ReferenceEquals(Value, other.Value) && FontSize == other.FontSize && Style == other.Style && Size == other.Size && Wrap == other.Wrap
            && Vertical == other.Vertical && BestFit == other.BestFit && Min == other.Min && Max == other.Max
            && LineSpacing == other.LineSpacing && Rich == other.Rich && ReferenceEquals(Measurer, other.Measurer);

        public override int GetHashCode() => HashCode.Combine(Value, FontSize, Size);
    }
}
