/*
 * Pins down the static helpers of ZvCommon_Functions: text parsing and comparison, file naming and
 * storage, the device description and vibration. Most tests are tables of input and expected
 * result, with null, empty and malformed text among the rows. Several helpers read ambient state,
 * namely the current culture, Device and ZvGlobalData, so those tests set it before the call.
 * Dispose puts the culture back and releases the fixture after each case.
 */
using System.Globalization;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine.Device;

namespace Zelvaro.Client.Tests.Common;

public sealed class ZvCommonFunctionsTests : IDisposable
{
    private readonly CommonFixture _fx = new();
    /// <summary>
    /// Captured while the instance is being created, before a test body can change the culture.
    /// </summary>
    private readonly CultureInfo _savedCulture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _savedCulture;
        _fx.Dispose();
    }

    /// <summary>
    /// Text that cannot be read, and a number too large such as 1e400, count as 0. Parentheses mean
    /// a negative amount, and Indian digit grouping is accepted. The result is printed in the same
    /// culture, so under de-DE "1.000,50" becomes "1000,5" with a decimal comma.
    /// </summary>
    [Theory]
    [InlineData("en-IN", "1,000.50", "1000.5")]
    [InlineData("en-US", "1,000.50", "1000.5")]
    [InlineData("en-IN", null, "0")]
    [InlineData("en-IN", "", "0")]
    [InlineData("en-IN", "abc", "0")]
    [InlineData("en-IN", "  250 ", "250")]
    [InlineData("en-IN", "-12.25", "-12.25")]
    [InlineData("en-IN", "(40)", "-40")]
    [InlineData("en-IN", "\u20b9 1,23,456.75", "123456.75")]
    [InlineData("en-US", "$1,234.5", "1234.5")]
    [InlineData("en-IN", "0.1", "0.1")]
    [InlineData("de-DE", "1.000,50", "1000,5")]
    [InlineData("en-IN", "1e400", "0")]
    public void Convert_balance_reads_locale_currency_text_and_prints_the_shortest_float(string culture, string? text, string expected)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);

        Assert.Equal(expected, ZvCommon_Functions.ConvertBalance(text));
    }

    /// <summary>
    /// Parts compare as numbers, so 1.10 is above 1.9, and missing parts count as zero, so 1.2
    /// equals 1.2.0. Two unreadable texts tie, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData("1.0", "1.0", 0)]
    [InlineData("1.2", "1.2.0", 0)]
    [InlineData("1.2.0.0", "1.2", 0)]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.9", "1.10", -1)]
    [InlineData("2.0", "10.0", -1)]
    [InlineData("1.2.3", "1.2.4", -1)]
    [InlineData("1.2.3.5", "1.2.3.4", 1)]
    [InlineData(" 3.1 ", "3.1", 0)]
    [InlineData("2", "1.9", 1)]
    [InlineData("1.2.3.4.6", "1.2.3.4.5", 1)]
    [InlineData("1.2.-3", "1.2", -1)]
    [InlineData("garbage", "1.0", -1)]
    [InlineData("1.0", null, 1)]
    [InlineData("", "x", 0)]
    public void Compare_version_orders_numeric_parts_and_ranks_unreadable_text_lowest(string? v1, string? v2, int sign)
    {
        // Reduced to its sign, so the size of the returned number is not part of the contract.
        Assert.Equal(sign, Math.Sign(ZvCommon_Functions.CompareVersion(v1, v2)));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("asha@example.in", true)]
    [InlineData("first.last@mail.example.com", true)]
    [InlineData("a@example.com", true)]
    [InlineData("ab_c-d@sub.example.org", true)]
    [InlineData("user@192.168.1.20", true)]
    [InlineData("user@256.1.1.1", false)]
    [InlineData("no-at-sign.example.com", false)]
    [InlineData("two@@example.com", false)]
    [InlineData("user@example", false)]
    [InlineData("user@example.toolongtld", false)]
    [InlineData(" user@example.com", false)]
    [InlineData("user@exa mple.com", false)]
    public void Validate_email_follows_the_address_pattern(string? text, bool valid)
    {
        Assert.Equal(valid, ZvCommon_Functions.validateEmail(text));
    }

    /// <summary>
    /// Null matches null but not the empty string.
    /// </summary>
    [Theory]
    [InlineData("  Cash ", "cash", true)]
    [InlineData("POINTS", "points", true)]
    [InlineData("Pool", "Pools", false)]
    [InlineData(null, null, true)]
    [InlineData(null, "", false)]
    public void Compare_ignores_case_and_surrounding_spaces(string? a, string? b, bool equal)
    {
        Assert.Equal(equal, ZvCommon_Functions.Compare(a, b));
    }

    /// <summary>
    /// Nothing is encoded: the result is the text after the last slash, so an address ending in a
    /// slash gives an empty string, and text without a slash comes back whole.
    /// </summary>
    [Theory]
    [InlineData("https://host.example/admin/uploads/avatar.png", "avatar.png")]
    [InlineData("https://host.example/admin/uploads/", "")]
    [InlineData("plain-name", "plain-name")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void To_base64_is_the_last_path_component(string? url, string expected)
    {
        Assert.Equal(expected, ZvCommon_Functions.ToBase64(url));
    }

    [Fact]
    public void Cache_file_names_are_plain_hashes_that_differ_for_addresses_sharing_a_last_component()
    {
        // Both addresses end in avatar.png, so a name made from the last component alone would let
        // one cached picture replace the other.
        var a = ZvCommon_Functions.CacheFileName("https://host.example/p/1/avatar.png");
        var b = ZvCommon_Functions.CacheFileName("https://host.example/p/2/avatar.png");
        var traversal = ZvCommon_Functions.CacheFileName("https://host.example/x/..%2f..%2f.bashrc");

        Assert.NotEqual(a, b);
        foreach (var name in new[] { a, b, traversal })
        {
            // Sixty-four lowercase hex digits contain no dot, slash or percent sign, whatever the
            // address held.
            Assert.Matches("^[0-9a-f]{64}$", name);
        }

        // Without a last component there is nothing to cache, and the answer is an empty name
        // instead of a hash.
        Assert.Equal("", ZvCommon_Functions.CacheFileName("https://host.example/dir/"));
    }

    [Fact]
    public void Private_files_round_trip_and_names_with_a_folder_part_are_refused()
    {
        Assert.True(ZvCommon_Functions.SaveBytesAt_PersistentStorage([1, 2, 3], "pic.png"));
        Assert.Equal([1, 2, 3], ZvCommon_Functions.GetBytesFrom_PersistentStorage("pic.png"));
        Assert.Null(ZvCommon_Functions.GetBytesFrom_PersistentStorage("missing.png"));

        var outside = Path.Combine(_fx.DataPath, "escaped.txt");
        // Covers a parent path, the bare parent, a subfolder, an empty name and an embedded null
        // character. Saving must answer false and reading null, without an exception from the path
        // functions.
        foreach (var bad in new[] { "../escaped.txt", "..", "sub/pic.png", "", "a\0b" })
        {
            Assert.False(ZvCommon_Functions.SaveBytesAt_PersistentStorage([9], bad), bad);
            Assert.Null(ZvCommon_Functions.GetBytesFrom_PersistentStorage(bad));
        }
        Assert.False(File.Exists(outside));
    }

    /// <summary>
    /// A platform outside the three named systems is labelled as Linux.
    /// </summary>
    [Theory]
    [InlineData(DevicePlatform.Windows, ZvConstants.DeviceTypes.WINDOWS)]
    [InlineData(DevicePlatform.MacOS, ZvConstants.DeviceTypes.MACOS)]
    [InlineData(DevicePlatform.Linux, ZvConstants.DeviceTypes.LINUX)]
    [InlineData(DevicePlatform.Other, ZvConstants.DeviceTypes.LINUX)]
    public void The_device_type_is_the_label_of_the_desktop_os(DevicePlatform platform, string label)
    {
        Assert.Equal(label, ZvCommon_Functions.DeviceTypeFor(platform));
    }

    [Fact]
    public void The_system_description_has_every_line_in_order()
    {
        Device.Info = new FixedDeviceInfo
        {
            OperatingSystem = "Debian 12", GraphicsDeviceName = "llvmpipe", GraphicsDeviceVersion = "4.5",
            ProcessorCount = 8, ProcessorType = "X64", ScreenWidth = 1920, ScreenHeight = 1080, ScreenDpi = 96,
            Platform = DevicePlatform.Linux,
        };

        // The comparison is exact: each line starts with a newline, so the text opens with one,
        // and only the last three labels are followed by a space. The type line is taken from
        // GetDeviceType, so its value is not checked here.
        var expected = "\n[type]" + ZvCommon_Functions.GetDeviceType() + "\n[os version]Debian 12"
                       + "\n[graphic device name]llvmpipe (version 4.5)\n[processor count]8\n[processor type]X64"
                       + "\n[platform] Linux\n[screen size] 1920 x 1080\n[screen pixel density dpi] 96";
        Assert.Equal(expected, ZvCommon_Functions.getSystemInfo());
    }

    /// <summary>
    /// The first row leaves PlayerInfoData untouched, so it relies on no record with vibration on
    /// being present at the start.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 0, 0)]
    [InlineData(true, 1, 1)]
    public void Vibration_happens_only_for_a_loaded_player_with_vibration_on(bool loaded, int vibrate, int expected)
    {
        var motor = new CountingVibration();
        Device.Vibration = motor;
        if (loaded)
        {
            ZvGlobalData.PlayerInfoData = new PlayerInfoResponse { responsePacket = new ResponsePackets { vibrate = vibrate } };
        }

        ZvCommon_Functions.Vibrate();

        Assert.Equal(expected, motor.Count);
    }
}
