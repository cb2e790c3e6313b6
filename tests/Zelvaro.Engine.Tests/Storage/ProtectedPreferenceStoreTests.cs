/*
 * Tests the encrypted preference store, which keeps its data and its key in two separate files.
 * Open builds a new store on the same pair each time, so a second call stands for a restart of the
 * program. The tests look at the raw bytes, the file modes and the recovery after either file is
 * damaged. Recovery means an empty store, one warning, and a later save that can be read again.
 */
using System.Text;
using Zelvaro.Engine.Storage;

namespace Zelvaro.Engine.Tests.Storage;

public sealed class ProtectedPreferenceStoreTests : IDisposable
{
    private const string Token = "tok_9f8e7d6c5b4a39281706f5e4d3c2b1a0";
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string DataPath => _folder.File("secure.bin");

    private string KeyPath => _folder.File("secure.key");

    private ProtectedPreferenceStore Open() => new(DataPath, KeyPath);

    [Fact]
    public void Secrets_round_trip_and_no_file_in_the_folder_holds_them_readably()
    {
        var store = Open();
        store.SetString("LOGGED_IN_USER_DATA", $"{{\"responsePacket\":{{\"access_token\":\"{Token}\"}}}}");
        store.SetString("PASSWORD", "hunter2-secret");
        store.Save();

        var reopened = Open();
        Assert.Contains(Token, reopened.GetString("LOGGED_IN_USER_DATA"));
        Assert.Equal("hunter2-secret", reopened.GetString("PASSWORD"));

        // Covers every file in the folder, the key file included, and searches for key names as
        // well as values, since a readable name would also give something away.
        foreach (var file in Directory.GetFiles(_folder.Path))
        {
            var bytes = File.ReadAllBytes(file);
            foreach (var secret in new[] { Token, "hunter2-secret", "LOGGED_IN_USER_DATA", "access_token" })
            {
                // The same bytes are decoded three ways because text could have been stored as
                // one-byte or UTF-16 characters. Latin1 maps each byte to one character, so plain
                // ASCII shows up even between bytes that are invalid UTF-8.
                Assert.DoesNotContain(secret, Encoding.UTF8.GetString(bytes));
                Assert.DoesNotContain(secret, Encoding.Unicode.GetString(bytes));
                Assert.DoesNotContain(secret, Encoding.Latin1.GetString(bytes));
            }
        }
    }

    [Fact]
    public void Two_saves_of_the_same_content_differ_on_disk()
    {
        var store = Open();
        store.SetString("PASSWORD", "same");
        store.Save();
        var first = File.ReadAllBytes(DataPath);
        // Changing the value and putting it back gives the second save something to write even if
        // setting an equal value were ignored, while the content ends up the same.
        store.SetString("PASSWORD", "other");
        store.SetString("PASSWORD", "same");
        store.Save();

        Assert.NotEqual(first, File.ReadAllBytes(DataPath));
    }

    [Fact]
    public void Key_and_data_files_are_readable_by_their_owner_only()
    {
        // Windows has no Unix file modes, so there the test passes without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var store = Open();
        store.SetString("PASSWORD", "x");
        store.Save();

        const UnixFileMode userOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(userOnly, File.GetUnixFileMode(KeyPath));
        Assert.Equal(userOnly, File.GetUnixFileMode(DataPath));
    }

    [Fact]
    public void A_key_file_opened_up_to_others_is_tightened_again()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Open().Save();
        File.SetUnixFileMode(KeyPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        // Opening alone must restore the mode; nothing is set or saved after the key file was
        // opened up.
        Open();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyPath));
        Assert.Single(_log.Warnings);
    }

    /// <summary>
    /// These names are matched by the switch in the test. Its default branch deletes the key, so a
    /// new name without its own case would silently repeat that damage.
    /// </summary>
    public static TheoryData<string> Damage => new() { "flip a byte", "cut short", "replace the key", "cut the key short", "delete the key" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_file_that_cannot_be_opened_starts_empty_with_one_warning_and_stays_usable(string damage)
    {
        var store = Open();
        store.SetString("PASSWORD", "before");
        store.Save();

        var bytes = File.ReadAllBytes(DataPath);
        switch (damage)
        {
            // Flipping one bit keeps the length the same, so only a check of the content can
            // notice the change.
            case "flip a byte": bytes[^1] ^= 0x01; File.WriteAllBytes(DataPath, bytes); break;
            case "cut short": File.WriteAllBytes(DataPath, bytes[..10]); break;
            case "replace the key": File.WriteAllBytes(KeyPath, new byte[32]); break;
            case "cut the key short": File.WriteAllBytes(KeyPath, File.ReadAllBytes(KeyPath)[..16]); break;
            default: File.Delete(KeyPath); break;
        }

        var reopened = Open();

        Assert.False(reopened.HasKey("PASSWORD"));
        Assert.Single(_log.Warnings);
        // Recovery has to leave a key and a data file that fit each other: the value is saved by
        // this store and read by another.
        reopened.SetString("PASSWORD", "after");
        reopened.Save();
        Assert.Equal("after", Open().GetString("PASSWORD"));
    }
}
