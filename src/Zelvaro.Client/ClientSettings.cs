using Zelvaro.Engine.Device;

namespace Zelvaro.Client;

/// <summary>What the host tells the client at start: where the servers are and where its files live.</summary>
public sealed record ClientSettings
{
    /// <summary>Game-server host.</summary>
    public required string ServerHost { get; init; }

    /// <summary>Game-server TCP port.</summary>
    public int ServerPort { get; init; } = 9933;

    /// <summary>SHA-256 fingerprint the server certificate may match instead of a trusted chain.</summary>
    public string? CertificatePin { get; init; }

    /// <summary>Scheme, host and port of the operator's web host.</summary>
    public required string WebHost { get; init; }

    /// <summary>Whether the servers are the app's own local reference server.</summary>
    public bool ServerIsLocal { get; init; }

    /// <summary>Debug logging.</summary>
    public bool Debug { get; init; }

    /// <summary>The user's data folder (preferences, caches).</summary>
    public required string DataDir { get; init; }

    /// <summary>The lobby scene a login opens ("Dashboard_Web" or "Dashboard_Mobile").</summary>
    public string LobbyScene { get; init; } = Account.ZvSceneLoader.DASHBOARD_Mobile;

    /// <summary>A position given in the settings for the location provider.</summary>
    public GeoPosition? Position { get; init; }
}
