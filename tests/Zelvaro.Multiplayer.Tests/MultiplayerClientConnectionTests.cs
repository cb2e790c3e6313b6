/*
 * Checks how a MultiplayerClient connection ends, and when it is retried, against a RawTlsServer
 * on loopback. Each test scripts the server side, gets a connected and secured client from
 * ConnectSecureAsync, and waits for events through an EventPump. A script that returns closes its
 * connection, so the end of a script is itself the broken line under test. The client is disposed
 * before the server, because the server's disposal waits for the running script, which may be
 * reading until the client goes away.
 */
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Multiplayer.Tests;

public class MultiplayerClientConnectionTests
{
    /// <summary>
    /// A reason sent by the server is passed on unchanged, capitals included. Bytes that break the
    /// protocol give ProtocolError, for instance a header that announces 9 bytes when only 1
    /// follows. A close with nothing sent gives Unknown.
    /// </summary>
    public static TheoryData<string, byte[], string> ServerEndings() => new()
    {
        { "disconnect idle", FrameCodec.Encode(new DisconnectFrame("idle")), "idle" },
        { "disconnect in capitals", FrameCodec.Encode(new DisconnectFrame("KICK")), "KICK" },
        { "unknown frame type", [0, 0, 0, 1, 99], DisconnectReasons.ProtocolError },
        { "a client-only frame", FrameCodec.Encode(new LoginRequestFrame("Z", "u", "", null)), DisconnectReasons.ProtocolError },
        { "length above the limit", [0x7F, 0, 0, 0, 1, 2, 3], DisconnectReasons.ProtocolError },
        { "end inside a frame", [0, 0, 0, 9, 7], DisconnectReasons.ProtocolError },
        { "plain close", [], DisconnectReasons.Unknown },
    };

    [Theory]
    [MemberData(nameof(ServerEndings))]
    public async Task How_the_server_ends_decides_the_reason_of_the_loss(string name, byte[] bytes, string reason)
    {
        // The connection closes as soon as the bytes are out, so the client sees them followed by
        // an end of stream. The reason must come from the bytes when there are any.
        await using var server = new RawTlsServer(async tls =>
        {
            await tls.WriteAsync(bytes);
            await tls.FlushAsync();
        });
        var (client, pump) = await ConnectSecureAsync(server);

        var lost = await pump.WaitFor<ConnectionLostEvent>();

        Assert.Equal(reason, lost.Reason);
        Assert.False(client.IsConnected, name);
        Assert.Null(client.LoggedInUser);
        client.Dispose();
    }

