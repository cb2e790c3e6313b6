namespace Zelvaro.Engine.Storage;

/// <summary>A key/value preference store holding ints, floats and texts; one value per key.</summary>
public interface IPreferenceStore
{
    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores an int, replacing any value under the key.</summary>
    void SetInt(string key, int value);

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>Stores a float, replacing any value under the key.</summary>
    void SetFloat(string key, float value);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores a text, replacing any value under the key.</summary>
    void SetString(string key, string value);

    /// <summary>Whether any value is stored under the key.</summary>
    bool HasKey(string key);

    /// <summary>Removes the key if present.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>Writes pending changes to the backing medium now.</summary>
    void Save();
}
