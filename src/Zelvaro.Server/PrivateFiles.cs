using System.Text;

namespace Zelvaro.Server;

/// <summary>
/// Files and folders of the data folder, readable by the server's user only (0600 and 0700) whatever the umask. A folder
/// that already exists keeps its mode: it may be one the operator chose and set up.
/// </summary>
public static class PrivateFiles
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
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

    /// <summary>Writes the whole file, creating it (and its folder) owner-only; an existing file is made owner-only too.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        CreateFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = new FileStream(path, CreateOptions(System.IO.FileMode.Create));
        Tighten(file);
        file.Write(bytes);
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    /// <summary>A new file that must not exist yet, owner-only, open for writing.</summary>
    public static FileStream CreateNew(string path)
    {
        FileStream? file = null;
        try
        {
            file = new FileStream(path, CreateOptions(System.IO.FileMode.CreateNew));
            Tighten(file);
            var opened = file;
            file = null;
            return opened;
        }
        finally
        {
            file?.Dispose();
        }
    }

    /// <summary>Makes an existing file owner-only; a missing one is ignored.</summary>
    public static void Tighten(string path)
    {
        if (!OperatingSystem.IsWindows() && File.Exists(path) && File.GetUnixFileMode(path) != FileMode)
        {
            File.SetUnixFileMode(path, FileMode);
        }
    }

    /// <summary>
    /// Readies the SQLite file before the first connection: SQLite gives its -wal and -shm files the mode of the
    /// database file, so the database is created owner-only here rather than by SQLite (0644 less the umask), and files
    /// left by an earlier run with a wider mode are narrowed.
    /// </summary>
    public static void PrepareDatabase(string path)
    {
        if (!File.Exists(path))
        {
            CreateNew(path).Dispose();
        }
        foreach (var suffix in new[] { "", "-wal", "-shm", "-journal" })
        {
            Tighten(path + suffix);
        }
    }

    private static FileStreamOptions CreateOptions(System.IO.FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = FileMode;
        }
        return options;
    }

    private static void Tighten(FileStream file)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(file.SafeFileHandle, FileMode);
        }
    }
}
