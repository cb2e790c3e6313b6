using System.Text;
using Zelvaro.Engine.Storage;

namespace Zelvaro.Server;

/// <summary>
/// Files and folders of the data folder, readable by the server's user only (0600 and 0700) whatever the umask, by the
/// same rule as the client's data folder (<see cref="OwnerOnlyFiles"/>).
/// </summary>
public static class PrivateFiles
{
    public const UnixFileMode FileMode = OwnerOnlyFiles.FileMode;
    public const UnixFileMode FolderMode = OwnerOnlyFiles.FolderMode;

    /// <summary>Creates the folder and any missing parents, each owner-only; existing ones are left as they are.</summary>
    public static void CreateFolder(string path) => OwnerOnlyFiles.CreateFolder(path);

    /// <summary>Writes the whole file, creating it (and its folder) owner-only; an existing file is made owner-only too.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        CreateFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = OwnerOnlyFiles.Create(path);
        file.Write(bytes);
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    /// <summary>A new file that must not exist yet, owner-only, open for writing.</summary>
    public static FileStream CreateNew(string path) => OwnerOnlyFiles.CreateNew(path);

    /// <summary>Makes an existing file owner-only; a missing one is ignored.</summary>
    public static void Tighten(string path) => OwnerOnlyFiles.Tighten(path);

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
}
