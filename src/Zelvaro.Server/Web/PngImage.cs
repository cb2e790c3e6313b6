/*
 * Builds a PNG in memory from a callback that gives each pixel's colour. Encode compresses the
 * rows first, then writes the signature and the header, data and end chunks in that order through
 * Chunk, which frames each with its length and checksum. Crc works from CrcTable, filled once when
 * the type is initialised and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zelvaro.Server.Web;

/// <summary>Writes small RGBA pictures as PNG files (seeded gift and banner pictures).</summary>
public static class PngImage
{
    public static byte[] Encode(int width, int height, Func<int, int, uint> rgbaAt)
    {
        using var raw = new MemoryStream();
        // The inner block must end before raw is read, because disposing the compressor writes its
        // last data and the zlib trailer.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            // A row is one filter byte, where 0 means unfiltered, and four bytes per pixel, so a
            // width of 2 gives 9 bytes.
            var row = new byte[1 + width * 4];
            for (var y = 0; y < height; y++)
            {
                row[0] = 0;
                for (var x = 0; x < width; x++)
                {
                    // The colour is packed as 0xRRGGBBAA, and big-endian order puts red first:
                    // 0xFF000080 becomes FF 00 00 80.
                    BinaryPrimitives.WriteUInt32BigEndian(row.AsSpan(1 + x * 4), rgbaAt(x, y));
                }
                z.Write(row);
            }
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel with colour type 6, which is RGBA; the three bytes after it stay
        // 0 for the standard compression and filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        output.Write(four);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers the type and the data but not the length. The running value passes
        // from one call to the next and is inverted only once, at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        output.Write(four);
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
