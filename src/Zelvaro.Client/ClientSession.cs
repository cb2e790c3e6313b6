using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;

namespace Zelvaro.Client;

/// <summary>
/// The client's state in one world: the player and the game it plays, where the servers are, the managers that live
/// once per app, and what the screens remember between loads. The client's static names are fronts over the current
/// world's session, so two clients (or two tests) can share a process.
/// </summary>
public sealed class ClientSession
{
    private const string DefaultHost = "127.0.0.1";

    private string _host = DefaultHost;

    /// <summary>The session of the current world, made on first use; throws when no world is current.</summary>
    public static ClientSession Current => World.CurrentOrNull?.Service<ClientSession>() ?? throw new InvalidOperationException(
        "The client session needs a world, and none is current on this thread or async flow: create a World (or a HeadlessHost) first, or call MakeCurrent on one.");

    // The player and the game (ZvGlobalData).

    /// <summary>The lobby scene a login opens: the phone lobby unless the host chose the desktop one.</summary>
    public string LobbyScene { get; set; } = ZvSceneLoader.DASHBOARD_Mobile;

    /// <summary>The logged-in player's record.</summary>
    public PlayerInfoResponse? PlayerInfoData { get; set; }

    /// <summary>The token of the game being joined or played.</summary>
    public string? GameToken { get; set; }

    /// <summary>The id of the game being joined or played.</summary>
    public string? GameId { get; set; }

    /// <summary>The player's access token.</summary>
    public string? UserAccessToken { get; set; }

    /// <summary>Cash or practice.</summary>
    public string GameType { get; set; } = ZvConstants.GameType.CASH;

    /// <summary>The latitude last sent to the server, as text.</summary>
    public string Latitude { get; set; } = "0";

    /// <summary>The longitude last sent to the server, as text.</summary>
    public string Longitude { get; set; } = "0";

    /// <summary>Public or private table.</summary>
    public int TableType { get; set; }

    /// <summary>The code of the private table being joined.</summary>
    public string PrivateTableCode { get; set; } = string.Empty;

    /// <summary>How the private table is joined (create or join).</summary>
    public string PrivateTableJoinType { get; set; } = string.Empty;

    // Where the servers are (ZvConstants.ServerDetails, ZvNetworkSettings): deployment settings, written once at start.

    /// <summary>The game-server host; null means the loopback address.</summary>
    public string Host
    {
        get => _host;
        set => _host = value ?? DefaultHost;
    }

    /// <summary>The game server's TCP port.</summary>
    public int TcpPort { get; set; } = 9933;

    /// <summary>Scheme, host and port of the operator's web host.</summary>
    public string WebHost { get; set; } = "http://127.0.0.1:8080";

    /// <summary>The public app store's home page (empty when none).</summary>
    public string AppStoreUrl { get; set; } = string.Empty;

    /// <summary>SHA-256 fingerprint the server certificate may match instead of a trusted chain.</summary>
    public string? CertificatePin { get; set; }

    /// <summary>The name the server certificate is checked against; null uses the game-server host.</summary>
    public string? TlsTargetHost { get; set; }

    /// <summary>The clock of the connection's time-outs and lag monitor.</summary>
    public TimeProvider NetworkTimeProvider { get; set; } = TimeProvider.System;

    // The game-server session (ZvServerManager).

    /// <summary>The one living session manager.</summary>
    public ZvServerManager? ServerManager { get; set; }

    /// <summary>Makes the connection object.</summary>
    public Func<IGameConnection> ConnectionFactory { get; set; } = () => new MultiplayerGameConnection();

    /// <summary>Whether the device has any network.</summary>
    public Func<bool>? InternetReachable { get; set; }

    /// <summary>Raised on every accepted zone login.</summary>
    public Action? LoginAccepted { get; set; }

    // The other managers and screens that exist once.

    /// <summary>The one living location manager.</summary>
    public ZvLocationManager? LocationManager { get; set; }

    /// <summary>The one living sound manager.</summary>
    public ZvSoundManager? SoundManager { get; set; }

    /// <summary>The one living chat and gift manager.</summary>
    public Chat.ZvChatAndGiftManager? ChatAndGiftManager { get; set; }

    /// <summary>The open location prompt.</summary>
    public LocationPrompt? LocationPrompt { get; set; }

    /// <summary>The open quit prompt of the back key.</summary>
    public AlertView? QuitAlert { get; set; }

    /// <summary>The settings panels' shared loader.</summary>
    public Loading? SettingsLoader { get; set; }

    /// <summary>What opening a web page does; null opens the player's browser.</summary>
    public Action<string>? BrowserOpener { get; set; }

    /// <summary>The messages the local server sends this client.</summary>
    public SessionInbox Inbox { get; } = new();

    // Memory caches of downloaded media, keyed by address; touched only by this world's loop thread.

    /// <summary>Downloaded pictures.</summary>
    public Dictionary<string, CachedImage> Images { get; } = new(StringComparer.Ordinal);

    /// <summary>Downloaded animations.</summary>
    public Dictionary<string, CachedGif> Gifs { get; } = new(StringComparer.Ordinal);

    /// <summary>Downloaded sounds.</summary>
    public Dictionary<string, CachedAudio> Sounds { get; } = new(StringComparer.Ordinal);

    // Screen switches and counters.

    /// <summary>Whether a table plays its deal, cut-joker and open-card animations.</summary>
    public bool DealAnimations { get; set; } = true;

    /// <summary>The cards gallery's shuffle seed; null shuffles at random.</summary>
    public int? GallerySeed { get; set; }

    /// <summary>The id of the last drag-and-drop item made.</summary>
    public int LastDragItemId { get; set; }
}
