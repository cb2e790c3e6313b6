using System.Reflection;
using Zelvaro.Client.Network;
using Zelvaro.Engine;

namespace Zelvaro.Client.Common;

/// <summary>Process-wide state of the running session; only the class-level members are used.</summary>
public class ZvGlobalData : ZvBaseScreen
{
    public static PlayerInfoResponse? PlayerInfoData;
    public static string? GameToken;
    public static string? GameId;
    public static string? UserAccessToken;
    public static string GameType = ZvConstants.GameType.CASH;
    public static string latitude = "0";
    public static string longitude = "0";
    public static int TableType;
    public static string PrivateTableCode = string.Empty;
    public static string privateTableJoinType = string.Empty;

    // Checked in this order; the first empty one names what the player must still fill in.
    private static readonly (string Field, string Message)[] ProfileFields =
    [
        ("firstname", "Please update your first name in profile."),
        ("lastname", "Please update your last name in profile."),
        ("address_line_1", "Please update your address in profile."),
        ("city", "Please update your City in profile."),
        ("pin_code", "Please update your Pin Code in profile."),
        ("states_id", "Your Status is not updated."),
        ("email", "Please update your email in profile."),
        ("date_of_birth", "Please update your DOB in profile."),
    ];

    /// <summary>The own record id: the stored player's access token, or empty text when there is none.</summary>
    public static string Get_Self_RecordId() => PlayerInfoData?.responsePacket?.access_token ?? string.Empty;

    public static string? GetGameToken() => GameToken;

    /// <summary>Whole milliseconds from 1970-01-01 UTC to now, read from the engine clock.</summary>
    public static long MillisecondsTimestamp() => Time.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>A fresh game token: the current UTC time in whole milliseconds as decimal text.</summary>
    public static string NewGameToken() => MillisecondsTimestamp().ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Replaces each field whose argument is not null; an empty text does replace.</summary>
    public static void SetGlobalData(string? gameToken, string? gameID, string? userToken, string? gameType)
    {
        if (gameToken is not null) GameToken = gameToken;
        if (gameID is not null) GameId = gameID;
        if (userToken is not null) UserAccessToken = userToken;
        if (gameType is not null) GameType = gameType;
    }

    /// <summary>Whether the KYC profile record has every required field, else the message for the first missing one.</summary>
    public static (bool, string) isProfileCompleted(object? data)
    {
        foreach (var (field, message) in ProfileFields)
        {
            if (string.IsNullOrEmpty(ReadText(data, field))) return (false, message);
        }
        return (true, string.Empty);
    }

    /// <summary>Restores the start-of-process values.</summary>
    internal static void ResetAll()
    {
        PlayerInfoData = null;
        GameToken = null;
        GameId = null;
        UserAccessToken = null;
        GameType = ZvConstants.GameType.CASH;
        latitude = "0";
        longitude = "0";
        TableType = 0;
        PrivateTableCode = string.Empty;
        privateTableJoinType = string.Empty;
    }

    // The profile record type belongs to the KYC screen; any record with these public fields or properties will do.
    private static string? ReadText(object? data, string name)
    {
        if (data is null) return null;
        var type = data.GetType();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        var value = type.GetField(name, flags)?.GetValue(data) ?? type.GetProperty(name, flags)?.GetValue(data);
        return value?.ToString();
    }
}
