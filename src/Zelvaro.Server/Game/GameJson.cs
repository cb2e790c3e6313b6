using System.Text.Json.Nodes;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Rummy;
using Zelvaro.Server.Zone;

namespace Zelvaro.Server.Game;

/// <summary>The JSON shapes the tables answer with.</summary>
internal static class GameJson
{
    /// <summary>A face-down stand-in: it has a suit, so screens draw a card back, but names no card.</summary>
    public static JsonObject HiddenCard() => new()
    {
        ["index"] = -1,
        ["suit"] = "JOKER",
        ["rank"] = -1,
        ["groupId"] = 0,
        ["isCutJoker"] = false,
    };

    /// <summary>No card in this place: a record without a suit.</summary>
    public static JsonObject NoCard() => new()
    {
        ["index"] = 0,
        ["rank"] = 0,
        ["groupId"] = 0,
        ["isCutJoker"] = false,
    };

    public static JsonObject CardModel(Card card, int wildRank, int groupId = 0) => new()
    {
        ["index"] = card.Index,
        ["suit"] = card.SuitName,
        ["rank"] = card.Rank,
        ["groupId"] = groupId,
        ["isCutJoker"] = card.IsWild(wildRank),
    };

    public static JsonObject Envelope(string errorCode, string message) => new()
    {
        ["errorCode"] = errorCode,
        ["success"] = errorCode == "0" ? "true" : "false",
        ["message"] = message,
    };

    public static ParamObject Status(string errorCode, string message) => ZoneResponses.Json(Envelope(errorCode, message).ToJsonString());

    /// <summary>A status about one table, naming it: a player at several tables routes it by this id.</summary>
    public static ParamObject Status(string errorCode, string message, string tableId)
    {
        var envelope = Envelope(errorCode, message);
        envelope["tableId"] = tableId;
        return ZoneResponses.Json(envelope.ToJsonString());
    }

    public static ParamObject Answer(JsonNode? responsePacket, string errorCode = "0", string message = "", string? tableId = null)
    {
        var envelope = Envelope(errorCode, message);
        if (tableId is not null)
        {
            envelope["tableId"] = tableId;
        }

        envelope["responsePacket"] = responsePacket;
        return ZoneResponses.Json(envelope.ToJsonString());
    }
}
