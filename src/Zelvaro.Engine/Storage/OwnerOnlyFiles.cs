namespace Zelvaro.Engine.Storage;

/// <summary>
/// The data folder's files and folders are the user's alone (0600 and 0700) whatever the umask. A folder that already
/// exists keeps its mode: it may be one the user chose and set up. The server compiles this file in too (it may not use
/// the engine), so both data folders follow one rule.
/// </summary>
internal static class OwnerOnlyFiles
{
    /// <summary>0600.</summary>
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>0700.</summary>
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Creates the folder and any missing parents, each owner-only; existing ones are left as they are.</summary>
    public static void CreateFolder(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            return;
        }
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(full);
            return;
        }
        var missing = new Stack<string>();
        for (var dir = full; !string.IsNullOrEmpty(dir) && !Directory.Exists(dir); dir = Path.GetDirectoryName(dir))
        {
            missing.Push(dir);
        }
        while (missing.TryPop(out var dir))
        {
            Directory.CreateDirectory(dir, FolderMode);
            // The umask may have taken bits off; set the mode itself.
            File.SetUnixFileMode(dir, FolderMode);
        }
    }

    /// <summary>Opens a new file (one that must not exist yet) for writing, owner-only.</summary>
    public static FileStream CreateNew(string path) => Open(path, System.IO.FileMode.CreateNew);

    /// <summary>Opens the file for writing from empty, creating it owner-only; an existing file is made owner-only too.</summary>
    public static FileStream Create(string path) => Open(path, System.IO.FileMode.Create);

    /// <summary>Makes an existing file owner-only; a missing one is ignored.</summary>
    public static void Tighten(string path)
    {
        if (!OperatingSystem.IsWindows() && File.Exists(path) && File.GetUnixFileMode(path) != FileMode)
        {
            File.SetUnixFileMode(path, FileMode);
        }
    }

    private static FileStream Open(string path, System.IO.FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = FileMode;
        }
        FileStream? file = null;
        try
        {
            file = new FileStream(path, options);
            if (!OperatingSystem.IsWindows())
            {
                // The umask applies to the create mode; set the mode itself.
                File.SetUnixFileMode(file.SafeFileHandle, FileMode);
            }
            var opened = file;
            file = null;
            return opened;
        }
        finally
        {
            file?.Dispose();
        }
    }
}
