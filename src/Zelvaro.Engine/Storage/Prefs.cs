namespace Zelvaro.Engine.Storage;

/// <summary>
/// The preference stores of the current world. Keys marked secret go to the protected store, every other key to the plain one;
/// hosts open the file stores at start, tests install memory stores.
/// </summary>
public static class Prefs
{
    /// <summary>File name of the plain store inside the data folder.</summary>
    public const string PlainFileName = "prefs.json";

    /// <summary>File name of the encrypted store inside the data folder.</summary>
    public const string ProtectedFileName = "secure-prefs.bin";

    /// <summary>File name of the key of the encrypted store.</summary>
    public const string KeyFileName = "secure-prefs.key";

    // Which keys are secret is a fact about the keys, not about one world: kept for the process, so no world can
    // write a secret in the clear because it was made before the app marked its keys.
    private static readonly HashSet<string> SecretKeys = new(StringComparer.Ordinal);
    private static readonly Lock SecretGate = new();

    /// <summary>The plain store; throws when none is installed.</summary>
    public static IPreferenceStore PlainStore => Stores().Plain ?? throw NotInstalled();

    /// <summary>The protected store; throws when none is installed.</summary>
    public static IPreferenceStore ProtectedStore => Stores().Protected ?? throw NotInstalled();

    /// <summary>Whether stores are installed in the current world.</summary>
    public static bool IsInstalled => World.CurrentOrNull?.FindService<PreferenceStores>()?.Plain is not null;

    /// <summary>
    /// Opens the file stores in <paramref name="dataFolder"/>, or in <see cref="DataFolder.Path"/> when null;
    /// a folder that cannot be created leaves the preferences in memory for this run, with one warning.
    /// </summary>
    public static void Open(string? dataFolder = null)
    {
        try
        {
            var folder = dataFolder ?? DataFolder.Path;
            OwnerOnlyFiles.CreateFolder(folder);
            Install(
                new JsonFilePreferenceStore(Path.Combine(folder, PlainFileName)),
                new ProtectedPreferenceStore(Path.Combine(folder, ProtectedFileName), Path.Combine(folder, KeyFileName)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder cannot be used ({e.Message}); preferences last for this run only.");
            Install(new MemoryPreferenceStore(), new MemoryPreferenceStore());
        }
    }

    /// <summary>Installs the backing stores; with no protected store given, secrets share the plain one (tests only).</summary>
    public static void Install(IPreferenceStore plainStore, IPreferenceStore? protectedStore = null)
    {
        ArgumentNullException.ThrowIfNull(plainStore);
        var stores = Stores();
        stores.Plain = plainStore;
        stores.Protected = protectedStore ?? plainStore;
    }

    /// <summary>Removes the current world's stores, so that a later use fails loudly (nothing to do when no world is current).</summary>
    public static void Uninstall()
    {
        if (World.CurrentOrNull?.FindService<PreferenceStores>() is { } stores)
        {
            stores.Plain = null;
            stores.Protected = null;
        }
    }

    /// <summary>Routes <paramref name="key"/> to the protected store from now on, in every world.</summary>
    public static void MarkSecret(string key)
    {
        lock (SecretGate)
        {
            SecretKeys.Add(key);
        }
    }

    /// <summary>Whether <paramref name="key"/> is kept in the protected store.</summary>
    public static bool IsSecret(string key)
    {
        lock (SecretGate)
        {
            return SecretKeys.Contains(key);
        }
    }

    /// <summary>The int under the key, or the default when missing.</summary>
    public static int GetInt(string key, int defaultValue = 0) => StoreFor(key).GetInt(key, defaultValue);

    /// <summary>Stores an int under the key (not yet flushed; see <see cref="Save"/>).</summary>
    public static void SetInt(string key, int value) => Write(key, s => s.SetInt(key, value));

    /// <summary>The float under the key, or the default when missing.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => StoreFor(key).GetFloat(key, defaultValue);

    /// <summary>Stores a float under the key.</summary>
    public static void SetFloat(string key, float value) => Write(key, s => s.SetFloat(key, value));

    /// <summary>The text under the key, or the default when missing.</summary>
    public static string GetString(string key, string defaultValue = "") => StoreFor(key).GetString(key, defaultValue);

    /// <summary>Stores a text under the key.</summary>
    public static void SetString(string key, string value) => Write(key, s => s.SetString(key, value));

    /// <summary>Whether the key holds a value.</summary>
    public static bool HasKey(string key) => StoreFor(key).HasKey(key);

    /// <summary>Removes the key.</summary>
    public static void DeleteKey(string key) => StoreFor(key).DeleteKey(key);

    /// <summary>Removes every key of both stores.</summary>
    public static void DeleteAll()
    {
        PlainStore.DeleteAll();
        ProtectedStore.DeleteAll();
    }

    /// <summary>Flushes both stores to disk.</summary>
    public static void Save()
    {
        var (plain, secret) = (PlainStore, ProtectedStore);
        plain.Save();
        if (!ReferenceEquals(secret, plain))
        {
            secret.Save();
        }
    }

    private static PreferenceStores Stores() => World.Require("Prefs").Service<PreferenceStores>();

    private static IPreferenceStore StoreFor(string key) => IsSecret(key) ? ProtectedStore : PlainStore;

    private static void Write(string key, Action<IPreferenceStore> write)
    {
        var target = StoreFor(key);
        write(target);
        // A secret once written in the clear (before it was marked) must not linger there.
        if (!ReferenceEquals(target, PlainStore) && PlainStore.HasKey(key))
        {
            PlainStore.DeleteKey(key);
        }
    }

    private static InvalidOperationException NotInstalled() =>
        new("No preference store is installed in this world: call Prefs.Open at start, or Prefs.Install in a test.");
}
