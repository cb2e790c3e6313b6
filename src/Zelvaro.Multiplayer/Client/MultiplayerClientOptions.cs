using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Multiplayer.Client;

/// <summary>Settings of a <see cref="MultiplayerClient"/>.</summary>
public sealed class MultiplayerClientOptions
{
    /// <summary>The clock for timeouts and lag measurement.</summary>
    public TimeProvider TimeProvider { get; set; } = TimeProvider.System;

    /// <summary>
    /// SHA-256 fingerprint of the server certificate (64 hex digits; ':', '-' and spaces ignored). A certificate is
    /// accepted when its chain validates against the system trust store, or when its fingerprint equals this pin.
    /// </summary>
    public string? CertificatePin { get; set; }

    /// <summary>The name the server certificate is checked against; null uses the host given to Connect.</summary>
    public string? TlsTargetHost { get; set; }

    /// <summary>The largest frame payload sent or accepted, in bytes.</summary>
    public int MaxFrameSize { get; set; } = FrameCodec.DefaultMaxFrameSize;

    /// <summary>How long the TCP connect may take.</summary>
    public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>How long the TLS handshake may take.</summary>
    public TimeSpan HandshakeTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// How often the client reconnects and logs in again by itself after a logged-in connection breaks without a
    /// server reason; 0 (the default) leaves reconnection to the application.
    /// </summary>
    public int ReconnectAttempts { get; set; }

    /// <summary>Pause before each reconnection attempt.</summary>
    public TimeSpan ReconnectDelay { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Receives the library's debug lines while the debug flag of Connect is on; never parameters or passwords.</summary>
    public Action<string>? DebugLog { get; set; }
}
