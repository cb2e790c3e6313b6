using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Zelvaro.Engine;
using Zelvaro.Engine.Device;
using Zelvaro.Engine.Storage;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Common;

/// <summary>Plain helpers shared by every screen: texts, numbers, versions, device facts and private files.</summary>
public static class ZvCommon_Functions
{
    public const string MatchEmailPattern =
        @"^(([\w-]+\.)+[\w-]+|([a-zA-Z]{1}|[\w-]{2,}))@((([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])){1}|([a-zA-Z]+[\w-]+\.)+[a-zA-Z]{2,4})$";

    /// <summary>Folder inside the data folder that holds downloaded pictures and sounds.</summary>
    public const string CacheFolderName = "cache";

    private static readonly Regex EmailRegex = new(MatchEmailPattern, RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(250));

    /// <summary>The device-type label of the desktop OS this program runs on.</summary>
    public static string GetDeviceType() => DeviceTypeFor(
        OperatingSystem.IsWindows() ? DevicePlatform.Windows
        : OperatingSystem.IsMacOS() ? DevicePlatform.MacOS
        : OperatingSystem.IsLinux() ? DevicePlatform.Linux
        : DevicePlatform.Other);

    /// <summary>The label sent for a platform; Unix-likes other than macOS report as Linux.</summary>
    public static string DeviceTypeFor(DevicePlatform platform) => platform switch
    {
        DevicePlatform.Windows => ZvConstants.DeviceTypes.WINDOWS,
        DevicePlatform.MacOS => ZvConstants.DeviceTypes.MACOS,
        _ => ZvConstants.DeviceTypes.LINUX,
    };

    public static string ToJsonString(object? obj) => Json.ToJson(obj);

    public static object? ToObj_FromJson(string? json, Type type) => Json.FromJson(json, type);

    /// <summary>True when both texts, trimmed and lower-cased, are equal.</summary>
    public static bool Compare(string? a, string? b) =>
        string.Equals(a?.Trim().ToLowerInvariant(), b?.Trim().ToLowerInvariant(), StringComparison.Ordinal);

    public static bool validateEmail(string? text)
    {
        if (text is null)
        {
            return false;
        }

        try
        {
            return EmailRegex.IsMatch(text);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    /// <summary>The text read as an amount in the device's locale and printed back as the shortest float text; "0" when unreadable.</summary>
    public static string ConvertBalance(string? text) => ConvertToFloat(text).ToString(CultureInfo.CurrentCulture);

    /// <summary>The text read as an amount in the device's locale (currency notation allowed); 0 when null or unreadable.</summary>
    public static float ConvertToFloat(string? text)
    {
        const NumberStyles style = NumberStyles.Currency;
        return float.TryParse(text ?? "0", style, CultureInfo.CurrentCulture, out var value) && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Vibrates when a player record is loaded whose vibration setting is on.</summary>
    public static void Vibrate()
    {
        if (ZvGlobalData.PlayerInfoData?.responsePacket?.getVibrate() == true)
        {
            Device.Vibration.Vibrate();
        }
    }

    /// <summary>Compares dotted version texts: negative when v1 is older, 0 when equal, positive when newer; an unreadable text counts as oldest.</summary>
    public static int CompareVersion(string? v1, string? v2)
    {
        var a = VersionParts(v1);
        var b = VersionParts(v2);
        if (a is null || b is null)
        {
            return (a is not null).CompareTo(b is not null);
        }

        // Part by part as numbers; a missing part counts as 0, so "1.2" equals "1.2.0".
        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            var order = (i < a.Length ? a[i] : 0).CompareTo(i < b.Length ? b[i] : 0);
            if (order != 0)
            {
                return order;
            }
        }
        return 0;
    }

    private static long[]? VersionParts(string? text)
    {
        var parts = text?.Trim().Split('.');
        if (parts is null || parts.Length > 16)
        {
            return null;
        }

        var numbers = new long[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].Length is 0 or > 18 || !parts[i].All(char.IsAsciiDigit))
            {
                return null;
            }
            numbers[i] = long.Parse(parts[i], CultureInfo.InvariantCulture);
        }
        return numbers;
    }

    /// <summary>The last path component of the text (after the last "/"); empty when the text ends with "/".</summary>
    public static string ToBase64(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var slash = text.LastIndexOf('/');
        return slash < 0 ? text : text[(slash + 1)..];
    }

    /// <summary>
    /// The cache file name of an address: a hash of the whole address, so that two addresses never share a file and no
    /// address text reaches the file system; empty when the address has no last component.
    /// </summary>
    public static string CacheFileName(string? url)
    {
        if (string.IsNullOrEmpty(ToBase64(url)))
        {
            return string.Empty;
        }

        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url!)));
    }

    /// <summary>Writes the bytes to the private cache folder under <paramref name="fileName"/>; false (with a warning) when it cannot.</summary>
    public static bool SaveBytesAt_PersistentStorage(byte[] bytes, string fileName)
    {
        var path = CachePath(fileName);
        if (path is null)
        {
            return false;
        }

        try
        {
            AtomicFile.Write(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write the cache file {fileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>The bytes of the private cache file, or null when it cannot be read.</summary>
    public static byte[]? GetBytesFrom_PersistentStorage(string fileName)
    {
        var path = CachePath(fileName);
        if (path is null)
        {
            return null;
        }

        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The device description sent with every table join.</summary>
    public static string getSystemInfo()
    {
        var info = Device.Info;
        var inv = CultureInfo.InvariantCulture;
        return "\n[type]" + GetDeviceType()
            + "\n[os version]" + info.OperatingSystem
            + "\n[graphic device name]" + info.GraphicsDeviceName + " (version " + info.GraphicsDeviceVersion + ")"
            + "\n[processor count]" + info.ProcessorCount.ToString(inv)
            + "\n[processor type]" + info.ProcessorType
            + "\n[platform] " + info.Platform
            + "\n[screen size] " + info.ScreenWidth.ToString(inv) + " x " + info.ScreenHeight.ToString(inv)
            + "\n[screen pixel density dpi] " + info.ScreenDpi.ToString(inv);
    }

    // Only plain names below the cache folder: a name with a separator or ".." could reach any file of the user.
    private static string? CachePath(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName is "." or ".."
            || fileName.IndexOfAny(['/', '\\', '\0']) >= 0 || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            Log.Warning("A cache file name with a folder part was refused.");
            return null;
        }
        return DataFolder.Combine(CacheFolderName, fileName);
    }
}
