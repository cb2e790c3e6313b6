/*
 * Serves a player's recorded deals over two form posts: one lists summaries, the other returns a
 * single deal with its events. Each resolves the account from the access token and passes its id
 * to the replay store, so lookups stay within that account. The store is optional in the settings,
 * and both routes answer normally without it. Summary builds the fields that the two answers
 * share.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Zelvaro.Server.Data;

namespace Zelvaro.Server.Web;

/// <summary>
/// A player's recorded deals: the list of their newest, and one deal's stream as they received it. The account is the
/// access token's; a deal id of someone else's deal answers as one that is gone.
/// </summary>
public static class ReplayEndpoints
{
    /// <summary>The version of the replay record this server writes (the client's files carry it too).</summary>
    public const int FormatVersion = 1;

    /// <summary>
    /// One text covers a malformed id, a server without a replay store and a deal the store does
    /// not return for this account, so the answer does not tell them apart.
    /// </summary>
    public const string Gone = "This deal is no longer kept on the server.";

    public static void Map(WebApplication app, WebContext context)
    {
        app.MapPost("/api/replays/list", async (HttpRequest request, CancellationToken ct) =>
        {
            var form = await FormReader.TryReadAsync(request, ct).ConfigureAwait(false);
            if (context.Service.Accounts.FindByToken(FormReader.AccessToken(request, form)) is not { } account)
            {
                return ApiEnvelope.Fail(ApiEnvelope.Invalid, ProfileEndpoints.SessionExpired);
            }

            // Without a store the loop runs over an empty list, and the answer is still a success
            // with no replays and kept as 0.
            var store = context.Settings.Replays;
            var list = new JsonArray();
            // The store's own limit per player is the number asked for, and the client receives
            // the same number as kept.
            foreach (var deal in store?.List(account.Id, store.KeptPerPlayer) ?? [])
            {
                list.Add(Summary(deal));
            }

            return ApiEnvelope.Ok("Replays", "", new JsonObject { ["replays"] = list, ["kept"] = store?.KeptPerPlayer ?? 0 });
        });

        app.MapPost("/api/replays/deal", async (HttpRequest request, CancellationToken ct) =>
        {
            var form = await FormReader.TryReadAsync(request, ct).ConfigureAwait(false);
            if (context.Service.Accounts.FindByToken(FormReader.AccessToken(request, form)) is not { } account)
            {
                return ApiEnvelope.Fail(ApiEnvelope.Invalid, ProfileEndpoints.SessionExpired);
            }

            // NumberStyles.None accepts digits only, so "42" passes while "-42", "+42", " 42" and
            // an empty text fail. The store is asked only after the id has parsed.
            if (!long.TryParse(FormReader.Field(form, "replay_id"), NumberStyles.None, CultureInfo.InvariantCulture, out var id)
                || context.Settings.Replays?.Stream(account.Id, id) is not { } found)
            {
                return ApiEnvelope.Fail(ApiEnvelope.Invalid, Gone);
            }

            // Starts from the same fields as the list and adds the format, version and events that
            // make it a full replay record.
            var record = Summary(found.Deal);
            record["format"] = "zelvaro-replay";
            record["version"] = FormatVersion;
            // Parsing embeds the stored events as JSON structure; assigned as text they would
            // reach the client as one quoted string. Events that are not valid JSON make this
            // throw.
            record["events"] = JsonNode.Parse(found.Events);
            return ApiEnvelope.Ok("Replay", "", new JsonObject { ["replay"] = record });
        });
    }

    /// <summary>
    /// Each call must build a new object, because a JSON node can have only one parent and the deal
    /// route adds further fields to the result.
    /// </summary>
    private static JsonObject Summary(ReplaySummary deal) => new()
    {
        ["id"] = deal.Id,
        ["game_id"] = deal.GameId,
        ["table_id"] = deal.TableId,
        ["game_token"] = deal.GameToken,
        ["variant"] = deal.Variant,
        ["started_at"] = deal.StartedAtMs,
        ["ended_at"] = deal.EndedAtMs,
        ["result"] = deal.Result,
        ["points"] = deal.Points,
    };
}
