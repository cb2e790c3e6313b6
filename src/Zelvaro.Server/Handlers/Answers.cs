/*
 * Builds the JSON answers that handlers send back, most of them through Packet, which wraps a
 * payload in the common status fields.
 */
using System.Text.Json.Nodes;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Zone;

namespace Zelvaro.Server.Handlers;

/// <summary>The answer records of the extension commands: errorCode ("0" success), success, message, responsePacket.</summary>
public static class Answers
{
    public static ParamObject Ok(string message, JsonNode? responsePacket) => Packet("0", message, responsePacket);

    public static ParamObject Fail(string message) => Packet("1", message, new JsonObject());

    public static ParamObject Packet(string errorCode, string message, JsonNode? responsePacket, Action<JsonObject>? extra = null)
    {
        var packet = new JsonObject
        {
            ["errorCode"] = errorCode,
            ["success"] = errorCode == "0" ? "true" : "false",
            ["message"] = message,
        };
        // Runs before responsePacket is set, so extra can add or replace the other fields but not
        // that one.
        extra?.Invoke(packet);
        // Attaching gives the node a parent; one that already sits in another tree throws, so
        // callers pass a fresh node.
        packet["responsePacket"] = responsePacket;
        return ZoneResponses.Json(packet.ToJsonString());
    }

    public static ParamObject Raw(JsonObject packet) => ZoneResponses.Json(packet.ToJsonString());
}
