using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Data;
using Zelvaro.Server.Zone;

namespace Zelvaro.Server.Handlers;

/// <summary>Reads request keys and the caller's account; a missing or ill-typed key is refused with a clear message.</summary>
public static class RequestReader
{
    public const string SessionExpired = "Your session has expired, please log in again.";

    public static string Text(ParamObject request, string key, int maxLength = 256)
    {
        var value = request.GetString(key) ?? throw new InvalidRequestException("Missing or invalid " + key + ".");
        if (value.Length > maxLength)
        {
            throw new InvalidRequestException(key + " is too long.");
        }
        return value;
    }

    public static string OptionalText(ParamObject request, string key, int maxLength = 256)
    {
        if (!request.ContainsKey(key))
        {
            return "";
        }
        return Text(request, key, maxLength);
    }

    public static int Int(ParamObject request, string key) =>
        request.GetInt(key) ?? (int.TryParse(request.GetString(key), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var parsed)
            ? parsed
            : throw new InvalidRequestException("Missing or invalid " + key + "."));

    public static bool Bool(ParamObject request, string key) =>
        request.GetBool(key) ?? throw new InvalidRequestException("Missing or invalid " + key + ".");

    /// <summary>
    /// The account of the session. A request naming a "USER_ID" must name the session's own token: one player cannot
    /// act for another.
    /// </summary>
    public static Account Caller(AccountStore accounts, ZoneUser user, ParamObject request, bool userIdRequired = true)
    {
        if (userIdRequired || request.ContainsKey("USER_ID"))
        {
            var claimed = Text(request, "USER_ID");
            if (!string.Equals(claimed, user.Name, StringComparison.Ordinal))
            {
                throw new InvalidRequestException("USER_ID does not match this session.");
            }
        }
        return accounts.FindByToken(user.Name) ?? throw new InvalidRequestException(SessionExpired);
    }
}
