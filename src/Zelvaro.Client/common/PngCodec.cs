/*
 * Converts between PNG bytes and Texture2D pixels held as 8-bit RGBA, four bytes a pixel, top row
 * first. Decode checks the signature and hands over to DecodeChecked, which walks the chunks,
 * inflates the joined image data, undoes the row filters and expands each pixel to RGBA. Input
 * that fails a check gives null rather than an exception. Encode goes the other way with a single
 * fixed format, and both directions share the signature and the CRC table.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Zelvaro.Engine;

namespace Zelvaro.Client.Common;

/// <summary>PNG reading (every colour type, bit depths 1-16, not interlaced) and RGBA writing, for downloaded pictures and their cache files.</summary>
public static class PngCodec
{
    /// <summary>Longest side accepted, so a hostile header cannot ask for gigabytes.</summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// Its length is also the offset at which DecodeChecked looks for the first chunk.
    /// </summary>
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Whether the bytes start like a PNG file.</summary>
    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Signature);

    /// <summary>The picture, or null when the bytes are not a PNG this reader handles.</summary>
    public static Texture2D? Decode(byte[]? bytes, string name = "")
    {
        if (bytes is null || !IsPng(bytes)) return null;
        try
        {
            // Damage that the explicit checks miss surfaces as an exception, such as
            // InvalidDataException from a corrupt zlib stream, and the filter below turns the
            // listed kinds into null. Other exception types still reach the caller.
            return DecodeChecked(bytes, name);
        }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>The texture as an 8-bit RGBA PNG file.</summary>
    public static byte[] Encode(Texture2D texture)
    {
        int w = texture.Width, h = texture.Height;
        using var raw = new MemoryStream();
        // The zlib stream must be disposed before raw is read, since disposal writes its last
        // compressed bytes; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < h; y++)
            {
                // Each row starts with its filter type; 0 means the bytes are stored unchanged.
                z.WriteByte(0);
                z.Write(texture.Pixels, y * w * 4, w * 4);
            }
        }
        using var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        // Bit depth 8 and colour type 6 (RGBA); the last three header bytes stay 0 for standard
        // compression, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", raw.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Works in stages: collect chunks, validate the header values, inflate, unfilter, then convert
    /// to RGBA. Sizes are computed only after validation, so the allocations rest on checked
    /// dimensions.
    /// </summary>
    private static Texture2D? DecodeChecked(byte[] bytes, string name)
    {
        int width = 0, height = 0, depth = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        int? keyGray = null;
        (int R, int G, int B)? keyRgb = null;
        using var idat = new MemoryStream();
        var pos = Signature.Length;
        var sawEnd = false;
        // A chunk takes at least 12 bytes: length, type and CRC at 4 each, around the data.
        while (pos + 12 <= bytes.Length && !sawEnd)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(pos));
            // Compared while still unsigned, so a length above int.MaxValue is refused before the
            // cast below could turn it negative.
            if (length > bytes.Length - pos - 12) return null;
            var len = (int)length;
            var type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, len);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(pos + 8 + len));
            // The CRC covers the type and the data but not the length field, hence the start at
            // pos + 4.
            if (crc != Crc(bytes.AsSpan(pos + 4, len + 4))) return null;
            switch (type)
            {
                case "IHDR":
                    if (len != 13) return null;
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    depth = data[8];
                    colorType = data[9];
                    // Non-zero compression, filter or interlace methods are refused; this is where
                    // interlaced pictures drop out.
                    if (data[10] != 0 || data[11] != 0 || data[12] != 0) return null;
                    break;
                case "PLTE":
                    // Three bytes an entry and at most 256 entries, so 768 bytes.
                    if (len % 3 != 0 || len > 768) return null;
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    // The meaning of this chunk depends on the colour type, so it only takes
                    // effect after IHDR: alpha per palette entry for type 3, one transparent
                    // colour for types 0 and 2.
                    if (colorType == 3) paletteAlpha = data.ToArray();
                    else if (colorType == 0 && len >= 2) keyGray = BinaryPrimitives.ReadUInt16BigEndian(data);
                    else if (colorType == 2 && len >= 6)
                        keyRgb = (BinaryPrimitives.ReadUInt16BigEndian(data), BinaryPrimitives.ReadUInt16BigEndian(data[2..]), BinaryPrimitives.ReadUInt16BigEndian(data[4..]));
                    break;
                case "IDAT":
                    // Image data may be split over several chunks at arbitrary points, so the
                    // pieces are joined before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }
            pos += 12 + len;
        }
        // Also catches a file without IHDR, whose width and height are still 0.
        if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide) return null;
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || !ValidDepth(colorType, depth) || (colorType == 3 && palette is null)) return null;

        var bitsPerPixel = channels * depth;
        // Rows are padded to whole bytes: 10 pixels at 1 bit give (10 + 7) / 8 = 2 bytes.
        var stride = (width * bitsPerPixel + 7) / 8;
        // Filters look back one whole pixel, or one byte when pixels are smaller than that.
        var bpp = Math.Max(1, bitsPerPixel / 8);
        var expected = (long)height * (stride + 1);
        var raw = new byte[expected];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            var read = 0;
            while (read < raw.Length)
            {
                // A read may return fewer bytes than asked for, so it repeats until the buffer is
                // full; a stream that ends early gives null.
                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0) return null;
                read += n;
            }
        }

        var rows = new byte[height * stride];
        // Starts as zeros, which is what the first row's filters must see as the row above.
        var prior = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var outRow = rows.AsSpan(y * stride, stride);
            if (!Unfilter(filter, line, prior, outRow, bpp)) return null;
            outRow.CopyTo(prior);
        }

        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var row = rows.AsSpan(y * stride, stride);
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                switch (colorType)
                {
                    case 0:
                    {
                        var g = Sample(row, x, depth);
                        var v = Scale(g, depth);
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = v;
                        // The key is compared with the unscaled sample, because it is stored at
                        // the picture's own bit depth.
                        rgba[o + 3] = keyGray == g ? (byte)0 : (byte)255;
                        break;
                    }
                    case 3:
                    {
                        var i = Sample(row, x, depth);
                        if (i * 3 + 2 >= palette!.Length) return null;
                        rgba[o] = palette[i * 3];
                        rgba[o + 1] = palette[i * 3 + 1];
                        rgba[o + 2] = palette[i * 3 + 2];
                        // The alpha table may be shorter than the palette; entries past its end
                        // are opaque.
                        rgba[o + 3] = paletteAlpha is not null && i < paletteAlpha.Length ? paletteAlpha[i] : (byte)255;
                        break;
                    }
                    default:
                    {
                        // ValidDepth leaves only 8 or 16 bits here, so step is 1 or 2. Samples are
                        // big-endian, so taking the byte at p keeps the high half of a 16-bit one.
                        var step = depth / 8;
                        var p = x * channels * step;
                        if (colorType == 2)
                        {
                            rgba[o] = row[p];
                            rgba[o + 1] = row[p + step];
                            rgba[o + 2] = row[p + 2 * step];
                            var transparent = keyRgb is { } k && Sample16(row, p, step) == k.R && Sample16(row, p + step, step) == k.G && Sample16(row, p + 2 * step, step) == k.B;
                            rgba[o + 3] = transparent ? (byte)0 : (byte)255;
                        }
                        else if (colorType == 4)
                        {
                            rgba[o] = rgba[o + 1] = rgba[o + 2] = row[p];
                            rgba[o + 3] = row[p + step];
                        }
                        else
                        {
                            rgba[o] = row[p];
                            rgba[o + 1] = row[p + step];
                            rgba[o + 2] = row[p + 2 * step];
                            rgba[o + 3] = row[p + 3 * step];
                        }
                        break;
                    }
                }
            }
        }
        return new Texture2D(width, height, rgba, name);
    }

    private static bool ValidDepth(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        _ => depth is 8 or 16,
    };

    /// <summary>
    /// Small samples are packed from the high bits down: at depth 2, x = 5 starts at bit 10, so
    /// byte 1 is shifted right by 8 - 2 - 2 = 4 and masked with 3.
    /// </summary>
    private static int Sample(ReadOnlySpan<byte> row, int x, int depth)
    {
        if (depth == 16) return row[x * 2] << 8 | row[x * 2 + 1];
        if (depth == 8) return row[x];
        var bit = x * depth;
        return (row[bit / 8] >> (8 - depth - bit % 8)) & ((1 << depth) - 1);
    }

    private static int Sample16(ReadOnlySpan<byte> row, int p, int step) => step == 2 ? row[p] << 8 | row[p + 1] : row[p];

    /// <summary>
    /// Stretches small depths over the full range, so the largest value becomes 255: at depth 2,
    /// value 2 gives 2 * 255 / 3 = 170.
    /// </summary>
    private static byte Scale(int value, int depth) => depth switch
    {
        16 => (byte)(value >> 8),
        8 => (byte)value,
        _ => (byte)(value * 255 / ((1 << depth) - 1)),
    };

    /// <summary>
    /// Rebuilds a row from its left (a), upper (b) and upper-left (c) neighbours. These must be
    /// already restored bytes, so a comes from output, not line; the byte casts wrap sums modulo
    /// 256 as the format requires.
    /// </summary>
    private static bool Unfilter(byte filter, ReadOnlySpan<byte> line, ReadOnlySpan<byte> prior, Span<byte> output, int bpp)
    {
        for (var i = 0; i < line.Length; i++)
        {
            int a = i >= bpp ? output[i - bpp] : 0, b = prior[i], c = i >= bpp ? prior[i - bpp] : 0;
            output[i] = filter switch
            {
                0 => line[i],
                1 => (byte)(line[i] + a),
                2 => (byte)(line[i] + b),
                3 => (byte)(line[i] + (a + b) / 2),
                4 => (byte)(line[i] + Paeth(a, b, c)),
                _ => 0,
            };
            if (filter > 4) return false;
        }
        return true;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 15
    /// the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The length counts the data alone, while the CRC is taken over type and data, which is why
    /// both are joined in body.
    /// </summary>
    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, body);
        data.CopyTo(body, 4);
        output.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(body));
        output.Write(word);
    }

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Entry n is the CRC remainder of the single byte n after eight reflected shift steps, letting
    /// Crc advance a byte at a time.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
