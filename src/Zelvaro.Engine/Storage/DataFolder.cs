namespace Zelvaro.Engine.Storage;

/// <summary>
/// The user's data folder for preferences, caches and logs: ApplicationData/Zelvaro unless a folder is given at start.
/// A world may use its own folder; one that was given none, and code running with no world current, use the process's folder.
/// </summary>
public static class DataFolder
{
    private static readonly DataFolderChoice ProcessChoice = new();

    /// <summary>The folder in use; created on first use, owner-only (a folder that exists keeps its mode).</summary>
    public static string Path
    {
        get
        {
            var folder = World.CurrentOrNull?.FindService<DataFolderChoice>()?.Path ?? ProcessChoice.Path ?? DefaultPath;
            OwnerOnlyFiles.CreateFolder(folder);
            return folder;
        }
    }

    /// <summary>The platform's per-user application data folder followed by "Zelvaro".</summary>
    public static string DefaultPath =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Zelvaro");

    /// <summary>
    /// Uses <paramref name="folder"/> for the current world (for the process when no world is current); null or empty
    /// goes back to the process's folder, or to the default one.
    /// </summary>
    public static void Use(string? folder)
    {
        var choice = World.CurrentOrNull?.Service<DataFolderChoice>() ?? ProcessChoice;
        choice.Path = string.IsNullOrWhiteSpace(folder) ? null : System.IO.Path.GetFullPath(folder);
    }

    /// <summary>A path inside the data folder.</summary>
    public static string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);
}
