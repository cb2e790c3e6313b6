namespace Zelvaro.Engine.Device;

/// <summary>Lets the player choose a file to open (the desktop's stand-in for a gallery picker).</summary>
public interface IFilePicker
{
    /// <summary>Whether a chooser is available; when false the client asks for a typed path instead.</summary>
    bool IsAvailable { get; }

    /// <summary>The chosen file's full path, or null when the player cancelled or the chooser failed.</summary>
    Task<string?> PickFileAsync(string title, IReadOnlyList<FileFilter> filters, CancellationToken cancellationToken = default);
}
