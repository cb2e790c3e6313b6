/*
 * Runs a real client against a scripted RawTlsServer to check how frames sent by the server change
 * the client's state and events. The tests cover answers to a login, pongs on a fake clock, and
 * the exact size limit in both directions. A MARK response is often sent last: frames arrive in
 * order, so once its event is seen, the ones before it have been handled and absences can be
 * checked without sleeping. The helpers build secured clients, frames of an exact size and short
 * texts for events.
 */
using System.Threading.Channels;
using Microsoft.Extensions.Time.Testing;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Multiplayer.Tests;

/// <summary>How the client reads what a server sends after a login: refusals, logout confirmations, pongs and frame sizes.</summary>
public sealed class ServerFrameHandlingTests
{
    /// <summary>
    /// The largest payload in the size tests, header not counted.
    /// </summary>
    private const int Limit = 4096;

    /// <summary>
    /// The columns are the name, the server's frames, the expected events as Describe prints them,
    /// and whether the client ends up logged in. A refusal does not close the connection, so a
    /// later acceptance still logs in, and an unasked pong leaves no event.
    /// </summary>
    public static TheoryData<string, Frame[], string[], bool> AnswersToLogin() => new()
    {
        { "refused", [new LoginRefusedFrame("BAD_TOKEN", "Your session has expired")], ["LoginError BAD_TOKEN Your session has expired"], false },
        { "accepted", [new LoginAcceptedFrame(7, "tok", new ParamObject())], ["Login 7 tok"], true },
        { "accepted then logged out", [new LoginAcceptedFrame(7, "tok", new ParamObject()), new LogoutConfirmedFrame()], ["Login 7 tok", "Logout"], false },
        { "refused then accepted", [new LoginRefusedFrame("BUSY", "Try again"), new LoginAcceptedFrame(8, "tok", new ParamObject())], ["LoginError BUSY Try again", "Login 8 tok"], true },
        { "a pong nobody asked for", [new LoginAcceptedFrame(7, "tok", new ParamObject()), new PongFrame(99)], ["Login 7 tok"], true },
    };

