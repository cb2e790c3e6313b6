/*
 * Paints the playing-card pictures with Skia and cuts them into sprites that share one texture. A
 * name list fixes the atlas order: BuildAtlas gives each name a grid cell, moves the canvas to it
 * and lets DrawPicture pick the painter by name, so the painters work in picture coordinates from
 * (0, 0). They share one bold font, whose size and squeeze they change as they go. Nothing is
 * cached here, so a call to BuildAtlas or BuildGlow paints again; ArtAssets keeps the results. The
 * glow has a texture of its own.
 */
using SkiaSharp;
using Zelvaro.Engine;

namespace Zelvaro.Client.Art;

/// <summary>
/// Draws every card picture into one atlas: the 52 faces, the printed joker, the four themed backs, the cover,
/// the deck slots and the wild-joker mark. Pictures are twice the size the table shows them at. The colour-safe deck
/// is a second atlas of the 52 faces alone: four suit inks and a larger suit in the corner, the rest shared.
/// </summary>
public static class CardArt
{
    /// <summary>Card picture width in pixels.</summary>
    public const int Width = 176;

    /// <summary>Card picture height in pixels.</summary>
    public const int Height = 240;

    /// <summary>Size of the square wild-joker mark.</summary>
    public const int MarkSize = 64;

    /// <summary>The suit words in atlas order.</summary>
    public static readonly string[] Suits = ["HEART", "DIAMOND", "CLUB", "SPADE"];

    /// <summary>Names of the themed backs, theme 0 to 3.</summary>
    public static readonly string[] Backs = ["card-bg1", "card-bg2", "card-bg3", "card-bg4"];

    /// <summary>Name of the printed joker's face.</summary>
    public const string JokerFace = "JOKER";

    /// <summary>Name of the face-down cover used while dealing.</summary>
    public const string Cover = "card_cover";

    /// <summary>Name of the wild-joker mark.</summary>
    public const string JokerMark = "joker_mark";

    /// <summary>Names of the deck slot pictures.</summary>
    public static readonly string[] Slots = ["close_slot", "Open_slot", "finish_slot"];

    /// <summary>
    /// Empty pixels on each side of a picture within its cell. Neighbours end up 8 pixels apart, so
    /// a sample taken just past a sprite's edge does not land in the next picture.
    /// </summary>
    private const int Pad = 4;
    private const int Columns = 10;
    private const float Radius = 14f;
    /// <summary>
    /// Centred at x 29.44 in the corner, a suit 48 wide ends at 53.44, short of the court panel
    /// that starts at 60. Check that margin before raising it.
    /// </summary>
    private const float SafeCornerSuit = 48f;

    /// <summary>
    /// Runs parallel to Backs: the position of a back's name there is the index here, so both lists
    /// must grow and be reordered together. The cover borrows entry 0.
    /// </summary>
    private static readonly (SKColor Field, SKColor Deep, SKColor Trim)[] BackColours =
    [
        (new SKColor(0x8A, 0x15, 0x2A), new SKColor(0x4E, 0x07, 0x15), new SKColor(0xE0, 0xB0, 0x4A)),
        (new SKColor(0x5A, 0x2A, 0x8C), new SKColor(0x2E, 0x12, 0x4F), new SKColor(0xE6, 0xC0, 0x62)),
        (new SKColor(0x16, 0x4C, 0x9A), new SKColor(0x0A, 0x24, 0x52), new SKColor(0xD2, 0xDC, 0xEA)),
        (new SKColor(0x12, 0x5E, 0x46), new SKColor(0x06, 0x30, 0x23), new SKColor(0xE0, 0xB0, 0x4A)),
    ];

    /// <summary>Every picture name in atlas order.</summary>
    public static IReadOnlyList<string> Names { get; } = BuildNames();

    /// <summary>The 52 face names ("HEART_1" to "SPADE_13"), the colour-safe atlas's whole content.</summary>
    public static IReadOnlyList<string> FaceNames { get; } = [.. BuildNames().Take(Suits.Length * 13)];

