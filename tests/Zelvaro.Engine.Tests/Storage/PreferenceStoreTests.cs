/*
 * Exercises JsonFilePreferenceStore against real files in a temporary folder. Most checks save
 * through one store and read through a second one built on the same path, so the answer has to
 * come from disk and not from the first store's memory. The log capture counts warnings, which
 * shows that a failed write or a damaged file is reported once. Set and Get let one theory cover
 * int, float and string by the runtime type of the boxed value.
 */
using Zelvaro.Engine.Storage;

namespace Zelvaro.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The boxed type of each value matters, as it selects the setter and getter. The rows cover
    /// the ends of the int range, very small and very large floats, and text that needs JSON
    /// escaping in a key or a value.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "IS_LOGGED_IN", 1 },
        { "negative", int.MinValue },
        { "largest", int.MaxValue },
        { "volume", 0.1f },
        { "tiny", float.Epsilon },
        { "huge", -3.4028235E+38f },
        { "USER_NAME", "Priya \u20b9 \u2660\u2665 \"quoted\" \\ back" },
        { "empty", "" },
        { "json-looking", "{\"int\": 5}" },
        { "multi\nline key", "line1\nline2" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_saved_value_reads_back_the_same_after_reopening(string key, object value)
    {
        var path = _folder.File("prefs.json");
        var store = new JsonFilePreferenceStore(path);
        Set(store, key, value);
        store.Save();

        var reopened = new JsonFilePreferenceStore(path);

        Assert.Equal(value, Get(reopened, key, value));
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void A_value_read_as_another_type_gives_the_default_and_a_new_type_replaces_the_old()
    {
        var store = new JsonFilePreferenceStore(_folder.File("prefs.json"));
        store.SetString("THEME", "2");

        // Types are not converted: the text "2" is not read as the number 2, so the caller's
        // default 7 comes back.
        Assert.Equal(7, store.GetInt("THEME", 7));
        Assert.Equal(0.5f, store.GetFloat("THEME", 0.5f));

        store.SetInt("THEME", 2);
        store.Save();
        var reopened = new JsonFilePreferenceStore(store.FilePath);
        Assert.Equal(2, reopened.GetInt("THEME"));
        // SetInt replaced the text entry under the same key, so a string read now falls back to
        // its default.
        Assert.Equal("none", reopened.GetString("THEME", "none"));
    }

    [Fact]
    public void Unsaved_changes_are_not_on_disk_and_delete_all_survives_a_reopen()
    {
        var path = _folder.File("prefs.json");
        var store = new JsonFilePreferenceStore(path);
        store.SetInt("a", 1);
        store.SetString("b", "two");
        // A separate store on the same path sees only what was saved, which shows that SetInt
        // alone writes nothing.
        Assert.False(new JsonFilePreferenceStore(path).HasKey("a"));

        store.Save();
        store.DeleteAll();
        store.Save();

        var reopened = new JsonFilePreferenceStore(path);
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
    }

    [Fact]
    public void Saving_replaces_the_whole_file_and_leaves_no_temporary_file_behind()
    {
        var path = _folder.File("prefs.json");
        var store = new JsonFilePreferenceStore(path);
        // The first file is far longer than the second. Writing the second over it in place
        // without truncating would leave a tail of old text and break the reopen.
        store.SetString("long", new string('x', 100_000));
        store.Save();
        store.DeleteKey("long");
        store.SetInt("short", 1);
        store.Save();

        // The folder listing must be exactly the preference file, so a temporary file left by
        // either save fails here.
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
        var reopened = new JsonFilePreferenceStore(path);
        Assert.False(reopened.HasKey("long"));
        Assert.Equal(1, reopened.GetInt("short"));
    }

    [Fact]
    public void A_failed_write_keeps_the_changes_and_the_next_save_writes_them()
    {
        // A plain file where the folder should be makes every write fail.
        var blocked = _folder.File("blocked");
        File.WriteAllText(blocked, "not a folder");
        var path = Path.Combine(blocked, "prefs.json");
        var store = new JsonFilePreferenceStore(path);
        store.SetInt("score", 42);

        store.Save();
        // The second failing save must not log again: two failures give the single warning
        // asserted below.
        store.Save();

        Assert.True(store.IsDirty);
        Assert.Single(_log.Warnings);

        // With the blocking file gone, the folder can be created. No value is set again, so the 42
        // read back must come from the change kept since the failed saves.
        File.Delete(blocked);
        store.Save();
        Assert.False(store.IsDirty);
        Assert.Equal(42, new JsonFilePreferenceStore(path).GetInt("score"));
    }

    /// <summary>
    /// Each row breaks a different layer: bytes that are no JSON, JSON cut off inside a string, a
    /// wrong root type, an entry without its type wrapper, 99999999999 above int.MaxValue
    /// (2147483647), 0xC3 followed by a byte that cannot continue it in UTF-8, and no bytes at all.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "garbage", [0x00, 0xFF, 0x13, 0x37] },
        { "cut short", "{\"USER_NAME\": {\"text\": \"ab"u8.ToArray() },
        { "an array", "[1, 2, 3]"u8.ToArray() },
        { "untyped value", "{\"THEME\": 2}"u8.ToArray() },
        { "int too large", "{\"THEME\": {\"int\": 99999999999}}"u8.ToArray() },
        { "not UTF-8", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_starts_empty_with_one_warning_and_is_kept_aside(string what, byte[] content)
    {
        var path = _folder.File("prefs.json");
        File.WriteAllBytes(path, content);

        var store = new JsonFilePreferenceStore(path);

        Assert.False(store.HasKey("THEME"), what);
        Assert.Single(_log.Warnings);
        // The damaged bytes are kept unchanged under a new name, so the save below cannot destroy
        // them.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));

        store.SetInt("THEME", 1);
        store.Save();
        Assert.Equal(1, new JsonFilePreferenceStore(path).GetInt("THEME"));
    }

    private static void Set(IPreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// The type of "like" picks the getter. The fallbacks differ from every value in the theory, so
    /// a lost key cannot pass as a match.
    /// </summary>
    private static object Get(IPreferenceStore store, string key, object like) => like switch
    {
        int => store.GetInt(key, -1),
        float => store.GetFloat(key, -1f),
        _ => store.GetString(key, "<missing>"),
    };
}
