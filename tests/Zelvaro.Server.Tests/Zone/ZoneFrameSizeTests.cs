/*
 * Checks MaxFrameSize on frames coming in and going out, using payloads built to the byte. Sized
 * produces a frame of a wanted payload length, and both theories call it with Limit plus 0 or 1.
 * The request test talks over a raw stream so that it can send what is too large; the answer test
 * uses a normal client and a ping to learn whether the answer was dropped.
 */
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Zone;

namespace Zelvaro.Server.Tests.Zone;

/// <summary>The frame limit at its edge, both ways: exactly the largest size passes, one byte more does not.</summary>
public sealed class ZoneFrameSizeTests
{
    /// <summary>
    /// Counts payload bytes without the frame header: 8192 must pass and 8193 must not.
    /// </summary>
    private const int Limit = 8192;

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public async Task A_request_of_exactly_the_largest_size_is_handled_and_one_byte_more_closes_the_connection_as_a_protocol_error(int over, bool handled)
    {
        await using var zone = await ZoneFixture.StartAsync(new ZoneServerOptions { MaxFrameSize = Limit });
        zone.Server.Register("ECHO", (user, request) =>
        {
            zone.Server.Send(user, "ECHO", new ParamObject().PutInt("length", request.GetUtfString("p")!.Length));
            return ValueTask.CompletedTask;
        });
        await using var tls = await zone.OpenRawAsync();
        await tls.WriteAsync(FrameCodec.Encode(new LoginRequestFrame("ZELVAROZONE", "tok-edge", "", null)));
        // The login answer is read first, so the next frame read is the reply to the sized
        // request.
        Assert.IsType<LoginAcceptedFrame>(await FrameCodec.ReadAsync(tls, 1 << 20, default));
        var request = Sized("ECHO", Limit + over);

        // Encoding with a cap of 1 MiB lets the 8193-byte payload leave the test, so that the
        // server is the one to refuse it.
        await tls.WriteAsync(FrameCodec.Encode(request, 1 << 20));
        var reply = await FrameCodec.ReadAsync(tls, 1 << 20, default);

        if (handled)
        {
            Assert.Equal(request.Params.GetUtfString("p")!.Length, Assert.IsType<ExtensionResponseFrame>(reply).Params.GetInt("length"));
        }
        else
        {
            Assert.Equal(new DisconnectFrame(DisconnectReasons.ProtocolError), reply);
            // A null read is the end of the stream, which shows that the server closed the
            // connection after its disconnect frame.
            Assert.Null(await FrameCodec.ReadAsync(tls, 1 << 20, default));
        }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public async Task An_answer_of_exactly_the_largest_size_is_sent_and_one_byte_more_is_dropped_with_the_connection_kept(int over, bool sent)
    {
        await using var zone = await ZoneFixture.StartAsync(new ZoneServerOptions { MaxFrameSize = Limit });
        var (_, pump, _) = await zone.LoginAsync("tok-edge");
        var user = zone.Server.FindUser("tok-edge")!;
        var answer = Sized("GAME_LIST", Limit + over);

        zone.Server.Send(user, "GAME_LIST", answer.Params);
        // Answers on one connection keep their order, so once the ping is answered a GAME_LIST
        // that was sent has already been seen, and its absence means it was dropped.
        var after = await pump.Request("CLIENT_PING", new ParamObject());

        Assert.Equal(sent ? 1 : 0, pump.Seen.OfType<ExtensionResponseEvent>().Count(e => e.Command == "GAME_LIST"));
        Assert.Equal("CLIENT_PING", after.Command);
        Assert.True(user.IsConnected);
    }

    // A request (an answer of the same command is as long) whose payload is exactly this many bytes.
    private static ExtensionRequestFrame Sized(string command, int payload)
    {
        // Measures the payload with an empty text, then fills the rest with x, each one byte in
        // UTF-8. If the bare payload were 40 bytes, a target of 8193 would take 8153 of them.
        var bare = FrameCodec.Encode(new ExtensionRequestFrame(command, new ParamObject().PutUtfString("p", "")), 1 << 20).Length - FrameCodec.HeaderSize;
        return new ExtensionRequestFrame(command, new ParamObject().PutUtfString("p", new string('x', payload - bare)));
    }
}
