/*
 * Draws the client's icons with Skia, looked up by name in one table of painter delegates. Build
 * finds the delegate and hands it to SkiaTextures.Render, which runs it when the pixels are first
 * needed and again if they were dropped, so a painter has to give the same picture on each run and
 * keep no state between runs. Painters draw in a 64 by 64 pixel space on a canvas already cleared
 * to transparent, and later shapes cover earlier ones. Cut-outs such as the gear's hub erase
 * pixels with the Clear blend mode, so their place in the drawing order matters. The small helpers
 * create their paints per call and dispose them.
 */
using SkiaSharp;
using Zelvaro.Engine;

namespace Zelvaro.Client.Art;

/// <summary>
/// Icons at twice their 32-unit display size. Glyph icons are white so an image colour tints them;
/// the money, gift, trophy and group-check icons carry their own colours.
/// </summary>
public static class IconArt
{
    /// <summary>Icon picture size in pixels.</summary>
    public const int Size = 64;

    /// <summary>
    /// Shared by the trophy's cup, the gift's ribbon and bow, and the middle stop of the coin
    /// gradient, so a change here recolours them all.
    /// </summary>
    private static readonly SKColor Gold = new(0xF2, 0xB8, 0x2E);
    private static readonly SKColor DeepGold = new(0xA8, 0x6E, 0x0A);

    /// <summary>
    /// Keys compare ordinally, so case counts. The index initialiser lets a repeated key silently
    /// replace the earlier painter instead of throwing. The colour-safe keys are built with
    /// CardFaces.SafeIcon ("valid-icon" gives "valid-icon-safe"), which keeps them equal to the
    /// names CardFaces.LabelIcon asks for.
    /// </summary>
    private static readonly Dictionary<string, Action<SKCanvas>> Painters = new(StringComparer.Ordinal)
    {
        ["back"] = c => Stroke(c, p => p.MoveTo(40, 14).LineTo(22, 32).LineTo(40, 50)),
        ["menu"] = c => { foreach (var y in new[] { 18f, 32f, 46f }) { Line(c, 14, y, 50, y); } },
        ["close"] = c => { Line(c, 18, 18, 46, 46); Line(c, 46, 18, 18, 46); },
        ["plus"] = c => { Line(c, 32, 14, 32, 50); Line(c, 14, 32, 50, 32); },
        ["settings"] = Gear,
        ["chat"] = Chat,
        ["info"] = c => Badge(c, "i"),
        ["help"] = c => Badge(c, "?"),
        ["sound_on"] = c => Speaker(c, true),
        ["sound_off"] = c => Speaker(c, false),
        ["signal_0"] = c => Signal(c, 0),
        ["signal_1"] = c => Signal(c, 1),
        ["signal_2"] = c => Signal(c, 2),
        ["signal_3"] = c => Signal(c, 3),
        ["refresh"] = Refresh,
        ["lock"] = Lock,
        ["user"] = User,
        ["people"] = People,
        ["share"] = Share,
        ["copy"] = Copy,
        ["timer"] = Timer,
        ["star"] = c => Fill(c, SuitShapes.Star(32, 32, 52), SKColors.White),
        ["home"] = c => Stroke(c, p => p.MoveTo(12, 30).LineTo(32, 12).LineTo(52, 30).MoveTo(18, 26).LineTo(18, 52).LineTo(46, 52).LineTo(46, 26)),
        ["wallet"] = Wallet,
        ["leave"] = c => Stroke(c, p => p.MoveTo(30, 12).LineTo(14, 12).LineTo(14, 52).LineTo(30, 52).MoveTo(26, 32).LineTo(52, 32).MoveTo(42, 22).LineTo(52, 32).LineTo(42, 42)),
        ["history"] = History,
        ["document"] = c => Stroke(c, p => p.MoveTo(16, 10).LineTo(38, 10).LineTo(48, 20).LineTo(48, 54).LineTo(16, 54).Close().MoveTo(23, 28).LineTo(41, 28).MoveTo(23, 37).LineTo(41, 37).MoveTo(23, 46).LineTo(35, 46)),
        ["shield"] = c => Stroke(c, p => p.MoveTo(32, 10).LineTo(50, 17).QuadTo(50, 44, 32, 54).QuadTo(14, 44, 14, 17).Close().MoveTo(24, 32).LineTo(30, 38).LineTo(41, 26)),
        ["list"] = c => { foreach (var y in new[] { 18f, 32f, 46f }) { Line(c, 26, y, 50, y); Dot(c, 16, y, 3.5f, SKColors.White); } },
        ["headset"] = Headset,
        ["id_card"] = IdCard,
        ["fullscreen"] = c => Stroke(c, p => p.MoveTo(12, 24).LineTo(12, 12).LineTo(24, 12).MoveTo(40, 12).LineTo(52, 12).LineTo(52, 24).MoveTo(52, 40).LineTo(52, 52).LineTo(40, 52).MoveTo(24, 52).LineTo(12, 52).LineTo(12, 40)),
        ["trophy_line"] = c => TrophyShape(c, SKColors.White, SKColors.White),
        ["trophy"] = c => TrophyShape(c, Gold, DeepGold),
        ["gift_icon"] = Gift,
        ["chips"] = c => Chip(c, 32, 32, 26, new SKColor(0x1E, 0x6F, 0xD9)),
        ["icon_chips"] = ChipStack,
        ["coins"] = Coins,
        ["icon_money"] = c => Coin(c, 32, 32, 26, "₹"),
        ["valid-icon"] = c => CheckBadge(c, new SKColor(0x22, 0xB5, 0x5A), true),
        ["valid-icon2"] = c => CheckBadge(c, new SKColor(0xF0, 0xA2, 0x1C), true),
        ["invalid-icon"] = c => CheckBadge(c, new SKColor(0xE0, 0x3A, 0x3A), false),
        // The colour-safe deck's group marks: each state has its own shape, so no colour has to tell them apart.
        [CardFaces.SafeIcon("valid-icon")] = c => CheckBadge(c, new SKColor(0x00, 0x72, 0xB2), true),
        [CardFaces.SafeIcon("valid-icon2")] = c => RingBadge(c, new SKColor(0xE6, 0x9F, 0x00)),
        [CardFaces.SafeIcon("invalid-icon")] = c => CheckBadge(c, new SKColor(0xD5, 0x5E, 0x00), false),
    };

