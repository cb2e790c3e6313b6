/*
 * Turns WAVE bytes into an AudioClip of interleaved float samples, scaled to about -1 to 1 for the
 * integer formats. Decode walks the chunks, remembers the format fields and passes the first data
 * chunk to Samples, which converts it. The format chunk must therefore come before the data;
 * otherwise channels is still 0 and the result is null.
 */
using System.Buffers.Binary;
using Zelvaro.Engine;

namespace Zelvaro.Client.Common;

/// <summary>Reads a RIFF WAVE sound (PCM 8/16/24/32-bit or 32-bit float) into a clip.</summary>
public static class WavDecoder
{
    /// <summary>The clip, or null when the bytes are not a WAVE file this reader handles.</summary>
    public static AudioClip? Decode(byte[]? b, string name)
    {
        if (b is null || b.Length < 12 || !b.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !b.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            return null;
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.AsSpan(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(pos + 4));
            // A chunk that claims more than the file holds is cut to what is left, so a truncated
            // sound still plays as far as it goes.
            if (size > b.Length - pos - 8)
            {
                size = (uint)(b.Length - pos - 8);
            }

            var body = b.AsSpan(pos + 8, (int)size);
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // An extensible header names the real format in its sub-format field.
                if (format == 0xFFFE && size >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                return channels is < 1 or > 8 || rate is < 1000 or > 384000 ? null : Samples(body, format, bits, channels, rate, name);
            }
            // Chunks are padded to even lengths, and the pad byte is not counted in size: a 5-byte
            // body advances by 14.
            pos += 8 + (int)size + (int)(size & 1);
        }
        return null;
    }

    private static AudioClip? Samples(ReadOnlySpan<byte> data, int format, int bits, int channels, int rate, string name)
    {
        var step = bits / 8;
        if ((format != 1 && format != 3) || step is < 1 or > 4 || (format == 3 && bits != 32))
        {
            return null;
        }

        // Drops an incomplete last frame: 10 bytes of 16-bit stereo hold 5 samples, rounded down
        // to 4.
        var count = data.Length / step / channels * channels;
        if (count == 0)
        {
            return null;
        }

        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var s = data.Slice(i * step, step);
            // 8-bit samples are unsigned with silence at 128, the wider ones signed. For 24 bits,
            // shifting left and back by 8 copies the sign bit down, so FF FF FF becomes -1.
            samples[i] = (format, bits) switch
            {
                (3, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | s[1] << 8 | s[2] << 16) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return new AudioClip(name, samples, rate, channels);
    }
}
