namespace Zelvaro.Client.Network;

/// <summary>
/// Deployment settings of the game-server link that the constants do not hold; the desktop program fills them at start
/// and the current world's <see cref="ClientSession"/> keeps them.
/// </summary>
public static class ZvNetworkSettings
{
    /// <summary>SHA-256 fingerprint the server certificate may match instead of a trusted chain; null trusts the system store only.</summary>
    public static string? CertificatePin
    {
        get => ClientSession.Current.CertificatePin;
        set => ClientSession.Current.CertificatePin = value;
    }

    /// <summary>The name the server certificate is checked against; null uses the game-server host.</summary>
    public static string? TlsTargetHost
    {
        get => ClientSession.Current.TlsTargetHost;
        set => ClientSession.Current.TlsTargetHost = value;
    }

    /// <summary>The clock of the connection's time-outs and lag monitor.</summary>
    public static TimeProvider TimeProvider
    {
        get => ClientSession.Current.NetworkTimeProvider;
        set => ClientSession.Current.NetworkTimeProvider = value;
    }
}