    /// <summary>Every icon name.</summary>
    public static IReadOnlyCollection<string> Names => Painters.Keys;

    /// <summary>Draws one icon; null for an unknown name.</summary>
    public static Sprite? Build(string name)
    {
        // An unknown name is an ordinary outcome and gives null, but a null name makes the lookup
        // throw.
        if (!Painters.TryGetValue(name, out var paint))
        {
            return null;
        }

        // Nothing is painted yet, because Render only stores the delegate with the texture. Each
        // call makes a new texture and sprite. The name goes to both, and CardFaces.Repaint
        // recognises group marks by their sprite's name.
        var texture = SkiaTextures.Render(Size, Size, name, paint);
        return Sprite.FromTexture(texture, name);
    }

    /// <summary>
    /// The caller owns the returned paint and must dispose it. A null colour means white. Round
    /// caps lengthen a line by half its width at each end: at 5.5, a line from 14 to 50 covers
    /// 11.25 to 52.75, so leave that margin when placing end points.
    /// </summary>
    private static SKPaint Pen(SKColor? colour = null, float width = 5.5f) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
        Color = colour ?? SKColors.White,
    };

    private static SKPaint Brush(SKColor colour) => new() { IsAntialias = true, Color = colour };

    /// <summary>
    /// The callback only adds segments to the pen; the path is taken after it returns. The stroke
    /// is white, so an image colour can tint it.
    /// </summary>
    private static void Stroke(SKCanvas c, Action<UnitPen> shape, float width = 5.5f)
    {
        using var pen = new UnitPen(0, 0, 1);
        shape(pen);
        using var path = pen.Path();
        using var paint = Pen(null, width);
        c.DrawPath(path, paint);
    }

    /// <summary>
    /// Takes ownership of the path and disposes it after drawing, so a caller must neither use nor
    /// dispose the path afterwards.
    /// </summary>
    private static void Fill(SKCanvas c, SKPath path, SKColor colour)
    {
        using (path)
        using (var paint = Brush(colour))
        {
            c.DrawPath(path, paint);
        }
    }

    private static void Line(SKCanvas c, float x1, float y1, float x2, float y2)
    {
        using var paint = Pen();
        c.DrawLine(x1, y1, x2, y2, paint);
    }

    private static void Dot(SKCanvas c, float x, float y, float r, SKColor colour)
    {
        using var paint = Brush(colour);
        c.DrawCircle(x, y, r, paint);
    }

    /// <summary>
    /// x is the middle of the text, but baseline is the line the glyphs stand on, so callers pass a
    /// y below the visual centre: Badge uses 44 for a ring centred on 32. Only the font and paint
    /// are disposed here, not the typeface from ArtFonts.
    /// </summary>
    private static void Text(SKCanvas c, string text, float x, float baseline, float size, SKColor colour)
    {
        using var font = new SKFont(ArtFonts.Typeface(FontStyle.Bold), size);
        using var paint = Brush(colour);
        c.DrawText(text, x, baseline, SKTextAlign.Center, font, paint);
    }

    private static void Gear(SKCanvas c)
    {
        using var paint = Brush(SKColors.White);
        for (var i = 0; i < 8; i++)
        {
            // Save and Restore keep each turn separate; without them the angles would add up. One
            // tooth, y 6 to 20, is drawn at 0, 45 and so on to 315 degrees about the centre, and
            // the disc below covers its inner end from y 14.
            c.Save();
            c.RotateDegrees(i * 45f, 32, 32);
            c.DrawRoundRect(SKRect.Create(27, 6, 10, 14), 2.5f, 2.5f, paint);
            c.Restore();
        }
        c.DrawCircle(32, 32, 18, paint);
        using var hole = Brush(SKColors.Transparent);
        // Clear erases what lies under the circle whatever the paint's colour; normal blending of
        // a transparent colour would change nothing. It has to come after the teeth and disc, or
        // they would fill the hole again.
        hole.BlendMode = SKBlendMode.Clear;
        c.DrawCircle(32, 32, 8, hole);
    }

    private static void Chat(SKCanvas c)
    {
        using var pen = new UnitPen(0, 0, 1);
        pen.Rect(8, 12, 48, 32, 10);
        pen.MoveTo(18, 42).LineTo(16, 54).LineTo(30, 43).Close();
        using var path = pen.Path();
        // Fill disposes the path it receives and the using above disposes this one, so a copy is
        // passed to give each its own object.
        Fill(c, new SKPath(path), SKColors.White);
        using var hole = Brush(SKColors.Transparent);
        hole.BlendMode = SKBlendMode.Clear;
        foreach (var x in new[] { 21f, 32f, 43f })
        {
            c.DrawCircle(x, 28, 3.6f, hole);
        }
    }

    private static void Badge(SKCanvas c, string glyph)
    {
        using var ring = Pen(null, 4.5f);
        c.DrawCircle(32, 32, 24, ring);
        Text(c, glyph, 32, 44, 34, SKColors.White);
    }

    private static void Speaker(SKCanvas c, bool on)
    {
        using var pen = new UnitPen(0, 0, 1);
        pen.MoveTo(10, 24).LineTo(20, 24).LineTo(32, 12).LineTo(32, 52).LineTo(20, 40).LineTo(10, 40).Close();
        Fill(c, pen.Path(), SKColors.White);
        using var paint = Pen(null, 4.5f);
        if (on)
        {
            // Skia measures angles clockwise from the right, so -55 with a sweep of 110 ends at
            // 55, symmetric about the horizontal. Both boxes are centred on y 32, level with the
            // cone.
            c.DrawArc(SKRect.Create(26, 20, 20, 24), -55, 110, false, paint);
            c.DrawArc(SKRect.Create(24, 11, 32, 42), -55, 110, false, paint);
        }
        else
        {
            c.DrawLine(40, 24, 54, 40, paint);
            c.DrawLine(54, 24, 40, 40, paint);
        }
    }

    /// <summary>
    /// All three bars are drawn; the first ones, up to the count, are solid and the rest faint. A
    /// count below 0 would act as 0 and one above 3 as 3.
    /// </summary>
    private static void Signal(SKCanvas c, int bars)
    {
        for (var i = 0; i < 3; i++)
        {
            // Heights are 14, 27 and 40, and subtracting each from 54 below stands the bars on one
            // base line, with tops at 40, 27 and 14.
            var h = 14 + i * 13;
            var colour = i < bars ? SKColors.White : SKColors.White.WithAlpha(70);
            using var paint = Brush(colour);
            c.DrawRoundRect(SKRect.Create(12 + i * 15, 54 - h, 10, h), 2.5f, 2.5f, paint);
        }
    }

    private static void Refresh(SKCanvas c)
    {
        using var paint = Pen();
        // The arc runs from -60 to 230 degrees, leaving a 70 degree gap near the top. It starts at
        // about (41, 16), inside the arrowhead drawn next, which hides the round cap.
        c.DrawArc(SKRect.Create(14, 14, 36, 36), -60, 290, false, paint);
        using var pen = new UnitPen(0, 0, 1);
        pen.MoveTo(42, 8).LineTo(52, 20).LineTo(38, 22).Close();
        Fill(c, pen.Path(), SKColors.White);
    }

    private static void Lock(SKCanvas c)
    {
        using var paint = Pen(null, 5f);
        c.DrawArc(SKRect.Create(20, 10, 24, 26), 180, 180, false, paint);
        // The half ellipse ends at y 23, so two straight legs carry the shackle to y 30, past the
        // body's top edge at 28, leaving no gap.
        c.DrawLine(20, 23, 20, 30, paint);
        c.DrawLine(44, 23, 44, 30, paint);
        using var body = Brush(SKColors.White);
        c.DrawRoundRect(SKRect.Create(14, 28, 36, 26), 5, 5, body);
        using var hole = Brush(SKColors.Transparent);
        hole.BlendMode = SKBlendMode.Clear;
        c.DrawCircle(32, 40, 4, hole);
    }

    private static void User(SKCanvas c)
    {
        using var paint = Brush(SKColors.White);
        c.DrawCircle(32, 22, 11, paint);
        c.DrawRoundRect(SKRect.Create(12, 37, 40, 20), 10, 10, paint);
    }

    private static void People(SKCanvas c)
    {
        // The rear figure goes first, so the opaque front one covers the overlap instead of
        // blending with it.
        using var faint = Brush(SKColors.White.WithAlpha(170));
        c.DrawCircle(44, 22, 8, faint);
        c.DrawRoundRect(SKRect.Create(34, 33, 24, 16), 8, 8, faint);
        using var paint = Brush(SKColors.White);
        c.DrawCircle(26, 24, 10, paint);
        c.DrawRoundRect(SKRect.Create(8, 37, 36, 18), 9, 9, paint);
    }

    private static void Share(SKCanvas c)
    {
        using var paint = Pen(null, 4.5f);
        c.DrawLine(20, 32, 44, 18, paint);
        c.DrawLine(20, 32, 44, 46, paint);
        Dot(c, 18, 32, 7, SKColors.White);
        Dot(c, 46, 17, 7, SKColors.White);
        Dot(c, 46, 47, 7, SKColors.White);
    }

    private static void Copy(SKCanvas c)
    {
        using var paint = Pen(null, 4.5f);
        c.DrawRoundRect(SKRect.Create(22, 20, 28, 34), 4, 4, paint);
        // The rear sheet shows only its left and top edges. These lines start 2 units apart at the
        // corner, and their round caps, 2.25 in radius, join them.
        c.DrawLine(14, 42, 14, 14, paint);
        c.DrawLine(14, 12, 36, 12, paint);
    }

    private static void Timer(SKCanvas c)
    {
        using var paint = Pen(null, 4.5f);
        c.DrawCircle(32, 35, 20, paint);
        c.DrawLine(32, 35, 32, 24, paint);
        c.DrawLine(32, 35, 40, 39, paint);
        c.DrawLine(26, 8, 38, 8, paint);
        c.DrawLine(32, 8, 32, 14, paint);
    }

    private static void Wallet(SKCanvas c)
    {
        using var paint = Brush(SKColors.White);
        c.DrawRoundRect(SKRect.Create(8, 16, 48, 36), 7, 7, paint);
        using var hole = Brush(SKColors.Transparent);
        hole.BlendMode = SKBlendMode.Clear;
        c.DrawRoundRect(SKRect.Create(36, 28, 16, 12), 4, 4, hole);
        // The stud sits inside the area just cleared, so it must be drawn after the erase or it
        // would vanish.
        Dot(c, 42, 34, 2.5f, SKColors.White);
    }

    private static void History(SKCanvas c)
    {
        using var faint = Brush(SKColors.White.WithAlpha(150));
        c.Save();
        c.RotateDegrees(-14, 32, 40);
        c.DrawRoundRect(SKRect.Create(14, 12, 26, 38), 4, 4, faint);
        // Ends the 14 degree tilt, so the front card stays upright.
        c.Restore();
        using var paint = Brush(SKColors.White);
        c.DrawRoundRect(SKRect.Create(26, 14, 26, 38), 4, 4, paint);
    }

    private static void Headset(SKCanvas c)
    {
        using var paint = Pen(null, 5f);
        c.DrawArc(SKRect.Create(12, 10, 40, 40), 180, 180, false, paint);
        using var fill = Brush(SKColors.White);
        c.DrawRoundRect(SKRect.Create(8, 28, 12, 20), 4, 4, fill);
        c.DrawRoundRect(SKRect.Create(44, 28, 12, 20), 4, 4, fill);
        // The microphone arm runs from (50, 42), inside the right ear pad, down to (37, 54).
        c.DrawArc(SKRect.Create(24, 30, 26, 24), 0, 90, false, paint);
    }

    private static void IdCard(SKCanvas c)
    {
        using var paint = Pen(null, 4.5f);
        c.DrawRoundRect(SKRect.Create(8, 14, 48, 36), 5, 5, paint);
        Dot(c, 22, 28, 5, SKColors.White);
        using var fill = Brush(SKColors.White);
        c.DrawRoundRect(SKRect.Create(14, 35, 16, 8), 4, 4, fill);
        c.DrawLine(36, 26, 48, 26, paint);
        c.DrawLine(36, 37, 48, 37, paint);
    }

    /// <summary>
    /// With one colour for both arguments, as trophy_line passes, the star merges into the cup and
    /// a plain silhouette remains.
    /// </summary>
    private static void TrophyShape(SKCanvas c, SKColor body, SKColor shade)
    {
        using var fill = Brush(body);
        using var pen = new UnitPen(0, 0, 1);
        pen.MoveTo(18, 10).LineTo(46, 10).LineTo(46, 24).QuadTo(46, 40, 32, 42).QuadTo(18, 40, 18, 24).Close();
        using var cup = pen.Path();
        c.DrawPath(cup, fill);
        using var handle = Pen(body, 4f);
        c.DrawArc(SKRect.Create(8, 13, 14, 16), 90, 180, false, handle);
        c.DrawArc(SKRect.Create(42, 13, 14, 16), -90, 180, false, handle);
        c.DrawRect(SKRect.Create(29, 41, 6, 8), fill);
        c.DrawRoundRect(SKRect.Create(18, 48, 28, 7), 2, 2, fill);
        using var star = SuitShapes.Star(32, 24, 16);
        using var mark = Brush(shade);
        c.DrawPath(star, mark);
    }

    private static void Gift(SKCanvas c)
    {
        using var box = Brush(new SKColor(0xE0, 0x3A, 0x5A));
        c.DrawRoundRect(SKRect.Create(10, 28, 44, 28), 4, 4, box);
        using var lid = Brush(new SKColor(0xF0, 0x52, 0x72));
        c.DrawRoundRect(SKRect.Create(7, 19, 50, 12), 3, 3, lid);
        using var ribbon = Brush(Gold);
        c.DrawRect(SKRect.Create(28, 19, 8, 37), ribbon);
        using var bow = Pen(Gold, 5f);
        c.DrawOval(SKRect.Create(16, 8, 16, 12), bow);
        c.DrawOval(SKRect.Create(32, 8, 16, 12), bow);
    }

    /// <summary>
    /// Every measure is a fraction of the radius, so the chip keeps its proportions at any size.
    /// </summary>
    private static void Chip(SKCanvas c, float x, float y, float r, SKColor colour)
    {
        using var body = Brush(colour);
        c.DrawCircle(x, y, r, body);
        using var stripe = Pen(SKColors.White, r * 0.28f);
        // Round caps would lengthen each dash by half the stroke width at both ends. For radius 26
        // the gaps would shrink from 10.92 to 3.64.
        stripe.StrokeCap = SKStrokeCap.Butt;
        stripe.PathEffect = SKPathEffect.CreateDash([r * 0.42f, r * 0.42f], 0);
        c.DrawCircle(x, y, r * 0.82f, stripe);
        using var inner = Brush(colour);
        c.DrawCircle(x, y, r * 0.58f, inner);
        using var ring = Pen(SKColors.White.WithAlpha(200), r * 0.08f);
        c.DrawCircle(x, y, r * 0.5f, ring);
    }

    private static void ChipStack(SKCanvas c)
    {
        using var edge = Brush(new SKColor(0x12, 0x45, 0x90));
        for (var i = 0; i < 3; i++)
        {
            // Each oval is 8 higher than the last, at tops 38, 30 and 22; the stripes below run
            // through their middles at 46, 38 and 30.
            c.DrawOval(SKRect.Create(10, 38 - i * 8, 44, 16), edge);
        }

        using var stripe = Pen(SKColors.White, 3f);
        stripe.PathEffect = SKPathEffect.CreateDash([6, 6], 0);
        for (var i = 0; i < 3; i++)
        {
            c.DrawLine(12, 46 - i * 8, 52, 46 - i * 8, stripe);
        }

        // Drawn last so the top chip's face covers the upper part of the stack.
        Chip(c, 32, 22, 20, new SKColor(0x1E, 0x6F, 0xD9));
    }

    private static void Coin(SKCanvas c, float x, float y, float r, string glyph)
    {
        using var body = Brush(Gold);
        // The shader replaces the paint's colour. The highlight sits up and left of the centre, so
        // the far rim is about 1.46 r away, beyond the 1.4 r gradient, and Clamp holds it at the
        // darkest stop.
        body.Shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.3f, y - r * 0.35f), r * 1.4f,
            [new SKColor(0xFF, 0xE2, 0x7A), Gold, DeepGold], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(x, y, r, body);
        using var rim = Pen(DeepGold, r * 0.1f);
        c.DrawCircle(x, y, r * 0.8f, rim);
        if (glyph.Length > 0)
        {
            Text(c, glyph, x, y + r * 0.4f, r * 1.1f, new SKColor(0x7A, 0x46, 0x00));
        }
    }

    private static void Coins(SKCanvas c)
    {
        // The rear coin passes an empty glyph, which Coin skips, and goes first so the front coin
        // overlaps it.
        Coin(c, 24, 38, 18, "");
        Coin(c, 40, 26, 20, "₹");
    }

    // A hollow ring with the tick in the ring's colour: valid, yet its points still count.
    private static void RingBadge(SKCanvas c, SKColor colour)
    {
        using var shade = Brush(new SKColor(0, 0, 0, 90));
        c.DrawCircle(32, 32, 27, shade);
        using var ring = Pen(colour, 7f);
        c.DrawCircle(32, 32, 25, ring);
        using var mark = Pen(colour, 6.5f);
        using var pen = new UnitPen(0, 0, 1);
        // These are the same tick points as in CheckBadge, so both marks line up when one icon
        // replaces the other; change them together.
        using var path = pen.MoveTo(19, 33).LineTo(28, 42).LineTo(45, 23).Path();
        c.DrawPath(path, mark);
    }

    /// <summary>
    /// The white mark lies on a filled disc: a tick when the flag is set, otherwise a cross centred
    /// on (32, 32). The faint ring, 23.75 to 26.25 from the centre, stays within the disc's radius
    /// of 27.
    /// </summary>
    private static void CheckBadge(SKCanvas c, SKColor colour, bool tick)
    {
        using var disc = Brush(colour);
        c.DrawCircle(32, 32, 27, disc);
        using var ring = Pen(SKColors.White.WithAlpha(120), 2.5f);
        c.DrawCircle(32, 32, 25, ring);
        using var mark = Pen(SKColors.White, 6.5f);
        if (tick)
        {
            using var pen = new UnitPen(0, 0, 1);
            using var path = pen.MoveTo(19, 33).LineTo(28, 42).LineTo(45, 23).Path();
            c.DrawPath(path, mark);
        }
        else
        {
            c.DrawLine(22, 22, 42, 42, mark);
            c.DrawLine(42, 22, 22, 42, mark);
        }
    }
}
