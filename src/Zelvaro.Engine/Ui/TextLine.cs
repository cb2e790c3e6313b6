namespace Zelvaro.Engine.Ui;

/// <summary>One laid-out line: its spans, its width and the height of its tallest span.</summary>
public sealed class TextLine
{
    /// <summary>The spans, left to right.</summary>
    public List<TextSpan> Spans { get; } = [];

    /// <summary>Width without trailing spaces.</summary>
    public float Width { get; internal set; }

    /// <summary>Height of the tallest span.</summary>
    public float Height { get; internal set; }

    /// <summary>The line's characters.</summary>
    public string PlainText => string.Concat(Spans.Select(s => s.Text));
}
