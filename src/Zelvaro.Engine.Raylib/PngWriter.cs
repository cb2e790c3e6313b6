/*
 * Encodes an RGBA picture as a PNG stream in the order the format demands: signature, IHDR, IDAT
 * chunks, IEND. Write tries five filters on each row and passes the best through a ZLibStream into
 * ChunkStream, which cuts the compressed bytes into IDAT chunks. Every chunk, from either place,
 * is framed and checksummed by WriteChunk using the shared CRC table.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Zelvaro.Engine.Raylib;

/// <summary>Writes RGBA pixels as a PNG a row at a time, so a capture needs no whole-picture buffers beyond the pixels.</summary>
internal static class PngWriter
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Writes <paramref name="rgba"/> (rows from the top, 4 bytes a pixel) as an 8-bit RGBA PNG.</summary>
    public static void Write(Stream output, ReadOnlySpan<byte> rgba, int width, int height)
    {
        // The slicing below relies on an exact length: a 2 by 3 picture must bring 24 bytes.
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        }

        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        // Eight bits per channel, then colour type 6, which is RGBA in PNG.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR", header);
        // Disposal runs in reverse: zlib first writes its last bytes into chunks, then chunks
        // sends its partial buffer, all before IEND. The caller's output stays open.
        using (var chunks = new ChunkStream(output))
        using (var zlib = new ZLibStream(chunks, CompressionLevel.Optimal, leaveOpen: true))
        {
            // Each line is a byte longer than the row, for the filter number in front.
            var stride = width * 4;
            var line = new byte[stride + 1];
            var best = new byte[stride + 1];
            for (var y = 0; y < height; y++)
            {
                var row = rgba.Slice(y * stride, stride);
                var above = y > 0 ? rgba.Slice((y - 1) * stride, stride) : ReadOnlySpan<byte>.Empty;
                var bestScore = long.MaxValue;
                for (byte filter = 0; filter <= 4; filter++)
                {
                    var score = Filter(filter, row, above, line);
                    // A tie keeps the lower filter number. Filter 0 always beats the starting
                    // score, so best never holds a previous row.
                    if (score >= bestScore)
                    {
                        continue;
                    }

                    // Swapping keeps the winner without copying; the next filter overwrites the
                    // loser.
                    bestScore = score;
                    (line, best) = (best, line);
                }
                zlib.Write(best);
            }
        }
        WriteChunk(output, "IEND", []);
    }

    // The usual choice per row: the filter whose bytes, read as signed, sum smallest.
    private static long Filter(byte filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, Span<byte> line)
    {
        line[0] = filter;
        long score = 0;
        for (var i = 0; i < row.Length; i++)
        {
            // Four bytes back is the same channel of the pixel to the left. Neighbours outside the
            // picture count as 0.
            int left = i >= 4 ? row[i - 4] : 0;
            int up = above.IsEmpty ? 0 : above[i];
            int corner = i >= 4 && !above.IsEmpty ? above[i - 4] : 0;
            var predicted = filter switch
            {
                1 => left,
                2 => up,
                3 => (left + up) >> 1,
                4 => Paeth(left, up, corner),
                _ => 0,
            };
            // The difference wraps to a byte: 10 less a predicted 250 is stored as 16, and a
            // decoder adding 250 gets 266, which wraps back to 10.
            var b = (byte)(row[i] - predicted);
            line[i + 1] = b;
            score += b < 128 ? b : 256 - b;
        }
        return score;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and 20 wins. Decoders repeat this choice,
    /// so the tie order must stay.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        Encoding.ASCII.GetBytes(type, head[4..]);
        output.Write(head);
        output.Write(data);
        // The checksum covers the type and the data but not the length. The inner call's result
        // seeds the outer one, so the two spans count as one run of bytes.
        var crc = Crc(Crc(0xFFFFFFFFu, head[4..]), data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        output.Write(tail);
    }

    /// <summary>
    /// Takes and returns the raw running value; the caller supplies the starting ones and the final
    /// inversion.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // One bit of a CRC-32 step, low bit first, with the reflected polynomial; eight of
                // them give the entry for byte n.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }
        return table;
    }

    // Compressed bytes leave in IDAT chunks of a fixed size instead of piling up in memory.
    private sealed class ChunkStream(Stream output) : Stream
    {
        private readonly byte[] _buffer = new byte[64 * 1024];
        /// <summary>
        /// Bytes waiting in the buffer; a full buffer is sent at once, so Write always finds room.
        /// </summary>
        private int _used;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override void Write(byte[] data, int offset, int count) => Write(data.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> data)
        {
            while (!data.IsEmpty)
            {
                // Input may span several chunks: 70,000 bytes into an empty buffer send one of
                // 65,536 and leave 4,464 waiting.
                var n = Math.Min(data.Length, _buffer.Length - _used);
                data[..n].CopyTo(_buffer.AsSpan(_used));
                _used += n;
                data = data[n..];
                if (_used == _buffer.Length)
                {
                    Flush();
                }
            }
        }

        public override void Flush()
        {
            // Nothing waiting means no chunk, so a buffer that was just sent adds no empty IDAT on
            // disposal.
            if (_used == 0)
            {
                return;
            }

            WriteChunk(output, "IDAT", _buffer.AsSpan(0, _used));
            _used = 0;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // Sends the last, usually short, chunk. The output is not disposed here because
                // IEND still has to follow.
                Flush();
            }

            base.Dispose(disposing);
        }

        public override int Read(byte[] data, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
