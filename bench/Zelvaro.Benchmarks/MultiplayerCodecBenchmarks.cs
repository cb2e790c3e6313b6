/*
 * Times the frame codec in both directions on two messages: a small request of mixed fields and a
 * response carrying JSON text. Setup builds both frames and encodes each once; the encode
 * benchmarks write the frames again into one shared buffer, while the decode benchmarks read the
 * bytes kept from setup. Decoding therefore always gets what the current encoder produces, and a
 * change of wire format shows up on both sides.
 */
using System.Buffers;
using BenchmarkDotNet.Attributes;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Benchmarks;

/// <summary>Encode and decode of a typical table request and of a table snapshot answer.</summary>
[MemoryDiagnoser]
public class MultiplayerCodecBenchmarks
{
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private ExtensionRequestFrame _request = null!;
    private ExtensionResponseFrame _response = null!;
    private byte[] _requestBytes = null!;
    private byte[] _responseBytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        _request = new ExtensionRequestFrame("GAME_TABLE_EVENT", new ParamObject()
            .PutUtfString("USER_ID", "9f1c2b7e-4d3a-4c55-8e0f-5a6b7c8d9e0f")
            .PutUtfString("TABLE_ID", "T-000123")
            .PutUtfString("TABLE_EVENT_TYPE", "GROUP_IN_HAND_CARDS")
            .PutUtfString("GROUP_CARDS", "[[\"HEART_12\",\"HEART_13\",\"HEART_1\"],[\"SPADE_2\",\"CLUB_2\",\"DIAMOND_2\"],[\"JOKER_0\",\"CLUB_5\",\"CLUB_6\",\"CLUB_7\"],[\"SPADE_9\",\"HEART_9\",\"DIAMOND_11\"]]")
            .PutInt("TABLE_TYPE", 6)
            .PutBool("VALID_DEBUG_USER", false)
            .PutUtfString("GAME_TYPE", "Cash")
            .PutUtfString("USER_GAME_TOKEN", "1734940000000"));
        // Six players are generated, seats 0 to 5 with 0 to 50 points; the doubled braces are
        // literal JSON braces inside the interpolated string.
        var snapshot = "{\"errorCode\":\"0\",\"eventType\":\"CARD_PICKED\",\"players\":[" +
            string.Join(',', Enumerable.Range(0, 6).Select(i => $"{{\"seat\":{i},\"name\":\"Player {i}\",\"points\":{i * 10},\"cards\":13}}")) + "]}";
        _response = new ExtensionResponseFrame("GAME_TABLE_EVENT", new ParamObject().PutText("RESPONSE_PACKET", snapshot));
        _requestBytes = FrameCodec.Encode(_request);
        _responseBytes = FrameCodec.Encode(_response);
    }

    [Benchmark]
    public int EncodeRequest()
    {
        // Rewinds the writer but keeps its array, so repeated calls neither append to earlier
        // output nor count buffer growth as the codec's allocation.
        _buffer.ResetWrittenCount();
        FrameCodec.Encode(_request, _buffer);
        return _buffer.WrittenCount;
    }

    [Benchmark]
    public Frame DecodeRequest() => FrameCodec.Decode(_requestBytes);

    [Benchmark]
    public int EncodeResponse()
    {
        // The same rewind is needed here because both encode benchmarks share the buffer; without
        // it the returned count would include earlier frames.
        _buffer.ResetWrittenCount();
        FrameCodec.Encode(_response, _buffer);
        return _buffer.WrittenCount;
    }

    [Benchmark]
    public Frame DecodeResponse() => FrameCodec.Decode(_responseBytes);
}
