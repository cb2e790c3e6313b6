using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zelvaro.Engine.Web;

/// <summary>
/// Reads a number from a JSON number or from its text ("12", "0.5"; "" and null read as 0), since the
/// servers send some numeric members either way. A value that does not fit or has a fraction for an integer fails.
/// </summary>
internal sealed class LenientNumberConverter<T> : JsonConverter<T> where T : struct, INumber<T>
{
    public override bool HandleNull => true;

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        string text;
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return T.Zero;
            case JsonTokenType.Number:
                // Most numbers parse straight from the token's bytes; the text is made only for the error.
                if (!reader.HasValueSequence && T.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out var direct))
                {
                    return direct;
                }

                text = LenientStringConverter.RawText(ref reader);
                break;
            case JsonTokenType.String:
                text = reader.GetString()?.Trim() ?? "";
                if (text.Length == 0)
                {
                    return T.Zero;
                }

                break;
            default:
                throw new JsonException($"not a number for {typeof(T).Name}");
        }
        if (T.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        throw new JsonException($"'{text}' is not a {typeof(T).Name}");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        switch (value)
        {
            case int i: writer.WriteNumberValue(i); break;
            case long l: writer.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): writer.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): writer.WriteNumberValue(d); break;
            case float or double: writer.WriteStringValue(value.ToString(null, CultureInfo.InvariantCulture)); break;
            case decimal m: writer.WriteNumberValue(m); break;
            default: writer.WriteRawValue(value.ToString(null, CultureInfo.InvariantCulture)); break;
        }
    }
}
