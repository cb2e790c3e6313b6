using System.Diagnostics;

namespace Zelvaro.EndToEnd.Tests;

// One played deal of the real program (its embedded server included) under the usual umask 022, in a data folder that
// already exists and is world-readable: every file and folder the client and its server made there is the user's only,
// and the folder itself keeps the mode the user gave it.
public sealed class DataFolderModeTests : IDisposable
{
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode FolderMode = FileMode | UnixFileMode.UserExecute;
    private const UnixFileMode WorldReadable = FolderMode | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"zelvaro-modes-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [Fact]
    public async Task A_played_session_leaves_only_owner_only_files_and_folders_in_the_data_folder()
    {
        Assert.False(OperatingSystem.IsWindows(), "Unix file modes only.");
        Directory.CreateDirectory(_dataDir, WorldReadable);
        File.SetUnixFileMode(_dataDir, WorldReadable);

        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-c", "umask 022; exec dotnet \"$@\"", "sh", Path.Combine(AppContext.BaseDirectory, "Zelvaro.dll"),
                     "--bot-play", "1", "--headless", "--data-dir", _dataDir, "--seed", "3" })
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(12));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw;
        }
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{await stdout}\n{await stderr}");

        var entries = new DirectoryInfo(_dataDir).EnumerateFileSystemInfos("*", SearchOption.AllDirectories).ToList();
        var names = entries.Select(e => Path.GetRelativePath(_dataDir, e.FullName)).ToList();
        // The client's preferences and key, and the embedded server's database, certificate and public uploads.
        Assert.Contains("prefs.json", names);
        Assert.Contains("secure-prefs.key", names);
        Assert.Contains(Path.Combine("local-server", "zelvaro.db"), names);
        Assert.Contains(Path.Combine("local-server", "server-cert.sha256"), names);
        Assert.Contains(Path.Combine("local-server", "uploads"), names);
        Assert.Empty(entries.Where(e => e.UnixFileMode != (e is DirectoryInfo ? FolderMode : FileMode))
            .Select(e => Path.GetRelativePath(_dataDir, e.FullName) + " " + Convert.ToString((int)e.UnixFileMode, 8)));
        Assert.Equal(WorldReadable, File.GetUnixFileMode(_dataDir));
    }
}
