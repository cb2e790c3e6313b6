using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zelvaro.Server.Data;

/// <summary>How a recorded deal ended for the stream's owner: their status and points in the last result they were sent.</summary>
internal static class ReplayOutcome
{
    // The id the recorder gives the stream's owner.
    private const string SelfId = "replay-self";

    public static (string Result, string Points) Of(string events)
    {
        JsonArray? list;
        try
        {
            list = JsonNode.Parse(events) as JsonArray;
        }
        catch (JsonException)
        {
            return ("", "");
        }

        try
        {
            // The result is among the last messages (a waiting snapshot of the next deal may follow it).
            foreach (var e in (list ?? []).Reverse())
            {
                if (e is JsonObject step && (string?)step["type"] == "GAME_RESULT" && Own(step["message"]) is { } own)
                {
                    return ((string?)own["playerStatus"] ?? "", (string?)own["points"] ?? "");
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            // A field of another kind than written: the list shows the deal without its result.
        }

        return ("", "");
    }

    private static JsonObject? Own(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                if (obj["playerStatus"] is not null && obj["userDetails"] is JsonObject details && (string?)details["access_token"] == SelfId)
                {
                    return obj;
                }

                foreach (var (_, child) in obj)
                {
                    if (Own(child) is { } found)
                    {
                        return found;
                    }
                }

                return null;
            case JsonArray array:
                foreach (var child in array)
                {
                    if (Own(child) is { } found)
                    {
                        return found;
                    }
                }

                return null;
            default:
                return null;
        }
    }
}
