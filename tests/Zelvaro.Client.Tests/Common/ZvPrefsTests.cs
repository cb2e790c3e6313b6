/*
 * Checks the typed preference accessors against a real data folder: values go in through ZvPrefs,
 * and what comes back is compared through ZvPrefs, through the raw Prefs keys or through the bytes
 * on disk. Calling Prefs.Open on the same path plays the part of a restart, so the assertions
 * after it speak of what was saved and not of what was set in memory. The store is static and
 * shared, while xUnit builds a new instance of the class, and with it a new CommonFixture, for
 * each test.
 */
using System.Text;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine.Storage;

namespace Zelvaro.Client.Tests.Common;

public sealed class ZvPrefsTests : IDisposable
{
    private const string Token = "at_5f1c0e9d8b7a6f5e4d3c2b1a";
    private readonly CommonFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Builds a new record on each call. The theme is 3 and the token is distinctive, so a round
    /// trip can't be mistaken for default values.
    /// </summary>
    private static PlayerInfoResponse Record() => new()
    {
        errorCode = "0",
        responsePacket = new ResponsePackets { access_token = Token, username = "meera", sound = 1, Game_Play_Theme = 3 },
    };

    [Fact]
    public void A_fresh_install_reads_logged_out_green_theme_and_no_remembered_values()
    {
        Assert.False(ZvPrefs.Get_IsLoggedIn());
        Assert.Equal(ZvConstants.Theme.Green, ZvPrefs.Get_THEME());
        // Absence has two forms here: the record and the referral code read as null, but the user
        // name and password read as an empty string.
        Assert.Null(ZvPrefs.Get_LoggedInUserData());
        Assert.Null(ZvPrefs.Get_Referral_Code());
        Assert.Equal("", ZvPrefs.Get_USERNAME());
        Assert.Equal("", ZvPrefs.Get_PASSWORD());
    }

    [Fact]
    public void Values_are_stored_in_their_formats_and_survive_a_restart()
    {
        ZvPrefs.Set_LoggedInUserData(Record());
        ZvPrefs.Set_THEME(ZvConstants.Theme.Blue);
        ZvPrefs.Save_Referral_Code("REF42");
        ZvPrefs.Set_USERNAME("meera");
        ZvPrefs.Set_PASSWORD("s3cret!");

        // Each of these writes flushes, so a new process sees them without a further save.
        Prefs.Open(_fx.DataPath);

        // The raw key shows the login flag as the integer 1. No step above sets it directly:
        // saving the player record does.
        Assert.Equal(1, Prefs.GetInt(ZvPrefs.IS_LOGGED_IN));
        Assert.True(ZvPrefs.Get_IsLoggedIn());
        // Blue is stored as the number 2, so renumbering the themes would change what saved values
        // mean.
        Assert.Equal(2, Prefs.GetInt(ZvPrefs.THEME));
        Assert.Equal("REF42", ZvPrefs.Get_Referral_Code());
        Assert.Equal("meera", ZvPrefs.Get_USERNAME());
        Assert.Equal("s3cret!", ZvPrefs.Get_PASSWORD());
        var json = Prefs.GetString(ZvPrefs.LOGGED_IN_USER_DATA);
        Assert.Contains("\"access_token\":\"" + Token + "\"", json);
        var back = ZvPrefs.Get_LoggedInUserData();
        Assert.Equal(Token, back?.responsePacket?.access_token);
        Assert.Equal(3, back?.responsePacket?.Game_Play_Theme);
    }

    [Fact]
    public void The_player_record_and_password_never_reach_the_disk_in_readable_form()
    {
        ZvPrefs.Set_LoggedInUserData(Record());
        ZvPrefs.Set_PASSWORD("s3cret!");
        ZvPrefs.Set_USERNAME("meera");

        foreach (var (file, bytes) in _fx.FilesOnDisk())
        {
            // Bytes that aren't valid UTF-8 become replacement characters instead of throwing, so
            // binary files can be searched too, and plain ASCII text would still be found.
            var text = Encoding.UTF8.GetString(bytes);
            Assert.DoesNotContain(Token, text);
            Assert.DoesNotContain("s3cret!", text);
            Assert.DoesNotContain(ZvPrefs.LOGGED_IN_USER_DATA, text);
        }
        // The user name is expected in plain text. Finding it also proves the writes reached the
        // disk, so the absences above don't come from empty files.
        Assert.Contains("meera", File.ReadAllText(Path.Combine(_fx.DataPath, Prefs.PlainFileName)));
    }

    [Fact]
    public void Clear_all_data_keeps_only_the_remembered_user_name_and_password()
    {
        ZvPrefs.Set_LoggedInUserData(Record());
        ZvPrefs.Set_THEME(ZvConstants.Theme.Red);
        ZvPrefs.Save_Referral_Code("REF42");
        ZvPrefs.Set_USERNAME("meera");
        ZvPrefs.Set_PASSWORD("s3cret!");
        // Set through Prefs itself, to show that clearing also reaches a value no typed setter
        // wrote here.
        Prefs.SetString(ZvPrefs.LUDO_URL, "https://games.example/ludo");

        ZvPrefs.clearAllData();
        Prefs.Open(_fx.DataPath);

        Assert.Equal("meera", ZvPrefs.Get_USERNAME());
        Assert.Equal("s3cret!", ZvPrefs.Get_PASSWORD());
        foreach (var key in new[] { ZvPrefs.THEME, ZvPrefs.REFERRAL_CODE, ZvPrefs.IS_LOGGED_IN, ZvPrefs.LOGGED_IN_USER_DATA, ZvPrefs.LUDO_URL })
        {
            // The key is passed as the failure message, so a failing run names the value that
            // survived.
            Assert.False(Prefs.HasKey(key), key);
        }
    }

    [Fact]
    public void Clear_all_data_with_nothing_remembered_leaves_nothing_behind()
    {
        ZvPrefs.Set_THEME(ZvConstants.Theme.Red);

        ZvPrefs.clearAllData();

        // HasKey is asked because the getters return an empty string for a missing value, which
        // would hide blanks written back by the clearing.
        Assert.False(Prefs.HasKey(ZvPrefs.USER_NAME));
        Assert.False(Prefs.HasKey(ZvPrefs.PASSWORD));
        Assert.False(Prefs.HasKey(ZvPrefs.THEME));
    }

    [Fact]
    public void Logout_forgets_the_player_record_but_not_the_remembered_login()
    {
        ZvPrefs.Set_LoggedInUserData(Record());
        ZvPrefs.Set_USERNAME("meera");

        ZvPrefs.LogoutUser();
        Prefs.Open(_fx.DataPath);

        Assert.False(ZvPrefs.Get_IsLoggedIn());
        Assert.Null(ZvPrefs.Get_LoggedInUserData());
        Assert.Equal("meera", ZvPrefs.Get_USERNAME());
    }

    [Fact]
    public void A_stored_record_that_is_not_json_reads_as_no_record()
    {
        // Planted under the record's own key, past the serializer, so the read itself must turn
        // the parse failure into null.
        Prefs.SetString(ZvPrefs.LOGGED_IN_USER_DATA, "{not json");

        Assert.Null(ZvPrefs.Get_LoggedInUserData());
    }
}
