/*
 * Holds a label's look as an immutable value; Sized, Aligned and Tinted each return a changed
 * copy, so shared styles stay untouched and calls can be chained.
 */
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Common;

/// <summary>How a label reads: font size, colour, weight and alignment.</summary>
internal readonly record struct TextStyle(float Size, Color Color, FontStyle Weight = FontStyle.Regular, TextAnchor Alignment = TextAnchor.MiddleCenter)
{
    public TextStyle Sized(float size) => this with { Size = size };

    public TextStyle Aligned(TextAnchor alignment) => this with { Alignment = alignment };

    public TextStyle Tinted(Color color) => this with { Color = color };
}
