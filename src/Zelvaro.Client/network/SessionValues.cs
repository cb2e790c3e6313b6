using Zelvaro.Client.Common;

namespace Zelvaro.Client.Network;

/// <summary>Reads a <see cref="SessionValue"/> from the running client.</summary>
public static class SessionValues
{
    /// <summary>The current text of <paramref name="value"/>.</summary>
    public static string? Read(SessionValue value) => value switch
    {
        SessionValue.GameToken => ZvGlobalData.GameToken,
        SessionValue.GameType => ZvGlobalData.GameType,
        SessionValue.GameId => ZvGlobalData.GameId,
        SessionValue.Latitude => ZvGlobalData.latitude,
        SessionValue.Longitude => ZvGlobalData.longitude,
        SessionValue.DeviceType => ZvCommon_Functions.GetDeviceType(),
        SessionValue.DeviceInfo => ZvCommon_Functions.getSystemInfo(),
        SessionValue.SelfRecordId => ZvGlobalData.Get_Self_RecordId(),
        _ => throw new ArgumentOutOfRangeException(nameof(value), value, null),
    };

    /// <summary>
    /// A table's own value, or the session's where the table names none. The session's values are those of the table
    /// opened last, so a table's request must never take them over its own.
    /// </summary>
    public static string? Or(string? own, SessionValue fallback) => string.IsNullOrEmpty(own) ? Read(fallback) : own;
}
