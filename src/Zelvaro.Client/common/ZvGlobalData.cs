using System.Reflection;
using Zelvaro.Client.Network;
using Zelvaro.Engine;

namespace Zelvaro.Client.Common;

/// <summary>The running session's player and game, read from the current world's <see cref="ClientSession"/>; only the class-level members are used.</summary>
public class ZvGlobalData : ZvBaseScreen
{
    public static PlayerInfoResponse? PlayerInfoData
    {
        get => Session.PlayerInfoData;
        set => Session.PlayerInfoData = value;
    }

    public static string? GameToken
    {
        get => Session.GameToken;
        set => Session.GameToken = value;
    }

    public static string? GameId
    {
        get => Session.GameId;
        set => Session.GameId = value;
    }

    public static string? UserAccessToken
    {
        get => Session.UserAccessToken;
        set => Session.UserAccessToken = value;
    }

    public static string GameType
    {
        get => Session.GameType;
        set => Session.GameType = value;
    }

    public static string latitude
    {
        get => Session.Latitude;
        set => Session.Latitude = value;
    }

    public static string longitude
    {
        get => Session.Longitude;
        set => Session.Longitude = value;
    }

    public static int TableType
    {
        get => Session.TableType;
        set => Session.TableType = value;
    }

    public static string PrivateTableCode
    {
        get => Session.PrivateTableCode;
        set => Session.PrivateTableCode = value;
    }

    public static string privateTableJoinType
    {
        get => Session.PrivateTableJoinType;
        set => Session.PrivateTableJoinType = value;
    }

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
        if (gameToken is not null)
        {
            GameToken = gameToken;
        }

        if (gameID is not null)
        {
            GameId = gameID;
        }

        if (userToken is not null)
        {
            UserAccessToken = userToken;
        }

        if (gameType is not null)
        {
            GameType = gameType;
        }
    }

    /// <summary>Whether the KYC profile record has every required field, else the message for the first missing one.</summary>
    public static (bool, string) isProfileCompleted(object? data)
    {
        foreach (var (field, message) in ProfileFields)
        {
            if (string.IsNullOrEmpty(ReadText(data, field)))
            {
                return (false, message);
            }
        }
        return (true, string.Empty);
    }

    private static ClientSession Session => ClientSession.Current;

    // The profile record type belongs to the KYC screen; any record with these public fields or properties will do.
    private static string? ReadText(object? data, string name)
    {
        if (data is null)
        {
            return null;
        }

        var type = data.GetType();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        var value = type.GetField(name, flags)?.GetValue(data) ?? type.GetProperty(name, flags)?.GetValue(data);
        return value?.ToString();
    }
}
