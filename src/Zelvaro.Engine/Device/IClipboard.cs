namespace Zelvaro.Engine.Device;

/// <summary>The system clipboard's text.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? GetText();

    /// <summary>Replaces the clipboard's text.</summary>
    void SetText(string text);
}
