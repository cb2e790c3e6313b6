/*
 * Assembles the whole server over one data folder and takes it down again. StartAsync is the only
 * way in: it prepares the folder, database and certificate, constructs the object and hands over
 * to StartListenersAsync, which wires the game, tournaments and handlers before opening the zone
 * and then the web host. Sessions are tied to accounts by an "accountId" property stamped on the
 * zone user at login, which the kick, lookup and guest expiry code all read. DisposeAsync also
 * cleans up a start that failed halfway, so it accepts parts that were never created.
 */
using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Zelvaro.Server.Data;
using Zelvaro.Server.Game;
using Zelvaro.Server.Handlers;
using Zelvaro.Server.Tournaments;
using Zelvaro.Server.Web;
using Zelvaro.Server.Zone;

namespace Zelvaro.Server;

/// <summary>
/// The game zone, the table module and the web host of the reference operator, over one data folder. Several may run in
/// one process (tests); nothing here is static.
/// </summary>
public sealed class ReferenceServer : IAsyncDisposable
{
    private readonly ServerDatabase _database;
    private readonly X509Certificate2 _certificate;
    /// <summary>
    /// This and the nullable fields below stay null until the start reaches them, which is how
    /// DisposeAsync knows what there is to release.
    /// </summary>
    private ZoneServer? _zone;
    private WebApi? _web;
    private TournamentDirector? _tournaments;
    private ReplayRecorder? _replays;
    private ITimer? _guestSweep;
    private ILogger? _log;

    /// <summary>
    /// Only stores what it is given and computes the fingerprint; no port is opened here.
    /// </summary>
    private ReferenceServer(ReferenceServerOptions options, ServerDatabase database, X509Certificate2 certificate, AccountService service, GuestAccounts guests)
    {
        Guests = guests;
        Options = options;
        this._database = database;
        this._certificate = certificate;
        Service = service;
        Host = options.Host;
        DataDir = options.DataDir;
        CertificateFingerprint = ReferenceServerCertificate.Fingerprint(certificate);
    }

    /// <summary>The local "SMS" channel: (mobile, code) of every one-time password sent, when no other sender is configured.</summary>
    public event Action<string, string>? OtpSent;

    public string Host { get; }

    /// <summary>
    /// Zero until the zone is listening, then the port it actually bound.
    /// </summary>
    public int GamePort { get; private set; }

    public int WebPort { get; private set; }

