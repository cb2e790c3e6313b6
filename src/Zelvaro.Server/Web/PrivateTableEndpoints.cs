/*
 * Serves the two form posts for instant private tables: one creates a table for a chosen table
 * type, the other looks one up by its code. Both resolve the account from the access token first
 * and answer with the same description of the table, built by Data. Tables and codes live behind
 * context.PrivateCodes; nothing here seats a player.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Zelvaro.Server.Data;

namespace Zelvaro.Server.Web;

/// <summary>Instant private tables: create one for a table type, or find one by its code; the join itself happens at the zone.</summary>
public static class PrivateTableEndpoints
{
    // The client recognises these answers by their exact texts, leading blanks included.
    public const string CreatedMessage = " added successfully";
    /// <summary>
    /// Goes out as the title of a successful lookup by code, with StartedMessage as its text;
    /// changing either breaks the client's matching.
    /// </summary>
    public const string StartedTitle = " Game Has Started";
    public const string StartedMessage = "Private table Has Started";

    public static void Map(WebApplication app, WebContext context)
    {
        // The checks run from session to table type to guest status, and the first failure decides
        // the answer, so a guest who sends an unknown type hears about the type. Nothing is stored
        // until all three have passed.
        app.MapPost("/api/private_game/instant_create_private_game", async (HttpRequest request, CancellationToken ct) =>
        {
            var form = await FormReader.TryReadAsync(request, ct).ConfigureAwait(false);
            var account = context.Service.Accounts.FindByToken(FormReader.AccessToken(request, form));
            if (account is null)
            {
                return ApiEnvelope.Fail(ApiEnvelope.Invalid, ProfileEndpoints.SessionExpired);
            }
            var gameToken = FormReader.Field(form, "token");
            // The catalogue serves only as a check here; the token itself is what gets stored with
            // the table.
            if (Game.TableTypeCatalogue.Find(gameToken) is null)
            {
                return ApiEnvelope.Fail(ApiEnvelope.InvalidForm, "Choose a table to create a private table.");
            }
            if (account.IsGuest)
            {
                return ApiEnvelope.Fail(ApiEnvelope.Invalid, "Log in with your mobile number to create a private table.");
            }
            // The table is recorded under the account's id, and its code reaches the creator
            // through the answer built by Data.
            var table = context.PrivateCodes.Store.Create(account.Id, gameToken, "instant");
            return ApiEnvelope.Ok("Private Table", CreatedMessage, Data(table, account.Username));
        });

        app.MapPost("/api/private_game/join_instant", async (HttpRequest request, CancellationToken ct) =>
        {
            var form = await FormReader.TryReadAsync(request, ct).ConfigureAwait(false);
            var account = context.Service.Accounts.FindByToken(FormReader.AccessToken(request, form));
            // The session is checked before the code is looked up, because Find needs an account
            // id to count wrong codes against.
            if (account is null)
            {
                return ApiEnvelope.Fail(ApiEnvelope.Invalid, ProfileEndpoints.SessionExpired);
            }
            // The code is taken as typed: a code is its exact signs, and each wrong one counts against the account.
            var table = context.PrivateCodes.Find(account.Id, FormReader.Field(form, "private_table_code"), out var refusal);
            if (table is null)
            {
                // Find may give its own reason in refusal; when it leaves that null, the general
                // text for an unknown code is used.
                return ApiEnvelope.Fail(ApiEnvelope.Invalid, refusal ?? PrivateTableCodes.NoSuchCode);
            }
            // Success only returns the table's details under the texts the client matches; the
            // player still has to join at the zone.
            return ApiEnvelope.Ok(StartedTitle, StartedMessage, Data(table, account.Username));
        });
    }

    /// <summary>
    /// Builds the answer for creator and joiner alike. The username is that of the account making
    /// the request, so a joiner gets their own name and not the creator's.
    /// </summary>
    private static JsonObject Data(PrivateTable table, string username)
    {
        // The milliseconds count from the Unix epoch and are formatted in UTC, so 0 would give
        // 1970-01-01 00:00:00. The invariant culture keeps the server's regional calendar out of
        // the text. The same moment fills the registration, start and creation fields.
        var created = DateTimeOffset.FromUnixTimeMilliseconds(table.CreatedAtMs).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        // The code, mode, status and game token appear both inside private_game and beside it, so
        // a change to one of them belongs in both places. Both ids are sent as strings, while
        // cloned_private_games_id is a number.
        return new JsonObject
        {
            ["private_game"] = new JsonObject
            {
                ["id"] = table.Id.ToString(CultureInfo.InvariantCulture),
                ["games_token"] = table.GamesToken,
                ["private_table_title"] = "Private table " + table.Code,
                ["private_table_type"] = "Cash",
                ["frequency"] = "once",
                ["private_table_code"] = table.Code,
                ["registration_start_date_time"] = created,
                ["registration_close_date_time"] = created,
                ["private_table_start_date_time"] = created,
                ["created_at"] = created,
                // Another player's token is a credential; the joiner never sees the creator's.
                ["created_by_player_access_token"] = "",
                ["active"] = "1",
                ["private_table_status"] = table.Status,
                ["club_types_id"] = "",
                ["private_table_mod"] = table.Mode,
                ["cloned_private_games_id"] = 0,
            },
            ["games_token"] = table.GamesToken,
            ["private_table_code"] = table.Code,
            ["private_table_mod"] = table.Mode,
            ["game_type"] = "Cash",
            ["private_table_title"] = "Private table " + table.Code,
            ["private_table_id"] = table.Id.ToString(CultureInfo.InvariantCulture),
            ["private_table_status"] = table.Status,
            ["username"] = username,
        };
    }
}
