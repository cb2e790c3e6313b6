/*
 * Maps several JSON token kinds to a bool, so loosely typed input still fills a record; Json
 * registers it in its shared options, and writing gives a plain true or false.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zelvaro.Engine.Web;

/// <summary>Reads a bool from true/false, from "true"/"false"/"1"/"0"/"" and from a number (non-zero is true).</summary>
internal sealed class LenientBoolConverter : JsonConverter<bool>
{
    /// <summary>
    /// Lets JSON null reach Read, which turns it into false.
    /// </summary>
    public override bool HandleNull => true;

    public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.True:
                return true;
            case JsonTokenType.False:
            case JsonTokenType.Null:
                return false;
            case JsonTokenType.Number:
                // The sign and size do not matter: -1 and 0.5 are both true.
                return reader.TryGetDouble(out var d) && d != 0;
            case JsonTokenType.String:
                var s = reader.GetString()?.Trim() ?? "";
                if (s.Length == 0 || s == "0" || s.Equals("false", StringComparison.OrdinalIgnoreCase))
                {
                    return false;
                }

                if (s == "1" || s.Equals("true", StringComparison.OrdinalIgnoreCase))
                {
                    return true;
                }

                // Json.TryFromJson catches this and returns false. Text is stricter than numbers:
                // "2" ends here, while a bare 2 is true.
                throw new JsonException("not a bool");
            default:
                throw new JsonException("not a bool");
        }
    }

    public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
}
