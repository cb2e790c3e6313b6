using System.Text;

namespace Zelvaro.Multiplayer.Wire;

/// <summary>
/// An ordered set of keys with typed values (UTF string, long text, 32-bit int, bool), the parameters of a
/// login or an extension request or response. Writing a key again replaces its value and type in place.
/// </summary>
public sealed class ParamObject
{
    /// <summary>The largest UTF string value in UTF-8 bytes; longer values must travel as text.</summary>
    public const int MaxUtfStringBytes = 32 * 1024;

    /// <summary>The largest key in UTF-8 bytes.</summary>
    public const int MaxKeyBytes = 255;

    private readonly List<string> _order = [];
    private readonly Dictionary<string, ParamValue> _values = new(StringComparer.Ordinal);

    /// <summary>The keys in the order they were first written.</summary>
    public IReadOnlyList<string> Keys => _order;

    /// <summary>The number of keys.</summary>
    public int Count => _order.Count;

    /// <summary>Whether <paramref name="key"/> is present.</summary>
    public bool ContainsKey(string key) => _values.ContainsKey(key);

    /// <summary>Writes a UTF string of at most <see cref="MaxUtfStringBytes"/> UTF-8 bytes.</summary>
    /// <exception cref="ArgumentException">The value is longer than <see cref="MaxUtfStringBytes"/>.</exception>
    public ParamObject PutUtfString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (Encoding.UTF8.GetByteCount(value) > MaxUtfStringBytes)
        {
            throw new ArgumentException($"A UTF string holds at most {MaxUtfStringBytes} bytes; send '{key}' as text.", nameof(value));
        }

        return Put(key, new ParamValue(ParamType.UtfString, value));
    }

    /// <summary>Writes a long text (no length limit below the frame size).</summary>
    public ParamObject PutText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Put(key, new ParamValue(ParamType.Text, value));
    }

    /// <summary>Writes a 32-bit integer.</summary>
    public ParamObject PutInt(string key, int value) => Put(key, new ParamValue(ParamType.Int, value));

    /// <summary>Writes a boolean.</summary>
    public ParamObject PutBool(string key, bool value) => Put(key, new ParamValue(ParamType.Bool, value));

    /// <summary>Reads a UTF string; null when the key is missing or holds another type.</summary>
    public string? GetUtfString(string key) => TryGet(key, ParamType.UtfString, out var v) ? (string)v : null;

    /// <summary>Reads a long text; null when the key is missing or holds another type.</summary>
    public string? GetText(string key) => TryGet(key, ParamType.Text, out var v) ? (string)v : null;

    /// <summary>Reads either string kind (UTF string or text); null when missing or not a string.</summary>
    public string? GetString(string key) => GetUtfString(key) ?? GetText(key);

    /// <summary>Reads an integer; null when the key is missing or holds another type.</summary>
    public int? GetInt(string key) => TryGet(key, ParamType.Int, out var v) ? (int)v : null;

    /// <summary>Reads a boolean; null when the key is missing or holds another type.</summary>
    public bool? GetBool(string key) => TryGet(key, ParamType.Bool, out var v) ? (bool)v : null;

    /// <summary>The typed value under <paramref name="key"/>, or null when missing.</summary>
    public ParamValue? GetValue(string key) => _values.TryGetValue(key, out var v) ? v : null;

    /// <inheritdoc />
    public override string ToString()
    {
        var sb = new StringBuilder("{");
        foreach (var key in _order)
        {
            if (sb.Length > 1)
            {
                sb.Append(", ");
            }

            var v = _values[key];
            sb.Append(key).Append(": ").Append(v.Type switch
            {
                ParamType.Bool => (bool)v.Value ? "true" : "false",
                ParamType.Int => ((int)v.Value).ToString(System.Globalization.CultureInfo.InvariantCulture),
                _ => "\"" + (string)v.Value + "\"",
            });
        }

        return sb.Append('}').ToString();
    }

    internal ParamObject Put(string key, ParamValue value)
    {
        ValidateKey(key);
        if (!_values.ContainsKey(key))
        {
            _order.Add(key);
        }

        _values[key] = value;
        return this;
    }

    internal static void ValidateKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var bytes = Encoding.UTF8.GetByteCount(key);
        if (bytes == 0 || bytes > MaxKeyBytes)
        {
            throw new ArgumentException($"A key holds 1 to {MaxKeyBytes} UTF-8 bytes.", nameof(key));
        }
    }

    private bool TryGet(string key, ParamType type, out object value)
    {
        if (_values.TryGetValue(key, out var v) && v.Type == type)
        {
            value = v.Value;
            return true;
        }

        value = null!;
        return false;
    }
}