    [Fact]
    public async Task Disconnecting_reports_manual_once_and_stops_sending()
    {
        // Continuations run asynchronously so that the waiting test does not resume inside the
        // server's script.
        var serverSaw = new TaskCompletionSource<Frame?>(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var server = new RawTlsServer(async tls => serverSaw.TrySetResult(await FrameCodec.ReadAsync(tls, 1 << 20, default)));
        var (client, pump) = await ConnectSecureAsync(server);

        client.Disconnect();
        // Sending after Disconnect must neither throw nor reach the server. The script's single
        // read returns null below, which shows a clean close with no frame before it.
        client.SendExtensionRequest("GAME_LIST", new ParamObject());
        var lost = await pump.WaitFor<ConnectionLostEvent>();

        Assert.Equal(DisconnectReasons.Manual, lost.Reason);
        Assert.Null(await serverSaw.Task);
        Assert.Single(pump.Seen.OfType<ConnectionLostEvent>());
        client.Dispose();
    }

    [Fact]
    public async Task A_second_handshake_request_leaves_the_secure_connection_alone()
    {
        // The read only holds the connection open; without it the script would return and the
        // client would see a loss.
        await using var server = new RawTlsServer(async tls => await FrameCodec.ReadAsync(tls, 1 << 20, default));
        var (client, pump) = await ConnectSecureAsync(server);

        // The second request must add no second HandshakeEvent and must leave the running TLS
        // session in place.
        client.InitCrypto();
        client.ProcessEvents();

        Assert.Single(pump.Seen.OfType<HandshakeEvent>());
        Assert.True(client.IsSecure);
        Assert.True(client.IsConnected);
        client.Dispose();
    }

    [Fact]
    public async Task A_broken_logged_in_connection_is_retried_and_resumed_with_the_same_login()
    {
        var logins = new List<LoginRequestFrame>();
        // The first script returns right after accepting the login, which breaks the line without
        // a DisconnectFrame. The second accepts with user id 2, so the test can tell the resumed
        // session from the first, and then reads on to keep the line open.
        await using var server = new RawTlsServer(
            async tls =>
            {
                logins.Add((LoginRequestFrame)(await FrameCodec.ReadAsync(tls, 1 << 20, default))!);
                await tls.WriteAsync(FrameCodec.Encode(new LoginAcceptedFrame(1, "tok", new ParamObject())));
            },
            async tls =>
            {
                logins.Add((LoginRequestFrame)(await FrameCodec.ReadAsync(tls, 1 << 20, default))!);
                await tls.WriteAsync(FrameCodec.Encode(new LoginAcceptedFrame(2, "tok", new ParamObject())));
                await FrameCodec.ReadAsync(tls, 1 << 20, default);
            });
        var (client, pump) = await ConnectSecureAsync(server, reconnectAttempts: 2);

        client.Login("tok_1", "", new ParamObject().PutUtfString("USER_ID", "tok"));
        await pump.WaitFor<LoginEvent>();
        var resumed = await pump.WaitFor<ConnectionResumeEvent>();

        Assert.Equal(2, resumed.User.Id);
        Assert.Equal(resumed.User, client.LoggedInUser);
        Assert.True(client.IsConnected);
        // One retry is enough although two are allowed, and a resumed connection must not report a
        // loss on the way.
        Assert.Equal([1], pump.Seen.OfType<ConnectionRetryEvent>().Select(r => r.Attempt));
        Assert.DoesNotContain(pump.Seen, e => e is ConnectionLostEvent);
        // The client has to repeat user name and parameters by itself, as the test calls Login
        // only once. Both entries were added before the second acceptance was written, so the list
        // is complete here.
        Assert.All(logins, l => Assert.Equal(("tok_1", "tok"), (l.UserName, l.Params?.GetUtfString("USER_ID"))));
        Assert.Equal(2, logins.Count);
        client.Dispose();
    }

    [Fact]
    public async Task Reconnection_gives_up_after_its_attempts_with_a_loss()
    {
        // The script needs the server it belongs to, which cannot be used inside its own
        // initialiser, so it goes through this variable, set before the client connects.
        RawTlsServer? self = null;
        await using var server = new RawTlsServer(async tls =>
        {
            await FrameCodec.ReadAsync(tls, 1 << 20, default);
            // Listening stops before the login is accepted, so each later attempt is refused. With
            // the listener still open, the system could take new connections although no script is
            // left to serve them.
            self!.StopListening();
            await tls.WriteAsync(FrameCodec.Encode(new LoginAcceptedFrame(1, "tok", new ParamObject())));
        });
        self = server;
        var (client, pump) = await ConnectSecureAsync(server, reconnectAttempts: 2);

        client.Login("tok", "");
        var lost = await pump.WaitFor<ConnectionLostEvent>();

        Assert.Equal(DisconnectReasons.Unknown, lost.Reason);
        // Both attempts are announced in order before the loss, whose reason stays that of the
        // original break.
        Assert.Equal([1, 2], pump.Seen.OfType<ConnectionRetryEvent>().Select(r => r.Attempt));
        Assert.False(client.IsConnected);
        client.Dispose();
    }

    [Fact]
    public async Task A_server_reason_is_final_even_with_reconnection_on()
    {
        // The client is logged in and has attempts left, the same state that leads to a retry
        // after a plain close. The DisconnectFrame alone makes the loss final.
        await using var server = new RawTlsServer(async tls =>
        {
            await FrameCodec.ReadAsync(tls, 1 << 20, default);
            await tls.WriteAsync(FrameCodec.Encode(new LoginAcceptedFrame(1, "tok", new ParamObject())));
            await tls.WriteAsync(FrameCodec.Encode(new DisconnectFrame("kick")));
        });
        var (client, pump) = await ConnectSecureAsync(server, reconnectAttempts: 2);

        client.Login("tok", "");

        Assert.Equal("kick", (await pump.WaitFor<ConnectionLostEvent>()).Reason);
        Assert.DoesNotContain(pump.Seen, e => e is ConnectionRetryEvent);
        client.Dispose();
    }

    /// <summary>
    /// Returns a client that is connected and has finished its handshake but is not logged in. The
    /// pin lets the self-signed certificate pass. With the default of no reconnect attempts, a
    /// broken line is reported as a loss at once.
    /// </summary>
    private static async Task<(MultiplayerClient Client, EventPump Pump)> ConnectSecureAsync(RawTlsServer server, int reconnectAttempts = 0)
    {
        var client = new MultiplayerClient(new MultiplayerClientOptions
        {
            CertificatePin = server.Pin,
            ReconnectAttempts = reconnectAttempts,
            ReconnectDelay = TimeSpan.FromMilliseconds(10),
        });
        var pump = new EventPump(client);
        client.Connect("localhost", server.Port, "ZELVAROZONE");
        // The connection has to be up before InitCrypto, which on an unconnected client only
        // queues a failed handshake.
        Assert.True((await pump.WaitFor<ConnectionEvent>()).Success);
        client.InitCrypto();
        var handshake = await pump.WaitFor<HandshakeEvent>();
        Assert.True(handshake.Success, handshake.Error);
        return (client, pump);
    }
}