    // Whether the client counts itself logged in decides both its state and whether a broken line is logged in again.
    [Theory]
    [MemberData(nameof(AnswersToLogin))]
    public async Task Each_answer_to_a_login_sets_the_login_state_and_decides_whether_a_broken_line_is_retried(string name, Frame[] answers, string[] expected, bool loggedIn)
    {
        var relogin = new TaskCompletionSource<Frame?>(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var server = new RawTlsServer(
            async tls =>
            {
                await FrameCodec.ReadAsync(tls, 1 << 20, default);
                foreach (var frame in answers)
                {
                    await tls.WriteAsync(FrameCodec.Encode(frame));
                }

                // Marks the end of the answers for the client's side of the test.
                await tls.WriteAsync(FrameCodec.Encode(new ExtensionResponseFrame("MARK", new ParamObject())));
                await tls.FlushAsync();
                // Held open until the client has seen everything, then closed without a reason.
                await FrameCodec.ReadAsync(tls, 1 << 20, default);
            },
            async tls => relogin.TrySetResult(await FrameCodec.ReadAsync(tls, 1 << 20, default)));
        var (client, pump) = await ConnectSecureAsync(server, reconnectAttempts: 1);
        // Closed before the server, so a failed check ends the server's script instead of hanging it.
        using var owned = client;

        client.Login("tok_1", "");
        await pump.WaitFor<ExtensionResponseEvent>(e => e.Command == "MARK");

        // Describe returns null for the connection, handshake and MARK events and OfType drops
        // those. A stray lag, loss or socket error would show up as an extra entry and fail the
        // comparison.
        Assert.Equal(expected, pump.Seen.Select(Describe).OfType<string>());
        Assert.Equal(loggedIn, client.LoggedInUser is not null);
        Assert.True(client.IsConnected, name);

        // Any frame would do: it ends the server's waiting read, the script returns and the line
        // closes without a reason.
        client.SendExtensionRequest("CLOSE", new ParamObject());
        if (loggedIn)
        {
            Assert.Equal(1, (await pump.WaitFor<ConnectionRetryEvent>()).Attempt);
            // The wait is bounded to 20 seconds, so a login that is never repeated fails the test
            // and does not hang it.
            Assert.Equal("tok_1", Assert.IsType<LoginRequestFrame>(await relogin.Task.WaitAsync(TimeSpan.FromSeconds(20))).UserName);
        }
        else
        {
            // When not logged in, the one allowed attempt must stay unused. The second script is
            // then never reached, and disposing the server ends its wait for a connection.
            Assert.Equal(DisconnectReasons.Unknown, (await pump.WaitFor<ConnectionLostEvent>()).Reason);
            Assert.DoesNotContain(pump.Seen, e => e is ConnectionRetryEvent);
        }

    }

    [Fact]
    public async Task Pongs_are_matched_to_their_pings_on_the_client_clock_and_the_monitor_stops_when_switched_off()
    {
        // The client measures on this clock while the sockets work in real time. Each step
        // therefore waits for a frame or an event before the clock moves again.
        var time = new FakeTimeProvider();
        // The channels connect the test with the server's script: pings carries what the server
        // has read, and pongs holds the frames it is to write.
        var pings = Channel.CreateUnbounded<PingFrame>();
        var pongs = Channel.CreateUnbounded<Frame>();
        await using var server = new RawTlsServer(async tls =>
        {
            // Reading runs beside the writing loop, since the script must take pings while it
            // waits for the next frame to send.
            var reading = Task.Run(async () =>
            {
                try
                {
                    while (await FrameCodec.ReadAsync(tls, 1 << 20, default) is { } frame)
                    {
                        if (frame is PingFrame ping)
                        {
                            pings.Writer.TryWrite(ping);
                        }
                    }
                }
                catch (IOException)
                {
                }
                finally
                {
                    // When the client is gone, completing this channel ends the writing loop too;
                    // without it the script, and the disposal of the server, would wait forever.
                    pongs.Writer.TryComplete();
                }
            });
            try
            {
                await foreach (var frame in pongs.Reader.ReadAllAsync())
                {
                    await tls.WriteAsync(FrameCodec.Encode(frame));
                }
            }
            catch (IOException)
            {
            }

            await reading;
        });
        var (client, pump) = await ConnectSecureAsync(server, time: time);
        using var owned = client;

        client.EnableLagMonitor(true, intervalSeconds: 1, window: 2);
        time.Advance(TimeSpan.FromSeconds(1));
        var first = await pings.Reader.ReadAsync();
        // The ping left at 1000 ms and its pong is handled at 1250 ms, which makes 250. The
        // LagEvent is awaited before the next advance, or a pong still on its way would be
        // measured against a later time.
        time.Advance(TimeSpan.FromMilliseconds(250));
        await pongs.Writer.WriteAsync(new PongFrame(first.Sequence));
        var lag1 = await pump.WaitFor<LagEvent>();

        // 250 + 750 completes the second interval, so the next ping leaves at 2000 ms. Its pong at
        // 2050 ms gives a lag of 50.
        time.Advance(TimeSpan.FromMilliseconds(750));
        var second = await pings.Reader.ReadAsync();
        time.Advance(TimeSpan.FromMilliseconds(50));
        // A repeated and an unknown pong are ignored; only the matching one is measured.
        await pongs.Writer.WriteAsync(new PongFrame(first.Sequence));
        await pongs.Writer.WriteAsync(new PongFrame(second.Sequence + 100));
        await pongs.Writer.WriteAsync(new PongFrame(second.Sequence));
        await pongs.Writer.WriteAsync(new ExtensionResponseFrame("MARK", new ParamObject()));
        await pump.WaitFor<ExtensionResponseEvent>(e => e.Command == "MARK");

        Assert.Equal((250, 250), (lag1.AverageLagMs, lag1.LastLagMs));
        Assert.NotEqual(first.Sequence, second.Sequence);
        // Exactly two reports: the ignored pongs add none. The second average is (250 + 50) / 2 =
        // 150 with the window of 2.
        Assert.Equal([(250, 250), (150, 50)], pump.Seen.OfType<LagEvent>().Select(e => (e.AverageLagMs, e.LastLagMs)));

        client.EnableLagMonitor(false);
        // Five intervals pass with the monitor off, and no further ping may turn up.
        time.Advance(TimeSpan.FromSeconds(5));
        await pongs.Writer.WriteAsync(new ExtensionResponseFrame("MARK2", new ParamObject()));
        await pump.WaitFor<ExtensionResponseEvent>(e => e.Command == "MARK2");
        Assert.False(pings.Reader.TryRead(out _));
        Assert.False(client.IsLagMonitorEnabled);

    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public async Task A_frame_of_exactly_the_largest_size_is_read_and_one_byte_more_ends_the_connection(int over, bool read)
    {
        var frame = Sized(Limit + over);
        await using var server = new RawTlsServer(async tls =>
        {
            await FrameCodec.ReadAsync(tls, 1 << 20, default);
            // The wider limit lets the server's side encode a frame that the client must refuse.
            await tls.WriteAsync(FrameCodec.Encode(frame, 1 << 20));
            await tls.WriteAsync(FrameCodec.Encode(new ExtensionResponseFrame("MARK", new ParamObject())));
            await FrameCodec.ReadAsync(tls, 1 << 20, default);
        });
        var (client, pump) = await ConnectSecureAsync(server, maxFrameSize: Limit);
        using var owned = client;

        client.Login("tok", "");
        if (read)
        {
            var got = await pump.WaitFor<ExtensionResponseEvent>(e => e.Command == "MARK");
            // The first response is the sized frame, as MARK was written after it. Comparing the
            // long value shows that the frame arrived whole.
            Assert.Equal(frame.Params.GetUtfString("p"), pump.Seen.OfType<ExtensionResponseEvent>().First().Params.GetUtfString("p"));
            Assert.True(client.IsConnected);
            Assert.NotNull(got);
        }
        else
        {
            Assert.Equal(DisconnectReasons.ProtocolError, (await pump.WaitFor<ConnectionLostEvent>()).Reason);
            // The MARK behind the oversized frame must not be delivered either, since reading
            // stops at the refused length.
            Assert.DoesNotContain(pump.Seen, e => e is ExtensionResponseEvent);
        }

        // Checks the helper itself: the payload has exactly the size the case claims.
        Assert.Equal(Limit + over, FrameCodec.Encode(frame, 1 << 20).Length - FrameCodec.HeaderSize);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_request_of_exactly_the_largest_size_is_sent_and_one_byte_more_is_refused_before_it_leaves(int over, bool sent)
    {
        // This client is never connected, so the refusal must come from the size check alone,
        // before there is any line to send on.
        using var client = new MultiplayerClient(new MultiplayerClientOptions { MaxFrameSize = Limit });
        // The command must be the one Sized uses, because its bytes count towards the size.
        // Requests and responses differ in the type byte but have the same layout after it.
        var request = new ExtensionRequestFrame("GAME_LIST", Sized(Limit + over).Params);

        var send = Record.Exception(() => client.SendExtensionRequest(request.Command, request.Params));

        Assert.Equal(sent, send is null);
        Assert.True(send is null or ProtocolException);
    }

    // An answer whose payload is exactly this many bytes.
    internal static ExtensionResponseFrame Sized(int payload)
    {
        // Measures all the bytes around the value first. Each 'x' then adds exactly one UTF-8
        // byte, so payload minus bare of them reach the target. The requested size must not be
        // below bare, as a negative repeat count throws.
        var bare = FrameCodec.Encode(new ExtensionResponseFrame("GAME_LIST", new ParamObject().PutUtfString("p", "")), 1 << 20).Length - FrameCodec.HeaderSize;
        return new ExtensionResponseFrame("GAME_LIST", new ParamObject().PutUtfString("p", new string('x', payload - bare)));
    }

    /// <summary>
    /// Gives the events that matter to the login cases a comparable text; null marks one to leave
    /// out.
    /// </summary>
    private static string? Describe(MultiplayerEvent e) => e switch
    {
        LoginEvent l => $"Login {l.User.Id} {l.User.Name}",
        LoginErrorEvent l => $"LoginError {l.ErrorCode} {l.Message}",
        LogoutEvent => "Logout",
        LagEvent l => $"Lag {l.AverageLagMs}",
        ConnectionLostEvent l => $"Lost {l.Reason}",
        SocketErrorEvent s => $"SocketError {s.Message}",
        _ => null,
    };

    /// <summary>
    /// Brings a client through connect and handshake, in that order, and returns it before any
    /// login. The retry delay is zero, so a retry does not depend on the fake clock being moved.
    /// </summary>
    private static async Task<(MultiplayerClient Client, EventPump Pump)> ConnectSecureAsync(RawTlsServer server, int reconnectAttempts = 0, TimeProvider? time = null,
        int maxFrameSize = FrameCodec.DefaultMaxFrameSize)
    {
        var client = new MultiplayerClient(new MultiplayerClientOptions
        {
            CertificatePin = server.Pin,
            ReconnectAttempts = reconnectAttempts,
            ReconnectDelay = TimeSpan.Zero,
            TimeProvider = time ?? TimeProvider.System,
            MaxFrameSize = maxFrameSize,
        });
        var pump = new EventPump(client);
        client.Connect("localhost", server.Port, "ZELVAROZONE");
        Assert.True((await pump.WaitFor<ConnectionEvent>()).Success);
        client.InitCrypto();
        var handshake = await pump.WaitFor<HandshakeEvent>();
        Assert.True(handshake.Success, handshake.Error);
        return (client, pump);
    }
}
