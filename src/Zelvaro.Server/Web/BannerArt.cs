/*
 * Computes a banner pixel by pixel, with no stored images and no state between pixels. Paint gives
 * the PNG encoder a function that shades the background, adds the light, lets one motif method
 * draw over it and lays the bottom rule last. A motif method returns the colour it was given
 * wherever its shapes do not cover the pixel. Colours are packed as 0xRRGGBB throughout, and only
 * Paint's return value has a fourth byte.
 */
namespace Zelvaro.Server.Web;

/// <summary>
/// Paints the reference server's banner pictures by code: a deep gradient with a soft light and, on the right, a fan
/// of cards, a stack of chips or a cup by the banner's kind. The left part stays plain for the title the app lays on it.
/// </summary>
public static class BannerArt
{
    public enum Motif
    {
        Cards,
        Chips,
        Cup,
    }

    private const uint Gold = 0xE0B44C;
    private const uint Cream = 0xFFF6E0;
    private const uint Red = 0xC8313A;
    private const uint Ink = 0x1B1B22;

    public static byte[] Paint(int width, int height, uint rgb, Motif motif) => PngImage.Encode(width, height, (x, y) =>
    {
        // The cast matters: integer division would give 0 for every x below width.
        var u = x / (double)width;
        var v = y / (double)height;
        // The factor is 0.45 along the bottom and rises towards the top, to 0.78 at the left
        // corner and nearly 1 at the right.
        var colour = Shade(rgb, 0.45 + 0.55 * (1 - v) * (0.6 + 0.4 * u));
        // A soft light behind the picture on the right.
        var light = Math.Max(0, 1 - Distance(x, y, width * 0.78, height * 0.5) / (height * 0.9));
        // Squaring the light makes it fade softly; at its centre the mix is 35 percent gold.
        colour = Mix(colour, Gold, 0.35 * light * light);
        colour = motif switch
        {
            Motif.Cards => Cards(colour, x, y, width, height),
            Motif.Chips => Chips(colour, x, y, width, height),
            _ => Cup(colour, x, y, width, height),
        };
        // A thin gold rule along the bottom edge.
        if (y >= height - 4)
        {
            colour = Gold;
        }

        // Moves the colour up one byte and sets the low byte to full opacity, so 0xE0B44C becomes
        // 0xE0B44CFF.
        return (colour << 8) | 0xFF;
    });

    private static uint Cards(uint colour, int x, int y, int width, int height)
    {
        var suits = new[] { (Red, 0), (Ink, 1), (Red, 2) };
        for (var i = 0; i < 3; i++)
        {
            // Tilts the cards by -0.32, 0 and 0.32 radians; a later card covers the earlier ones
            // where they overlap.
            var angle = (i - 1) * 0.32;
            var cx = width * 0.76 + (i - 1) * height * 0.22;
            var cy = height * 0.54;
            // The point in the card's own frame.
            var dx = x - cx;
            var dy = y - cy;
            var px = dx * Math.Cos(angle) + dy * Math.Sin(angle);
            var py = -dx * Math.Sin(angle) + dy * Math.Cos(angle);
            var halfW = height * 0.22;
            var halfH = height * 0.32;
            if (RoundedBox(px, py, halfW, halfH, height * 0.04) <= 0)
            {
                // The distance is negative inside the card, so a pixel less than 2 from the edge
                // gets the darker outline.
                colour = RoundedBox(px, py, halfW, halfH, height * 0.04) > -2 ? Shade(Cream, 0.7) : Cream;
                var (ink, suit) = suits[i];
                if (Pip(suit, px / (height * 0.12), py / (height * 0.12)))
                {
                    colour = ink;
                }
            }
        }

        return colour;
    }

    private static uint Chips(uint colour, int x, int y, int width, int height)
    {
        var r = height * 0.2;
        var stacks = new[] { (width * 0.7, 5, Red), (width * 0.84, 3, 0x2A7FD0u), (width * 0.77, 1, Gold) };
        foreach (var (cx, count, chip) in stacks)
        {
            for (var i = 0; i < count; i++)
            {
                // Chips are drawn from the bottom up, each 0.35 r higher, so upper ones cover
                // lower ones. At height 100, r is 20 and the steps are 7; the single chip is
                // raised by 36 more, to 44.
                var cy = height * 0.8 - i * r * 0.35 - (count == 1 ? r * 1.8 : 0);
                var ex = (x - cx) / r;
                var ey = (y - cy) / (r * 0.45);
                var d = ex * ex + ey * ey;
                if (d <= 1)
                {
                    // Cuts the ellipse into eight sectors and paints every second one cream, but
                    // only near the rim.
                    var stripe = (int)((Math.Atan2(ey, ex) + Math.PI) / (Math.PI / 4)) % 2 == 0 && d > 0.55;
                    colour = stripe ? Cream : d < 0.3 ? Shade(chip, 1.15) : chip;
                }
                else if (y > cy && y < cy + r * 0.2 && Math.Abs(x - cx) < r)
                {
                    colour = Shade(chip, 0.6);
                }
            }
        }

        return colour;
    }