    /// <summary>Draws the atlas (the colour-safe faces alone when asked) and returns one sprite per picture name.</summary>
    public static Dictionary<string, Sprite> BuildAtlas(bool colourSafe = false)
    {
        var names = colourSafe ? FaceNames : Names;
        // Rounds up so a part-filled last row still gets its height: 62 names need 7 rows, the 52
        // faces need 6.
        var rows = (names.Count + Columns - 1) / Columns;
        var cell = new SKSizeI(Width + Pad * 2, Height + Pad * 2);
        var regions = new Dictionary<string, SKRect>(StringComparer.Ordinal);
        for (var i = 0; i < names.Count; i++)
        {
            // The mark takes a full cell like the rest but fills only its top left 64 by 64
            // pixels, so its sprite must be cut to that size.
            var size = names[i] == JokerMark ? new SKSize(MarkSize, MarkSize) : new SKSize(Width, Height);
            // Index 11 falls in column 1, row 1. With cells of 184 by 248 its picture starts at
            // (188, 252), the padding included.
            regions[names[i]] = SKRect.Create(i % Columns * cell.Width + Pad, i / Columns * cell.Height + Pad, size.Width, size.Height);
        }
        var texture = SkiaTextures.Render(cell.Width * Columns, cell.Height * rows, colourSafe ? "colour-safe card atlas" : "card atlas", canvas =>
        {
            // Only this font object is disposed with the drawing; the typeface under it is the one
            // ArtFonts caches and hands out again, so it must not be disposed here.
            using var bold = new SKFont(ArtFonts.Typeface(FontStyle.Bold));
            foreach (var name in names)
            {
                // Save and Restore undo the shift after each picture; without them the offsets
                // would add up. The shift does not clip, so a painter must keep within its own
                // picture size.
                canvas.Save();
                canvas.Translate(regions[name].Left, regions[name].Top);
                DrawPicture(canvas, name, bold, colourSafe);
                canvas.Restore();
            }
        });
        // The sprites get the picture's rectangle without the padding, and all of them point into
        // the same texture.
        return regions.ToDictionary(kv => kv.Key, kv => new Sprite(texture, new Rect(kv.Value.Left, kv.Value.Top, kv.Value.Width, kv.Value.Height), kv.Key), StringComparer.Ordinal);
    }

