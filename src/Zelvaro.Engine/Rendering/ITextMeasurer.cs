using System.Numerics;

namespace Zelvaro.Engine;

/// <summary>Measures text the way the host will draw it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and line height of one line of text at the font size (canvas units).</summary>
    Vector2 Measure(string text, float fontSize, FontStyle style);
}
