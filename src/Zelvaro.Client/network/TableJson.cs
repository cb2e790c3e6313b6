using System.Text.Json;
using System.Text.Json.Serialization;
using Zelvaro.Client.Table;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Network;

/// <summary>
/// Reads table messages, the client's busiest traffic. A message whose every value has its field's own JSON type is
/// read by generated code without the lenient converters; any other message (a number sent as text, a null for a
/// number, an object for a text) is read again by the lenient reader, so both give the same record. After the
/// first such message this reader takes its server to write that way and reads leniently at once from then on.
/// </summary>
public sealed class TableJson
{
    /// <summary>Whether a message needed the lenient reader, so the strict read is skipped from then on.</summary>
    public bool LenientOnly { get; private set; }

    /// <summary>A table message from its JSON text; null (with the lenient reader's warning) when it is unreadable.</summary>
    public GameTableResponse? Read(string? text)
    {
        if (!LenientOnly && !string.IsNullOrWhiteSpace(text))
        {
            try
            {
                if (JsonSerializer.Deserialize(text, TableJsonContext.Default.GameTableResponse) is { } strict)
                {
                    return strict;
                }
            }
            catch (JsonException)
            {
                LenientOnly = true;
            }
        }

        return Json.FromJson<GameTableResponse>(text);
    }
}

// Same member rules as the lenient reader: public fields by exact name, unknown members skipped, comments allowed.
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNameCaseInsensitive = false,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    ReadCommentHandling = JsonCommentHandling.Skip,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(GameTableResponse))]
[JsonSerializable(typeof(GameTableResponse.ResponsePacket), TypeInfoPropertyName = "TablePacket")]
[JsonSerializable(typeof(GameListResponse.ResponsePacket), TypeInfoPropertyName = "TableTypePacket")]
internal sealed partial class TableJsonContext : JsonSerializerContext;
