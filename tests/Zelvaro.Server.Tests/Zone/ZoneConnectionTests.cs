/*
 * Checks how a zone connection begins, stays alive and ends, from the TLS handshake and its
 * certificate pin to the reason given at disconnect. ZoneFixture starts a server and hands out
 * either a client with its ClientPump or a raw TLS stream for traffic the client would not
 * produce. Client events arrive only while the pump calls ProcessEvents, so tests wait through
 * WaitFor or Request. Idle and lag tests move a FakeTimeProvider by hand, while the pump's own
 * deadline runs on real time.
 */
using System.Buffers.Binary;
using Microsoft.Extensions.Time.Testing;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Zone;

namespace Zelvaro.Server.Tests.Zone;

public class ZoneConnectionTests
{
    [Theory]
    [InlineData("own", true)]
    [InlineData("other", false)]
    [InlineData("none", false)]
    public async Task The_handshake_accepts_the_self_signed_server_only_by_its_pin(string pin, bool success)
    {
        await using var zone = await ZoneFixture.StartAsync();
        using var other = ZoneTestCertificate.Create();
        // "other" is a well-formed fingerprint of a different certificate, and "none" gives no pin
        // at all. Both must fail, so a self-signed certificate is never accepted for lack of a
        // pin.
        var pinText = pin switch
        {
            "own" => zone.Pin,
            "other" => ZoneTestCertificate.Fingerprint(other),
            _ => null,
        };

        var (client, pump, handshake) = await zone.ConnectAsync(pinText);

        Assert.Equal(success, handshake.Success);
        Assert.Equal(success, client.IsConnected);
        Assert.Equal(success, client.IsSecure);
        if (!success)
        {
            // Login on a failed connection must report through an event, like any other login
            // error, and not throw.
            client.Login("tok-a", "");
            Assert.Equal(MultiplayerClient.NotConnectedErrorCode, (await pump.WaitFor<LoginErrorEvent>()).ErrorCode);
        }
    }

    [Fact]
    public async Task Silence_for_the_idle_timeout_disconnects_with_reason_idle()
    {
        var time = new FakeTimeProvider();
        await using var zone = await ZoneFixture.StartAsync(new ZoneServerOptions { IdleTimeout = TimeSpan.FromSeconds(60) }, time);
        var (client, pump, _) = await zone.LoginAsync("tok-a");
        var left = new List<string>();
        zone.Server.UserLeft += (_, r) => left.Add(r);

        // The two waits add up to 118 seconds, well over the limit of 60, but each ping starts the
        // count again. Waiting for the answer makes sure the server has read the ping before the
        // clock moves on.
        time.Advance(TimeSpan.FromSeconds(59));
        await pump.Request("CLIENT_PING", new ParamObject());
        time.Advance(TimeSpan.FromSeconds(59));
        await pump.Request("CLIENT_PING", new ParamObject());
        Assert.True(client.IsConnected);

        // No ping precedes this step, so the silence reaches exactly 60 seconds, which already
        // counts as idle.
        time.Advance(TimeSpan.FromSeconds(60));
        var lost = await pump.WaitFor<ConnectionLostEvent>();

        Assert.Equal(DisconnectReasons.Idle, lost.Reason);
        // Comparing the whole list also proves that UserLeft was raised once and not twice.
        Assert.Equal([DisconnectReasons.Idle], left);
    }

    [Fact]
    public async Task An_infinite_idle_timeout_never_fires()
    {
        var time = new FakeTimeProvider();
        await using var zone = await ZoneFixture.StartAsync(new ZoneServerOptions { IdleTimeout = Timeout.InfiniteTimeSpan }, time);
        var (client, pump, _) = await zone.LoginAsync("tok-a");

        // A single jump of a day would set off any finite timeout that was still armed.
        time.Advance(TimeSpan.FromDays(1));

        Assert.Equal("CLIENT_PING", (await pump.Request("CLIENT_PING", new ParamObject())).Command);
        Assert.True(client.IsConnected);
    }

    [Fact]
    public async Task Stopping_the_zone_tells_connected_clients_shutdown()
    {
        await using var zone = await ZoneFixture.StartAsync();
        var (_, pump, _) = await zone.LoginAsync("tok-a");

        await zone.Server.DisposeAsync();

        Assert.Equal(DisconnectReasons.Shutdown, (await pump.WaitFor<ConnectionLostEvent>()).Reason);
    }

