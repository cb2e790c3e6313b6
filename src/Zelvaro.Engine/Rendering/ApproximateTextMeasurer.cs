using System.Numerics;

namespace Zelvaro.Engine;

/// <summary>Fixed-ratio text metrics for hosts without a font (headless runs).</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <inheritdoc/>
    public Vector2 Measure(string text, float fontSize, FontStyle style) =>
        new(text.Length * fontSize * (style == FontStyle.Bold ? 0.58f : 0.55f), fontSize * 1.2f);
}
