/*
 * Paints a theme's table background and returns it as a sprite. BuildFelt picks colours and name
 * by theme index, then draws back to front: base gradient, oval lines, lettering, and a vignette
 * over them all. AddGrain works on the raw pixel bytes through the second callback given to
 * Render, not on the canvas. One paint object serves every drawing step, so what one step sets
 * stays in force until it is changed.
 */
using SkiaSharp;
using Zelvaro.Engine;

namespace Zelvaro.Client.Art;

/// <summary>The table felts of the four themes: a lit centre, a soft vignette, the playing oval and a fine cloth grain.</summary>
public static class TableArt
{
    /// <summary>Felt picture width (the landscape canvas).</summary>
    public const int Width = 1280;

    /// <summary>Felt picture height.</summary>
    public const int Height = 720;

    /// <summary>Felt names, theme 0 to 3.</summary>
    public static readonly string[] Felts = ["green_table", "purple_table", "blue_table", "red_table"];

    /// <summary>
    /// Rows run in the same order as Felts, because one theme index selects from both; add or move
    /// entries in the two together.
    /// </summary>
    private static readonly (SKColor Light, SKColor Mid, SKColor Dark)[] Colours =
    [
        (new SKColor(0x1F, 0x9A, 0x78), new SKColor(0x0E, 0x6B, 0x55), new SKColor(0x04, 0x32, 0x2A)),
        (new SKColor(0x86, 0x4C, 0xB8), new SKColor(0x55, 0x2A, 0x82), new SKColor(0x22, 0x0C, 0x38)),
        (new SKColor(0x2F, 0x7D, 0xC8), new SKColor(0x17, 0x4F, 0x92), new SKColor(0x07, 0x20, 0x44)),
        (new SKColor(0xC0, 0x3A, 0x40), new SKColor(0x8C, 0x1E, 0x28), new SKColor(0x3A, 0x08, 0x0E)),
    ];

    /// <summary>Draws the felt of a theme (0 to 3).</summary>
    public static Sprite BuildFelt(int theme)
    {
        var (light, mid, dark) = Colours[Math.Clamp(theme, 0, Colours.Length - 1)];
        var texture = SkiaTextures.Render(Width, Height, Felts[theme], canvas =>
        {
            var centre = new SKPoint(Width / 2f, Height * 0.46f);
            using var paint = new SKPaint { IsAntialias = true };
            // The radius is 793.6 and the farthest corner lies about 749 from the centre, so the
            // gradient covers the whole canvas.
            paint.Shader = SKShader.CreateRadialGradient(centre, Width * 0.62f, [light, mid, dark], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, Width, Height, paint);

            var oval = SKRect.Create(Width * 0.12f, Height * 0.16f, Width * 0.76f, Height * 0.62f);
            // A shader takes precedence over the paint's colour, so it must go before the lines
            // can show theirs.
            paint.Shader = null;
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = 10f;
            paint.Color = SKColors.Black.WithAlpha(28);
            canvas.DrawOval(oval, paint);
            paint.StrokeWidth = 2.5f;
            paint.Color = new SKColor(0xF2, 0xD2, 0x7A, 70);
            var inner = oval;
            inner.Inflate(-12, -12);
            paint.PathEffect = SKPathEffect.CreateDash([10f, 8f], 0);
            canvas.DrawOval(inner, paint);
            paint.PathEffect = null;

            paint.Style = SKPaintStyle.Fill;
            paint.Color = SKColors.White.WithAlpha(22);
            using var font = new SKFont(ArtFonts.Typeface(FontStyle.Bold), 64f) { ScaleX = 1.05f };
            canvas.DrawText("ZELVARO", centre.X, centre.Y + 22f, SKTextAlign.Center, font, paint);
            font.Size = 20f;
            canvas.DrawText("INDIAN RUMMY", centre.X, centre.Y + 56f, SKTextAlign.Center, font, paint);

            // The first two stops are both clear, so darkening starts only beyond 0.55 × 960 = 528
            // pixels from the centre.
            paint.Shader = SKShader.CreateRadialGradient(centre, Width * 0.75f,
                [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(150)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, Width, Height, paint);
        }, pixels => AddGrain(pixels, theme));
        return Sprite.FromTexture(texture, Felts[theme]);
    }

    // A little per-pixel noise reads as cloth and hides gradient banding.
    private static void AddGrain(Span<byte> px, int seed)
    {
        var random = new Random(7919 + seed);
        for (var i = 0; i < px.Length; i += 4)
        {
            // The upper bound is exclusive, giving -5 to 5. One value goes to three channels, so
            // brightness shifts rather than hue, and the fourth byte of each pixel stays as it
            // was.
            var n = random.Next(-5, 6);
            px[i] = Clamp(px[i] + n);
            px[i + 1] = Clamp(px[i + 1] + n);
            px[i + 2] = Clamp(px[i + 2] + n);
        }
    }

    /// <summary>
    /// Without the limit a cast would wrap: 253 + 5 = 258 would become 2, a dark speck on a bright
    /// pixel.
    /// </summary>
    private static byte Clamp(int v) => (byte)Math.Clamp(v, 0, 255);
}
