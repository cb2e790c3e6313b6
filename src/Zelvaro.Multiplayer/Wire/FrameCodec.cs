using System.Buffers;
using System.Buffers.Binary;

namespace Zelvaro.Multiplayer.Wire;

/// <summary>
/// Turns frames into length-prefixed bytes and back. A frame is a 4-byte big-endian payload length followed by the
/// payload (type byte, then body); the length is checked against the limit before any buffer is taken.
/// </summary>
public static class FrameCodec
{
    /// <summary>The default largest payload in bytes (1 MiB).</summary>
    public const int DefaultMaxFrameSize = 1024 * 1024;

    /// <summary>The size of the length prefix in bytes.</summary>
    public const int HeaderSize = 4;

    /// <summary>Encodes <paramref name="frame"/> with its length prefix.</summary>
    /// <exception cref="ProtocolException">The frame breaks a limit (string length, key count, frame size).</exception>
    public static byte[] Encode(Frame frame, int maxFrameSize = DefaultMaxFrameSize)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        Encode(frame, buffer, maxFrameSize);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Appends <paramref name="frame"/> with its length prefix to <paramref name="buffer"/>.</summary>
    /// <exception cref="ProtocolException">The frame breaks a limit (string length, key count, frame size).</exception>
    public static void Encode(Frame frame, ArrayBufferWriter<byte> buffer, int maxFrameSize = DefaultMaxFrameSize)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(buffer);
        var start = buffer.WrittenCount;
        buffer.GetSpan(HeaderSize);
        buffer.Advance(HeaderSize);
        var w = new WireWriter(buffer);
        w.WriteByte((byte)frame.Type);
        switch (frame)
        {
            case LoginRequestFrame f:
                w.WriteShortString(f.Zone);
                w.WriteShortString(f.UserName);
                w.WriteShortString(f.Password);
                w.WriteByte(f.Params is null ? (byte)0 : (byte)1);
                if (f.Params is not null)
                {
                    w.WriteParams(f.Params);
                }

                break;
            case LoginAcceptedFrame f:
                w.WriteInt32(f.UserId);
                w.WriteShortString(f.UserName);
                w.WriteParams(f.Params);
                break;
            case LoginRefusedFrame f:
                w.WriteShortString(f.ErrorCode);
                w.WriteShortString(f.Message);
                break;
            case LogoutRequestFrame or LogoutConfirmedFrame:
                break;
            case ExtensionRequestFrame f:
                w.WriteKey(f.Command);
                w.WriteParams(f.Params);
                break;
            case ExtensionResponseFrame f:
                w.WriteKey(f.Command);
                w.WriteParams(f.Params);
                break;
            case PingFrame f:
                w.WriteInt64(f.Sequence);
                break;
            case PongFrame f:
                w.WriteInt64(f.Sequence);
                break;
            case DisconnectFrame f:
                w.WriteShortString(f.Reason);
                break;
            default:
                throw new ArgumentException($"Unknown frame {frame.GetType().Name}.", nameof(frame));
        }

        var length = buffer.WrittenCount - start - HeaderSize;
        if (length > maxFrameSize)
        {
            throw new ProtocolException($"Frame of {length} bytes exceeds the limit of {maxFrameSize}.");
        }

        // The span up to WrittenCount stays valid; rewrite the placeholder prefix in place.
        var written = System.Runtime.InteropServices.MemoryMarshal.AsMemory(buffer.WrittenMemory).Span;
        BinaryPrimitives.WriteInt32BigEndian(written.Slice(start, HeaderSize), length);
    }

    /// <summary>Reads the payload length from a 4-byte prefix and checks it against the limit.</summary>
    /// <exception cref="ProtocolException">The length is zero, negative or above <paramref name="maxFrameSize"/>.</exception>
    public static int ReadLength(ReadOnlySpan<byte> header, int maxFrameSize = DefaultMaxFrameSize)
    {
        if (header.Length < HeaderSize)
        {
            throw new ProtocolException("Truncated length prefix.");
        }

        var length = BinaryPrimitives.ReadInt32BigEndian(header);
        if (length <= 0 || length > maxFrameSize)
        {
            throw new ProtocolException($"Frame length {length} outside 1..{maxFrameSize}.");
        }

        return length;
    }

    /// <summary>Decodes one payload (without its length prefix).</summary>
    /// <exception cref="ProtocolException">The payload is malformed.</exception>
    public static Frame DecodePayload(ReadOnlySpan<byte> payload)
    {
        var r = new WireReader(payload);
        var type = (FrameType)r.ReadByte();
        Frame frame = type switch
        {
            FrameType.LoginRequest => new LoginRequestFrame(r.ReadShortString(), r.ReadShortString(), r.ReadShortString(), r.ReadBool() ? r.ReadParams() : null),
            FrameType.LoginAccepted => new LoginAcceptedFrame(r.ReadInt32(), r.ReadShortString(), r.ReadParams()),
            FrameType.LoginRefused => new LoginRefusedFrame(r.ReadShortString(), r.ReadShortString()),
            FrameType.LogoutRequest => new LogoutRequestFrame(),
            FrameType.LogoutConfirmed => new LogoutConfirmedFrame(),
            FrameType.ExtensionRequest => new ExtensionRequestFrame(r.ReadKey(), r.ReadParams()),
            FrameType.ExtensionResponse => new ExtensionResponseFrame(r.ReadKey(), r.ReadParams()),
            FrameType.Ping => new PingFrame(r.ReadInt64()),
            FrameType.Pong => new PongFrame(r.ReadInt64()),
            FrameType.Disconnect => new DisconnectFrame(r.ReadShortString()),
            _ => throw new ProtocolException($"Unknown frame type {(byte)type}."),
        };
        r.ExpectEnd();
        return frame;
    }

    /// <summary>Decodes one whole frame (length prefix and payload) from <paramref name="bytes"/>.</summary>
    /// <exception cref="ProtocolException">The bytes are not exactly one valid frame.</exception>
    public static Frame Decode(ReadOnlySpan<byte> bytes, int maxFrameSize = DefaultMaxFrameSize)
    {
        var length = ReadLength(bytes, maxFrameSize);
        if (bytes.Length - HeaderSize != length)
        {
            throw new ProtocolException($"Frame says {length} bytes but {bytes.Length - HeaderSize} follow.");
        }

        return DecodePayload(bytes[HeaderSize..]);
    }

    /// <summary>
    /// Reads the next frame from <paramref name="stream"/>; null when the stream ends cleanly between frames.
    /// </summary>
    /// <exception cref="ProtocolException">The bytes are malformed, too large, or end inside a frame.</exception>
    public static async ValueTask<Frame?> ReadAsync(Stream stream, int maxFrameSize, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var header = new byte[HeaderSize];
        var got = await stream.ReadAtLeastAsync(header, HeaderSize, throwOnEndOfStream: false, ct).ConfigureAwait(false);
        if (got == 0)
        {
            return null;
        }

        if (got < HeaderSize)
        {
            throw new ProtocolException("Connection closed inside a length prefix.");
        }

        var length = ReadLength(header, maxFrameSize);
        var payload = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            try
            {
                await stream.ReadExactlyAsync(payload.AsMemory(0, length), ct).ConfigureAwait(false);
            }
            catch (EndOfStreamException)
            {
                throw new ProtocolException("Connection closed inside a frame.");
            }

            return DecodePayload(payload.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(payload);
        }
    }
}
