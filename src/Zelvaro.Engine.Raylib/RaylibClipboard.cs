using Zelvaro.Engine.Device;

namespace Zelvaro.Engine.Raylib;

/// <summary>The system clipboard through the window's platform layer.</summary>
public sealed class RaylibClipboard : IClipboard
{
    /// <inheritdoc/>
    public string? GetText()
    {
        var text = Raylib_cs.Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <inheritdoc/>
    public void SetText(string text) => Raylib_cs.Raylib.SetClipboardText(text);
}
