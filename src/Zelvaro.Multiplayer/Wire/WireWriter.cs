/*
 * Appends the fields of one frame to a buffer that FrameCodec.Encode supplies, after it has
 * reserved the length prefix. Strings and parameter objects are written as a count followed by
 * content, in the layout WireReader expects, so a change here needs the same change there. The
 * struct holds only the buffer reference, and the write position lives in the buffer, so copies
 * continue at the same place.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Zelvaro.Multiplayer.Wire;

/// <summary>Big-endian primitive writer over a growing buffer.</summary>
internal readonly struct WireWriter(ArrayBufferWriter<byte> buffer)
{
    private static readonly UTF8Encoding Utf8 = new(false, true);

    public void WriteByte(byte value)
    {
        // GetSpan only lends space; the byte counts as written once Advance runs.
        buffer.GetSpan(1)[0] = value;
        buffer.Advance(1);
    }

    public void WriteInt32(int value)
    {
        BinaryPrimitives.WriteInt32BigEndian(buffer.GetSpan(4), value);
        buffer.Advance(4);
    }

    public void WriteInt64(long value)
    {
        BinaryPrimitives.WriteInt64BigEndian(buffer.GetSpan(8), value);
        buffer.Advance(8);
    }

    public void WriteKey(string key)
    {
        var count = Utf8.GetByteCount(key);
        if (count is 0 or > ParamObject.MaxKeyBytes)
        {
            throw new ProtocolException($"A key holds 1 to {ParamObject.MaxKeyBytes} UTF-8 bytes.");
        }

        WriteByte((byte)count);
        WriteBytes(key, count);
    }

    public void WriteShortString(string value)
    {
        // The prefix counts UTF-8 bytes, not characters: "é" gives 2 and goes out as 00 02 C3 A9.
        var count = Utf8.GetByteCount(value);
        if (count > ParamObject.MaxUtfStringBytes)
        {
            throw new ProtocolException($"A UTF string holds at most {ParamObject.MaxUtfStringBytes} bytes.");
        }

        BinaryPrimitives.WriteUInt16BigEndian(buffer.GetSpan(2), (ushort)count);
        buffer.Advance(2);
        WriteBytes(value, count);
    }

    public void WriteText(string value)
    {
        var count = Utf8.GetByteCount(value);
        WriteInt32(count);
        WriteBytes(value, count);
    }

    public void WriteParams(ParamObject value)
    {
        // Without this check the cast below would wrap, and 65,536 keys would be announced as 0.
        if (value.Count > ushort.MaxValue)
        {
            throw new ProtocolException($"A parameter object holds at most {ushort.MaxValue} keys.");
        }

        BinaryPrimitives.WriteUInt16BigEndian(buffer.GetSpan(2), (ushort)value.Count);
        buffer.Advance(2);
        foreach (var key in value.Keys)
        {
            // The key comes from the object's own key list, so the lookup finds a value.
            var v = value.GetValue(key)!.Value;
            WriteKey(key);
            WriteByte((byte)v.Type);
            switch (v.Type)
            {
                case ParamType.Bool:
                    WriteByte((bool)v.Value ? (byte)1 : (byte)0);
                    break;
                case ParamType.Int:
                    WriteInt32((int)v.Value);
                    break;
                case ParamType.UtfString:
                    WriteShortString((string)v.Value);
                    break;
                default:
                    WriteText((string)v.Value);
                    break;
            }
        }
    }

    private void WriteBytes(string value, int count)
    {
        // The zero count is already written by the caller, so an empty string needs no further
        // bytes.
        if (count == 0)
        {
            return;
        }

        Utf8.GetBytes(value, buffer.GetSpan(count));
        buffer.Advance(count);
    }
}
