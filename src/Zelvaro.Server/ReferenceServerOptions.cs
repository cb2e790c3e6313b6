using Microsoft.Extensions.Logging;
using Zelvaro.Server.Data;
using Zelvaro.Server.Game;
using Zelvaro.Server.Web;

namespace Zelvaro.Server;

/// <summary>
/// Settings of one reference server. Ports 0 pick free ports (tests, the embedded desktop server); the standalone
/// program defaults to game port 9933 and web port 9980.
/// </summary>
public sealed class ReferenceServerOptions
{
    public const int DefaultGamePort = 9933;
    public const int DefaultWebPort = 9980;

    /// <summary>Interface both listeners bind to (an address or a host name); loopback unless told otherwise.</summary>
    public string Host { get; set; } = "127.0.0.1";

    public int GamePort { get; set; } = DefaultGamePort;

    public int WebPort { get; set; } = DefaultWebPort;

    /// <summary>Folder of the database, the certificate, the public uploads and the private documents.</summary>
    public string DataDir { get; set; } = DefaultDataDir();

    /// <summary>A PFX to serve TLS with; without one a self-signed certificate is made once and kept in the data folder.</summary>
    public string? CertificatePath { get; set; }

    public string? CertificatePassword { get; set; }

    public TimeProvider TimeProvider { get; set; } = TimeProvider.System;

    public GameOptions GameOptions { get; set; } = new();

    /// <summary>How tournaments are played: table size, qualifiers, deals per round.</summary>
    public Tournaments.TournamentOptions TournamentOptions { get; set; } = new();

    public ILoggerFactory? LoggerFactory { get; set; }

    /// <summary>States where play is refused by the location check; an empty list allows everywhere.</summary>
    public IReadOnlyCollection<string> BannedStates { get; set; } = ["Andhra Pradesh", "Assam", "Nagaland", "Odisha", "Sikkim", "Telangana"];

    /// <summary>Delivers one-time passwords; null uses the local channel that raises <see cref="ReferenceServer.OtpSent"/>.</summary>
    public IOtpSender? OtpSender { get; set; }

    public OtpPolicy OtpPolicy { get; set; } = new();

    /// <summary>The largest picture accepted by the KYC and screenshot uploads.</summary>
    public long MaxUploadFileBytes { get; set; } = 5 * 1024 * 1024;

    public decimal StartingPracticeChips { get; set; } = 10_000m;

    /// <summary>Limits on anonymous guests: logins per address, expiry of unused accounts, the most alive at once.</summary>
    public GuestPolicy Guests { get; set; } = new();

    /// <summary>REFRESH_PRACTICE_CHIPS tops the practice wallet up to this amount.</summary>
    public decimal PracticeRefillAmount { get; set; } = 10_000m;

    /// <summary>The newest client version APP_VERSION_INFO reports; by default this build's own version.</summary>
    public string? LatestClientVersion { get; set; }

    /// <summary>How many of their newest deals each player can replay; older ones are deleted as new ones are kept.</summary>
    public int ReplayDealsKept { get; set; } = 50;

    /// <summary>What APP_VERSION_INFO says is new in that version.</summary>
    public string UpdateNote { get; set; } = "";

    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Zelvaro", "server");
}
