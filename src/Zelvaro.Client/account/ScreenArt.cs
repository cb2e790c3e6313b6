/*
 * Draws the rounded pictures of these screens with Skia and keeps them for reuse. Slice is the way
 * in: it looks the name up in Made and, on a miss, draws the picture and stores it under the lock.
 * The knob and the glow have drawing methods of their own, while every other name is drawn by
 * BuildSlice from its row in Slices. A new nine-slice picture therefore needs a constant and a row
 * in that table, but no new drawing code.
 */
using System.Numerics;
using SkiaSharp;
using Zelvaro.Client.Art;
using Zelvaro.Engine;

namespace Zelvaro.Client.Account;

/// <summary>
/// The rounded pictures of the start-up, login and lobby screens that the shared art has no teal-and-gold form of:
/// cards, fields, chips, the message banner and the slider's rail and knob. Drawn once on first use.
/// </summary>
internal static class ScreenArt
{
    public const string CardSlice = "card";
    public const string CardLightSlice = "card_light";
    public const string FieldSlice = "field";
    public const string ChipSlice = "chip";
    public const string BannerSlice = "banner";
    public const string RailSlice = "rail";
    public const string KnobName = "knob";
    public const string GlowName = "glow";

    /// <summary>
    /// Guards Made, which is read and written only inside Slice.
    /// </summary>
    private static readonly Lock Gate = new();
    /// <summary>
    /// Entries are not removed, so callers asking for the same name share one Sprite; changing it
    /// would show wherever it is used.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);

    /// <summary>Fill from top to bottom, edge colour, edge width and corner radius of each nine-slice picture.</summary>
    private static readonly Dictionary<string, (SKColor Top, SKColor Bottom, SKColor Edge, float EdgeWidth, float Radius)> Slices =
        new(StringComparer.Ordinal)
        {
            [CardSlice] = (new SKColor(0x13, 0x48, 0x50), new SKColor(0x0B, 0x31, 0x37), new SKColor(0xC8, 0x9B, 0x3C), 2f, 20),
            [CardLightSlice] = (new SKColor(0x1E, 0x5E, 0x66), new SKColor(0x12, 0x45, 0x4C), new SKColor(0xE0, 0xB4, 0x4C), 2.5f, 22),
            [FieldSlice] = (new SKColor(0xFB, 0xFA, 0xF6), new SKColor(0xEE, 0xEB, 0xE2), new SKColor(0x8F, 0xA8, 0xA5), 1.5f, 10),
            [ChipSlice] = (new SKColor(0x17, 0x50, 0x57), new SKColor(0x0F, 0x3D, 0x43), new SKColor(0x2F, 0x72, 0x78), 1.5f, 14),
            [BannerSlice] = (new SKColor(0x06, 0x1E, 0x23, 0xF4), new SKColor(0x04, 0x16, 0x1A, 0xF4), new SKColor(0xE0, 0xB4, 0x4C), 2f, 16),
            [RailSlice] = (new SKColor(0x03, 0x14, 0x17), new SKColor(0x07, 0x22, 0x26), new SKColor(0x2F, 0x72, 0x78), 1.5f, 9),
        };

    /// <summary>A picture by name (see the constants): nine-slice except the knob and the glow.</summary>
    public static Sprite Slice(string name)
    {
        // Held while drawing as well, so two callers asking for the same new picture cannot both
        // draw it.
        lock (Gate)
        {
            if (Made.TryGetValue(name, out var done))
            {
                return done;
            }

            // A name that is neither special nor in Slices throws KeyNotFoundException from the
            // table lookup, and nothing is stored for it.
            var made = name switch
            {
                KnobName => BuildKnob(),
                GlowName => BuildGlow(),
                _ => BuildSlice(name, Slices[name]),
            };
            Made[name] = made;
            return made;
        }
    }

    private static Sprite BuildSlice(string name, (SKColor Top, SKColor Bottom, SKColor Edge, float EdgeWidth, float Radius) look)
    {
        // The border must hold the whole rounded corner, as only the middle may stretch. For the
        // card, radius 20 gives a border of 24 and a size of 56, leaving 8 pixels in the middle;
        // the corner ends at 21, inside the border.
        var border = (int)look.Radius + 4;
        var size = border * 2 + 8;
        var texture = SkiaTextures.Render(size, size, "screen-" + name, c =>
        {
            // One pixel is left free on each side so the smoothed outer edge is not cut off by the
            // texture.
            var body = SKRect.Create(1, 1, size - 2, size - 2);
            using var fill = new SKPaint { IsAntialias = true };
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, size), [look.Top, look.Bottom], SKShaderTileMode.Clamp);
            c.DrawRoundRect(body, look.Radius, look.Radius, fill);
            using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = look.EdgeWidth, Color = look.Edge };
            // SKRect is a struct, so this is a copy and shrinking it leaves body as it was.
            var inset = body;
            // A stroke is centred on its path, so the path moves in by half the edge width to keep
            // the line within the filled shape. The radius shrinks by the same amount to stay
            // parallel: the card's 2-pixel edge runs at radius 19.
            inset.Inflate(-look.EdgeWidth / 2, -look.EdgeWidth / 2);
            c.DrawRoundRect(inset, look.Radius - look.EdgeWidth / 2, look.Radius - look.EdgeWidth / 2, edge);
        });
        return new Sprite(texture, new Rect(0, 0, size, size), "screen-" + name) { Border = new Vector4(border) };
    }

    // A soft teal light that fades to nothing at its edge, behind the logo.
    private static Sprite BuildGlow()
    {
        const int size = 256;
        var texture = SkiaTextures.Render(size, size, "screen-" + GlowName, c =>
        {
            using var light = new SKPaint { IsAntialias = true };
            // The radius of 128 just reaches the middle of each side. Opacity falls from 176 at
            // the centre to 80 at about 70 pixels and to 0 at the rim, and Clamp keeps the corners
            // beyond it clear. The last two stops share one colour, so only the opacity changes
            // there.
            light.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 128,
                [new SKColor(0x2A, 0x7A, 0x80, 0xB0), new SKColor(0x1A, 0x5A, 0x60, 0x50), new SKColor(0x1A, 0x5A, 0x60, 0)], [0f, 0.55f, 1f],
                SKShaderTileMode.Clamp);
            c.DrawRect(SKRect.Create(0, 0, size, size), light);
        });
        return Sprite.FromTexture(texture, "screen-" + GlowName);
    }

    // A cream disc with a gold rim: the stake slider's handle.
    private static Sprite BuildKnob()
    {
        const int size = 96;
        var texture = SkiaTextures.Render(size, size, "screen-" + KnobName, c =>
        {
            // Drawn first and 3 pixels lower than the disc, so only a crescent shows beneath it.
            // Its lowest point is 51 + 42 = 93, still inside the 96-pixel texture.
            using var shadow = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(80) };
            c.DrawCircle(48, 51, 42, shadow);
            using var disc = new SKPaint { IsAntialias = true };
            disc.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 88),
                [new SKColor(0xFF, 0xE0, 0x8A), new SKColor(0xD8, 0x9A, 0x24)], SKShaderTileMode.Clamp);
            c.DrawCircle(48, 48, 42, disc);
            // At radius 40 with a 4-pixel stroke the rim covers 38 to 42, so its outer edge
            // matches the disc's.
            using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4f, Color = new SKColor(0x8A, 0x5A, 0x0A) };
            c.DrawCircle(48, 48, 40, rim);
            using var dot = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xF6, 0xDC) };
            c.DrawCircle(48, 48, 14, dot);
        });
        return Sprite.FromTexture(texture, "screen-" + KnobName);
    }
}
