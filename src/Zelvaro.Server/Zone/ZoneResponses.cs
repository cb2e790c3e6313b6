using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Server.Zone;

/// <summary>Builds extension answers the way clients read them: the JSON text under "RESPONSE_PACKET".</summary>
public static class ZoneResponses
{
    /// <summary>The key of the JSON text in every extension response.</summary>
    public const string ResponsePacketKey = "RESPONSE_PACKET";

    /// <summary>A parameter object holding <paramref name="jsonText"/> as long text under "RESPONSE_PACKET".</summary>
    public static ParamObject Json(string jsonText) => new ParamObject().PutText(ResponsePacketKey, jsonText);

    /// <summary>A success answer with no payload: errorCode "0", success true, empty message.</summary>
    public static ParamObject Ok() =>
        Json(System.Text.Json.JsonSerializer.Serialize(new StatusPacket("0", true, ""), ZoneJsonContext.Default.StatusPacket));

    /// <summary>A failure answer: errorCode "1", success false and <paramref name="message"/>.</summary>
    public static ParamObject Error(string message) =>
        Json(System.Text.Json.JsonSerializer.Serialize(new StatusPacket("1", false, message), ZoneJsonContext.Default.StatusPacket));

    internal sealed record StatusPacket(
        [property: System.Text.Json.Serialization.JsonPropertyName("errorCode")] string ErrorCode,
        [property: System.Text.Json.Serialization.JsonPropertyName("success")] bool Success,
        [property: System.Text.Json.Serialization.JsonPropertyName("message")] string Message);
}
