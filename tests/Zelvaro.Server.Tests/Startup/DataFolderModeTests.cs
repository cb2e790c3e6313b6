/*
 * Runs the server as a separate process and checks the Unix modes of what it writes in its data
 * folder. The test reads the certificate fingerprint, the ready line and the login code from
 * standard output in that order, and uses them to log in, upload images and connect a guest, so
 * that the folder fills up. Modes then takes a snapshot of the tree and Wrong lists the entries
 * that are not owner-only, once while the server runs and once after it has stopped.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Startup;

public partial class DataFolderModeTests
{
    /// <summary>
    /// Octal 600: read is 4 and write is 2, for the owner alone.
    /// </summary>
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// Octal 700: a folder also needs the execute bit, or its owner could not enter it.
    /// </summary>
    private const UnixFileMode FolderMode = FileMode | UnixFileMode.UserExecute;
    /// <summary>
    /// Octal 755: the owner's 7, then read and execute (4 + 1) for group and others.
    /// </summary>
    private const UnixFileMode WorldReadable = FolderMode | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    // The standalone program under the usual umask 022, in a data folder that already exists and is world-readable:
    // after logins, uploads and a guest, every file and folder it made is its user's only, while it runs (the SQLite
    // -wal and -shm files exist then) and after it stopped; the folder it was given keeps its own mode.
    [Fact]
    public async Task Everything_the_server_writes_in_its_data_folder_is_owner_only_whatever_the_umask()
    {
        Assert.False(OperatingSystem.IsWindows(), "Unix file modes only.");
        var dataDir = TestServer.NewDataDir();
        Directory.CreateDirectory(dataDir, WorldReadable);
        // The mode given at creation is cut by the test process's own umask, so it is set again
        // here. Under umask 077 the folder would otherwise start as 700 and the last assertion
        // would fail.
        File.SetUnixFileMode(dataDir, WorldReadable);
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The second "sh" fills $0, so "$@" starts at the dll. exec replaces the shell with dotnet
        // under the same process id, so the TERM signal sent later reaches the server itself. Port
        // 0 lets the system pick free ports, which the ready line then reports.
        foreach (var arg in new[] { "-c", "umask 022; exec dotnet \"$@\"", "sh", Path.Combine(AppContext.BaseDirectory, "Zelvaro.Server.dll"),
                     "--game-port", "0", "--web-port", "0", "--data-dir", dataDir, "--print-otp" })
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        try
        {
            // Standard error is drained in the background, since a full pipe would block the
            // server.
            var errors = process.StandardError.ReadToEndAsync();
            var lines = new BlockingCollection<string>();
            _ = Task.Run(async () =>
            {
                while (await process.StandardOutput.ReadLineAsync() is { } line)
                {
                    lines.Add(line);
                }
                // Ends the enumeration in NextLine once the program closes its output, so a server
                // that dies early fails the test at once and not after the timeout.
                lines.CompleteAdding();
            });
            // Takes lines off the queue until one has the prefix, and drops those before it. Calls
            // must therefore follow the order in which the server prints. A wait of 60 seconds
            // without a match ends in a cancellation exception.
            string NextLine(string prefix)
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
                foreach (var line in lines.GetConsumingEnumerable(timeout.Token))
                {
                    if (line.StartsWith(prefix, StringComparison.Ordinal))
                    {
                        return line;
                    }
                }
                throw new Xunit.Sdk.XunitException("No line starting " + prefix + ": " + errors.Result);
            }
            // The printed fingerprint is kept as the pin for the guest's connection further down.
            var pin = NextLine("certificate sha256=")["certificate sha256=".Length..];
            var ready = ReadyLine().Match(NextLine("ready "));
            var gamePort = int.Parse(ready.Groups[1].Value, CultureInfo.InvariantCulture);
            using var http = new HttpClient { BaseAddress = new Uri(ready.Groups[2].Value) };

            using (var ask = new FormUrlEncodedContent([new("mobile", "9876543210")]))
            {
                (await http.PostAsync("/api/Login/get_otp", ask)).EnsureSuccessStatusCode();
            }
            var code = NextLine("otp mobile=9876543210 code=")["otp mobile=9876543210 code=".Length..];
            string token;
            using (var verify = new FormUrlEncodedContent([new("mobile", "9876543210"), new("otp", code), new("tpid", ""), new("referred_by_code", "")]))
            {
                using var answer = await http.PostAsync("/api/login/verify_mobile_login", verify);
                token = (string)JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["data"]!["access_token"]!;
            }
            // A four by four pixel image serves for the identity documents and the screenshot
            // alike; only the files they leave on disk matter here.
            var png = global::Zelvaro.Server.Web.PngImage.Encode(4, 4, (_, _) => 0xFF0000FF);
            Assert.Equal("valid", await PostFilesAsync(http, "/api/Profile/update_kyc",
                [("access_token", token), ("pan_card_number", "ABCDE1234F"), ("address_proof_number", "123412341234")],
                [("pan_card", png), ("address_proof", png), ("address_proof_back", png)]));
            Assert.Equal("valid", await PostFilesAsync(http, "/api/game_screenshot?access_token=" + token,
                [("access_token", token), ("rooms_id", "1"), ("games_id", "g")], [("img", png)]));
            using (var guest = await ZoneSession.ConnectAsync(gamePort, pin))
            {
                // Empty name and password log in as a guest, and error code 0 means it was
                // accepted.
                guest.Client.Login("", "");
                Assert.Equal("0", (string?)ZoneSession.Packet((await guest.Pump.WaitFor<LoginEvent>()).Data)["errorCode"]);
            }

            var running = Modes(dataDir);
            // These four checks prove that the snapshot holds the database companions and the
            // upload folders; without them an empty list of wrong modes could mean that nothing
            // had been written.
            Assert.Contains("zelvaro.db-wal", running.Keys);
            Assert.Contains("zelvaro.db-shm", running.Keys);
            Assert.Contains(Path.Combine("private", "kyc"), running.Keys);
            Assert.Contains(Path.Combine("private", "screenshots"), running.Keys);
            Assert.Empty(Wrong(dataDir, running));

            // TERM and not a kill, so the server goes through its own shutdown before the modes
            // are read again.
            using (var term = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]))
            {
                await term.WaitForExitAsync();
            }
            using var exitWait = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await process.WaitForExitAsync(exitWait.Token);
            Assert.Empty(Wrong(dataDir, Modes(dataDir)));
            Assert.Equal(WorldReadable, File.GetUnixFileMode(dataDir));
        }
        finally
        {
            // Still running only when something above failed; it has to stop before its data
            // folder is deleted.
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>Every entry under the folder (not the folder itself), by relative path.</summary>
    internal static Dictionary<string, (bool Folder, UnixFileMode Mode)> Modes(string root) =>
        new DirectoryInfo(root).EnumerateFileSystemInfos("*", SearchOption.AllDirectories)
            .ToDictionary(e => Path.GetRelativePath(root, e.FullName), e => (e is DirectoryInfo, e.UnixFileMode));

    /// <summary>The entries whose mode is not owner-only, as "path mode" lines.</summary>
    internal static List<string> Wrong(string root, Dictionary<string, (bool Folder, UnixFileMode Mode)> modes) =>
        [.. modes.Where(m => m.Value.Mode != (m.Value.Folder ? FolderMode : FileMode))
            .Select(m => m.Key + " " + Convert.ToString((int)m.Value.Mode, 8))];

    /// <summary>
    /// Posts the fields and images as one multipart form and returns the "status" text of the JSON
    /// answer, or null when the answer has none.
    /// </summary>
    private static async Task<string?> PostFilesAsync(HttpClient http, string path, (string Key, string Value)[] fields, (string Key, byte[] Bytes)[] files)
    {
        using var content = new MultipartFormDataContent();
        foreach (var (key, value) in fields)
        {
            content.Add(new StringContent(value), key);
        }
        foreach (var (key, bytes) in files)
        {
            var part = new ByteArrayContent(bytes);
            part.Headers.ContentType = new MediaTypeHeaderValue("image/png");
            // The third argument gives the part a file name, so pan_card is sent as the file
            // pan_card.png and not as a plain field.
            content.Add(part, key, key + ".png");
        }
        using var answer = await http.PostAsync(path, content);
        return (string?)JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["status"];
    }

    /// <summary>
    /// Group 1 is the game port and group 2 the whole web address, ready to be used as the client's
    /// base address.
    /// </summary>
    [GeneratedRegex(@"^ready game=127\.0\.0\.1:([0-9]+) web=(http://127\.0\.0\.1:[0-9]+)$")]
    private static partial Regex ReadyLine();
}