    private static uint Cup(uint colour, int x, int y, int width, int height)
    {
        var cx = width * 0.77;
        var top = height * 0.18;
        var bowl = height * 0.26;
        var dx = x - cx;
        // The half-width follows a quarter ellipse, from the full bowl at the top to zero at 1.2
        // times bowl below it.
        var inBowl = y >= top && y <= top + bowl * 1.2 && Math.Abs(dx) <= bowl * Math.Sqrt(Math.Max(0, 1 - Math.Pow((y - top) / (bowl * 1.2), 2)));
        // Taking the absolute value of dx mirrors one ring to both sides; the part hidden by the
        // bowl is cut off.
        var handles = Math.Abs(Distance(Math.Abs(dx), y, bowl * 1.05, top + bowl * 0.45) - bowl * 0.32) < height * 0.025 && Math.Abs(dx) > bowl * 0.9;
        var stem = Math.Abs(dx) < height * 0.04 && y > top + bowl * 1.15 && y < height * 0.74;
        var foot = Math.Abs(dx) < height * 0.18 && y >= height * 0.74 && y < height * 0.84;
        if (inBowl || handles || stem || foot)
        {
            // Runs from 1.1 at the bowl's left edge to 0.75 at its right edge, as if lit from the
            // left.
            var shine = 1.1 - 0.35 * (dx + bowl) / (2 * bowl);
            colour = Shade(Gold, shine);
        }

        // A star on the bowl.
        if (inBowl && Star((x - cx) / (height * 0.1), (y - top - bowl * 0.5) / (height * 0.1)))
        {
            colour = Cream;
        }

        return colour;
    }

    // Unit pip shapes: 0 heart, 1 spade, 2 diamond.
    private static bool Pip(int suit, double x, double y) => suit switch
    {
        0 => Heart(x, y),
        1 => Heart(x, -y + 0.2) || (Math.Abs(x) < 0.12 + (y - 0.3) * 0.35 && y > 0.3 && y < 1.0),
        _ => Math.Abs(x) / 0.75 + Math.Abs(y) <= 1,
    };

    /// <summary>
    /// Tests the implicit heart curve. y is negated because rows count downwards; the spade passes
    /// a flipped y to turn the heart over.
    /// </summary>
    private static bool Heart(double x, double y)
    {
        var a = x * 1.1;
        var b = -y * 1.1 + 0.25;
        var f = Math.Pow(a * a + b * b - 1, 3) - a * a * b * b * b;
        return f <= 0;
    }

    /// <summary>
    /// The outline's radius swings between 0.45 and 1 five times per turn; the added quarter turn
    /// points one spike up.
    /// </summary>
    private static bool Star(double x, double y)
    {
        var r = Math.Sqrt(x * x + y * y);
        var angle = Math.Atan2(y, x) + Math.PI / 2;
        var spike = 0.5 + 0.5 * Math.Cos(5 * angle);
        return r <= 0.45 + 0.55 * spike * spike;
    }

    /// <summary>
    /// Signed distance to the box's edge: negative inside, zero on it, positive outside. The centre
    /// of a 22 by 32 half-size box with radius 4 gives -22.
    /// </summary>
    private static double RoundedBox(double x, double y, double halfW, double halfH, double radius)
    {
        var qx = Math.Abs(x) - halfW + radius;
        var qy = Math.Abs(y) - halfH + radius;
        return Math.Sqrt(Math.Pow(Math.Max(qx, 0), 2) + Math.Pow(Math.Max(qy, 0), 2)) + Math.Min(Math.Max(qx, qy), 0) - radius;
    }

    private static double Distance(double x, double y, double cx, double cy) => Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    private static uint Shade(uint rgb, double factor) =>
        (Channel(rgb >> 16, factor) << 16) | (Channel(rgb >> 8, factor) << 8) | Channel(rgb, factor);

    /// <summary>
    /// Masks to the low byte, so callers may pass a shifted colour as it is. The clamp stops a
    /// factor above 1 from spilling into the next channel: 224 times 1.15 becomes 255.
    /// </summary>
    private static uint Channel(uint channel, double factor) => (uint)Math.Clamp((channel & 0xFF) * factor, 0, 255);

    private static uint Mix(uint a, uint b, double t) =>
        (Lerp(a >> 16, b >> 16, t) << 16) | (Lerp(a >> 8, b >> 8, t) << 8) | Lerp(a, b, t);

    /// <summary>
    /// Subtracts as double, because an unsigned difference would wrap when b is darker than a.
    /// </summary>
    private static uint Lerp(uint a, uint b, double t) => (uint)Math.Clamp((a & 0xFF) + ((b & 0xFF) - (double)(a & 0xFF)) * t, 0, 255);
}
