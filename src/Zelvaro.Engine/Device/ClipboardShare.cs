namespace Zelvaro.Engine.Device;

/// <summary>Desktop share: copies the text to the clipboard and tells the player so.</summary>
public sealed class ClipboardShare : IShare
{
    /// <summary>The notice shown after copying.</summary>
    public const string CopiedNotice = "Copied to the clipboard";

    private readonly IClipboard _clipboard;
    private readonly Action<string> _showNotice;

    /// <summary>Creates the share over <paramref name="clipboard"/>; <paramref name="showNotice"/> shows a short notice to the player.</summary>
    public ClipboardShare(IClipboard clipboard, Action<string> showNotice)
    {
        this._clipboard = clipboard;
        this._showNotice = showNotice;
    }

    /// <inheritdoc />
    public void ShareText(string text, string? subject = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        _clipboard.SetText(string.IsNullOrEmpty(subject) ? text : subject + "\n" + text);
        _showNotice(CopiedNotice);
    }
}
