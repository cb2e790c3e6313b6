/*
 * Pins the wire format of FrameCodec from both sides: what Encode writes and what Decode,
 * DecodePayload, ReadLength and ReadAsync accept. One group sends frames through encoding and
 * back, two tests spell out the exact bytes, and the rest feed sizes, cuts and payloads that must
 * end in a ProtocolException. A frame is a four-byte big-endian payload length followed by the
 * payload, whose first byte is the frame type. Size limits apply to the payload alone, without the
 * header.
 */
using System.Buffers.Binary;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Multiplayer.Tests;

public class FrameCodecTests
{
    /// <summary>
    /// The cases sit at the edges of the format: the smallest and largest int, both bools,
    /// characters of several UTF-8 bytes, and absent as opposed to empty parameters, which must
    /// stay distinct after decoding.
    /// </summary>
    public static TheoryData<string, Frame> RoundTripCases()
    {
        var everyType = new ParamObject()
            .PutUtfString("USER_ID", "tok-123")
            .PutText("RESPONSE_PACKET", "{\"errorCode\":\"0\",\"text\":\"₹ 500 ♠♥\"}")
            .PutInt("TABLE_TYPE", -7)
            .PutInt("MAX", int.MaxValue)
            .PutInt("MIN", int.MinValue)
            .PutBool("VALID_DEBUG_USER", false)
            .PutBool("SEND_TO_ALL", true)
            .PutUtfString("EMPTY", "");
        // Exactly the largest value a UTF string may hold, so one byte less in the codec's limit
        // would break this case.
        var longest = new ParamObject().PutUtfString("K", new string('x', ParamObject.MaxUtfStringBytes));
        // At 200,000 bytes this is longer than a UTF string may be, which shows that the text type
        // has a wider length field.
        var bigText = new ParamObject().PutText("RESPONSE_PACKET", new string('y', 200_000));
        return new()
        {
            { "login with params", new LoginRequestFrame("ZELVAROZONE", "tok_1734940000000", "", everyType) },
            { "login without params", new LoginRequestFrame("ZELVAROZONE", "", "", null) },
            { "login with empty params", new LoginRequestFrame("Z", "ü名", "pässword", new ParamObject()) },
            { "login accepted", new LoginAcceptedFrame(42, "tok-123", everyType) },
            { "login refused", new LoginRefusedFrame("ZONE_NOT_FOUND", "Zone not found") },
            { "logout", new LogoutRequestFrame() },
            { "logout confirmed", new LogoutConfirmedFrame() },
            { "extension request", new ExtensionRequestFrame("JOIN_TABLE", everyType) },
            { "extension request at the string limit", new ExtensionRequestFrame("CHAT_MSG", longest) },
            { "extension response with long text", new ExtensionResponseFrame("GAME_LIST", bigText) },
            { "ping", new PingFrame(long.MaxValue) },
            { "pong", new PongFrame(-1) },
            { "disconnect", new DisconnectFrame("kick") },
        };
    }

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public async Task Frames_survive_encode_then_decode(string name, Frame frame)
    {
        var bytes = FrameCodec.Encode(frame);
        FrameAssert.Equal(frame, FrameCodec.Decode(bytes));

        // Two copies back to back show that ReadAsync consumes exactly one frame: a byte too many
        // or too few would spoil the second read. The third read meets the end of the stream
        // between frames, which yields null and not an exception.
        using var stream = new MemoryStream([.. bytes, .. bytes]);
        FrameAssert.Equal(frame, (await FrameCodec.ReadAsync(stream, FrameCodec.DefaultMaxFrameSize, default))!);
        FrameAssert.Equal(frame, (await FrameCodec.ReadAsync(stream, FrameCodec.DefaultMaxFrameSize, default))!);
        Assert.True(await FrameCodec.ReadAsync(stream, FrameCodec.DefaultMaxFrameSize, default) is null, name);
    }

