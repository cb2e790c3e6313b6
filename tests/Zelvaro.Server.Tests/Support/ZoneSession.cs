/*
 * Connects the library's MultiplayerClient to a zone and turns its pushed events into awaitable
 * steps through a ClientPump. ConnectAsync must finish the connection and then the crypto
 * handshake before a session exists, and LoginAsync comes before requests that need a logged-in
 * user. Answers carry their content as JSON text in one parameter, which Packet unwraps for both
 * LoginAsync and RequestAsync.
 */
using System.Text.Json.Nodes;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Tests.Zone;

namespace Zelvaro.Server.Tests.Support;

/// <summary>A real client of the library over TLS, pinned to the test server's certificate fingerprint.</summary>
internal sealed class ZoneSession : IDisposable
{
    private ZoneSession(MultiplayerClient client, ClientPump pump)
    {
        Client = client;
        Pump = pump;
    }

    public MultiplayerClient Client { get; }
    public ClientPump Pump { get; }

    public static Task<ZoneSession> ConnectAsync(TestServer server) => ConnectAsync(server.Server.GamePort, server.Server.CertificateFingerprint);

    public static async Task<ZoneSession> ConnectAsync(int port, string certificatePin)
    {
        var client = new MultiplayerClient(new MultiplayerClientOptions { CertificatePin = certificatePin, TlsTargetHost = "localhost" });
        var pump = new ClientPump(client);
        client.Connect("127.0.0.1", port, "ZELVAROZONE");
        // InitCrypto may follow only once the connection is reported as up, so the event is
        // awaited and checked first.
        Assert.True((await pump.WaitFor<ConnectionEvent>()).Success);
        client.InitCrypto();
        var handshake = await pump.WaitFor<HandshakeEvent>();
        Assert.True(handshake.Success, handshake.Error);
        return new ZoneSession(client, pump);
    }

    /// <summary>The login the client sends: name "token_gametoken", empty password, the LOGIN parameters.</summary>
    public async Task<(LoginEvent Login, JsonObject Packet)> LoginAsync(string token)
    {
        var parameters = new ParamObject()
            .PutUtfString("REQUEST_TYPE", "LOGIN").PutUtfString("USER_NAME", "").PutUtfString("PASSWORD", "").PutUtfString("DEVICE_TOKEN", "")
            .PutUtfString("USER_GAME_TOKEN", "1766484000000").PutUtfString("DEVICE_TYPE", "Linux").PutUtfString("USER_ID", token);
        // The number after the underscore repeats USER_GAME_TOKEN above; change both together. The
        // outcome is not asserted here, so a test can examine a refused login as well.
        Client.Login(token + "_1766484000000", "", parameters);
        var login = await Pump.WaitFor<LoginEvent>();
        return (login, Packet(login.Data));
    }

    public async Task<(ParamObject Params, JsonObject Packet)> RequestAsync(string command, ParamObject parameters)
    {
        var answer = await Pump.Request(command, parameters);
        return (answer.Params, Packet(answer.Params));
    }

    /// <summary>
    /// The parameter must hold the text of a JSON object; anything else throws here and fails the
    /// test at the point of reading.
    /// </summary>
    public static JsonObject Packet(ParamObject parameters) => JsonNode.Parse(parameters.GetString("RESPONSE_PACKET")!)!.AsObject();

    public void Dispose() => Client.Dispose();
}
