using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Zelvaro.Client.Account;

/// <summary>Where the desktop update comes from and goes to, and the check of its published SHA-256.</summary>
public static class UpdateArchive
{
    /// <summary>This machine's platform as the web host names its archives, e.g. "linux-x64".</summary>
    public static string Platform()
    {
        var os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        return os + "-" + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();
    }

    /// <summary>The archive's name on the web host: by platform only, so the address never depends on the answer's text.</summary>
    public static string ArchiveName(string platform) => "zelvaro-" + platform + ".zip";

    /// <summary>The saved file's name; the version goes in only when it is plain digits and dots.</summary>
    public static string FileName(string platform, string? version) =>
        "zelvaro-" + (IsPlainVersion(version) ? version + "-" : "") + platform + ".zip";

    public static bool IsPlainVersion(string? version) =>
        !string.IsNullOrEmpty(version) && version.Length <= 40 && version.Split('.').All(p => p.Length > 0 && p.All(char.IsAsciiDigit));

    /// <summary>The user's downloads folder: XDG_DOWNLOAD_DIR when it is set to a full path, else "Downloads" in the home folder.</summary>
    public static string DownloadsFolder(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var xdg = environment("XDG_DOWNLOAD_DIR");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return xdg;
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Downloads");
    }

    /// <summary>The digest a checksum file publishes (its first word, 64 hex digits), lower case; null when it holds none.</summary>
    public static string? ParseChecksum(string? text)
    {
        var first = text?.Split((char[])[' ', '\t', '\r', '\n'], 2, StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        return first is { Length: 64 } && first.All(char.IsAsciiHexDigit) ? first.ToLowerInvariant() : null;
    }

    /// <summary>Whether the file on disk (read back, not the bytes meant to be written) has the published digest.</summary>
    public static bool Matches(string path, string expectedDigest)
    {
        using var stream = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(stream)) == expectedDigest;
    }
}
