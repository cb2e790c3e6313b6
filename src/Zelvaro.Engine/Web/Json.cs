using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zelvaro.Engine.Web;

/// <summary>
/// JSON for plain records: public fields by their exact (case-sensitive) names, absent members keep the
/// record's initial values, unknown members are ignored, and scalar values are read leniently.
/// </summary>
public static class Json
{
    /// <summary>The serializer settings shared by every record read and write.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>Reads a record; null (with one warning naming the type, never the text) when the text is not a valid record.</summary>
    public static T? FromJson<T>(string? text) where T : class
    {
        if (TryFromJson<T>(text, out var value, out var error))
        {
            return value;
        }

        Log.Warning($"Could not read {typeof(T).Name}: {error}");
        return null;
    }

    /// <summary>Reads a record of <paramref name="type"/>; null (with one warning) when the text is not a valid record.</summary>
    public static object? FromJson(string? text, Type type)
    {
        if (TryFromJson(text, type, out var value, out var error))
        {
            return value;
        }

        Log.Warning($"Could not read {type.Name}: {error}");
        return null;
    }

    /// <summary>Reads a record; false with a plain error text when the JSON is broken, empty, null or of the wrong shape.</summary>
    public static bool TryFromJson<T>(string? text, [NotNullWhen(true)] out T? value, [NotNullWhen(false)] out string? error) where T : class
    {
        var ok = TryFromJson(text, typeof(T), out var boxed, out error);
        value = boxed as T;
        return ok;
    }

    /// <summary>Reads a record of <paramref name="type"/>; false with a plain error text on failure.</summary>
    public static bool TryFromJson(string? text, Type type, [NotNullWhen(true)] out object? value, [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(type);
        value = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the JSON text is empty";
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize(text, type, Options);
        }
        catch (JsonException e)
        {
            // The exception text can quote the input; report only where it broke.
            error = $"broken JSON at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}";
            return false;
        }
        catch (NotSupportedException e)
        {
            error = $"unsupported record shape ({e.GetType().Name})";
            return false;
        }
        if (value is null)
        {
            error = "the JSON text holds null";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>Writes every public field of the record; nested records become objects and lists arrays.</summary>
    public static string ToJson(object? value) =>
        value is null ? "null" : JsonSerializer.Serialize(value, value.GetType(), Options);

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            PropertyNamingPolicy = null,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            ReadCommentHandling = JsonCommentHandling.Skip,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        options.Converters.Add(new LenientStringConverter());
        options.Converters.Add(new LenientBoolConverter());
        options.Converters.Add(new LenientNumberConverter<int>());
        options.Converters.Add(new LenientNumberConverter<long>());
        options.Converters.Add(new LenientNumberConverter<float>());
        options.Converters.Add(new LenientNumberConverter<double>());
        options.Converters.Add(new LenientNumberConverter<decimal>());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
