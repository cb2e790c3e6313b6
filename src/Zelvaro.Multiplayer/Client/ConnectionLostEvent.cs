namespace Zelvaro.Multiplayer.Client;

/// <summary>
/// The connection ended. <paramref name="Reason"/> is the server's disconnect reason ("kick", "idle", …) or one of the
/// client's own: "manual", "unknown", "protocol_error" (see <see cref="Wire.DisconnectReasons"/>).
/// </summary>
public sealed record ConnectionLostEvent(string Reason) : MultiplayerEvent;
