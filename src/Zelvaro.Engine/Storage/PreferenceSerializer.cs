/*
 * Converts preference entries to and from indented UTF-8 JSON, in which each key holds a small
 * object whose single field name records the value's kind. Write and Read share the three field
 * names, so a value comes back with the kind it was stored with. Read reports unusable content as
 * FormatException, the one type that the file-backed stores catch to set a damaged file aside.
 */
using System.Text;
using System.Text.Json;

namespace Zelvaro.Engine.Storage;

/// <summary>The JSON form of a preference file: an object of typed entries, { "KEY": { "int": 1 } }.</summary>
internal static class PreferenceSerializer
{
    private const string IntName = "int";
    private const string FloatName = "float";
    private const string TextName = "text";

    /// <summary>
    /// Entries are sorted by ordinal key, so equal content gives equal bytes whatever the
    /// dictionary's order.
    /// </summary>
    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffered output, before the
        // buffer is copied.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                json.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int: json.WriteNumber(IntName, value.Int); break;
                    case PreferenceKind.Float: json.WriteNumber(FloatName, value.Float); break;
                    default: json.WriteString(TextName, value.Text ?? string.Empty); break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Parses a preference file; throws <see cref="FormatException"/> when it is not one.</summary>
    public static Dictionary<string, PreferenceValue> Read(ReadOnlySpan<byte> bytes)
    {
        var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(bytes.ToArray());
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the preference file is not a JSON object");
            }

            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                // A key that occurs twice keeps its last value; one bad entry rejects the whole
                // file.
                result[entry.Name] = ReadEntry(entry);
            }
        }
        catch (JsonException e)
        {
            throw new FormatException("the preference file is not valid JSON", e);
        }
        catch (Exception e) when (e is DecoderFallbackException or InvalidOperationException)
        {
            throw new FormatException("the preference file is not UTF-8", e);
        }
        return result;
    }

    /// <summary>
    /// Returns the first field whose name and value both fit. For { "int": 1.5, "float": 1.5 }
    /// TryGetInt32 fails, the loop moves on, and the result is the float 1.5.
    /// </summary>
    private static PreferenceValue ReadEntry(JsonProperty entry)
    {
        if (entry.Value.ValueKind == JsonValueKind.Object)
        {
            foreach (var field in entry.Value.EnumerateObject())
            {
                switch (field.Name)
                {
                    case IntName when field.Value.TryGetInt32(out var i): return PreferenceValue.Of(i);
                    // A number too large for a float can parse as infinity, so it is refused here.
                    case FloatName when field.Value.TryGetSingle(out var f) && float.IsFinite(f): return PreferenceValue.Of(f);
                    case TextName when field.Value.ValueKind == JsonValueKind.String: return PreferenceValue.Of(field.Value.GetString()!);
                }
            }
        }
        throw new FormatException($"the preference entry \"{entry.Name}\" has no valid value");
    }
}
