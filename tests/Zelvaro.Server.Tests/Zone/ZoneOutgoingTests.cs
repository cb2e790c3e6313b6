/*
 * Compares two ways of encoding a response packet: FrameCodec.Encode from text, taken as the
 * reference, and ZoneOutgoing.EncodeJson from UTF-8 bytes. One test demands identical bytes, the
 * other the same limit.
 */
using System.Text;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Zone;

namespace Zelvaro.Server.Tests.Zone;

/// <summary>A response packet sent as UTF-8 JSON goes on the wire exactly as the same packet sent as text.</summary>
public sealed class ZoneOutgoingTests
{
    [Theory]
    [InlineData("GAME_TABLE_EVENT", "")]
    [InlineData("GAME_TABLE_EVENT", "{\"eventType\":\"GET_OPEN_CARDS\",\"responsePacket\":{}}")]
    [InlineData("CHAT_MSG", "{\"msg\":\"नमस्ते ♠♥ 🃏\"}")]
    [InlineData("X", "a long one")]
    public void A_json_packet_encodes_to_the_bytes_of_the_same_packet_as_text(string command, string text)
    {
        if (text == "a long one")
        {
            // An attribute takes only constants, so the long text is built here. It comes to
            // 70,012 bytes, more than a 16-bit length can express.
            text = "{\"cards\":\"" + new string('k', 70_000) + "\"}";
        }

        var expected = FrameCodec.Encode(new ExtensionResponseFrame(command, ZoneResponses.Json(text)), 1024 * 1024);

        var sent = ZoneOutgoing.EncodeJson(command, Encoding.UTF8.GetBytes(text), 1024 * 1024);

        Assert.Equal(expected, sent.Memory.ToArray());
        // Released only after the comparison, because Memory is read from the buffer being given
        // back.
        sent.Release();
    }

    [Fact]
    public void A_json_packet_over_the_frame_limit_is_refused_like_the_same_text()
    {
        var text = new string('z', 5000);
        // The limit is set to the exact payload of 5000 characters, so the text fits and one more
        // z is a byte too many.
        var limit = FrameCodec.Encode(new ExtensionResponseFrame("C", ZoneResponses.Json(text))).Length - FrameCodec.HeaderSize;

        Assert.Equal(limit + FrameCodec.HeaderSize, ZoneOutgoing.EncodeJson("C", Encoding.UTF8.GetBytes(text), limit).Length);
        Assert.Throws<ProtocolException>(() => FrameCodec.Encode(new ExtensionResponseFrame("C", ZoneResponses.Json(text + "z")), limit));
        Assert.Throws<ProtocolException>(() => ZoneOutgoing.EncodeJson("C", Encoding.UTF8.GetBytes(text + "z"), limit));
    }
}
