/*
 * Walks the blocks of a GIF and draws each image onto one shared canvas, storing a copy of the
 * canvas as a frame after each. DecodeWithDelays guards the entry and turns malformed data into
 * null; DecodeChecked does the walking. For each image it joins the data sub-blocks, expands them
 * with Lzw into palette indices and maps interlaced rows to their real place. A graphic control
 * block sets delay, transparency and disposal for the next image only.
 */
using Zelvaro.Engine;

namespace Zelvaro.Client.Common;

/// <summary>Reads an animated GIF into full-size RGBA frames, honouring transparency and the frame disposal modes.</summary>
public static class GifDecoder
{
    /// <summary>Longest side accepted.</summary>
    public const int MaxSide = 2048;

    /// <summary>Most frames kept from one animation.</summary>
    public const int MaxFrames = 512;

    /// <summary>The frames with their delays in seconds, or null when the bytes are not a readable GIF.</summary>
    public static List<(Texture2D Frame, float Delay)>? DecodeWithDelays(byte[]? bytes, string name = "")
    {
        // The signature takes 6 bytes and the screen descriptor 7, so anything under 13 has no
        // complete header.
        if (bytes is null || bytes.Length < 13) return null;
        try
        {
            // The parser mostly reads without checking bounds; a truncated file throws and ends
            // here as null, even if earlier frames were already decoded.
            return DecodeChecked(bytes, name);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>The frames, or null when the bytes are not a readable GIF with at least one frame.</summary>
    public static List<Texture2D>? Decode(byte[]? bytes, string name = "") => DecodeWithDelays(bytes, name)?.Select(f => f.Frame).ToList();

    private static List<(Texture2D, float)>? DecodeChecked(byte[] b, string name)
    {
        var sig = System.Text.Encoding.ASCII.GetString(b, 0, 6);
        if (sig is not ("GIF87a" or "GIF89a")) return null;
        // Sizes are stored low byte first: 0x40 0x01 gives 320. Both sides are checked before the
        // canvas is allocated.
        int width = b[6] | b[7] << 8, height = b[8] | b[9] << 8;
        if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide) return null;
        var flags = b[10];
        var pos = 13;
        byte[]? global = null;
        if ((flags & 0x80) != 0)
        {
            // The low three bits hold the table's size: 7 gives 3 << 8 = 768 bytes, which is 256
            // colours of three bytes.
            var size = 3 << ((flags & 7) + 1);
            global = b.AsSpan(pos, size).ToArray();
            pos += size;
        }

        var canvas = new byte[width * height * 4];
        var frames = new List<(Texture2D, float)>();
        // Indices are bytes, so -1 matches none of them and means no transparent colour.
        int transparent = -1, disposal = 0;
        var delay = 0.1f;
        while (pos < b.Length && frames.Count < MaxFrames)
        {
            var block = b[pos++];
            if (block == 0x3B) break;
            if (block == 0x21)
            {
                var label = b[pos++];
                // b[pos] is the sub-block's length, so the fields begin one byte later. pos itself
                // is not moved, because SkipSubBlocks below must start on a length byte.
                if (label == 0xF9 && b[pos] >= 4)
                {
                    var packed = b[pos + 1];
                    disposal = (packed >> 2) & 7;
                    var hundredths = b[pos + 2] | b[pos + 3] << 8;
                    // A stored delay of 7 becomes 0.07 seconds, while 0 and 1 become 0.1.
                    delay = hundredths > 1 ? hundredths / 100f : 0.1f;
                    transparent = (packed & 1) != 0 ? b[pos + 4] : -1;
                }
                pos = SkipSubBlocks(b, pos);
                continue;
            }
            // Anything other than an image here cannot be parsed, so decoding stops and keeps the
            // frames it has.
            if (block != 0x2C) return frames.Count > 0 ? frames : null;

            int left = b[pos] | b[pos + 1] << 8, top = b[pos + 2] | b[pos + 3] << 8;
            int w = b[pos + 4] | b[pos + 5] << 8, h = b[pos + 6] | b[pos + 7] << 8;
            var imageFlags = b[pos + 8];
            pos += 9;
            var table = global;
            if ((imageFlags & 0x80) != 0)
            {
                var size = 3 << ((imageFlags & 7) + 1);
                table = b.AsSpan(pos, size).ToArray();
                pos += size;
            }
            if (table is null || w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) return frames.Count > 0 ? frames : null;
            var minCode = b[pos++];
            var data = GatherSubBlocks(b, ref pos);
            var indices = Lzw(data, minCode, w * h);

            // Disposal 3 needs the canvas as it was before this image, so the copy is taken before
            // drawing.
            var previous = disposal == 3 ? (byte[])canvas.Clone() : null;
            var interlaced = (imageFlags & 0x40) != 0;
            for (var i = 0; i < w * h; i++)
            {
                var row = interlaced ? InterlacedRow(i / w, h) : i / w;
                int x = left + i % w, y = top + row;
                // Parts of an image outside the canvas are dropped.
                if (x >= width || y >= height) continue;
                var index = indices[i];
                // A skipped pixel keeps what earlier frames left there. An index beyond the colour
                // table is treated the same way.
                if (index == transparent || index * 3 + 2 >= table.Length) continue;
                var o = (y * width + x) * 4;
                canvas[o] = table[index * 3];
                canvas[o + 1] = table[index * 3 + 1];
                canvas[o + 2] = table[index * 3 + 2];
                canvas[o + 3] = 255;
            }
            // The canvas is drawn on again for the next image, so each frame needs its own copy.
            frames.Add((new Texture2D(width, height, (byte[])canvas.Clone(), $"{name}#{frames.Count}"), delay));

            // Disposal comes after the frame is stored, so it only changes what the next image is
            // drawn over.
            if (disposal == 2) ClearRect(canvas, width, height, left, top, w, h);
            else if (disposal == 3 && previous is not null) canvas = previous;
            transparent = -1;
            disposal = 0;
            delay = 0.1f;
        }
        return frames.Count > 0 ? frames : null;
    }

    /// <summary>
    /// Expects pos on a length byte and returns the position after the zero terminator: a block of
    /// 4 bytes moves it by 6.
    /// </summary>
    private static int SkipSubBlocks(byte[] b, int pos)
    {
        while (b[pos] != 0) pos += b[pos] + 1;
        return pos + 1;
    }

    private static byte[] GatherSubBlocks(byte[] b, ref int pos)
    {
        using var data = new MemoryStream();
        while (b[pos] != 0)
        {
            int n = b[pos];
            data.Write(b, pos + 1, n);
            pos += n + 1;
        }
        pos++;
        return data.ToArray();
    }

    /// <summary>
    /// Expands LZW codes into exactly pixelCount indices. Surplus data is ignored, and pixels the
    /// data does not reach stay at index 0. A table entry is a prefix code plus one suffix byte, so
    /// a code unwinds from its last byte to its first and the stack reverses it.
    /// </summary>
    private static byte[] Lzw(byte[] data, int minCode, int pixelCount)
    {
        if (minCode is < 2 or > 8) throw new InvalidDataException("bad LZW code size");
        var output = new byte[pixelCount];
        // With a minCode of 8, 256 is clear, 257 is end, new entries start at 258 and codes begin
        // 9 bits wide.
        int clear = 1 << minCode, end = clear + 1;
        var prefix = new short[4096];
        var suffix = new byte[4096];
        var stack = new byte[4097];
        int codeSize = minCode + 1, next = clear + 2, old = -1, first = 0;
        int bits = 0, acc = 0, outPos = 0;
        foreach (var by in data)
        {
            // Codes are packed lowest bit first and may straddle bytes, so new bytes go in above
            // the bits still waiting.
            acc |= by << bits;
            bits += 8;
            while (bits >= codeSize && outPos < pixelCount)
            {
                var code = acc & ((1 << codeSize) - 1);
                acc >>= codeSize;
                bits -= codeSize;
                if (code == clear)
                {
                    codeSize = minCode + 1;
                    next = clear + 2;
                    old = -1;
                    continue;
                }
                if (code == end) return output;
                if (old == -1)
                {
                    // The first code after a clear must be a plain index, since there is no
                    // earlier string to build on.
                    if (code >= clear) throw new InvalidDataException("bad first code");
                    output[outPos++] = (byte)code;
                    old = first = code;
                    continue;
                }
                var inCode = code;
                var sp = 0;
                // The code may be the entry about to be made: the previous string plus its own
                // first byte. With minCode 2, code 1 followed by code 6 (equal to next) outputs 1,
                // then 1 1. A code beyond next has no meaning and is rejected.
                if (code >= next)
                {
                    if (code > next) throw new InvalidDataException("code out of range");
                    stack[sp++] = (byte)first;
                    code = old;
                }
                while (code >= clear)
                {
                    stack[sp++] = suffix[code];
                    code = prefix[code];
                }
                first = code;
                stack[sp++] = (byte)code;
                while (sp > 0 && outPos < pixelCount) output[outPos++] = stack[--sp];
                // A full table of 4096 entries stays as it is until a clear code. Codes widen as
                // soon as next reaches the current limit, for example from 3 to 4 bits at 8, but
                // not past 12.
                if (next < 4096)
                {
                    prefix[next] = (short)old;
                    suffix[next] = (byte)first;
                    next++;
                    if (next == 1 << codeSize && codeSize < 12) codeSize++;
                }
                old = inCode;
            }
        }
        return output;
    }

    // Rows of an interlaced image arrive in four passes: every 8th from 0, every 8th from 4, every 4th from 2, every 2nd from 1.
    private static int InterlacedRow(int stored, int height)
    {
        // Turns the order of arrival into a real row by taking off each pass's row count. For
        // height 10 the passes hold 2, 1, 2 and 5 rows, so stored row 3 is the first of the third
        // pass, row 2.
        int[] starts = [0, 4, 2, 1], steps = [8, 8, 4, 2];
        for (var pass = 0; pass < 4; pass++)
        {
            var count = (height - starts[pass] + steps[pass] - 1) / steps[pass];
            if (count < 0) count = 0;
            if (stored < count) return starts[pass] + stored * steps[pass];
            stored -= count;
        }
        return stored;
    }

    private static void ClearRect(byte[] canvas, int width, int height, int left, int top, int w, int h)
    {
        // Clears the image's area to transparent black, cut off at the canvas's right and bottom
        // edges.
        for (var y = top; y < Math.Min(height, top + h); y++)
            Array.Clear(canvas, (y * width + left) * 4, Math.Max(0, Math.Min(w, width - left)) * 4);
    }
}
