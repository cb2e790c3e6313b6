using Microsoft.Extensions.Time.Testing;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Tests.Table;
using Zelvaro.Engine;
using Zelvaro.Server;
using Zelvaro.TestSupport;

namespace Zelvaro.Client.Tests.Account;

/// <summary>
/// A reference server on the client world's virtual clock and one client that logs in the way a player does: from
/// the splash through the login form, the server's OTP arriving in the session's inbox. The game port can run
/// through a loopback relay, so a test can cut the line.
/// </summary>
internal sealed class FormLoginServerFixture : IAsyncDisposable
{
    private readonly SessionInbox _inbox;
    private ReferenceServer? _server;
    private volatile string? _code;

    // The world is made here, on the test's own flow: a world made inside an awaited method would not stay current after it.
    // tables registers the art, table and card templates a table screen needs.
    public FormLoginServerFixture(string name, bool tables = false)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "zelvaro-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Screens = new ScreenFixture(scriptedConnections: false);
        if (tables)
        {
            Zelvaro.Client.Art.ArtAssets.RegisterAll();
            Zelvaro.Client.Table.TableTemplates.RegisterAll();
            Zelvaro.Client.Cards.CardsTemplates.RegisterAll();
        }

        Clock = new FakeTimeProvider(Host.Clock.GetUtcNow());
        Options = new ReferenceServerOptions { GamePort = 0, WebPort = 0, DataDir = DataDir, TimeProvider = Clock };
        _inbox = ClientSession.Current.Inbox;
    }

    public string DataDir { get; }

    public ScreenFixture Screens { get; }

    public Zelvaro.Engine.Hosting.HeadlessHost Host => Screens.Host;

    /// <summary>The server's clock; the connection's time-outs and lag pings run on it too.</summary>
    public FakeTimeProvider Clock { get; }

    /// <summary>The server's options, to change before <see cref="StartAsync"/>.</summary>
    public ReferenceServerOptions Options { get; }

    public ReferenceServer Server => _server ?? throw new InvalidOperationException("Not started.");

    /// <summary>The relay the game port runs through, when started with one.</summary>
    public LoopbackRelay? Relay { get; private set; }

    public FullDealsPlayer Player { get; private set; } = null!;

    public IEnumerable<string> Warnings => Screens.Common.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text);

    public async Task<FormLoginServerFixture> StartAsync(bool relay = false)
    {
        var server = await ReferenceServer.StartAsync(Options);
        _server = server;
        // Codes come on the server's threads, where this test's world is not current.
        var inbox = _inbox;
        server.OtpSent += (_, c) =>
        {
            _code = c;
            inbox.Deliver(c);
        };
        if (relay)
        {
            Relay = new LoopbackRelay(server.Host, server.GamePort);
        }

        ZvConstants.ServerDetails.Host = server.Host;
        ZvConstants.ServerDetails.TcpPort = Relay?.Port ?? server.GamePort;
        ZvConstants.ServerDetails.WebHost = server.WebBaseUrl;
        ZvNetworkSettings.CertificatePin = server.CertificateFingerprint;
        ZvNetworkSettings.TimeProvider = Clock;
        Screens.AllowLocation(19.07, 72.88);
        Player = new FullDealsPlayer(Host, Clock, () => Warnings);
        return this;
    }

    /// <summary>From the splash through the login form to the lobby.</summary>
    public Task LogInAsync() => FullDealsEndToEndTests.LogIn(Player, Screens, () => _code);

    public async ValueTask DisposeAsync()
    {
        if (Relay is not null)
        {
            await Relay.DisposeAsync();
        }

        if (_server is not null)
        {
            await _server.DisposeAsync();
        }

        Screens.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
