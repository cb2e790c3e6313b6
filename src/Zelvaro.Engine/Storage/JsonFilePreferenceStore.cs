namespace Zelvaro.Engine.Storage;

/// <summary>A preference store kept as a JSON file, replaced atomically on each save.</summary>
public sealed class JsonFilePreferenceStore : MemoryPreferenceStore
{
    /// <summary>Opens the store at <paramref name="path"/>; a missing file starts empty, a damaged one is set aside with one warning.</summary>
    public JsonFilePreferenceStore(string path)
    {
        FilePath = path;
        Load(ReadOrEmpty(path));
    }

    /// <summary>The file this store reads and writes.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    protected override bool Persist(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        try
        {
            AtomicFile.Write(FilePath, PreferenceSerializer.Write(entries));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningOnce($"prefs-write:{FilePath}", $"Preferences could not be written to {FilePath}: {e.Message}");
            return false;
        }
    }

    private static Dictionary<string, PreferenceValue> ReadOrEmpty(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return [];
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences at {path} could not be read ({e.Message}); starting with defaults.");
            return [];
        }
        try
        {
            return PreferenceSerializer.Read(bytes);
        }
        catch (FormatException e)
        {
            var aside = AtomicFile.SetAside(path);
            Log.Warning($"Preferences at {path} are damaged ({e.Message}); starting with defaults" +
                        (aside is null ? "." : $", the damaged file is kept as {aside}."));
            return [];
        }
    }
}
