/*
 * Checks that ZvMediaCodecs.DecodeImage reads JPEG data, using files made on the spot by Skia, and
 * returns null for broken or oversized ones. The Jpeg helper supplies the valid file, the one cut
 * after 20 bytes and the one a single pixel too wide.
 */
using SkiaSharp;
using Zelvaro.Client.Common;

namespace Zelvaro.Client.Tests.Common;

public sealed class JpegCodecTests
{
    // Left half red, right half blue, encoded by Skia as phones' cameras would hand it over.
    private static byte[] Jpeg(int width, int height)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        surface.Canvas.Clear(SKColors.Red);
        using var blue = new SKPaint { Color = SKColors.Blue };
        surface.Canvas.DrawRect(width / 2f, 0, width / 2f, height, blue);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 95);
        return data.ToArray();
    }

    [Fact]
    public void A_jpeg_profile_picture_reads_with_its_size_and_colours()
    {
        var picture = ZvMediaCodecs.DecodeImage(Jpeg(40, 20), "avatar.jpg");

        Assert.NotNull(picture);
        Assert.Equal((40, 20), (picture.Width, picture.Height));
        // The offset is (row * width + column) * 4 bytes: row 10, column 5 gives 1620, and column
        // 35 gives 1740. Both columns lie well away from the colour edge at 20, where JPEG blurs,
        // and the loose thresholds allow for lossy compression.
        var left = picture.Pixels.AsSpan((10 * 40 + 5) * 4, 4).ToArray();
        var right = picture.Pixels.AsSpan((10 * 40 + 35) * 4, 4).ToArray();
        Assert.True(left[0] > 200 && left[2] < 60 && left[3] == 255, $"left {string.Join(",", left)}");
        Assert.True(right[2] > 200 && right[0] < 60, $"right {string.Join(",", right)}");
    }

    [Theory]
    [InlineData("garbage after the marker")]
    [InlineData("header only")]
    [InlineData("too wide")]
    public void Unreadable_or_oversized_jpegs_give_no_picture(string what)
    {
        var bytes = what switch
        {
            "garbage after the marker" => [0xFF, 0xD8, 0xFF, 0x00, 0x13, 0x37, 0x42, 0x42],
            "header only" => Jpeg(8, 8)[..20],
            _ => Jpeg(ZvMediaCodecs.MaxImageSide + 1, 1),
        };

        Assert.Null(ZvMediaCodecs.DecodeImage(bytes, "x.jpg"));
    }
}
