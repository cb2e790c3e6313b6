/*
 * Decodes one frame payload from front to back. FrameCodec.DecodePayload creates a reader, takes
 * the type byte, reads the body fields in the order WireWriter wrote them, and ends with ExpectEnd
 * so that leftover bytes are rejected. Each read passes through Take, which checks the bounds and
 * moves the position, so the order of calls is the wire format itself.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zelvaro.Multiplayer.Wire;

/// <summary>Bounds-checked big-endian reader over one frame payload; every length is checked against what is left before use.</summary>
internal ref struct WireReader(ReadOnlySpan<byte> data)
{
    /// <summary>
    /// The second argument makes malformed UTF-8 throw instead of turning into replacement
    /// characters; Decode relies on that exception.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(false, true);
    private readonly ReadOnlySpan<byte> _data = data;
    /// <summary>
    /// Moves only in Take. Copying the struct copies the position too, so a helper that consumes
    /// bytes must receive the reader by ref.
    /// </summary>
    private int _pos;

    public readonly int Remaining => _data.Length - _pos;

    public byte ReadByte() => Take(1)[0];

    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        var b => throw new ProtocolException($"Bad bool byte {b}."),
    };

    public int ReadInt32() => BinaryPrimitives.ReadInt32BigEndian(Take(4));

    public long ReadInt64() => BinaryPrimitives.ReadInt64BigEndian(Take(8));

    public string ReadKey()
    {
        var count = ReadByte();
        if (count == 0)
        {
            throw new ProtocolException("Empty key.");
        }

        return Decode(Take(count));
    }

    public string ReadShortString()
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(Take(2));
        if (count > ParamObject.MaxUtfStringBytes)
        {
            throw new ProtocolException($"UTF string of {count} bytes exceeds {ParamObject.MaxUtfStringBytes}.");
        }

        return Decode(Take(count));
    }

    public string ReadText()
    {
        var count = ReadInt32();
        // A negative count would pass the comparison in Take and fail in Slice with a different
        // exception type, so it is stopped here.
        if (count < 0)
        {
            throw new ProtocolException("Negative text length.");
        }

        return Decode(Take(count));
    }

    public ParamObject ReadParams()
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(Take(2));
        var result = new ParamObject();
        for (var i = 0; i < count; i++)
        {
            var key = ReadKey();
            // Put would silently replace the earlier value, so a repeated key has to be caught
            // before it.
            if (result.ContainsKey(key))
            {
                throw new ProtocolException($"Duplicate key '{key}'.");
            }

            var type = (ParamType)ReadByte();
            ParamValue value = type switch
            {
                ParamType.Bool => new(type, ReadBool()),
                ParamType.Int => new(type, ReadInt32()),
                ParamType.UtfString => new(type, ReadShortString()),
                ParamType.Text => new(type, ReadText()),
                _ => throw new ProtocolException($"Unknown value type {(byte)type} for key '{key}'."),
            };
            result.Put(key, value);
        }

        return result;
    }

    public readonly void ExpectEnd()
    {
        if (Remaining != 0)
        {
            throw new ProtocolException($"{Remaining} unexpected bytes after the frame body.");
        }
    }

    private static string Decode(ReadOnlySpan<byte> bytes)
    {
        try
        {
            return Utf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new ProtocolException("Invalid UTF-8.");
        }
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        // Comparing before slicing means a text that claims 1,000,000 bytes with 20 left fails
        // without allocating a string.
        if (count > Remaining)
        {
            throw new ProtocolException($"Truncated frame: needed {count} bytes, {Remaining} left.");
        }

        var slice = _data.Slice(_pos, count);
        _pos += count;
        return slice;
    }
}