    [Fact]
    public void Extension_request_bytes_follow_the_documented_layout()
    {
        // The value "hé" has two characters but three UTF-8 bytes, so its length field must read
        // 3. 258 is 0x0102, which makes the byte order visible as 0, 0, 1, 2.
        var frame = new ExtensionRequestFrame("PING_X", new ParamObject()
            .PutUtfString("A", "hé")
            .PutInt("B", 258)
            .PutBool("C", true)
            .PutText("D", "t"));
        // The length 37 adds up as type 1, command 1 + 6, key count 2, then the entries A 8, B 7,
        // C 4 and D 8. Each entry is a one-byte key length, the key, a type byte and the value. A
        // UTF string has a two-byte length and a text a four-byte one.
        byte[] expected =
        [
            0, 0, 0, 37,                 // payload length
            6,                           // extension request
            6, (byte)'P', (byte)'I', (byte)'N', (byte)'G', (byte)'_', (byte)'X',
            0, 4,                        // four keys
            1, (byte)'A', 3, 0, 3, (byte)'h', 0xC3, 0xA9,
            1, (byte)'B', 2, 0, 0, 1, 2,
            1, (byte)'C', 1, 1,
            1, (byte)'D', 4, 0, 0, 0, 1, (byte)'t',
        ];

        Assert.Equal(expected, FrameCodec.Encode(frame));
    }

