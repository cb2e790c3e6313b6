/*
 * Tests the picture, animation and sound decoders on bytes built in memory. Valid inputs come from
 * the project's own encoders, from the server's PngImage, GifAnimation and WaveTone, and from
 * TestImages, which can also produce unusual variants. Decoded pixels are compared as RGBA bytes,
 * row by row from the top. Damaged, foreign or oversized input must give null rather than an
 * exception or a partial result.
 */
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Server.Web;

namespace Zelvaro.Client.Tests.Common;

public sealed class MediaCodecTests
{
    /// <summary>
    /// A fixed seed makes the bytes repeatable, so a failure can be reproduced. Values run from 0
    /// to modulo - 1, which lets the same helper produce palette indexes.
    /// </summary>
    private static byte[] Noise(int length, int seed, int modulo = 256)
    {
        var random = new Random(seed);
        var bytes = new byte[length];
        for (var i = 0; i < length; i++)
        {
            bytes[i] = (byte)random.Next(modulo);
        }

        return bytes;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(64, 17)]
    public void A_written_png_reads_back_pixel_for_pixel(int w, int h)
    {
        // Alpha is random too, so a codec that premultiplies or drops colour under transparent
        // pixels would fail here.
        var texture = new Texture2D(w, h, Noise(w * h * 4, w * 31 + h));

        var back = ZvMediaCodecs.DecodeImage(ZvMediaCodecs.EncodePng(texture));

        Assert.NotNull(back);
        Assert.Equal((w, h), (back.Width, back.Height));
        Assert.Equal(texture.Pixels, back.Pixels);
    }