    /// <summary>"http://HOST:W", the base of every web address.</summary>
    public string WebBaseUrl => "http://" + UrlHost(Host) + ":" + WebPort.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>SHA-256 of the zone's certificate, upper-case hex without separators (the client's pin).</summary>
    public string CertificateFingerprint { get; }

    public string DataDir { get; }

    /// <summary>The line the standalone program prints once both listeners are up.</summary>
    public string ReadyLine => "ready game=" + Host + ":" + GamePort.ToString(System.Globalization.CultureInfo.InvariantCulture) + " web=" + WebBaseUrl;

    internal ReferenceServerOptions Options { get; }

    internal AccountService Service { get; }

    internal GuestAccounts Guests { get; }

    internal GameModule? Game { get; private set; }

    /// <summary>Where finished deals are written; tests wait on its flush.</summary>
    internal ReplayRecorder? Replays => _replays;

    /// <summary>
    /// Throws before the zone exists and again after disposal, whereas the private methods that may
    /// run at those times read the field and accept null.
    /// </summary>
    internal ZoneServer Zone => _zone ?? throw new InvalidOperationException("The server is not started.");

    public static async Task<ReferenceServer> StartAsync(ReferenceServerOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var logs = options.LoggerFactory ?? NullLoggerFactory.Instance;
        var time = options.TimeProvider;
        PrivateFiles.CreateFolder(options.DataDir);

        var database = new ServerDatabase(Path.Combine(options.DataDir, "zelvaro.db"));
        X509Certificate2? certificate = null;
        ReferenceServer? server = null;
        try
        {
            // Must come before Migrate, so that the database file already has its owner-only mode
            // when SQLite first opens it.
            PrivateFiles.PrepareDatabase(database.Path);
            database.Migrate();
            var accounts = new AccountStore(database, time, options.StartingPracticeChips);
            var wallets = new WalletStore(database, time);
            var otps = new OtpStore(database, time, options.OtpPolicy);
            // The links are blank for now because they contain the web port; StartListenersAsync
            // replaces them once that is known.
            var service = new AccountService(accounts, wallets, otps, new WebGameLinks("", "", ""), options.PracticeRefillAmount);
            var guests = new GuestAccounts(accounts, options.Guests, time);
            certificate = ReferenceServerCertificate.LoadOrCreate(options, options.Host);
#pragma warning disable CA2000 // The catch below awaits its DisposeAsync on every failure; the analyser does not count an awaited dispose there.
            server = new ReferenceServer(options, database, certificate, service, guests);
#pragma warning restore CA2000
            // The server owns the certificate from here.
            certificate = null;
            // From here a failure is cleaned up through the server's DisposeAsync, which also
            // disposes the certificate; the local was set to null so that it has one owner.
            await server.StartListenersAsync(logs, ct).ConfigureAwait(false);
            return server;
        }
        catch
        {
            // A failed start leaves no listener bound, no certificate and no pooled connection holding the file open.
            if (server is not null)
            {
                await server.DisposeAsync().ConfigureAwait(false);
            }
            else
            {
                certificate?.Dispose();
                database.ReleasePool();
            }
            throw;
        }
    }

    private async Task StartListenersAsync(ILoggerFactory logs, CancellationToken ct)
    {
        var options = Options;
        var time = options.TimeProvider;
        var log = logs.CreateLogger<ReferenceServer>();
        var address = await ResolveAsync(options.Host, ct).ConfigureAwait(false);
        // Written before the game port opens, so a client that can connect can already find the
        // matching fingerprint. The host is resolved first, so a bad name stops the start before
        // this write.
        PrivateFiles.WriteAllText(Path.Combine(DataDir, ReferenceServerCertificate.FingerprintFileName), CertificateFingerprint + Environment.NewLine);
        UploadSeeder.Seed(Path.Combine(DataDir, "uploads"));

        // A configured sender replaces the event entirely. The lambda looks the event up at each
        // send, so later subscribers are served, and without any the code goes nowhere.
        var sender = options.OtpSender ?? new ReferenceOtpSender((mobile, code) => OtpSent?.Invoke(mobile, code));
        var stakes = new TableStakeStore(_database, time);
        // Must run before the zone accepts players: it returns every open stake, and would also
        // pay back those of tables in play.
        ReturnStakesLeftOpen(stakes, log);
        _zone = new ZoneServer(new ZoneServerOptions(), new ZoneLogin(Service, Guests, logs.CreateLogger<ZoneLogin>()), time, logs.CreateLogger<ZoneServer>());
        Game = new GameModule(_zone, new SqliteWalletLedger(Service.Accounts, Service.Wallets, stakes, logs.CreateLogger<SqliteWalletLedger>()),
            new SqlitePlayerDirectory(Service), time, options.GameOptions, logs, stakes.NextTableNumber);
        var privateCodes = new PrivateTableCodes(new PrivateTableStore(_database, time), Service.Accounts, time);
        Game.PrivateCodes = privateCodes;
        var replayStore = new ReplayStore(_database, options.ReplayDealsKept);
        // Finished deals know players by their zone name, which is a token; this lookup turns it
        // into an account id, or null when no account has that token.
        _replays = new ReplayRecorder(replayStore, token => Service.Accounts.FindByToken(token)?.Id, time, logs.CreateLogger<ReplayRecorder>());
        Game.Context.Replays = _replays;
        Game.Register();
        var version = options.LatestClientVersion ?? (typeof(ReferenceServer).Assembly.GetName().Version ?? new Version(1, 0, 0)).ToString(3);
        var registrations = new TournamentRegistrationStore(_database, time);
        _tournaments = new TournamentDirector(Game, new SqliteTournamentBook(registrations, OnlineUserOf), time, options.TournamentOptions,
            logs.CreateLogger<TournamentDirector>());
        HandlerRegistry.RegisterAll(new HandlerContext(_zone, Game, Service, registrations, _tournaments, sender, time, version,
            logs.CreateLogger("Zelvaro.Server.Handlers"), options.UpdateNote));
        // The handlers above and these two hooks are in place before the zone starts, so the first
        // login already gets its account id and the one-session check.
        _zone.UserLoggedIn += OneSessionPerAccount;
        Service.TokensRevoked += KickAccount;
        await _zone.StartAsync(address, options.GamePort, _certificate, ct).ConfigureAwait(false);
        GamePort = _zone.BoundPort;

        var settings = new WebSettings
        {
            UploadsDir = Path.Combine(DataDir, "uploads"),
            PrivateDir = Path.Combine(DataDir, "private"),
            BannedStates = options.BannedStates,
            MaxUploadFileBytes = options.MaxUploadFileBytes,
            ClientVersion = version,
            Replays = replayStore,
        };
#pragma warning disable CA2000 // Owned by the field: DisposeAsync releases it, and StartAsync disposes the server when a later step throws.
        _web = await WebApi.StartAsync(address, options.WebPort, new WebContext(Service, privateCodes, sender, settings, time,
            logs.CreateLogger("Zelvaro.Server.Web")), logs, ct).ConfigureAwait(false);
#pragma warning restore CA2000
        // Has to be set before the links on the next line, as WebBaseUrl reads it.
        WebPort = _web.Port;
        Service.Links = new WebGameLinks(WebBaseUrl + "/mobile_app/games/ludo", WebBaseUrl + "/mobile_app/games/poker", WebBaseUrl + "/mobile_app/games/teen_patti");
        _log = log;
        // Sweeps once right away, because the timer first fires only after a full interval.
        ExpireGuests();
        _guestSweep = time.CreateTimer(_ => ExpireGuests(), null, options.Guests.SweepInterval, options.Guests.SweepInterval);
        log.LogInformation("Reference server up: game port {GamePort}, web port {WebPort}, certificate {Fingerprint}", GamePort, WebPort, CertificateFingerprint);
    }

    // Zone names are access tokens, and a new web login issues a new token, so the zone's own one-session-per-name rule
    // is widened to the account here.
    private void OneSessionPerAccount(ZoneUser user)
    {
        // A name that is no known token is left without an account id, so the kick and expiry code
        // below passes over that user.
        if (Service.Accounts.FindByToken(user.Name) is not { } account)
        {
            return;
        }
        // Stored as a boxed long. Every reader casts with (long), which throws for any other type,
        // so the type must not change here alone.
        user.Properties["accountId"] = account.Id;
        foreach (var other in Zone.Users)
        {
            // The newest login wins: if account 7 is online under an old token and logs in with a
            // new one, the old session is kicked and this one is skipped.
            if (other != user && other.Properties.TryGetValue("accountId", out var id) && (long)id == account.Id)
            {
                Zone.Kick(other, Multiplayer.Wire.DisconnectReasons.Kick);
            }
        }
    }

    // Zone names are access tokens; the account's live session is found by the id stamped on it at login.
    private string? OnlineUserOf(long accountId) =>
        _zone?.Users.FirstOrDefault(u => u.IsConnected && u.Properties.TryGetValue("accountId", out var id) && (long)id == accountId)?.Name;

    /// <summary>
    /// Ends every session of the account, with no exception for a current one, when its tokens are
    /// revoked. Before the start and after disposal there is nobody to kick.
    /// </summary>
    private void KickAccount(long accountId)
    {
        if (_zone is null)
        {
            return;
        }
        foreach (var user in _zone.Users)
        {
            if (user.Properties.TryGetValue("accountId", out var id) && (long)id == accountId)
            {
                _zone.Kick(user, Multiplayer.Wire.DisconnectReasons.Kick);
            }
        }
    }

    /// <summary>Deletes the guest accounts left unused past their time; those online now stay.</summary>
    internal int ExpireGuests()
    {
        try
        {
            // Collects the accounts of users now in the zone, to be spared by the expiry. Without
            // a zone the set is empty, so no account is held back.
            var online = _zone?.Users.Where(u => u.Properties.ContainsKey("accountId")).Select(u => (long)u.Properties["accountId"]).ToHashSet() ?? [];
            var gone = Guests.ExpireUnused(online);
            if (gone > 0)
            {
                _log?.LogInformation("Expired {Count} unused guest accounts", gone);
            }
            return gone;
        }
        catch (Microsoft.Data.Sqlite.SqliteException ex)
        {
            // A busy or failing database only delays the sweep to its next turn.
            _log?.LogWarning("Guest expiry sweep failed: {Message}", ex.Message);
            // Zero means nothing was removed in this turn, the same result as a sweep that found
            // nothing.
            return 0;
        }
    }

    /// <summary>
    /// Releases things in the reverse sense of their use: first what starts work by itself (the
    /// sweep and the tournaments), then the two listeners, then the recorder that still writes, and
    /// last the certificate and the database they relied on. Each field is set to null once
    /// released, so a second call does not release it again.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        _guestSweep?.Dispose();
        _guestSweep = null;
        _tournaments?.Dispose();
        _tournaments = null;
        if (_web is not null)
        {
            await _web.DisposeAsync().ConfigureAwait(false);
            _web = null;
        }
        if (_zone is not null)
        {
            await _zone.DisposeAsync().ConfigureAwait(false);
            _zone = null;
        }
        if (_replays is not null)
        {
            // Deals already finished are written before the database lets go.
            await _replays.DisposeAsync().ConfigureAwait(false);
            _replays = null;
        }
        _certificate.Dispose();
        _database.ReleasePool();
    }

    // No table of an earlier run exists any more: what it still held never reached a result here, so it all goes back.
    private static void ReturnStakesLeftOpen(TableStakeStore stakes, ILogger log)
    {
        // The stakes are already returned when this call comes back; the rest of the method only
        // logs them, one line each and then a total, and stays silent when there were none.
        var returned = stakes.ReturnAllOpen();
        foreach (var stake in returned)
        {
            log.LogWarning("Returned {Amount} {Kind} chips to account {Account}: '{Reason}' at table {Table} was left open by the last run",
                LedgerAmount.Text(stake.Amount), stake.Kind, stake.AccountId, stake.Reason, stake.TableId);
        }
        if (returned.Count > 0)
        {
            log.LogWarning("Returned {Count} stakes ({Total} chips) left open by the last run", returned.Count, LedgerAmount.Text(returned.Sum(s => s.Amount)));
        }
    }

    private static async Task<IPAddress> ResolveAsync(string host, CancellationToken ct)
    {
        // A literal address is used directly, without a DNS query.
        if (IPAddress.TryParse(host, out var address))
        {
            return address;
        }
        var found = await Dns.GetHostAddressesAsync(host, ct).ConfigureAwait(false);
        // Prefers IPv4 when a name has both kinds, and otherwise takes the first address found.
        return found.FirstOrDefault(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork) ?? found.First();
    }

    private static string UrlHost(string host) => IPAddress.TryParse(host, out var a) && a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? "[" + host + "]" : host;
}
