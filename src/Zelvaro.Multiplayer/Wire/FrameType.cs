namespace Zelvaro.Multiplayer.Wire;

/// <summary>The first payload byte of every frame; the numbers are the wire tags.</summary>
public enum FrameType : byte
{
    /// <summary>Client → server: zone login.</summary>
    LoginRequest = 1,

    /// <summary>Server → client: login accepted.</summary>
    LoginAccepted = 2,

    /// <summary>Server → client: login refused.</summary>
    LoginRefused = 3,

    /// <summary>Client → server: log out of the zone.</summary>
    LogoutRequest = 4,

    /// <summary>Server → client: logout done.</summary>
    LogoutConfirmed = 5,

    /// <summary>Client → server: extension command.</summary>
    ExtensionRequest = 6,

    /// <summary>Server → client: extension answer or push.</summary>
    ExtensionResponse = 7,

    /// <summary>Client → server: lag probe.</summary>
    Ping = 8,

    /// <summary>Server → client: lag probe answer.</summary>
    Pong = 9,

    /// <summary>Server → client: the server is closing this connection, with a reason.</summary>
    Disconnect = 10,
}
