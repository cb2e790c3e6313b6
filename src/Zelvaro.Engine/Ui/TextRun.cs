namespace Zelvaro.Engine.Ui;

/// <summary>
/// A stretch of text with one style from a rich-text parse. The size is <see cref="SizePoints"/> when set, else
/// the label's font size times <see cref="SizeScale"/>; a null colour means the label's own colour.
/// </summary>
public readonly record struct TextRun(string Text, Color? Color = null, bool Bold = false, float SizeScale = 1f, float? SizePoints = null)
{
    /// <summary>The font size of the run for a label of <paramref name="baseSize"/>.</summary>
    public float SizeFor(float baseSize) => SizePoints ?? baseSize * SizeScale;
}
