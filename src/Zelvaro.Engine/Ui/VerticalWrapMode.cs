namespace Zelvaro.Engine.Ui;

/// <summary>What text does at the bottom edge of its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines below the edge are not drawn (the first line always is).</summary>
    Truncate,
    /// <summary>Lines run past the edge.</summary>
    Overflow,
}
