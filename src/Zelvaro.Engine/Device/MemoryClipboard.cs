namespace Zelvaro.Engine.Device;

/// <summary>A clipboard that lives in memory: for the headless host and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    /// <summary>The text held, or null.</summary>
    public string? Text { get; private set; }

    /// <inheritdoc />
    public string? GetText() => Text;

    /// <inheritdoc />
    public void SetText(string text) => Text = text ?? throw new ArgumentNullException(nameof(text));
}
