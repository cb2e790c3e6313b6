namespace Zelvaro.Multiplayer.Client;

/// <summary>Where one connection attempt stands, as seen by the I/O side.</summary>
internal enum ConnectionState
{
    Connecting,
    Open,
    Handshaking,
    Secure,
    Closed,
}
