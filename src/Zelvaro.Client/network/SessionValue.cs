namespace Zelvaro.Client.Network;

/// <summary>The session values a request may carry, read when the request is built.</summary>
public enum SessionValue
{
    GameToken,
    GameType,
    GameId,
    Latitude,
    Longitude,
    DeviceType,
    DeviceInfo,
    SelfRecordId,
}
