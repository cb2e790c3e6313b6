using SkiaSharp;
using Zelvaro.Engine;

namespace Zelvaro.Client.Art;

/// <summary>Draws with Skia into engine textures.</summary>
internal static class SkiaTextures
{
    /// <summary>
    /// A texture of the size whose straight-alpha RGBA pixels come from running <paramref name="draw"/> on a cleared canvas
    /// (then <paramref name="finish"/> on the bytes), when they are first needed and again if they were dropped.
    /// </summary>
    public static Texture2D Render(int width, int height, string name, Action<SKCanvas> draw, Action<Span<byte>>? finish = null) =>
        new(width, height, (pixels, address) =>
        {
            Paint(width, height, address, draw);
            Unpremultiply(pixels);
            BleedEdges(pixels, width, height);
            finish?.Invoke(pixels);
        }, name);

    // Skia draws straight into the texture's bytes, so a picture never sits in memory twice.
    private static void Paint(int width, int height, nint address, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info, address, width * 4) ?? throw new InvalidOperationException("Skia could not make a drawing surface.");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        canvas.Flush();
    }

    // Skia's own conversion to straight alpha, in place: scale by 1/alpha in floats, round half to even.
    private static void Unpremultiply(Span<byte> px)
    {
        for (var i = 0; i < px.Length; i += 4)
        {
            var a = px[i + 3];
            if (a == 255)
            {
                continue;
            }

            if (a == 0)
            {
                px[i] = px[i + 1] = px[i + 2] = 0;
                continue;
            }
            var scale = 1f / (a * ByteToUnit);
            px[i] = Unit(px[i] * ByteToUnit * scale);
            px[i + 1] = Unit(px[i + 1] * ByteToUnit * scale);
            px[i + 2] = Unit(px[i + 2] * ByteToUnit * scale);
        }
    }

    private const float ByteToUnit = 1f / 255f;

    private static byte Unit(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);

    /// <summary>Encodes RGBA bytes as a PNG file (for looking at the art).</summary>
    public static void SavePng(Texture2D texture, string path)
    {
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, texture.Pixels, texture.Width * 4);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    // Filtering blends neighbours; transparent pixels take their neighbours' colour so edges do not darken.
    private static void BleedEdges(Span<byte> px, int width, int height)
    {
        var stride = width * 4;
        for (var y = 0; y < height; y++)
        {
            var row = y * width;
            for (var x = 0; x < width; x++)
            {
                var i = (row + x) * 4;
                if (px[i + 3] != 0)
                {
                    continue;
                }

                var n = -1;
                if (x > 0 && px[i - 1] != 0)
                {
                    n = i - 4;
                }
                else if (x < width - 1 && px[i + 7] != 0)
                {
                    n = i + 4;
                }
                else if (y > 0 && px[i - stride + 3] != 0)
                {
                    n = i - stride;
                }
                else if (y < height - 1 && px[i + stride + 3] != 0)
                {
                    n = i + stride;
                }

                if (n < 0)
                {
                    continue;
                }

                px[i] = px[n];
                px[i + 1] = px[n + 1];
                px[i + 2] = px[n + 2];
            }
        }
    }
}
