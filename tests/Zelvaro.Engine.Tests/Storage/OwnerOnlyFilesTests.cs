/*
 * Verifies the Unix permission bits that the preference stores and AtomicFile leave on disk. The
 * single test opens up a temporary root, writes through the stores and AtomicFile below it, then
 * walks the tree and compares each entry's mode with the one for its kind. The root itself is
 * checked apart, because it must keep the mode it was given.
 */
using Zelvaro.Engine.Storage;

namespace Zelvaro.Engine.Tests.Storage;

public sealed class OwnerOnlyFilesTests : IDisposable
{
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode FolderMode = FileMode | UnixFileMode.UserExecute;
    private const UnixFileMode WorldReadable = FolderMode | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    // A world-readable folder the user chose keeps its mode; the folders made below it and every file written there
    // (plain and protected preferences, the key, a cache file, a file replacing an older readable one) are the user's only.
    [Fact]
    public void Stores_and_caches_write_owner_only_files_and_folders_in_a_folder_that_keeps_its_own_mode()
    {
        // Unix mode calls throw on Windows, so the test fails here first, with the reason in its
        // message.
        Assert.False(OperatingSystem.IsWindows(), "Unix file modes only.");
        File.SetUnixFileMode(_folder.Path, WorldReadable);
        var data = Path.Combine(_folder.Path, "profile", "data");
        var old = Path.Combine(_folder.Path, "old.json");
        File.WriteAllText(old, "{}");
        // Starting at 644 makes the later replacement prove something: a write that kept the old
        // file's mode would be caught.
        File.SetUnixFileMode(old, FileMode | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var plain = new JsonFilePreferenceStore(Path.Combine(data, "prefs.json"));
        plain.SetString("USER_NAME", "asha");
        plain.Save();
        var secret = new ProtectedPreferenceStore(Path.Combine(data, "secure.bin"), Path.Combine(data, "secure.key"));
        secret.SetString("PASSWORD", "pw");
        secret.Save();
        AtomicFile.Write(Path.Combine(data, "cache", "0a1b"), [1, 2, 3]);
        AtomicFile.Write(old, "{\"a\":1}"u8);

        // Each mismatch becomes a relative path and its octal mode, such as "old.json 644", so a
        // failure names the culprit.
        var wrong = new DirectoryInfo(_folder.Path).EnumerateFileSystemInfos("*", SearchOption.AllDirectories)
            .Where(e => e.UnixFileMode != (e is DirectoryInfo ? FolderMode : FileMode))
            .Select(e => Path.GetRelativePath(_folder.Path, e.FullName) + " " + Convert.ToString((int)e.UnixFileMode, 8)).ToList();
        Assert.Empty(wrong);
        // Three folders (profile, data, cache) and five files (old.json, prefs.json, secure.bin,
        // secure.key, 0a1b). The count stops the check above from passing on an empty tree and
        // catches leftover files.
        Assert.Equal(8, Directory.EnumerateFileSystemEntries(_folder.Path, "*", SearchOption.AllDirectories).Count());
        Assert.Equal(WorldReadable, File.GetUnixFileMode(_folder.Path));
    }
}