    [Fact]
    public void The_servers_gift_pictures_read_as_drawn()
    {
        // Colours are packed as 0xRRGGBBAA. For x = 2, y = 1 the channels are 80, 60, 127 and 60,
        // giving 0x503C7F3C. The largest values, 160, 180 and 140, still fit in a byte.
        var bytes = PngImage.Encode(5, 4, (x, y) => (uint)((x * 40) << 24 | (y * 60) << 16 | 0x7F << 8 | (x + y) * 20));

        var t = ZvMediaCodecs.DecodeImage(bytes)!;

        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 5; x++)
            {
                Assert.Equal(new[] { (byte)(x * 40), (byte)(y * 60), (byte)0x7F, (byte)((x + y) * 20) }, t.Pixels.AsSpan((y * 5 + x) * 4, 4).ToArray());
            }
        }
    }

    /// <summary>
    /// These are the five PNG filter types: None, Sub, Up, Average and Paeth. Several rows are
    /// needed because the last three predict from the row above, which counts as zero for the first
    /// row.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_scanline_filter_is_undone(int filter)
    {
        const int w = 9, h = 6;
        var rows = Enumerable.Range(0, h).Select(y => Noise(w * 4, y * 7 + filter)).ToArray();

        var t = ZvMediaCodecs.DecodeImage(TestImages.Png(w, h, 8, 6, rows, filter))!;

        Assert.Equal(rows.SelectMany(r => r).ToArray(), t.Pixels);
    }

    /// <summary>
    /// Samples below 8 bits are scaled to the full range, so 2-bit grey 01 and 10 become 85 and
    /// 170. Indexed pixels are packed from the high bits: 0x10 at 4 bits means entry 1, then entry
    /// 0. A trns value gives alpha per palette entry, with entries beyond its end opaque; for grey
    /// and RGB it names one transparent colour in 16-bit samples, so [0, 0x20] clears only grey
    /// 0x20.
    /// </summary>
    public static TheoryData<string, byte[], byte[]> ColourTypes => new()
    {
        // name, file, expected RGBA of the two pixels
        { "grey 8", TestImages.Png(2, 1, 8, 0, [[0x10, 0xF0]], 0), [0x10, 0x10, 0x10, 255, 0xF0, 0xF0, 0xF0, 255] },
        { "grey 1", TestImages.Png(2, 1, 1, 0, [[0b1000_0000]], 0), [255, 255, 255, 255, 0, 0, 0, 255] },
        { "grey+alpha 8", TestImages.Png(2, 1, 8, 4, [[0x20, 0x80, 0x40, 0xFF]], 2), [0x20, 0x20, 0x20, 0x80, 0x40, 0x40, 0x40, 0xFF] },
        { "rgb 8", TestImages.Png(2, 1, 8, 2, [[1, 2, 3, 4, 5, 6]], 1), [1, 2, 3, 255, 4, 5, 6, 255] },
        { "rgb 16", TestImages.Png(2, 1, 16, 2, [[0xAB, 0, 0xCD, 0, 0xEF, 0, 0x12, 0, 0x34, 0, 0x56, 0]], 4), [0xAB, 0xCD, 0xEF, 255, 0x12, 0x34, 0x56, 255] },
        { "rgba 16", TestImages.Png(2, 1, 16, 6, [[1, 0, 2, 0, 3, 0, 4, 0, 5, 0, 6, 0, 7, 0, 8, 0]], 3), [1, 2, 3, 4, 5, 6, 7, 8] },
        // The high byte of each sample, whatever the low byte: rounding would move these by one.
        { "rgb 16 low bytes", TestImages.Png(2, 1, 16, 2, [[0xAB, 0xFF, 0xCD, 0x80, 0xEF, 0x7F, 0x12, 0xC0, 0x34, 0x01, 0x56, 0x81]], 0), [0xAB, 0xCD, 0xEF, 255, 0x12, 0x34, 0x56, 255] },
        { "grey+alpha 16", TestImages.Png(2, 1, 16, 4, [[0x20, 0xFF, 0x80, 0x80, 0x40, 0x00, 0xFF, 0xFF]], 1), [0x20, 0x20, 0x20, 0x80, 0x40, 0x40, 0x40, 0xFF] },
        { "grey 2", TestImages.Png(2, 1, 2, 0, [[0b0110_0000]], 0), [85, 85, 85, 255, 170, 170, 170, 255] },
        { "grey colour key", TestImages.Png(2, 1, 8, 0, [[0x10, 0x20]], 0, trns: [0, 0x20]), [0x10, 0x10, 0x10, 255, 0x20, 0x20, 0x20, 0] },
        { "palette 1", TestImages.Png(2, 1, 1, 3, [[0b0100_0000]], 0, palette: [1, 2, 3, 4, 5, 6]), [1, 2, 3, 255, 4, 5, 6, 255] },
        {
            "palette 4 with alpha",
            TestImages.Png(2, 1, 4, 3, [[0x10]], 0, palette: [9, 8, 7, 200, 100, 50], trns: [0]),
            [200, 100, 50, 255, 9, 8, 7, 0]
        },
        { "rgb colour key", TestImages.Png(2, 1, 8, 2, [[1, 2, 3, 4, 5, 6]], 0, trns: [0, 4, 0, 5, 0, 6]), [1, 2, 3, 255, 4, 5, 6, 0] },
    };

    [Theory]
    [MemberData(nameof(ColourTypes))]
    public void Every_colour_type_becomes_rgba(string name, byte[] file, byte[] expected)
    {
        var t = ZvMediaCodecs.DecodeImage(file);

        Assert.True(t is not null, name);
        Assert.Equal(expected, t.Pixels);
    }

    public static TheoryData<string, byte[]> BrokenPictures
    {
        get
        {
            var good = ZvMediaCodecs.EncodePng(new Texture2D(4, 4, Noise(64, 3)));
            // Cloned so that the damage does not reach good, which is also used for the truncated
            // case.
            var badCrc = (byte[])good.Clone();
            // Byte 20 is the first byte of the height: 8 signature bytes, 4 of length, 4 of chunk
            // type and 4 of width come before it. The stored checksum is left as it was.
            badCrc[20] ^= 0xFF;
            var huge = TestImages.Png(1, 1, 8, 6, [[0, 0, 0, 0]], 0);
            // Byte 16 is the top byte of the width, which becomes 0x7F000001, over two thousand
            // million pixels.
            huge[16] = 0x7F;
            return new TheoryData<string, byte[]>
            {
                { "jpeg", [0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10] },
                { "html error page", "<html>404</html>"u8.ToArray() },
                { "cut short", good[..40] },
                { "damaged header", badCrc },
                { "absurd size", huge },
                { "palette without colours", TestImages.Png(2, 1, 8, 3, [[0, 1]], 0) },
                { "unknown filter", TestImages.Png(1, 1, 8, 0, [[1]], 7) },
                { "empty", [] },
                { "interlaced, never shown", TestImages.Png(1, 1, 8, 6, [[1, 2, 3, 4]], 0, interlaced: true) },
                { "a gif is not a picture", TestImages.Gif(1, 1, [1, 2, 3, 4, 5, 6], [[0]]) },
                { "wider than the limit", ZvMediaCodecs.EncodePng(new Texture2D(ZvMediaCodecs.MaxImageSide + 1, 1, new byte[(ZvMediaCodecs.MaxImageSide + 1) * 4])) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BrokenPictures))]
    public void Bytes_that_are_not_a_readable_picture_give_null(string what, byte[] bytes)
    {
        // The label is passed as the assertion message, so a failure says which case decoded.
        Assert.True(ZvMediaCodecs.DecodeImage(bytes) is null, what);
    }

    [Fact]
    public void A_long_animation_with_growing_codes_reads_every_frame_exactly()
    {
        const int w = 120, h = 90;
        var palette = Enumerable.Range(0, 16).SelectMany(i => new[] { (byte)(i * 16), (byte)(255 - i * 16), (byte)(i * 7) }).ToArray();
        // Noise over 16 values, noise over 3 and a flat frame compress very differently, which
        // exercises short and long code runs in the same file.
        var frames = new[] { Noise(w * h, 1, 16), Noise(w * h, 2, 3), Enumerable.Repeat((byte)5, w * h).ToArray() };

        var decoded = ZvMediaCodecs.DecodeAnimation(TestImages.Gif(w, h, palette, frames));

        Assert.NotNull(decoded);
        Assert.Equal(3, decoded.Count);
        for (var f = 0; f < frames.Length; f++)
        {
            for (var i = 0; i < w * h; i++)
            {
                var c = frames[f][i];
                // Each index c selects three palette bytes from c * 3, and alpha is 255 because no
                // transparent index was set.
                Assert.Equal(new[] { palette[c * 3], palette[c * 3 + 1], palette[c * 3 + 2], (byte)255 }, decoded[f].Pixels.AsSpan(i * 4, 4).ToArray());
            }
        }
    }

    [Fact]
    public void Transparent_pixels_keep_what_the_previous_frame_left_unless_it_is_cleared()
    {
        // Index 0 is black, 1 red, 2 green and 3 blue. The first frame is all red, and the second
        // paints green in its right column and leaves the left one transparent.
        byte[] palette = [0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255];
        byte[] first = [1, 1, 1, 1], second = [0, 2, 0, 2];

        // Disposal 1 leaves the first frame in place, so pixel 0 stays red. Disposal 2 clears it
        // before the next frame, so the same pixel becomes fully transparent black.
        var kept = ZvMediaCodecs.DecodeAnimation(TestImages.Gif(2, 2, palette, [first, second], transparentIndex: 0, disposal: 1))!;
        var cleared = ZvMediaCodecs.DecodeAnimation(TestImages.Gif(2, 2, palette, [first, second], transparentIndex: 0, disposal: 2))!;

        Assert.Equal([255, 0, 0, 255], kept[1].Pixels[..4]);
        Assert.Equal([0, 255, 0, 255], kept[1].Pixels[4..8]);
        Assert.Equal([0, 0, 0, 0], cleared[1].Pixels[..4]);
    }

    [Fact]
    public void The_servers_gift_animation_reads_its_frames()
    {
        var bytes = GifAnimation.Encode(4, 2, [0x000000, 0xFF0000, 0x00FF00], [[0, 1, 2, 1, 0, 1, 2, 1], [2, 2, 2, 2, 1, 1, 1, 1]], 12);

        var frames = ZvMediaCodecs.DecodeAnimationWithDelays(bytes)!;

        Assert.Equal(2, frames.Count);
        // The delay of 12 is in hundredths of a second. Pixel 1 of the first frame has index 1,
        // red, and pixel 0 of the second has index 2, green.
        Assert.Equal(0.12f, frames[0].Delay, 3);
        Assert.Equal([255, 0, 0, 255], frames[0].Frame.Pixels[4..8]);
        Assert.Equal([0, 255, 0, 255], frames[1].Frame.Pixels[..4]);
    }

    /// <summary>
    /// Delays of 0 and 1 hundredths are raised to 0.1 s, while 2 is kept as 0.02 s, so the boundary
    /// lies between 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(1, 0.1f)]
    [InlineData(2, 0.02f)]
    [InlineData(12, 0.12f)]
    [InlineData(250, 2.5f)]
    public void Frame_delays_are_read_and_the_shortest_play_at_a_tenth_of_a_second(int centiseconds, float seconds)
    {
        var frames = ZvMediaCodecs.DecodeAnimationWithDelays(TestImages.Gif(1, 1, [1, 2, 3, 4, 5, 6], [[0], [1]], delayCentiseconds: centiseconds))!;

        Assert.Equal([seconds, seconds], frames.Select(f => f.Delay));
    }

    [Fact]
    public void A_long_animation_keeps_its_first_frames_up_to_the_cap()
    {
        // Frames alternate between the two colours, so the last one kept, at index MaxFrames - 1,
        // has the second colour only while MaxFrames is even.
        var frames = Enumerable.Range(0, ZvMediaCodecs.MaxFrames + 3).Select(i => new[] { (byte)(i % 2) }).ToList();

        var decoded = ZvMediaCodecs.DecodeAnimation(TestImages.Gif(1, 1, [10, 20, 30, 40, 50, 60], frames), "gift")!;

        Assert.Equal(ZvMediaCodecs.MaxFrames, decoded.Count);
        Assert.Equal([10, 20, 30, 255], decoded[0].Pixels);
        Assert.Equal([40, 50, 60, 255], decoded[^1].Pixels);
        // Frame names take the given name plus a zero-based index.
        Assert.Equal("gift#1", decoded[1].Name);
    }

    /// <summary>
    /// A cut in the second frame must reject the whole animation although the first is complete,
    /// unlike an animation over the frame cap, which is merely shortened.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenAnimations
    {
        get
        {
            byte[] palette = [1, 2, 3, 4, 5, 6];
            var two = TestImages.Gif(64, 64, palette, [new byte[64 * 64], Enumerable.Repeat((byte)1, 64 * 64).ToArray()]);
            return new TheoryData<string, byte[]>
            {
                { "cut inside the second frame", two[..(two.Length - 12)] },
                { "cut inside the first frame", two[..60] },
                { "wider than the limit", TestImages.Gif(ZvMediaCodecs.MaxAnimationSide + 1, 1, palette, [new byte[ZvMediaCodecs.MaxAnimationSide + 1]]) },
                { "a png is not an animation", ZvMediaCodecs.EncodePng(new Texture2D(1, 1, [1, 2, 3, 4])) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BrokenAnimations))]
    public void Damaged_or_oversized_animations_give_null(string what, byte[] bytes)
    {
        Assert.True(ZvMediaCodecs.DecodeAnimationWithDelays(bytes) is null, what);
    }

    /// <summary>
    /// The first input is a complete 13-byte header for a 1 by 1 image with nothing after it. The
    /// last claims 65535 by 65535 and, through flag 0x80, a colour table that does not follow.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'G', (byte)'I', (byte)'F', (byte)'8', (byte)'9', (byte)'a', 1, 0, 1, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'G', (byte)'I', (byte)'F', (byte)'8', (byte)'9', (byte)'a', 0xFF, 0xFF, 0xFF, 0xFF, 0x80, 0, 0 })]
    public void Gifs_without_frames_or_with_absurd_sizes_give_null(byte[] bytes)
    {
        Assert.Null(ZvMediaCodecs.DecodeAnimation(bytes));
    }

    [Fact]
    public void The_servers_gift_sound_reads_as_a_clip()
    {
        var bytes = WaveTone.Encode([440, 660], 0.1);

        var clip = WavDecoder.Decode(bytes, "gift");

        Assert.NotNull(clip);
        Assert.Equal(8000, clip.SampleRate);
        // Two tones of 0.1 s play one after the other, so the clip lasts 0.2 s.
        Assert.Equal(0.2f, clip.Length, 2);
        // Guards against a decoder that gets the length right but returns silence.
        Assert.Contains(clip.Samples, s => Math.Abs(s) > 0.1f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
    }

    /// <summary>
    /// The second text has the RIFF and WAVE tags in the right places but no usable chunks, so
    /// checking the tags alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("ID3 mp3 bytes")]
    [InlineData("RIFF....WAVEjunk")]
    [InlineData("")]
    public void Sounds_that_are_not_wave_files_give_null(string text)
    {
        Assert.Null(WavDecoder.Decode(System.Text.Encoding.ASCII.GetBytes(text), "x"));
    }
}
