/*
 * Encodes small PNG and GIF pictures in memory, so that image readers can be tested on input whose
 * pixels are known. Png filters and compresses the rows, then wraps header, palette, transparency
 * and data with Chunk, which adds the length and the Crc32 checksum. Gif writes a global colour
 * table and then, for each frame, a control block, an image descriptor and the Lzw output cut into
 * sub-blocks. The two formats differ in byte order: PNG numbers are big-endian, GIF numbers
 * little-endian through Short. The methods keep no state between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zelvaro.Client.Tests.Common;

/// <summary>Builds PNG and GIF files byte by byte, the way other encoders write them, for the readers to be checked against.</summary>
internal static class TestImages
{
    /// <summary>A PNG of raw (unfiltered) scanlines, each written with the given filter type; a 1x1 picture may be marked interlaced, its one pass being the plain row.</summary>
    public static byte[] Png(int width, int height, int depth, int colorType, byte[][] rows, int filter, byte[]? palette = null, byte[]? trns = null, bool interlaced = false)
    {
        // Filters look back by whole bytes, with a minimum of one. Depth 8 with colour type 2
        // gives 3, while depth 1 with a palette gives 1 / 8 = 0, raised to 1.
        var bpp = Math.Max(1, depth * Channels(colorType) / 8);
        using var raw = new MemoryStream();
        // Disposing the compressor at the end of this block flushes its last bytes; leaveOpen
        // keeps the memory stream usable for the IDAT chunk below.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            // The row above the first one counts as all zeros.
            var prior = new byte[rows[0].Length];
            foreach (var row in rows)
            {
                z.WriteByte((byte)filter);
                var line = new byte[row.Length];
                for (var i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = prior[i], c = i >= bpp ? prior[i - bpp] : 0;
                    var predicted = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 };
                    // The cast wraps modulo 256, as PNG filtering requires: a value of 5 predicted
                    // as 10 is stored as 251.
                    line[i] = (byte)(row[i] - predicted);
                }
                z.Write(line);
                // Prediction works on the unfiltered row, since that is what a decoder has rebuilt
                // by then.
                prior = row;
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)depth;
        header[9] = (byte)colorType;
        header[12] = interlaced ? (byte)1 : (byte)0;
        Chunk(png, "IHDR", header);
        // PNG fixes this order: the palette comes before tRNS, and both come before the image
        // data.
        if (palette is not null)
        {
            Chunk(png, "PLTE", palette);
        }

        if (trns is not null)
        {
            Chunk(png, "tRNS", trns);
        }

        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A GIF whose frames are palette indices over the whole canvas, compressed with a growing-code LZW.</summary>
    public static byte[] Gif(int width, int height, byte[] paletteRgb, IReadOnlyList<byte[]> frames, int transparentIndex = -1, int disposal = 0, int delayCentiseconds = 10)
    {
        // Finds the smallest power-of-two table that holds the palette. Five colours are 15 bytes;
        // 6 and 12 are too small, 24 fits, so tableBits ends at 3, meaning 8 entries.
        var tableBits = 1;
        while (3 << tableBits < paletteRgb.Length)
        {
            tableBits++;
        }

        using var gif = new MemoryStream();
        gif.Write("GIF89a"u8);
        Short(gif, width);
        Short(gif, height);
        gif.WriteByte((byte)(0x80 | (tableBits - 1)));
        gif.WriteByte(0);
        gif.WriteByte(0);
        // Entries beyond the given palette stay black, because the file must contain the full
        // table size announced above.
        var table = new byte[3 << tableBits];
        paletteRgb.CopyTo(table, 0);
        gif.Write(table);
        foreach (var frame in frames)
        {
            // Disposal sits above the transparency flag in the packed byte, and the delay goes low
            // byte first: 300 becomes 44, then 1.
            gif.Write([0x21, 0xF9, 0x04, (byte)((disposal << 2) | (transparentIndex >= 0 ? 1 : 0)), (byte)delayCentiseconds, (byte)(delayCentiseconds >> 8), (byte)Math.Max(0, transparentIndex), 0]);
            gif.WriteByte(0x2C);
            Short(gif, 0);
            Short(gif, 0);
            Short(gif, width);
            Short(gif, height);
            gif.WriteByte(0);
            // GIF does not allow a code size below 2, even for a two-colour picture.
            var minCode = Math.Max(2, tableBits);
            gif.WriteByte((byte)minCode);
            var data = Lzw(frame, minCode);
            // Each sub-block carries its length in one byte, so 600 bytes are split into 255, 255
            // and 90; the zero after the loop ends the list.
            for (var i = 0; i < data.Length; i += 255)
            {
                var n = Math.Min(255, data.Length - i);
                gif.WriteByte((byte)n);
                gif.Write(data, i, n);
            }
            gif.WriteByte(0);
        }
        gif.WriteByte(0x3B);
        return gif.ToArray();
    }

    private static int Channels(int colorType) => colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, so b wins with a distance of 2.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Short(Stream s, int v)
    {
        s.WriteByte((byte)(v & 0xFF));
        s.WriteByte((byte)(v >> 8));
    }

    // A dictionary encoder as common GIF writers do it: each emitted code is followed by a check whether the next free
    // entry needs a wider code, and the table restarts with a clear code when it is full.
    private static byte[] Lzw(byte[] indices, int minCode)
    {
        var output = new List<byte>();
        int acc = 0, bits = 0;
        // With minCode 2, clear is 4, end is 5, the first free entry is 6 and codes start 3 bits
        // wide.
        int clear = 1 << minCode, end = clear + 1, codeSize = minCode + 1, next = clear + 2;
        var dict = new Dictionary<(int, byte), int>();
        void Write(int code)
        {
            // Codes are packed from the lowest bit up, so a code may straddle two bytes.
            acc |= code << bits;
            bits += codeSize;
            while (bits >= 8)
            {
                output.Add((byte)acc);
                acc >>= 8;
                bits -= 8;
            }
        }
        void Emit(int code)
        {
            Write(code);
            // The check comes before the new entry is added, because a decoder's table lags one
            // entry behind. With minCode 2, the code written while next is 8 still takes 3 bits
            // and the one after it takes 4.
            if (next >= 1 << codeSize && codeSize < 12)
            {
                codeSize++;
            }
        }
        Write(clear);
        // A frame must hold at least one index.
        var prefix = (int)indices[0];
        for (var i = 1; i < indices.Length; i++)
        {
            var c = indices[i];
            if (dict.TryGetValue((prefix, c), out var code))
            {
                prefix = code;
                continue;
            }
            Emit(prefix);
            if (next < 4096)
            {
                dict[(prefix, c)] = next++;
            }
            else
            {
                // The clear code goes out at the old width; resetting codeSize first would make it
                // unreadable.
                Write(clear);
                dict.Clear();
                codeSize = minCode + 1;
                next = clear + 2;
            }
            prefix = c;
        }
        Emit(prefix);
        Write(end);
        if (bits > 0)
        {
            output.Add((byte)acc);
        }

        return output.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers the type and the data.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, body);
        data.CopyTo(body, 4);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(body));
        s.Write(word);
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }
        return ~crc;
    }
}
