/*
 * Draws the interface pictures in code and returns them as sprites. Each builder settles its look
 * from a colour table or an argument, paints it in a callback given to SkiaTextures.Render, and
 * wraps the texture. Within a callback the order of calls is the stacking order, so shadows, glows
 * and ribbons come first. Builders that look up a name return null for an unknown one, while the
 * others accept any name and use it only as a label. A level from a record goes through BadgeFor
 * first, and its result is the key BuildBadge expects.
 */
using System.Numerics;
using SkiaSharp;
using Zelvaro.Engine;

namespace Zelvaro.Client.Art;

/// <summary>
/// Buttons and panels as nine-slice rounded rectangles (drawn at display size so their borders are display units),
/// and the seat pictures: avatars, seat frames, the dealer mark, the loader ring and the level badges.
/// </summary>
public static class UiArt
{
    /// <summary>Nine-slice pictures: name, fill from top to bottom, edge colour, corner radius.</summary>
    private static readonly Dictionary<string, (SKColor Top, SKColor Bottom, SKColor Edge, float Radius)> Slices = new(StringComparer.Ordinal)
    {
        ["button_green"] = (new SKColor(0x3C, 0xC8, 0x6E), new SKColor(0x17, 0x8E, 0x46), new SKColor(0x0E, 0x5E, 0x2E), 12),
        ["button_gold"] = (new SKColor(0xFF, 0xD0, 0x5A), new SKColor(0xE0, 0x98, 0x1A), new SKColor(0x9A, 0x62, 0x08), 12),
        ["button_red"] = (new SKColor(0xF0, 0x5A, 0x5A), new SKColor(0xC0, 0x26, 0x30), new SKColor(0x7E, 0x12, 0x1A), 12),
        ["button_blue"] = (new SKColor(0x4A, 0x9C, 0xF0), new SKColor(0x1E, 0x64, 0xC0), new SKColor(0x10, 0x3C, 0x7E), 12),
        ["button_grey"] = (new SKColor(0x9A, 0xA4, 0xAE), new SKColor(0x6A, 0x74, 0x7E), new SKColor(0x44, 0x4C, 0x54), 12),
        ["button_dark"] = (new SKColor(0x2C, 0x3A, 0x48), new SKColor(0x1A, 0x24, 0x2E), new SKColor(0x5A, 0x6E, 0x82), 12),
        ["pill"] = (new SKColor(0x00, 0x00, 0x00, 0x90), new SKColor(0x00, 0x00, 0x00, 0xA8), new SKColor(0xFF, 0xFF, 0xFF, 0x40), 20),
        ["panel"] = (new SKColor(0x1C, 0x3A, 0x4A, 0xF4), new SKColor(0x10, 0x24, 0x30, 0xF8), new SKColor(0x5E, 0xA8, 0xB8, 0xC0), 18),
        ["panel_light"] = (new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xEE, 0xF1, 0xF4), new SKColor(0xC4, 0xCC, 0xD4), 18),
        ["header"] = (new SKColor(0x1A, 0x2C, 0x38, 0xF0), new SKColor(0x0C, 0x16, 0x1E, 0xF0), new SKColor(0x3E, 0x5A, 0x6A, 0xC0), 10),
        ["input"] = (new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xF6, 0xF7, 0xF9), new SKColor(0xB4, 0xBE, 0xC8), 8),
        ["toast"] = (new SKColor(0x14, 0x1C, 0x24, 0xE8), new SKColor(0x0C, 0x12, 0x18, 0xE8), new SKColor(0xF2, 0xC2, 0x4E, 0xA0), 14),
        ["bubble"] = (new SKColor(0xFF, 0xFF, 0xFF, 0xF4), new SKColor(0xF0, 0xF3, 0xF6, 0xF4), new SKColor(0xA0, 0xAA, 0xB4, 0xC0), 14),
        ["Register_btn"] = (new SKColor(0x3C, 0xC8, 0x6E), new SKColor(0x17, 0x8E, 0x46), new SKColor(0x0E, 0x5E, 0x2E), 10),
        ["Unregister_btn"] = (new SKColor(0xFF, 0x9A, 0x3C), new SKColor(0xE0, 0x66, 0x14), new SKColor(0x96, 0x40, 0x08), 10),
        ["Reg_Close"] = (new SKColor(0x9A, 0xA4, 0xAE), new SKColor(0x6A, 0x74, 0x7E), new SKColor(0x44, 0x4C, 0x54), 10),
    };

    /// <summary>Level badge colours by code.</summary>
    private static readonly Dictionary<string, (SKColor Light, SKColor Dark)> Badges = new(StringComparer.Ordinal)
    {
        ["BRONZE"] = (new SKColor(0xE8, 0xA0, 0x6A), new SKColor(0x8A, 0x4A, 0x1E)),
        ["SILVER"] = (new SKColor(0xF0, 0xF4, 0xF8), new SKColor(0x8A, 0x96, 0xA4)),
        ["GOLD"] = (new SKColor(0xFF, 0xE2, 0x7A), new SKColor(0xB8, 0x7A, 0x0A)),
        ["DIAMOND"] = (new SKColor(0xB8, 0xF0, 0xFF), new SKColor(0x2A, 0x8C, 0xC8)),
        ["PREMIUM"] = (new SKColor(0xE0, 0xB0, 0xFF), new SKColor(0x6A, 0x2A, 0xA8)),
    };

    /// <summary>The level table's codes and the badge each one is shown with (the code "DIAMOND" is the gold level).</summary>
    private static readonly Dictionary<string, string> LevelCodes = new(StringComparer.Ordinal)
    {
        ["JOKER"] = "BRONZE", ["CLUB"] = "SILVER", ["DIAMOND"] = "GOLD", ["HEART"] = "DIAMOND", ["SPADE"] = "PREMIUM",
    };

    /// <summary>
    /// The length of this list is also AvatarCount, so adding a colour adds a stock avatar;
    /// reordering changes the colour existing variants get.
    /// </summary>
    private static readonly SKColor[] AvatarColours =
    [
        new(0x4A, 0x90, 0xD9), new(0xE0, 0x6A, 0x4A), new(0x4A, 0xB8, 0x7A), new(0x9A, 0x5A, 0xD0), new(0xE0, 0xA8, 0x2E), new(0x3A, 0xB0, 0xB8),
    ];

    /// <summary>Names of the nine-slice pictures.</summary>
    public static IReadOnlyCollection<string> SliceNames => Slices.Keys;

    /// <summary>Names of the level badges.</summary>
    public static IReadOnlyCollection<string> BadgeNames => Badges.Keys;

    /// <summary>The level codes of the level table ("JOKER" …), each drawn as the badge of its display name.</summary>
    public static IReadOnlyCollection<string> LevelBadgeCodes => LevelCodes.Keys;

    /// <summary>
    /// The badge drawn for a level as a record names it: a level-table code exactly as spelled, else a badge name in any
    /// case (servers send "Bronze"); null for anything else.
    /// </summary>
    public static string? BadgeFor(string? level)
    {
        if (string.IsNullOrWhiteSpace(level))
        {
            return null;
        }

        // Codes are tried before badge names, and only in exact case, because "DIAMOND" is in both
        // tables: "DIAMOND" gives the GOLD badge, while "Diamond" misses the codes and gives the
        // DIAMOND badge. "HEART" gives DIAMOND, but "heart" matches neither table and gives null.
        var name = level.Trim();
        if (LevelCodes.TryGetValue(name, out var badge))
        {
            return badge;
        }

        foreach (var known in Badges.Keys)
        {
            if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase))
            {
                // Returns the table's own spelling, not the caller's, since BuildBadge looks it up
                // by exact case.
                return known;
            }
        }

        return null;
    }

    /// <summary>Number of stock avatars ("avatar_1" …).</summary>
    public static int AvatarCount => AvatarColours.Length;

    /// <summary>A nine-slice picture by name, or null.</summary>
    public static Sprite? BuildSlice(string name)
    {
        if (!Slices.TryGetValue(name, out var look))
        {
            return null;
        }

        // The border holds the whole corner curve plus a small margin, so stretching the middle
        // leaves the corners undistorted. Radius 12 gives a border of 16 and a 40 pixel picture,
        // with 8 pixels left in the middle to stretch.
        var border = (int)look.Radius + 4;
        var size = border * 2 + 8;
        var texture = SkiaTextures.Render(size, size, name, c =>
        {
            // The body ends 2 pixels above the bottom edge, leaving room for the shade drawn one
            // pixel lower to show beneath it.
            var body = SKRect.Create(1, 1, size - 2, size - 3);
            // Only looks with an opaque top get a shade; under a translucent fill it would show
            // through and darken the panel.
            using var shade = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(look.Top.Alpha == 255 ? (byte)60 : (byte)0) };
            c.DrawRoundRect(SKRect.Create(1, 2, size - 2, size - 2), look.Radius, look.Radius, shade);
            using var fill = new SKPaint { IsAntialias = true };
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, size), [look.Top, look.Bottom], SKShaderTileMode.Clamp);
            c.DrawRoundRect(body, look.Radius, look.Radius, fill);
            using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = look.Edge };
            // Moves the outline in by half its 1.5 stroke, so its outer side meets the body's edge
            // instead of spilling over. The radius shrinks by the same amount to keep the corners
            // parallel. SKRect is a struct, so body itself is unchanged.
            var inset = body;
            inset.Inflate(-0.75f, -0.75f);
            c.DrawRoundRect(inset, look.Radius - 0.75f, look.Radius - 0.75f, edge);
            // && binds before ||, so the opacity test applies to the "button" names only, and a
            // "_btn" ending is enough by itself. "Reg_Close" fits neither and gets no gloss.
            if (look.Top.Alpha == 255 && name.StartsWith("button", StringComparison.Ordinal) || name.EndsWith("_btn", StringComparison.Ordinal))
            {
                using var gloss = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.2f, Color = SKColors.White.WithAlpha(90) };
                // Runs between the corner curves only: from 12 to 28 in a 40 pixel button.
                c.DrawLine(look.Radius, 3f, size - look.Radius, 3f, gloss);
            }
        });
        return new Sprite(texture, new Rect(0, 0, size, size), name) { Border = new Vector4(border) };
    }

    /// <summary>The silhouette avatar in a colour; variant 0 is the grey default.</summary>
    public static Sprite BuildAvatar(int variant, string name)
    {
        const int size = 128;
        // Variants count from 1 and wrap around: 1 takes the first colour, 6 the last, and 7 the
        // first again. Zero and negatives are grey.
        var colour = variant <= 0 ? new SKColor(0x7A, 0x8A, 0x9A) : AvatarColours[(variant - 1) % AvatarColours.Length];
        var texture = SkiaTextures.Render(size, size, name, c =>
        {
            using var disc = new SKPaint { IsAntialias = true };
            disc.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, size), [Lighten(colour, 0.25f), colour], SKShaderTileMode.Clamp);
            c.DrawCircle(64, 64, 63, disc);
            c.Save();
            // The shoulders' oval reaches down to y = 152 on a 128 pixel canvas, so the clip trims
            // it to the disc's outline. Restore then lifts the clip again.
            c.ClipRoundRect(new SKRoundRect(SKRect.Create(1, 1, 126, 126), 63, 63), antialias: true);
            using var figure = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(235) };
            c.DrawCircle(64, 50, 24, figure);
            c.DrawOval(SKRect.Create(22, 82, 84, 70), figure);
            c.Restore();
        });
        return Sprite.FromTexture(texture, name);
    }

    /// <summary>The round frame around a seat's avatar; the turn frame glows green.</summary>
    public static Sprite BuildSeatFrame(bool turn, string name)
    {
        const int size = 160;
        var texture = SkiaTextures.Render(size, size, name, c =>
        {
            using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9f };
            // Drawn before the ring so the blur shows only around it. The ring has the same size
            // in both states, so the two frames can be swapped without the seat appearing to
            // shift.
            if (turn)
            {
                using var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14f, Color = new SKColor(0x5C, 0xFF, 0x8A, 170), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f) };
                c.DrawCircle(80, 80, 68, glow);
            }
            // The first and last colours are equal, so the sweep closes without a visible seam
            // where it starts.
            ring.Shader = SKShader.CreateSweepGradient(new SKPoint(80, 80),
                turn ? [new SKColor(0x7C, 0xFF, 0xA0), new SKColor(0x1E, 0xB8, 0x5A), new SKColor(0x7C, 0xFF, 0xA0)] : [new SKColor(0xFF, 0xE2, 0x7A), new SKColor(0xB8, 0x7A, 0x0A), new SKColor(0xFF, 0xE2, 0x7A)]);
            c.DrawCircle(80, 80, 66, ring);
            using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f, Color = SKColors.Black.WithAlpha(90) };
            c.DrawCircle(80, 80, 61, line);
        });
        return Sprite.FromTexture(texture, name);
    }

    /// <summary>The dealer button: a white disc with a "D".</summary>
    public static Sprite BuildDealer(string name)
    {
        const int size = 64;
        var texture = SkiaTextures.Render(size, size, name, c =>
        {
            using var shadow = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(70) };
            // Two pixels lower and one wider than the disc, so it shows mostly below; its lowest
            // point, 62, still fits the 64 pixel canvas.
            c.DrawCircle(32, 34, 28, shadow);
            using var disc = new SKPaint { IsAntialias = true };
            disc.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, 60), [SKColors.White, new SKColor(0xDD, 0xE2, 0xE8)], SKShaderTileMode.Clamp);
            c.DrawCircle(32, 32, 27, disc);
            using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, Color = new SKColor(0xC8, 0x96, 0x2E) };
            c.DrawCircle(32, 32, 23, rim);
            using var font = new SKFont(ArtFonts.Typeface(FontStyle.Bold), 30f);
            using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(0x1A, 0x1E, 0x24) };
            // The y value is the text baseline, not the letter's middle, so it lies below the
            // disc's centre at 32.
            c.DrawText("D", 32, 43, SKTextAlign.Center, font, ink);
        });
        return Sprite.FromTexture(texture, name);
    }

    /// <summary>The loader: a ring whose arc fades toward its tail, turned by the loader behaviour.</summary>
    public static Sprite BuildLoader(string name)
    {
        const int size = 128;
        var texture = SkiaTextures.Render(size, size, name, c =>
        {
            using var track = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12f, Color = SKColors.White.WithAlpha(40) };
            c.DrawCircle(64, 64, 50, track);
            using var arc = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12f, StrokeCap = SKStrokeCap.Round };
            // The colour stops span 0 to 0.75 of a turn, that is 0 to 270 degrees, and the arc
            // ends at 5 + 265 = 270. It is therefore nearly clear at its start, about half opaque
            // at 135 degrees and fully opaque at its head, at the top of the ring.
            arc.Shader = SKShader.CreateSweepGradient(new SKPoint(64, 64), [new SKColor(0xF2, 0xC2, 0x4E, 0), new SKColor(0xF2, 0xC2, 0x4E, 255)], [0f, 0.75f]);
            c.DrawArc(SKRect.Create(14, 14, 100, 100), 5, 265, false, arc);
        });
        return Sprite.FromTexture(texture, name);
    }

    /// <summary>A level badge (a medal with a star) by code, or null.</summary>
    public static Sprite? BuildBadge(string code)
    {
        // Takes a badge name, not a level code: "JOKER" gives null here, and "DIAMOND" means the
        // diamond badge rather than the gold level.
        if (!Badges.TryGetValue(code, out var look))
        {
            return null;
        }

        const int size = 96;
        var texture = SkiaTextures.Render(size, size, code, c =>
        {
            using var ribbon = new SKPaint { IsAntialias = true, Color = new SKColor(0xC0, 0x26, 0x30) };
            // Origin 0 and scale 1 make the pen's units plain pixels. The second MoveTo starts a
            // separate contour, so both tails form one path, and filling treats each open contour
            // as closed.
            using (var pen = new UnitPen(0, 0, 1))
            using (var tails = pen.MoveTo(30, 50).LineTo(20, 92).LineTo(34, 84).LineTo(42, 94).LineTo(48, 56)
                       .MoveTo(66, 50).LineTo(76, 92).LineTo(62, 84).LineTo(54, 94).LineTo(48, 56).Path())
            {
                c.DrawPath(tails, ribbon);
            }

            using var medal = new SKPaint { IsAntialias = true };
            // The light spot lies up and left of the medal's centre. The medal's farthest point
            // from it is about 48.4 away, so the radius of 50 just spans the gradient across the
            // disc.
            medal.Shader = SKShader.CreateRadialGradient(new SKPoint(40, 30), 50, [look.Light, look.Dark], SKShaderTileMode.Clamp);
            c.DrawCircle(48, 42, 34, medal);
            using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, Color = look.Dark };
            c.DrawCircle(48, 42, 28, rim);
            // The path belongs to the caller, hence the using.
            using var star = SuitShapes.Star(48, 42, 38);
            using var ink = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(230) };
            c.DrawPath(star, ink);
        });
        return Sprite.FromTexture(texture, code);
    }

    /// <summary>
    /// Moves each channel the given share of the way to 255: 74 with 0.25 gives 74 + 181 × 0.25,
    /// cut to 119. An amount from 0 to 1 keeps the result within a byte; alpha is kept.
    /// </summary>
    private static SKColor Lighten(SKColor c, float amount) =>
        new((byte)(c.Red + (255 - c.Red) * amount), (byte)(c.Green + (255 - c.Green) * amount), (byte)(c.Blue + (255 - c.Blue) * amount), c.Alpha);
}
