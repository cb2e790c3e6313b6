/*
 * Runs a zone server inside the test process and hands out connections to it. StartAsync is the
 * way in. ConnectAsync takes a MultiplayerClient through connect and handshake, LoginAsync carries
 * on from there to a login, and OpenRawAsync bypasses the client for tests that write frames
 * themselves. They share the bound port and the certificate's fingerprint as pin. Disposing the
 * fixture closes the clients it made, while a raw stream belongs to its caller.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using Microsoft.Extensions.Logging.Abstractions;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Server.Zone;

namespace Zelvaro.Server.Tests.Zone;

/// <summary>A real zone server on a loopback port with a fresh self-signed certificate, and clients against it.</summary>
internal sealed class ZoneFixture : IAsyncDisposable
{
    private readonly List<MultiplayerClient> _clients = [];

    private ZoneFixture(ZoneServer server, X509Certificate2 certificate, TestZoneLogin login)
    {
        Server = server;
        Certificate = certificate;
        Login = login;
    }

    public ZoneServer Server { get; }

    public X509Certificate2 Certificate { get; }

    public TestZoneLogin Login { get; }

    public string Pin => ZoneTestCertificate.Fingerprint(Certificate);

    public static async Task<ZoneFixture> StartAsync(ZoneServerOptions? options = null, TimeProvider? time = null)
    {
        var login = new TestZoneLogin();
        var server = new ZoneServer(options ?? new ZoneServerOptions(), login, time ?? TimeProvider.System, NullLogger<ZoneServer>.Instance);
        var certificate = ZoneTestCertificate.Create();
        // Port 0 lets the system choose a free port, so fixtures do not collide; Server.BoundPort
        // tells which one it was.
        await server.StartAsync(IPAddress.Loopback, 0, certificate, default);
        return new ZoneFixture(server, certificate, login);
    }

    /// <summary>Connects and runs the TLS handshake with <paramref name="pin"/> (the server's own by default).</summary>
    public async Task<(MultiplayerClient Client, ClientPump Pump, HandshakeEvent Handshake)> ConnectAsync(string? pin = "", string zone = "ZELVAROZONE")
    {
        // An empty pin means the server's own fingerprint, while null or another value goes
        // through unchanged, so a test can try a missing or wrong pin.
        var client = new MultiplayerClient(new MultiplayerClientOptions { CertificatePin = pin == "" ? Pin : pin, TlsTargetHost = "localhost" });
        _clients.Add(client);
        var pump = new ClientPump(client);
        client.Connect("127.0.0.1", Server.BoundPort, zone);
        Assert.True((await pump.WaitFor<ConnectionEvent>()).Success);
        // The handshake starts only after the connection has been reported, and its result is
        // returned unasserted so that callers can examine a failure.
        client.InitCrypto();
        var handshake = await pump.WaitFor<HandshakeEvent>();
        return (client, pump, handshake);
    }

    /// <summary>Connects securely and logs in as <paramref name="name"/>.</summary>
    public async Task<(MultiplayerClient Client, ClientPump Pump, LoginEvent Login)> LoginAsync(string name)
    {
        var (client, pump, handshake) = await ConnectAsync();
        Assert.True(handshake.Success, handshake.Error);
        client.Login(name, "", new Multiplayer.Wire.ParamObject().PutUtfString("REQUEST_TYPE", "LOGIN"));
        return (client, pump, await pump.WaitFor<LoginEvent>());
    }

    /// <summary>A bare TLS stream to the zone (pinned to its certificate) for speaking raw bytes; it never reads unless told.</summary>
    public async Task<SslStream> OpenRawAsync()
    {
        // The small receive buffer makes a caller that does not read push back on the server's
        // writes early.
        var raw = new TcpClient { ReceiveBufferSize = 4096 };
        await raw.ConnectAsync(IPAddress.Loopback, Server.BoundPort);
        var pin = Pin;
        // The callback decides by fingerprint alone, because a self-signed certificate fails the
        // usual chain check.
        var tls = new SslStream(raw.GetStream(), false, (_, c, _, _) => c is not null && ZoneTestCertificate.Fingerprint(c) == pin);
        await tls.AuthenticateAsClientAsync("localhost");
        return tls;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var client in _clients)
        {
            client.Dispose();
        }

        // The server stops before its certificate is disposed, as it was started with that
        // certificate.
        await Server.DisposeAsync();
        Certificate.Dispose();
    }
}
