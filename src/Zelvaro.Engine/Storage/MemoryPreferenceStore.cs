namespace Zelvaro.Engine.Storage;

/// <summary>A preference store kept in memory; file-backed stores derive from it and persist on <see cref="Save"/>.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    /// <summary>Whether there are changes not yet saved.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>A snapshot of every stored entry.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Entries => new Dictionary<string, PreferenceValue>(_values, StringComparer.Ordinal);

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value) => Put(key, PreferenceValue.Of(value));

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    /// <inheritdoc />
    public void SetFloat(string key, float value) => Put(key, PreferenceValue.Of(value));

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text ?? defaultValue : defaultValue;

    /// <inheritdoc />
    public void SetString(string key, string value) => Put(key, PreferenceValue.Of(value ?? string.Empty));

    /// <inheritdoc />
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            IsDirty = true;
        }
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        if (_values.Count == 0)
        {
            return;
        }

        _values.Clear();
        IsDirty = true;
    }

    /// <inheritdoc />
    public void Save()
    {
        if (!IsDirty)
        {
            return;
        }

        if (Persist(Entries))
        {
            IsDirty = false;
        }
    }

    /// <summary>Writes the entries to the backing medium; false when the write failed and should be retried on the next save.</summary>
    protected virtual bool Persist(IReadOnlyDictionary<string, PreferenceValue> entries) => true;

    /// <summary>Replaces the content with loaded entries without marking the store dirty.</summary>
    protected void Load(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
    {
        _values.Clear();
        foreach (var (key, value) in entries)
        {
            _values[key] = value;
        }

        IsDirty = false;
    }

    private void Put(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        IsDirty = true;
    }
}
