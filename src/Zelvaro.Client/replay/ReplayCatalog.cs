using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Replay;

/// <summary>
/// The player's recorded deals on the web host: the list and one deal's record, by the player's access token. Each
/// routine hands back either its answer or a message for the player, never both.
/// </summary>
public static class ReplayCatalog
{
    public const string NotYet = "The server has not saved this deal's replay yet. Try again in a moment.";
    public const string Gone = "This deal is no longer kept on the server.";
    public const string Unreachable = "The replays could not be fetched. Check the connection and try again.";

    /// <summary>Tries the list this many times, a second apart, before saying a just-finished deal is not saved yet.</summary>
    public const int Tries = 4;

    public static string ListUrl => ZvConstants.Url.API_URL + "replays/list";

    public static string DealUrl => ZvConstants.Url.API_URL + "replays/deal";

    /// <summary>The player's kept deals, newest first, and how many the server keeps.</summary>
    public static IEnumerator List(Action<IReadOnlyList<ReplayEntry>?, int, string?> done)
    {
        using var call = WebCall.Post(ListUrl, Form());
        yield return call;
        if (Answer(call, out var data, out var error) is false)
        {
            done(null, 0, error);
            yield break;
        }

        var list = new List<ReplayEntry>();
        try
        {
            foreach (var item in data!["replays"] as JsonArray ?? [])
            {
                if (item is JsonObject d && d["id"] is JsonValue id && id.TryGetValue<long>(out var dealId))
                {
                    list.Add(new ReplayEntry(dealId, Str(d, "game_id"), Str(d, "table_id"), Str(d, "variant"),
                        d["ended_at"] is JsonValue e && e.TryGetValue<long>(out var ended) ? ended : 0, Str(d, "result"), Str(d, "points")));
                }
            }
        }
        catch (InvalidOperationException)
        {
            done(null, 0, Unreachable);
            yield break;
        }

        done(list, data!["kept"] is JsonValue k && k.TryGetValue<int>(out var kept) ? kept : 0, null);
    }

    /// <summary>One deal's record, read as a replay file would be.</summary>
    public static IEnumerator Deal(long id, Action<ReplayRecord?, string?> done)
    {
        using var call = WebCall.Post(DealUrl, Form().AddField("replay_id", id.ToString(CultureInfo.InvariantCulture)));
        yield return call;
        if (Answer(call, out var data, out var error) is false)
        {
            done(null, error);
            yield break;
        }

        try
        {
            done(ReplayFile.Parse(data!["replay"]?.ToJsonString() ?? ""), null);
        }
        catch (ReplayFileException e)
        {
            done(null, e.Message);
        }
    }

    /// <summary>
    /// The deal a result panel shows, found by its game id. The server writes deals behind the table, so a deal not
    /// listed yet is asked for again a few times; then the player is told whether it is not saved yet or gone.
    /// </summary>
    public static IEnumerator ForGame(string gameId, Action<ReplayRecord?, string?> done, float gap = 1f)
    {
        for (var attempt = 1; ; attempt++)
        {
            IReadOnlyList<ReplayEntry>? list = null;
            var kept = 0;
            string? error = null;
            yield return List((l, k, e) => (list, kept, error) = (l, k, e));
            if (list is null)
            {
                done(null, error ?? Unreachable);
                yield break;
            }

            if (list.FirstOrDefault(d => d.GameId == gameId) is { } found)
            {
                yield return Deal(found.Id, done);
                yield break;
            }

            if (attempt >= Tries)
            {
                // A full list may have pushed the deal out; with room left it cannot have been trimmed yet.
                done(null, kept > 0 && list.Count >= kept ? Gone : NotYet);
                yield break;
            }

            yield return new WaitForSeconds(gap);
        }
    }

    private static WebForm Form() =>
        new WebForm().AddField("access_token", ZvGlobalData.PlayerInfoData?.responsePacket?.access_token ?? ZvGlobalData.UserAccessToken ?? "");

    private static bool Answer(WebCall call, out JsonObject? data, out string? error)
    {
        data = null;
        error = Unreachable;
        if (call.Result != WebResult.Success)
        {
            return false;
        }

        try
        {
            if (JsonNode.Parse(call.Text) is not JsonObject root)
            {
                return false;
            }

            if ((string?)root["status"] != "valid" || root["data"] is not JsonObject answer)
            {
                error = root["message"] is JsonValue m && m.GetValueKind() == JsonValueKind.String && m.GetValue<string>() is { Length: > 0 } said ? said : Unreachable;
                return false;
            }

            data = answer;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    private static string Str(JsonObject obj, string key) =>
        obj[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : "";
}