    [Fact]
    public async Task The_lag_monitor_measures_against_the_zone()
    {
        var time = new FakeTimeProvider();
        // The zone runs on its default clock and only the client gets the fake one.
        await using var zone = await ZoneFixture.StartAsync();
        var client = new MultiplayerClient(new MultiplayerClientOptions { CertificatePin = zone.Pin, TimeProvider = time });
        using var _ = client;
        var pump = new ClientPump(client);
        client.Connect("localhost", zone.Server.BoundPort, "ZELVAROZONE");
        await pump.WaitFor<ConnectionEvent>(e => e.Success);
        // The order is fixed: encryption is started only after the connection event has arrived,
        // and the lag monitor only after the handshake.
        client.InitCrypto();
        await pump.WaitFor<HandshakeEvent>(e => e.Success);

        client.EnableLagMonitor(true);
        Assert.True(client.IsLagMonitorEnabled);
        // This step must be long enough for the monitor to send its ping.
        time.Advance(TimeSpan.FromSeconds(2));

        var lag = await pump.WaitFor<LagEvent>();
        // The fake clock stands still between ping and answer, so the measured lag is 0 however
        // long the real round trip takes.
        Assert.Equal(0, lag.AverageLagMs);
    }

    /// <summary>
    /// The first four bytes give the frame length, high byte first. 0x40000000 is 1,073,741,824,
    /// far above the 65,536 set in the test. In the last row the string announces more text than
    /// the single letter that follows.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFrames() => new()
    {
        { "length above the limit", [0x40, 0, 0, 0] },
        { "zero length", [0, 0, 0, 0] },
        { "unknown frame type", [0, 0, 0, 1, 77] },
        { "a server-only frame", [0, 0, 0, 1, (byte)FrameType.LogoutConfirmed] },
        { "truncated string", [0, 0, 0, 3, (byte)FrameType.ExtensionRequest, 5, (byte)'A'] },
    };

    [Theory]
    [MemberData(nameof(BrokenFrames))]
    public async Task A_broken_frame_closes_that_connection_with_a_reason_and_spares_the_others(string name, byte[] bytes)
    {
        await using var zone = await ZoneFixture.StartAsync(new ZoneServerOptions { MaxFrameSize = 64 * 1024 });
        var (_, bystander, _) = await zone.LoginAsync("tok-bystander");
        // A raw stream is needed because the frames have to be sent exactly as written, broken as
        // they are.
        await using var tls = await zone.OpenRawAsync();

        await tls.WriteAsync(bytes);
        var reply = await FrameCodec.ReadAsync(tls, FrameCodec.DefaultMaxFrameSize, default);
        // A null second read means the stream has ended, so the disconnect frame was the last
        // thing sent.
        var end = await FrameCodec.ReadAsync(tls, FrameCodec.DefaultMaxFrameSize, default);

        Assert.Equal(new DisconnectFrame(DisconnectReasons.ProtocolError), reply);
        Assert.Null(end);
        Assert.Equal("CLIENT_PING", (await bystander.Request("CLIENT_PING", new ParamObject())).Command);
        Assert.False(string.IsNullOrEmpty(name));
    }

    [Fact]
    public async Task A_client_that_stops_reading_is_dropped_without_stalling_the_others()
    {
        await using var zone = await ZoneFixture.StartAsync(new ZoneServerOptions { MaxQueuedFrames = 8 });
        var (_, bystander, _) = await zone.LoginAsync("tok-bystander");
        await using var tls = await zone.OpenRawAsync();
        // Nothing reads from this stream after the login, so what the zone sends piles up, first
        // in the transport buffers and then in the user's queue.
        await tls.WriteAsync(FrameCodec.Encode(new LoginRequestFrame("ZELVAROZONE", "tok-sleeper", "", null)));
        // The result is set from inside a server event. Without this option the waiting test could
        // continue on the server's own thread.
        var left = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        zone.Server.UserLeft += (u, r) =>
        {
            if (u.Name == "tok-sleeper")
            {
                left.TrySetResult(r);
            }
        };
        ZoneUser? sleeper = null;
        // The raw login's answer is never read, so the server's user list is the only sign that it
        // went through.
        while (sleeper is null)
        {
            await Task.Delay(5);
            sleeper = zone.Server.FindUser("tok-sleeper");
        }

        var big = ZoneResponses.Json(new string('x', 512 * 1024));
        // Each push is about half a megabyte, so up to 100 MB is offered, enough to fill the
        // transport buffers and then the queue of 8 frames. The loop ends as soon as the user is
        // dropped.
        for (var i = 0; i < 200 && sleeper.IsConnected; i++)
        {
            zone.Server.Send(sleeper, "GAME_LIST", big);
            // A ping in every round shows that the blocked connection does not hold up the others.
            Assert.Equal("CLIENT_PING", (await bystander.Request("CLIENT_PING", new ParamObject())).Command);
        }

        Assert.Equal(DisconnectReasons.SendOverflow, await left.Task.WaitAsync(TimeSpan.FromSeconds(20)));
    }
}
