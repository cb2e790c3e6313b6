using System.Collections.Concurrent;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Zelvaro.Server.Web;

/// <summary>
/// The desktop update: one small archive per platform, named by platform only, with its SHA-256 published beside it
/// in the "sha256sum" line format. The reference archives are generated (a note naming the version), the same bytes every time.
/// </summary>
public static class ClientDownloads
{
    /// <summary>The platforms an archive is published for; anything else is not found.</summary>
    public static readonly IReadOnlyList<string> Platforms = ["linux-x64", "linux-arm64", "win-x64", "win-arm64", "osx-x64", "osx-arm64"];

    private static readonly DateTimeOffset Stamp = new(2024, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static string ArchiveName(string platform) => "zelvaro-" + platform + ".zip";

    public static void Map(WebApplication app, WebContext context)
    {
        var archives = new ConcurrentDictionary<string, byte[]>(StringComparer.Ordinal);
        byte[]? Archive(string platform) =>
            Platforms.Contains(platform) ? archives.GetOrAdd(platform, p => Build(p, context.Settings.ClientVersion)) : null;

        app.MapGet("/downloads/{name}", (string name) =>
        {
            const string prefix = "zelvaro-";
            var checksum = name.EndsWith(".zip.sha256", StringComparison.Ordinal);
            var stem = checksum ? name[..^".sha256".Length] : name;
            if (!stem.StartsWith(prefix, StringComparison.Ordinal) || !stem.EndsWith(".zip", StringComparison.Ordinal)
                || Archive(stem[prefix.Length..^".zip".Length]) is not { } bytes)
            {
                return Results.NotFound();
            }
            return checksum
                ? Results.Text(ChecksumLine(bytes, stem), "text/plain; charset=utf-8")
                : Results.Bytes(bytes, "application/zip", stem);
        });
    }

    /// <summary>"hex  name" followed by a line end, as the common checksum tools print it.</summary>
    public static string ChecksumLine(byte[] archive, string name) => Convert.ToHexStringLower(SHA256.HashData(archive)) + "  " + name + "\n";

    /// <summary>The generated archive of <paramref name="version"/> for <paramref name="platform"/>.</summary>
    public static byte[] Build(string platform, string version)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            var entry = zip.CreateEntry("zelvaro-" + version + "-" + platform + "/README.txt", CompressionLevel.Optimal);
            entry.LastWriteTime = Stamp;
            using var writer = new StreamWriter(entry.Open(), new UTF8Encoding(false));
            writer.Write("Zelvaro " + version + " for " + platform + ".\n\nThis is the reference server's stand-in for a build: "
                + "unpack the real archive over the old program folder to update.\n");
        }
        return buffer.ToArray();
    }
}
