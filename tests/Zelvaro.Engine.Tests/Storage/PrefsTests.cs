/*
 * Tests the static Prefs front, which sends keys marked secret to a protected store and other keys
 * to a plain file. The constructor marks PASSWORD and opens both stores in a temporary folder;
 * Dispose uninstalls them before that folder goes. Tests open the same folder again when a value
 * must be shown to come from disk.
 */
using Zelvaro.Engine.Storage;

namespace Zelvaro.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public PrefsTests()
    {
        Prefs.MarkSecret("PASSWORD");
        Prefs.Open(_folder.Path);
    }

    public void Dispose()
    {
        // Prefs is static, so stores left installed would carry over into the next test and point
        // at a deleted folder.
        Prefs.Uninstall();
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Secret_keys_go_to_the_protected_store_and_the_rest_to_the_plain_file()
    {
        Prefs.SetString("PASSWORD", "pw-in-the-vault");
        Prefs.SetString("USER_NAME", "asha");
        Prefs.Save();

        var plainText = File.ReadAllText(Path.Combine(_folder.Path, Prefs.PlainFileName));
        Assert.Contains("asha", plainText);
        Assert.DoesNotContain("PASSWORD", plainText);
        Assert.DoesNotContain("pw-in-the-vault", File.ReadAllText(Path.Combine(_folder.Path, Prefs.ProtectedFileName)));

        // Opening again replaces the stores in use, so both values below are read from the files.
        Prefs.Open(_folder.Path);
        Assert.Equal("pw-in-the-vault", Prefs.GetString("PASSWORD"));
        Assert.Equal("asha", Prefs.GetString("USER_NAME"));
    }

    [Fact]
    public void A_secret_left_in_the_plain_file_is_removed_there_when_it_is_written_again()
    {
        // Writing straight to PlainStore skips the routing by key and so plants a secret in the
        // plain file.
        Prefs.PlainStore.SetString("PASSWORD", "old-clear-copy");
        Prefs.PlainStore.Save();

        Prefs.SetString("PASSWORD", "new");
        Prefs.Save();

        Assert.DoesNotContain("old-clear-copy", File.ReadAllText(Path.Combine(_folder.Path, Prefs.PlainFileName)));
        Assert.Equal("new", Prefs.GetString("PASSWORD"));
    }

    [Fact]
    public void Delete_all_empties_both_stores_on_disk()
    {
        Prefs.SetString("PASSWORD", "pw");
        Prefs.SetInt("THEME", 3);
        Prefs.Save();

        Prefs.DeleteAll();
        Prefs.Save();
        Prefs.Open(_folder.Path);

        Assert.False(Prefs.HasKey("PASSWORD"));
        Assert.False(Prefs.HasKey("THEME"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_keeps_preferences_in_memory_with_one_warning()
    {
        var blocked = Path.Combine(_folder.Path, "file-not-folder");
        File.WriteAllText(blocked, "x");
        // Starts the count afresh, so the one warning asserted below comes from the blocked
        // folder.
        _log.Lines.Clear();

        // The path runs through a regular file, so no folder can be created there.
        Prefs.Open(Path.Combine(blocked, "data"));
        Prefs.SetInt("THEME", 2);
        Prefs.Save();

        Assert.Equal(2, Prefs.GetInt("THEME"));
        Assert.Single(_log.Warnings);
    }

    [Fact]
    public void Using_prefs_before_a_store_is_installed_fails_with_a_clear_message()
    {
        // Dispose uninstalls once more after this, so a repeated Uninstall must be harmless.
        Prefs.Uninstall();

        var error = Assert.Throws<InvalidOperationException>(() => Prefs.GetInt("THEME"));
        Assert.Contains("Prefs.Open", error.Message);
    }
}
