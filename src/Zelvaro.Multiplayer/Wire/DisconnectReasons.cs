namespace Zelvaro.Multiplayer.Wire;

/// <summary>The reason texts carried by <see cref="DisconnectFrame"/> and reported by the client on connection loss.</summary>
public static class DisconnectReasons
{
    /// <summary>The server removed the session, e.g. because the same user logged in elsewhere.</summary>
    public const string Kick = "kick";

    /// <summary>No frame arrived for the server's idle timeout.</summary>
    public const string Idle = "idle";

    /// <summary>The peer sent bytes that break the protocol.</summary>
    public const string ProtocolError = "protocol_error";

    /// <summary>The server is shutting down.</summary>
    public const string Shutdown = "shutdown";

    /// <summary>The server could not send fast enough to this client; its queue overflowed.</summary>
    public const string SendOverflow = "overflow";

    /// <summary>Client side only: the application closed the connection itself.</summary>
    public const string Manual = "manual";

    /// <summary>Client side only: the connection ended without a reason (closed socket, network failure).</summary>
    public const string Unknown = "unknown";
}
