namespace Zelvaro.Server.Web;

/// <summary>
/// Writes a small looping animated GIF from frames of palette indices (at most 128 colours). The LZW stream sends a clear
/// code before the code table would grow, so every code stays one width: larger than optimal, but tiny pictures only.
/// With <c>transparentIndex</c> that palette entry is see-through and each frame starts from a clear canvas, so a
/// shrinking shape leaves nothing of the frame before behind.
/// </summary>
public static class GifAnimation
{
    public static byte[] Encode(int width, int height, IReadOnlyList<uint> paletteRgb, IReadOnlyList<byte[]> frames, int delayCentiseconds, int? transparentIndex = null)
    {
        const int MinCodeSize = 7;
        using var gif = new MemoryStream();
        void Byte(int b) => gif.WriteByte((byte)b);
        void Short(int v) { Byte(v & 0xFF); Byte(v >> 8); }

        gif.Write("GIF89a"u8);
        Short(width);
        Short(height);
        Byte(0xF0 | (MinCodeSize - 1));
        Byte(0);
        Byte(0);
        for (var i = 0; i < 1 << MinCodeSize; i++)
        {
            var rgb = i < paletteRgb.Count ? paletteRgb[i] : 0u;
            Byte((int)(rgb >> 16) & 0xFF);
            Byte((int)(rgb >> 8) & 0xFF);
            Byte((int)rgb & 0xFF);
        }
        gif.Write([0x21, 0xFF, 0x0B]);
        gif.Write("NETSCAPE2.0"u8);
        gif.Write([0x03, 0x01, 0x00, 0x00, 0x00]);

        foreach (var frame in frames)
        {
            // Graphic control: disposal 2 (back to background) with the transparency flag, or neither.
            gif.Write([0x21, 0xF9, 0x04, (byte)(transparentIndex is null ? 0x00 : 0x09)]);
            Short(delayCentiseconds);
            Byte(transparentIndex ?? 0);
            Byte(0);
            Byte(0x2C);
            Short(0);
            Short(0);
            Short(width);
            Short(height);
            Byte(0);
            Byte(MinCodeSize);
            var data = Lzw(frame, MinCodeSize);
            for (var offset = 0; offset < data.Length; offset += 255)
            {
                var n = Math.Min(255, data.Length - offset);
                Byte(n);
                gif.Write(data, offset, n);
            }
            Byte(0);
        }
        Byte(0x3B);
        return gif.ToArray();
    }

    private static byte[] Lzw(byte[] pixels, int minCodeSize)
    {
        var clear = 1 << minCodeSize;
        var end = clear + 1;
        var width = minCodeSize + 1;
        // Codes end+1 .. (1 << width) - 1 would be added by a decoder; clear before the table reaches the next width.
        var room = (1 << width) - (end + 1) - 1;
        var output = new List<byte>();
        int buffer = 0, bits = 0;
        void Emit(int code)
        {
            buffer |= code << bits;
            bits += width;
            while (bits >= 8)
            {
                output.Add((byte)(buffer & 0xFF));
                buffer >>= 8;
                bits -= 8;
            }
        }

        Emit(clear);
        var sinceClear = 0;
        foreach (var p in pixels)
        {
            if (sinceClear == room)
            {
                Emit(clear);
                sinceClear = 0;
            }
            Emit(p & (clear - 1));
            sinceClear++;
        }
        Emit(end);
        if (bits > 0)
        {
            output.Add((byte)(buffer & 0xFF));
        }
        return [.. output];
    }
}