    [Fact]
    public void Login_bytes_follow_the_documented_layout()
    {
        // The payload length 10 is type 1, zone 3, user name 3, password 2 and one flag byte that
        // says whether parameters follow. Login strings use two-byte lengths, unlike the one-byte
        // length of a command.
        byte[] expected = [0, 0, 0, 10, 1, 0, 1, (byte)'Z', 0, 1, (byte)'u', 0, 0, 0];
        Assert.Equal(expected, FrameCodec.Encode(new LoginRequestFrame("Z", "u", "", null)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(101)]
    [InlineData(int.MaxValue)]
    public async Task Length_prefix_outside_the_limit_is_refused_before_reading_the_payload(int length)
    {
        var header = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(header, length);

        // The limit is 100, so 101 is the first length that is too large. Zero is refused as well,
        // since a payload needs at least its type byte, and a prefix with the top bit set reads as
        // a negative int.
        Assert.Throws<ProtocolException>(() => FrameCodec.ReadLength(header, maxFrameSize: 100));
        using var stream = new MemoryStream(header);
        await Assert.ThrowsAsync<ProtocolException>(async () => await FrameCodec.ReadAsync(stream, 100, default));
    }

    [Fact]
    public void Encoding_checks_the_limit_on_the_exact_payload_size()
    {
        var frame = new DisconnectFrame("idle");
        // For "idle" the payload is 1 type byte, 2 length bytes and 4 characters, 7 in all. A
        // limit of 7 therefore yields a frame of 11 bytes, while a limit of 6 is refused by Encode
        // and Decode alike.
        var payload = FrameCodec.Encode(frame).Length - FrameCodec.HeaderSize;

        Assert.Equal(payload + FrameCodec.HeaderSize, FrameCodec.Encode(frame, payload).Length);
        Assert.Throws<ProtocolException>(() => FrameCodec.Encode(frame, payload - 1));
        Assert.Throws<ProtocolException>(() => FrameCodec.Decode(FrameCodec.Encode(frame), payload - 1));
    }

    /// <summary>
    /// Each payload starts with its frame type and breaks one rule. The string over the UTF limit
    /// brings all its 0x8001 bytes along, so missing data cannot be what refuses it. The huge text
    /// length claims 0x7FFFFFFF bytes with one present, and 0xFFFFFFFE reads as -2.
    /// </summary>
    public static TheoryData<string, byte[]> MalformedPayloads() => new()
    {
        { "empty payload", [] },
        { "unknown frame type", [99] },
        { "type zero", [0] },
        { "ping without its number", [8, 0, 0, 0] },
        { "string length past the end", [10, 0, 5, (byte)'k', (byte)'i'] },
        { "string length over the UTF limit", [10, 0x80, 0x01, .. new byte[0x8001]] },
        { "invalid UTF-8", [10, 0, 2, 0xC3, 0x28] },
        { "trailing bytes", [5, 0] },
        { "login flag neither 0 nor 1", [1, 0, 0, 0, 0, 0, 0, 2] },
        { "param count past the end", [7, 1, (byte)'C', 0, 3] },
        { "empty key", [7, 1, (byte)'C', 0, 1, 0, 2, 0, 0, 0, 1] },
        { "empty command", [7, 0, 0, 0] },
        { "unknown value type", [7, 1, (byte)'C', 0, 1, 1, (byte)'k', 9, 0] },
        { "bool byte 2", [7, 1, (byte)'C', 0, 1, 1, (byte)'k', 1, 2] },
        { "duplicate key", [7, 1, (byte)'C', 0, 2, 1, (byte)'k', 1, 1, 1, (byte)'k', 1, 0] },
        { "huge text length in a small frame", [7, 1, (byte)'C', 0, 1, 1, (byte)'k', 4, 0x7F, 0xFF, 0xFF, 0xFF, (byte)'x'] },
        { "negative text length", [7, 1, (byte)'C', 0, 1, 1, (byte)'k', 4, 0xFF, 0xFF, 0xFF, 0xFE] },
        { "truncated int", [7, 1, (byte)'C', 0, 1, 1, (byte)'k', 2, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(MalformedPayloads))]
    public async Task Malformed_payloads_raise_a_protocol_error(string name, byte[] payload)
    {
        Assert.Throws<ProtocolException>(() => FrameCodec.DecodePayload(payload));

        // The same payload goes through the stream path with a correct length prefix, so the
        // refusal comes from the content. The empty payload is the exception: its prefix of 0 is
        // already refused as a length.
        var framed = new byte[FrameCodec.HeaderSize + payload.Length];
        BinaryPrimitives.WriteInt32BigEndian(framed, payload.Length);
        payload.CopyTo(framed, FrameCodec.HeaderSize);
        using var stream = new MemoryStream(framed);
        var ex = await Assert.ThrowsAsync<ProtocolException>(async () => await FrameCodec.ReadAsync(stream, 1 << 20, default));
        Assert.False(string.IsNullOrEmpty(ex.Message), name);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(10)]
    public async Task Stream_ending_inside_a_frame_is_a_protocol_error(int keep)
    {
        // The frame is 11 bytes long. Keeping 1 or 3 cuts the header and keeping 5 or 10 cuts the
        // payload. Keeping none is left out because an end between frames is a normal end.
        var bytes = FrameCodec.Encode(new DisconnectFrame("kick"));
        using var stream = new MemoryStream(bytes[..keep]);

        await Assert.ThrowsAsync<ProtocolException>(async () => await FrameCodec.ReadAsync(stream, 1 << 20, default));
    }

    [Fact]
    public void Decode_refuses_a_length_that_disagrees_with_the_bytes()
    {
        var bytes = FrameCodec.Encode(new PingFrame(1));

        // Decode expects exactly one whole frame, so a missing byte and a surplus one both fail.
        // ReadAsync differs here: it leaves further bytes for the next read.
        Assert.Throws<ProtocolException>(() => FrameCodec.Decode(bytes.AsSpan(0, bytes.Length - 1)));
        Assert.Throws<ProtocolException>(() => FrameCodec.Decode([.. bytes, 0]));
    }

    [Fact]
    public void Commands_longer_than_a_key_cannot_be_encoded()
    {
        // A command has a one-byte length like a key, so it shares MaxKeyBytes. The frame itself
        // can be built with the long name; the check comes in Encode.
        var frame = new ExtensionRequestFrame(new string('C', ParamObject.MaxKeyBytes + 1), new ParamObject());

        Assert.Throws<ProtocolException>(() => FrameCodec.Encode(frame));
    }

    [Fact]
    public void Login_frames_print_without_their_credentials()
    {
        // The user name and the USER_ID parameter both contain "secret-token", so one check below
        // covers both places.
        var text = new LoginRequestFrame("ZELVAROZONE", "secret-token_1", "hunter2", new ParamObject().PutUtfString("USER_ID", "secret-token")).ToString();

        Assert.Contains("ZELVAROZONE", text, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-token", text, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter2", text, StringComparison.Ordinal);
    }
}
