/*
 * Answers profile requests over three routes that differ only in where the access token comes
 * from: the query, the posted form or the path. All of them end in Profile, which resolves the
 * account, takes its record from the service and adds a game link.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Zelvaro.Server.Web;

/// <summary>The player's profile: the record with its wallet, KYC fields and the web game addresses.</summary>
public static class ProfileEndpoints
{
    public const string SessionExpired = "Your session has expired, please log in again.";

    public static void Map(WebApplication app, WebContext context)
    {
        app.MapGet("/api/profile", (HttpRequest request) => Profile(context, request.Query["access_token"].ToString()));
        app.MapPost("/api/profile", async (HttpRequest request, CancellationToken ct) =>
        {
            var form = await FormReader.TryReadAsync(request, ct).ConfigureAwait(false);
            return Profile(context, FormReader.AccessToken(request, form));
        });
        app.MapGet("/mobile_app/api/getPlayerDetails/{token}", (string token) => Profile(context, token));
    }

    private static IResult Profile(WebContext context, string token)
    {
        var account = context.Service.Accounts.FindByToken(token);
        if (account is null)
        {
            // An unknown token gets the shared session text, which other endpoints reuse from
            // here, and no data.
            return ApiEnvelope.Fail(ApiEnvelope.Invalid, SessionExpired, null, true);
        }
        var data = context.Service.RecordFor(account, token);
        // The link comes from the service's configured links and is set on the record just before
        // it is sent.
        data["teen_patti_url"] = context.Service.Links.TeenPatti;
        return ApiEnvelope.Ok("Profile", "Profile found", data, true);
    }
}
