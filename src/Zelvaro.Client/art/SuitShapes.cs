using SkiaSharp;

namespace Zelvaro.Client.Art;

/// <summary>The four suit symbols and the small ornaments of the cards, as vector paths.</summary>
internal static class SuitShapes
{
    /// <summary>Red for hearts and diamonds.</summary>
    public static readonly SKColor Red = new(0xD3, 0x1F, 0x2F);

    /// <summary>Near-black for spades and clubs.</summary>
    public static readonly SKColor Black = new(0x1A, 0x1E, 0x24);

    /// <summary>Whether the suit word is a red suit.</summary>
    public static bool IsRed(string suit) => suit is "HEART" or "DIAMOND";

    /// <summary>The colour of a suit word.</summary>
    public static SKColor ColorOf(string suit) => IsRed(suit) ? Red : Black;

    /// <summary>
    /// The colour-safe deck's inks in <see cref="CardArt.Suits"/> order: red hearts, blue diamonds, teal clubs, black
    /// spades. Chosen so that every pair stays far apart in lightness or in the blue-yellow axis that red-green blind
    /// eyes keep, and in the red-green axis that blue-yellow blind eyes keep; each is dark enough on the white face.
    /// </summary>
    public static readonly SKColor[] SafeColours =
    [
        new(0xE9, 0x19, 0x00),
        new(0x08, 0x26, 0xE0),
        new(0x00, 0x95, 0x7C),
        Black,
    ];

    /// <summary>The colour of a suit word in the chosen deck.</summary>
    public static SKColor ColorOf(string suit, bool colourSafe) =>
        colourSafe ? SafeColours[Math.Max(0, Array.IndexOf(CardArt.Suits, suit))] : ColorOf(suit);

    /// <summary>The symbol of a suit word fitted in a square of <paramref name="size"/> centred on (cx, cy).</summary>
    public static SKPath Symbol(string suit, float cx, float cy, float size)
    {
        using var pen = new UnitPen(cx - size / 2f, cy - size / 2f, size);
        switch (suit)
        {
            case "HEART":
                Heart(pen);
                break;
            case "DIAMOND":
                Diamond(pen);
                break;
            case "CLUB":
                Club(pen);
                break;
            default:
                Spade(pen);
                break;
        }
        return pen.Path();
    }

    /// <summary>A five-pointed star fitted in a square of <paramref name="size"/>.</summary>
    public static SKPath Star(float cx, float cy, float size, float inner = 0.45f)
    {
        using var pen = new UnitPen(cx, cy + size * 0.04f, size);
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? 0.5f : 0.5f * inner;
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            if (i == 0)
            {
                pen.MoveTo(r * MathF.Cos(a), r * MathF.Sin(a));
            }
            else
            {
                pen.LineTo(r * MathF.Cos(a), r * MathF.Sin(a));
            }
        }
        return pen.Close().Path();
    }

    /// <summary>A three-pointed crown of width <paramref name="width"/> with its base at <paramref name="baseY"/>.</summary>
    public static SKPath Crown(float cx, float baseY, float width)
    {
        using var pen = new UnitPen(cx - width / 2f, baseY, width);
        const float h = 0.62f;
        return pen.MoveTo(0, 0).LineTo(0, -h * 0.85f).LineTo(0.25f, -h * 0.45f).LineTo(0.5f, -h)
            .LineTo(0.75f, -h * 0.45f).LineTo(1f, -h * 0.85f).LineTo(1f, 0).Close().Path();
    }

    private static void Heart(UnitPen p) =>
        p.MoveTo(0.5f, 0.94f)
            .CubicTo(0.16f, 0.68f, 0.0f, 0.47f, 0.06f, 0.28f)
            .CubicTo(0.13f, 0.06f, 0.42f, 0.02f, 0.5f, 0.24f)
            .CubicTo(0.58f, 0.02f, 0.87f, 0.06f, 0.94f, 0.28f)
            .CubicTo(1.0f, 0.47f, 0.84f, 0.68f, 0.5f, 0.94f)
            .Close();

    private static void Diamond(UnitPen p) =>
        p.MoveTo(0.5f, 0.02f)
            .QuadTo(0.68f, 0.3f, 0.88f, 0.5f)
            .QuadTo(0.68f, 0.7f, 0.5f, 0.98f)
            .QuadTo(0.32f, 0.7f, 0.12f, 0.5f)
            .QuadTo(0.32f, 0.3f, 0.5f, 0.02f)
            .Close();

    private static void Spade(UnitPen p) =>
        p.MoveTo(0.5f, 0.02f)
            .CubicTo(0.7f, 0.24f, 1.0f, 0.42f, 0.95f, 0.62f)
            .CubicTo(0.9f, 0.8f, 0.64f, 0.82f, 0.54f, 0.68f)
            .QuadTo(0.57f, 0.88f, 0.7f, 0.98f)
            .LineTo(0.3f, 0.98f)
            .QuadTo(0.43f, 0.88f, 0.46f, 0.68f)
            .CubicTo(0.36f, 0.82f, 0.1f, 0.8f, 0.05f, 0.62f)
            .CubicTo(0.0f, 0.42f, 0.3f, 0.24f, 0.5f, 0.02f)
            .Close();

    private static void Club(UnitPen p)
    {
        p.FillType = SKPathFillType.Winding;
        p.Circle(0.5f, 0.27f, 0.21f).Circle(0.27f, 0.58f, 0.21f).Circle(0.73f, 0.58f, 0.21f).Circle(0.5f, 0.5f, 0.12f);
        p.MoveTo(0.46f, 0.55f).QuadTo(0.45f, 0.86f, 0.3f, 0.98f).LineTo(0.7f, 0.98f).QuadTo(0.55f, 0.86f, 0.54f, 0.55f).Close();
    }
}
