/*
 * Writes generated pixels with PngWriter and decodes them with SkiaSharp, an independent reader,
 * so an error shared by writing and reading can't hide. The bytes must come back identical, and a
 * buffer of the wrong length must be refused.
 */
using SkiaSharp;
using Zelvaro.Engine.Raylib;

namespace Zelvaro.Engine.Raylib.Tests;

public sealed class PngWriterTests
{
    // Sizes that cross the writer's chunk size and odd widths, with smooth runs, noise and transparency,
    // so every row filter gets chosen somewhere.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 7)]
    [InlineData(640, 360)]
    public void WritesPixelsThatDecodeBackExactly(int width, int height)
    {
        // Seeded from the size, so a failing size gives the same pixels on every run.
        var random = new Random(width * 31 + height);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                var noisy = (x / 16 + y / 16) % 2 == 0;
                rgba[i] = noisy ? (byte)random.Next(256) : (byte)x;
                rgba[i + 1] = noisy ? (byte)random.Next(256) : (byte)y;
                rgba[i + 2] = (byte)(x ^ y);
                // Every third row is opaque; elsewhere alpha climbs by 5 and wraps, so x = 52
                // gives 260, stored as 4.
                rgba[i + 3] = (byte)(y % 3 == 0 ? 255 : x * 5);
            }
        }

        using var png = new MemoryStream();
        PngWriter.Write(png, rgba, width, height);
        using var codec = SKCodec.Create(new SKMemoryStream(png.ToArray()));
        Assert.NotNull(codec);
        Assert.Equal((width, height), (codec.Info.Width, codec.Info.Height));
        // Unpremultiplied, because premultiplying would round away colour where alpha is low and
        // break the exact comparison.
        using var back = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(back.Info, back.GetPixels()));
        Assert.Equal(rgba, back.Bytes);
    }

    [Fact]
    public void RefusesPixelsThatDoNotMatchTheSize() =>
        Assert.Throws<ArgumentException>(() => PngWriter.Write(Stream.Null, new byte[15], 2, 2));
}
