using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Startup;

/// <summary>A start that fails part way leaves nothing behind: no port bound, no handle on the database file.</summary>
public class StartFailureTests
{
    [Fact]
    public async Task A_web_port_already_taken_frees_the_game_port_and_the_database()
    {
        var dir = TestServer.NewDataDir();
        var gamePort = FreePort();
        var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        try
        {
            var options = Options(dir);
            options.GamePort = gamePort;
            options.WebPort = ((IPEndPoint)taken.LocalEndpoint).Port;

            await Assert.ThrowsAnyAsync<IOException>(() => ReferenceServer.StartAsync(options));

            // The zone had bound its port before the web host failed; it must be free again.
            var again = new TcpListener(IPAddress.Loopback, gamePort);
            again.Start();
            again.Stop();
            Assert.Empty(OpenHandlesUnder(Path.Combine(dir, "zelvaro.db")));
        }
        finally
        {
            taken.Stop();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task A_file_that_is_not_a_database_fails_the_start_without_keeping_it_open()
    {
        var dir = TestServer.NewDataDir();
        Directory.CreateDirectory(dir);
        var db = Path.Combine(dir, "zelvaro.db");
        await File.WriteAllBytesAsync(db, Enumerable.Repeat((byte)'x', 4096).ToArray());
        try
        {
            // The file opens; the first statement on it is what fails.
            await Assert.ThrowsAsync<SqliteException>(() => ReferenceServer.StartAsync(Options(dir)));

            Assert.Empty(OpenHandlesUnder(db));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static ReferenceServerOptions Options(string dir)
    {
        var options = new ReferenceServerOptions { GamePort = 0, WebPort = 0, DataDir = dir, TimeProvider = new FakeTimeProvider() };
        options.GameOptions.BotsFillEmptySeats = false;
        return options;
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    // The file and its -wal/-shm companions, as this process holds them open (Linux lists them under /proc/self/fd).
    private static List<string> OpenHandlesUnder(string path)
    {
        Assert.True(OperatingSystem.IsLinux(), "Open handles are read from /proc/self/fd.");
        var open = new List<string>();
        foreach (var fd in Directory.EnumerateFileSystemEntries("/proc/self/fd"))
        {
            try
            {
                if (new FileInfo(fd).LinkTarget is { } target && target.StartsWith(path, StringComparison.Ordinal))
                {
                    open.Add(target);
                }
            }
            catch (IOException)
            {
                // Closed between listing and reading.
            }
        }
        return open;
    }
}
