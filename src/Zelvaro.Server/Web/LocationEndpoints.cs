/*
 * Answers whether games are allowed at a position: the query's coordinates are parsed, turned into
 * a state by IndianStates and compared with the banned states, ignoring case. A position that
 * matches no state is not refused.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Zelvaro.Server.Web;

/// <summary>"/api/Check_user_loaction": may the player play at this position?</summary>
public static class LocationEndpoints
{
    public static void Map(WebApplication app, WebContext context)
    {
        app.MapGet("/api/Check_user_loaction", (HttpRequest request) =>
        {
            if (!TryCoordinate(request.Query["lat"], 90, out var lat) || !TryCoordinate(request.Query["lon"], 180, out var lon))
            {
                return ApiEnvelope.Fail(ApiEnvelope.InvalidForm, "Your location could not be read, please turn on device location.", false);
            }
            var state = IndianStates.StateAt(lat, lon);
            if (state is not null && context.Settings.BannedStates.Contains(state, StringComparer.OrdinalIgnoreCase))
            {
                return ApiEnvelope.Fail(ApiEnvelope.Invalid, "Games are not allowed in your region (" + state + ").", false);
            }
            return ApiEnvelope.Ok("Location", "Games are allowed at your location.", true);
        });
    }

    /// <summary>
    /// A missing key arrives as null and fails to parse. The invariant culture makes "19.07" read
    /// alike on any server, while "19,07" is refused; the limits are inclusive.
    /// </summary>
    private static bool TryCoordinate(string? text, double limit, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value) && Math.Abs(value) <= limit;
}
