using System.Runtime.InteropServices;
using SkiaSharp;
using Zelvaro.Engine;

namespace Zelvaro.Client.Art;

/// <summary>Draws with Skia into engine textures.</summary>
internal static class SkiaTextures
{
    /// <summary>Runs <paramref name="draw"/> on a cleared canvas of the size and returns the picture as straight-alpha RGBA.</summary>
    public static Texture2D Render(int width, int height, string name, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("Skia could not make a drawing surface.");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        canvas.Flush();
        var pixels = new byte[width * height * 4];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            if (!surface.ReadPixels(straight, handle.AddrOfPinnedObject(), width * 4, 0, 0))
                throw new InvalidOperationException("Skia could not read the drawing back.");
        }
        finally
        {
            handle.Free();
        }
        BleedEdges(pixels, width, height);
        return new Texture2D(width, height, pixels, name);
    }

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
    private static void BleedEdges(byte[] px, int width, int height)
    {
        var stride = width * 4;
        for (var y = 0; y < height; y++)
        {
            var row = y * width;
            for (var x = 0; x < width; x++)
            {
                var i = (row + x) * 4;
                if (px[i + 3] != 0) continue;
                var n = -1;
                if (x > 0 && px[i - 1] != 0) n = i - 4;
                else if (x < width - 1 && px[i + 7] != 0) n = i + 4;
                else if (y > 0 && px[i - stride + 3] != 0) n = i - stride;
                else if (y < height - 1 && px[i + stride + 3] != 0) n = i + stride;
                if (n < 0) continue;
                px[i] = px[n];
                px[i + 1] = px[n + 1];
                px[i + 2] = px[n + 2];
            }
        }
    }
}