    /// <summary>A soft golden halo a little larger than a card, for the selected or winning card.</summary>
    public static Sprite BuildGlow()
    {
        // Room for the halo around the card, making the texture 216 by 280. The card belongs 20
        // pixels in from each side, so a change here also shifts how the glow must be placed.
        const int margin = 20;
        var texture = SkiaTextures.Render(Width + margin * 2, Height + margin * 2, "card glow", canvas =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xD5, 0x4A), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7f) };
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = 12f;
            // The 12 pixel stroke runs 2 pixels outside the card's edge, so its unblurred outer
            // side lies 12 pixels from the texture's border, which is the space the blur has to
            // fade in.
            canvas.DrawRoundRect(SKRect.Create(margin - 2, margin - 2, Width + 4, Height + 4), Radius + 4, Radius + 4, paint);
            // The blur has to go before the second stroke, which is a crisp bright line along the
            // card's edge.
            paint.MaskFilter = null;
            paint.StrokeWidth = 3f;
            paint.Color = new SKColor(0xFF, 0xEC, 0xA0);
            canvas.DrawRoundRect(SKRect.Create(margin - 1, margin - 1, Width + 2, Height + 2), Radius + 1, Radius + 1, paint);
        });
        return Sprite.FromTexture(texture, "card_glow");
    }

    /// <summary>
    /// The faces must stay first, because FaceNames takes the first 52 entries. This also runs
    /// while the static fields are being set, so Suits, Backs and Slots have to be declared above
    /// the properties that call it.
    /// </summary>
    private static List<string> BuildNames()
    {
        var names = new List<string>();
        foreach (var suit in Suits)
        {
            for (var rank = 1; rank <= 13; rank++)
            {
                names.Add($"{suit}_{rank}");
            }
        }

        names.Add(JokerFace);
        names.AddRange(Backs);
        names.Add(Cover);
        names.AddRange(Slots);
        names.Add(JokerMark);
        return names;
    }

    /// <summary>
    /// Chooses the painter by name and treats whatever matches no special picture as a face. A new
    /// picture therefore needs its own case here as well as an entry in BuildNames.
    /// </summary>
    private static void DrawPicture(SKCanvas canvas, string name, SKFont bold, bool colourSafe)
    {
        var back = Array.IndexOf(Backs, name);
        if (back >= 0)
        {
            DrawBack(canvas, BackColours[back], bold);
            return;
        }
        switch (name)
        {
            case Cover:
                DrawBack(canvas, BackColours[0], bold);
                return;
            case JokerFace:
                DrawJoker(canvas, bold);
                return;
            case JokerMark:
                DrawJokerMark(canvas, bold);
                return;
            case "close_slot":
            case "Open_slot":
            case "finish_slot":
                DrawSlot(canvas, name, bold);
                return;
        }
        // Splits at the last underscore, so "HEART_12" becomes suit "HEART" and rank 12. A special
        // name that slipped through, such as "card_cover", would fail in the number parse.
        var split = name.LastIndexOf('_');
        DrawFace(canvas, name[..split], int.Parse(name[(split + 1)..], System.Globalization.CultureInfo.InvariantCulture), bold, colourSafe);
    }

    /// <summary>
    /// The base under faces, joker and backs. The shadow goes down first and reaches y 240 while
    /// the body stops at 238, which leaves a thin dark line at the bottom. The body is inset by one
    /// pixel because half of the 2 pixel edge falls outside it.
    /// </summary>
    private static void DrawBlank(SKCanvas canvas)
    {
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 40) };
        canvas.DrawRoundRect(SKRect.Create(1, 2, Width - 2, Height - 2), Radius, Radius, shadow);
        using var face = new SKPaint { IsAntialias = true };
        face.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height),
            [new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xF3, 0xF4, 0xF1)], SKShaderTileMode.Clamp);
        var body = SKRect.Create(1, 1, Width - 2, Height - 3);
        canvas.DrawRoundRect(body, Radius, Radius, face);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f, Color = new SKColor(0xB8, 0xBE, 0xC4) };
        canvas.DrawRoundRect(body, Radius, Radius, edge);
    }

    /// <summary>
    /// The court letters also steer DrawCourt, which draws a smaller crown for "J". Of the ranks 1
    /// to 13, only 10 gives two characters.
    /// </summary>
    private static string RankText(int rank) => rank switch
    {
        1 => "A",
        11 => "J",
        12 => "Q",
        13 => "K",
        _ => rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Stacks the rank over the suit on one centre line, both placed in proportion to the rank's
    /// size. With size 60, left 9 and top 11, the centre is x 30.6, the text baseline y 56.6 and a
    /// 36 pixel suit is centred at y 78.2.
    /// </summary>
    private static void DrawIndex(SKCanvas canvas, string suit, string rank, SKFont bold, bool colourSafe, float rankSize, float suitSize, float left, float top)
    {
        using var ink = new SKPaint { IsAntialias = true, Color = SuitShapes.ColorOf(suit, colourSafe) };
        bold.Size = rankSize;
        // Two digits are squeezed so "10" fits the same column as one.
        bold.ScaleX = rank.Length > 1 ? 0.74f : 1f;
        bold.Embolden = false;
        var x = left + rankSize * 0.36f;
        canvas.DrawText(rank, x, top + rankSize * 0.76f, SKTextAlign.Center, bold, ink);
        // The font is shared, so the squeeze is undone here; otherwise the text drawn after a "10"
        // would come out narrow too.
        bold.ScaleX = 1f;
        using var symbol = SuitShapes.Symbol(suit, x, top + rankSize * 0.82f + suitSize / 2f, suitSize);
        canvas.DrawPath(symbol, ink);
    }

    private static void DrawFace(SKCanvas canvas, string suit, int rank, SKFont bold, bool colourSafe)
    {
        DrawBlank(canvas);
        var text = RankText(rank);
        // The colour-safe corner gives the suit nearly the rank's height: in a fanned hand the corner is all that shows,
        // and there the shape must tell the suit on its own.
        if (colourSafe)
        {
            DrawIndex(canvas, suit, text, bold, colourSafe, 54f, SafeCornerSuit, 10f, 9f);
        }
        else
        {
            DrawIndex(canvas, suit, text, bold, colourSafe, 60f, 36f, 9f, 11f);
        }
        canvas.Save();
        // A half turn about the card's centre sends (x, y) to (176 - x, 240 - y), so the same top
        // left layout lands upside down in the bottom right corner.
        canvas.RotateDegrees(180f, Width / 2f, Height / 2f);
        DrawIndex(canvas, suit, text, bold, colourSafe, 34f, colourSafe ? 28f : 22f, 10f, 10f);
        canvas.Restore();

        using var ink = new SKPaint { IsAntialias = true, Color = SuitShapes.ColorOf(suit, colourSafe) };
        if (rank >= 11)
        {
            DrawCourt(canvas, suit, text, bold, colourSafe);
            return;
        }
        // Ranks 2 to 10 show a single large suit instead of counted pips, and the ace a bigger
        // one. It sits right of and below the middle to leave room for the corner index.
        var size = rank == 1 ? 104f : 84f;
        using var big = SuitShapes.Symbol(suit, 102f, 142f, size);
        canvas.DrawPath(big, ink);
    }

    private static void DrawCourt(SKCanvas canvas, string suit, string letter, SKFont bold, bool colourSafe)
    {
        var red = SuitShapes.IsRed(suit);
        var panel = SKRect.Create(60, 22, 104, 178);
        using var fill = new SKPaint { IsAntialias = true };
        var ink = SuitShapes.ColorOf(suit, colourSafe);
        // The safe deck washes each court in its own suit's ink, so the four suits' panels differ too.
        SKColor[] wash = colourSafe ? [Tint(ink, 0.06f), Tint(ink, 0.18f)]
            : red ? [new SKColor(0xFF, 0xF3, 0xE6), new SKColor(0xF7, 0xD9, 0xD2)] : [new SKColor(0xF1, 0xF4, 0xFA), new SKColor(0xD6, 0xDE, 0xEC)];
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, panel.Top), new SKPoint(0, panel.Bottom), wash, SKShaderTileMode.Clamp);
        canvas.DrawRoundRect(panel, 10, 10, fill);
        using var gold = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, Color = new SKColor(0xC8, 0x96, 0x2E) };
        canvas.DrawRoundRect(panel, 10, 10, gold);
        gold.StrokeWidth = 1.5f;
        // SKRect is a struct, so shrinking this copy leaves the panel as it was for the centring
        // below.
        var inner = panel;
        inner.Inflate(-6, -6);
        canvas.DrawRoundRect(inner, 6, 6, gold);

        using var crown = SuitShapes.Crown(panel.MidX, 70f, letter == "J" ? 40f : 54f);
        using var crownPaint = new SKPaint { IsAntialias = true, Color = new SKColor(0xE0, 0xAA, 0x36) };
        canvas.DrawPath(crown, crownPaint);
        crownPaint.Style = SKPaintStyle.Stroke;
        crownPaint.StrokeWidth = 2f;
        crownPaint.Color = new SKColor(0x8C, 0x62, 0x12);
        canvas.DrawPath(crown, crownPaint);

        using var letterInk = new SKPaint { IsAntialias = true, Color = ink };
        bold.Size = 76f;
        canvas.DrawText(letter, panel.MidX, 142f, SKTextAlign.Center, bold, letterInk);
        using var symbol = SuitShapes.Symbol(suit, panel.MidX, 172f, 36f);
        canvas.DrawPath(symbol, letterInk);
    }

    /// <summary>
    /// Mixes the ink into white: amount 0 gives white, 1 the ink itself. A channel of 0 at 0.18
    /// becomes 209, the fraction cut off. Keep the amount between 0 and 1, or the result can leave
    /// the byte range.
    /// </summary>
    private static SKColor Tint(SKColor ink, float amount) => new(
        (byte)(255 - (255 - ink.Red) * amount), (byte)(255 - (255 - ink.Green) * amount), (byte)(255 - (255 - ink.Blue) * amount));

    private static void DrawJoker(SKCanvas canvas, SKFont bold)
    {
        DrawBlank(canvas);
        using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(0x7A, 0x1F, 0xA2) };
        bold.Size = 31f;
        const string word = "JOKER";
        for (var i = 0; i < word.Length; i++)
        {
            canvas.DrawText(word[i].ToString(), 27f, 40f + i * 30f, SKTextAlign.Center, bold, ink);
        }
        // A jester's cap: three coloured points with bells, over a smiling band.
        SKColor[] colours = [new(0xD3, 0x1F, 0x2F), new(0x2B, 0x6C, 0xD6), new(0x1F, 0x9D, 0x55)];
        var cx = 106f;
        var baseY = 150f;
        for (var i = 0; i < 3; i++)
        {
            var tipX = cx + (i - 1) * 40f;
            var tipY = i == 1 ? 66f : 88f;
            using var pen = new UnitPen(0, 0, 1);
            // Each point's base is 36 wide but starts 28 after the last, at x 60, 88 and 116, so
            // neighbours overlap by 8 and no gap shows.
            using var cap = pen.MoveTo(cx - 46f + i * 28f, baseY)
                .QuadTo(tipX - 6f, (tipY + baseY) / 2f, tipX, tipY)
                .QuadTo(tipX + 10f, (tipY + baseY) / 2f, cx - 46f + (i + 1) * 28f + 8f, baseY)
                .Close().Path();
            using var capPaint = new SKPaint { IsAntialias = true, Color = colours[i] };
            canvas.DrawPath(cap, capPaint);
            using var bell = new SKPaint { IsAntialias = true, Color = new SKColor(0xF2, 0xB8, 0x2E) };
            canvas.DrawCircle(tipX, tipY, 8f, bell);
        }
        using var band = new SKPaint { IsAntialias = true, Color = new SKColor(0xF2, 0xB8, 0x2E) };
        // Drawn after the points, so it hides their bottom edges at y 150.
        canvas.DrawRoundRect(SKRect.Create(cx - 50f, baseY - 4f, 100f, 16f), 8f, 8f, band);
        using var star = SuitShapes.Star(cx, 196f, 38f);
        canvas.DrawPath(star, ink);
    }

    private static void DrawJokerMark(SKCanvas canvas, SKFont bold)
    {
        var c = MarkSize / 2f;
        using var disc = new SKPaint { IsAntialias = true };
        disc.Shader = SKShader.CreateRadialGradient(new SKPoint(c - 8, c - 10), c * 1.2f,
            [new SKColor(0xFF, 0xE2, 0x7A), new SKColor(0xD8, 0x8E, 0x10)], SKShaderTileMode.Clamp);
        canvas.DrawCircle(c, c, c - 2f, disc);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, Color = new SKColor(0x7A, 0x46, 0x00) };
        // Radius 28.5 with a 3 pixel stroke covers 27 to 30, so the rim ends exactly at the disc's
        // edge.
        canvas.DrawCircle(c, c, c - 3.5f, rim);
        using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(0x5A, 0x2A, 0x00) };
        bold.Size = 40f;
        canvas.DrawText("J", c, c + 14f, SKTextAlign.Center, bold, ink);
    }

    private static void DrawBack(SKCanvas canvas, (SKColor Field, SKColor Deep, SKColor Trim) colours, SKFont bold)
    {
        DrawBlank(canvas);
        var field = SKRect.Create(9, 9, Width - 18, Height - 20);
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(field.MidX, field.MidY), field.Height * 0.65f,
            [colours.Field, colours.Deep], SKShaderTileMode.Clamp);
        canvas.DrawRoundRect(field, 8, 8, paint);
        // A shader overrides the paint's colour, so it must be cleared before the medallion reuses
        // this paint with flat colours.
        paint.Shader = null;

        canvas.Save();
        // The lattice lines run far past the field; the clip trims them to its rounded shape and
        // is lifted again before the frames are drawn.
        canvas.ClipRoundRect(new SKRoundRect(field, 8, 8), antialias: true);
        using var lattice = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.6f, Color = colours.Trim.WithAlpha(70) };
        // Each line moves 240 pixels sideways over the card's height, so starting at -240 is what
        // gets the left side crossed from top to bottom.
        for (var d = -Height; d < Width + Height; d += 16)
        {
            canvas.DrawLine(d, 0, d + Height, Height, lattice);
            canvas.DrawLine(d, Height, d + Height, 0, lattice);
        }
        canvas.Restore();

        using var trim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, Color = colours.Trim };
        var frame = field;
        frame.Inflate(-6, -6);
        canvas.DrawRoundRect(frame, 6, 6, trim);
        trim.StrokeWidth = 1.2f;
        // Adds to the first shrink, so the thin frame lies 11 pixels inside the field.
        frame.Inflate(-5, -5);
        canvas.DrawRoundRect(frame, 4, 4, trim);

        // The medallion: a ring with a diamond and the house initial.
        var c = new SKPoint(field.MidX, field.MidY);
        // From here the order matters: the dark disc hides the lattice, the gem covers the disc's
        // middle, and the dark initial is readable only on top of the light gem.
        paint.Color = colours.Deep;
        canvas.DrawCircle(c, 40f, paint);
        trim.StrokeWidth = 4f;
        canvas.DrawCircle(c, 40f, trim);
        trim.StrokeWidth = 1.5f;
        canvas.DrawCircle(c, 33f, trim);
        paint.Color = colours.Trim;
        using var gem = SuitShapes.Symbol("DIAMOND", c.X, c.Y, 54f);
        canvas.DrawPath(gem, paint);
        paint.Color = colours.Deep;
        bold.Size = 30f;
        canvas.DrawText("Z", c.X, c.Y + 11f, SKTextAlign.Center, bold, paint);
        paint.Color = colours.Trim;
        foreach (var (x, y) in new[] { (field.Left + 22, field.Top + 22), (field.Right - 22, field.Top + 22), (field.Left + 22, field.Bottom - 22), (field.Right - 22, field.Bottom - 22) })
        {
            using var pip = SuitShapes.Symbol("DIAMOND", x, y, 16f);
            canvas.DrawPath(pip, paint);
        }
    }

    /// <summary>
    /// Skips the white card base: the fill is translucent black, at alpha 70 or 55 of 255, so
    /// whatever lies behind the slot shows through.
    /// </summary>
    private static void DrawSlot(SKCanvas canvas, string name, SKFont bold)
    {
        var body = SKRect.Create(3, 3, Width - 6, Height - 6);
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, name == "finish_slot" ? (byte)70 : (byte)55) };
        canvas.DrawRoundRect(body, Radius, Radius, fill);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f };
        if (name == "finish_slot")
        {
            edge.Color = new SKColor(0xF2, 0xC2, 0x4E, 230);
            edge.PathEffect = SKPathEffect.CreateDash([14f, 9f], 0);
        }
        else
        {
            edge.Color = new SKColor(0xFF, 0xFF, 0xFF, 120);
        }
        canvas.DrawRoundRect(body, Radius, Radius, edge);
        // The last arm serves "Open_slot" and would also label a newly added slot "OPEN", so a new
        // name needs its own arm here and a case in DrawPicture.
        var label = name switch { "finish_slot" => "FINISH", "close_slot" => "DECK", _ => "OPEN" };
        using var ink = new SKPaint { IsAntialias = true, Color = name == "finish_slot" ? new SKColor(0xF2, 0xC2, 0x4E) : new SKColor(0xFF, 0xFF, 0xFF, 150) };
        bold.Size = 26f;
        canvas.DrawText(label, Width / 2f, Height / 2f + 9f, SKTextAlign.Center, bold, ink);
    }
}
