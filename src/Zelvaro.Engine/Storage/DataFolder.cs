namespace Zelvaro.Engine.Storage;

/// <summary>The user's data folder for preferences, caches and logs: ApplicationData/Zelvaro unless a folder is given at start.</summary>
public static class DataFolder
{
    private static string? path;

    /// <summary>The folder in use; created on first use.</summary>
    public static string Path
    {
        get
        {
            var folder = path ??= DefaultPath;
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    /// <summary>The platform's per-user application data folder followed by "Zelvaro".</summary>
    public static string DefaultPath =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Zelvaro");

    /// <summary>Uses <paramref name="folder"/> for this run, or the default folder when null or empty.</summary>
    public static void Use(string? folder) => path = string.IsNullOrWhiteSpace(folder) ? null : System.IO.Path.GetFullPath(folder);

    /// <summary>A path inside the data folder.</summary>
    public static string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);
}
