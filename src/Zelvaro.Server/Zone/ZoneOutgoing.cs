using System.Buffers;
using System.Buffers.Binary;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Server.Zone;

/// <summary>
/// One encoded frame waiting for its write, in a buffer rented from the shared pool and given back once written: at
/// hundreds of tables the send path would otherwise make a fresh array (and its growth copies) for every push.
/// </summary>
internal readonly struct ZoneOutgoing
{
    // Big enough for a six-seat table's snapshot; a writer grown past it for a larger frame is dropped after use.
    private const int KeptCapacity = 64 * 1024;

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? _threadWriter;

    private readonly byte[] _buffer;

    private ZoneOutgoing(byte[] buffer, int length)
    {
        _buffer = buffer;
        Length = length;
    }

    public int Length { get; }

    public ReadOnlyMemory<byte> Memory => _buffer.AsMemory(0, Length);

    /// <exception cref="ProtocolException">The frame breaks a wire limit.</exception>
    public static ZoneOutgoing Encode(Frame frame, int maxFrameSize)
    {
        var writer = Writer();
        try
        {
            FrameCodec.Encode(frame, writer, maxFrameSize);
            return Copy(writer.WrittenSpan, []);
        }
        finally
        {
            Keep(writer);
        }
    }

    /// <summary>
    /// The frame of an extension response whose one parameter is the response packet holding <paramref name="json"/>,
    /// byte for byte what <see cref="Encode"/> makes of it as text.
    /// </summary>
    /// <exception cref="ProtocolException">The frame breaks a wire limit.</exception>
    public static ZoneOutgoing EncodeJson(string command, ReadOnlySpan<byte> json, int maxFrameSize)
    {
        var writer = Writer();
        try
        {
            // The packet is the last field, so the frame with an empty packet ends in its 4-byte length (0): the
            // packet's bytes go after it and both that length and the frame's grow by them.
            FrameCodec.Encode(new ExtensionResponseFrame(command, new ParamObject().PutText(ZoneResponses.ResponsePacketKey, "")), writer, maxFrameSize);
            var head = writer.WrittenCount;
            var payload = head - FrameCodec.HeaderSize + json.Length;
            if (payload > maxFrameSize)
            {
                throw new ProtocolException($"Frame of {payload} bytes exceeds the limit of {maxFrameSize}.");
            }

            var outgoing = Copy(writer.WrittenSpan, json);
            BinaryPrimitives.WriteInt32BigEndian(outgoing._buffer, payload);
            BinaryPrimitives.WriteInt32BigEndian(outgoing._buffer.AsSpan(head - 4), json.Length);
            return outgoing;
        }
        finally
        {
            Keep(writer);
        }
    }

    public void Release() => ArrayPool<byte>.Shared.Return(_buffer);

    private static ZoneOutgoing Copy(ReadOnlySpan<byte> head, ReadOnlySpan<byte> tail)
    {
        var rented = ArrayPool<byte>.Shared.Rent(head.Length + tail.Length);
        head.CopyTo(rented);
        tail.CopyTo(rented.AsSpan(head.Length));
        return new ZoneOutgoing(rented, head.Length + tail.Length);
    }

    private static ArrayBufferWriter<byte> Writer()
    {
        var writer = _threadWriter ??= new ArrayBufferWriter<byte>(KeptCapacity);
        writer.ResetWrittenCount();
        return writer;
    }

    private static void Keep(ArrayBufferWriter<byte> writer)
    {
        if (writer.Capacity > KeptCapacity)
        {
            _threadWriter = null;
        }
    }
}
