namespace Zelvaro.Engine;

/// <summary>A widget that shows text (labels, input fields); tests read screens through it.</summary>
public interface ITextContent
{
    /// <summary>The text as set, rich-text tags included.</summary>
    string Text { get; }
}
