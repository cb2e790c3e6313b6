namespace Zelvaro.Engine.Ui;

/// <summary>What text does at the right edge of its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines between words (inside a word when it alone is too wide).</summary>
    Wrap,
    /// <summary>Lines run past the edge.</summary>
    Overflow,
}
