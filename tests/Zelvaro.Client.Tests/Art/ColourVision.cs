/*
 * Measures how far apart two colours look to one viewer. A caller passes each colour through Seen
 * with the same Vision and gives both results to DeltaE2000, which knows nothing of kinds of
 * sight, so keeping the viewer equal is up to the caller. The shared fields are matrices that are
 * only read, so calls do not affect one another.
 */
namespace Zelvaro.Client.Tests.Art;

/// <summary>The kinds of sight a colour choice must serve.</summary>
public enum Vision
{
    Normal,
    Deuteranopia,
    Protanopia,
    Tritanopia,
}

/// <summary>
/// Colour arithmetic for the tests, written out here so the product's palette is judged by code it does not share:
/// sRGB to CIE L*a*b* (D65), the CIEDE2000 difference, and dichromat sight simulated by the Machado, Oliveira and
/// Fernandes (2009) matrices at severity 1.0, applied to linear RGB.
/// </summary>
internal static class ColourVision
{
    /// <summary>
    /// Rows produce red, green and blue; columns weigh the incoming red, green and blue. Each row
    /// of the three matrices sums to 1 within rounding (0.367322 + 0.860646 - 0.227968 = 1), which
    /// keeps greys grey.
    /// </summary>
    private static readonly double[,] Deutan =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };

    private static readonly double[,] Protan =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };

    private static readonly double[,] Tritan =
    {
        { 1.255528, -0.076749, -0.178779 },
        { -0.078411, 0.930809, 0.147602 },
        { 0.004733, 0.691367, 0.303900 },
    };

    /// <summary>The L*a*b* a viewer with <paramref name="vision"/> perceives for an sRGB colour.</summary>
    public static (double L, double A, double B) Seen(byte r, byte g, byte b, Vision vision)
    {
        double[] linear = [Linear(r), Linear(g), Linear(b)];
        var m = vision switch
        {
            Vision.Deuteranopia => Deutan,
            Vision.Protanopia => Protan,
            Vision.Tritanopia => Tritan,
            _ => null,
        };
        if (m is not null)
        {
            var mixed = new double[3];
            for (var i = 0; i < 3; i++)
            {
                // Negative weights can leave the 0 to 1 range: pure blue gives a Deutan red of
                // -0.228, held at 0.
                mixed[i] = Math.Clamp(m[i, 0] * linear[0] + m[i, 1] * linear[1] + m[i, 2] * linear[2], 0, 1);
            }

            linear = mixed;
        }
        var x = 0.4124564 * linear[0] + 0.3575761 * linear[1] + 0.1804375 * linear[2];
        var y = 0.2126729 * linear[0] + 0.7151522 * linear[1] + 0.0721750 * linear[2];
        var z = 0.0193339 * linear[0] + 0.1191920 * linear[1] + 0.9503041 * linear[2];
        // The straight piece replaces the cube root near black, and F(0) = 16/116 makes L exactly
        // 0 there.
        double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        // y needs no divisor because the white point's Y is 1; white therefore lands on L = 100
        // with a and b near 0.
        var (fx, fy, fz) = (F(x / 0.95047), F(y), F(z / 1.08883));
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>CIEDE2000 colour difference with kL = kC = kH = 1.</summary>
    public static double DeltaE2000((double L, double A, double B) first, (double L, double A, double B) second)
    {
        var (l1, a1, b1) = first;
        var (l2, a2, b2) = second;
        var meanC = (Math.Sqrt(a1 * a1 + b1 * b1) + Math.Sqrt(a2 * a2 + b2 * b2)) / 2;
        // Stretches a by up to half for near-greys and hardly at all for vivid colours; a mean
        // chroma of 25 gives about 0.146.
        var g = 0.5 * (1 - Math.Sqrt(Pow7(meanC) / (Pow7(meanC) + Pow7(25))));
        var (a1p, a2p) = ((1 + g) * a1, (1 + g) * a2);
        var (c1p, c2p) = (Math.Sqrt(a1p * a1p + b1 * b1), Math.Sqrt(a2p * a2p + b2 * b2));
        var h1p = Hue(b1, a1p);
        var h2p = Hue(b2, a2p);

        var dL = l2 - l1;
        var dC = c2p - c1p;
        var dh = 0.0;
        if (c1p * c2p != 0)
        {
            dh = h2p - h1p;
            // Takes the short way round the circle: from hue 350 to 10 the raw -340 becomes 20.
            dh = dh > 180 ? dh - 360 : dh < -180 ? dh + 360 : dh;
        }
        var dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(dh / 2));

        var meanL = (l1 + l2) / 2;
        var meanCp = (c1p + c2p) / 2;
        double meanH;
        if (c1p * c2p == 0)
        {
            // A grey has hue 0 here, so the sum is simply the other colour's hue.
            meanH = h1p + h2p;
        }
        else if (Math.Abs(h1p - h2p) <= 180)
        {
            meanH = (h1p + h2p) / 2;
        }
        else
        {
            // Averages across the 0/360 seam: 350 and 20 give (370 - 360) / 2 = 5, where a plain
            // mean would give 185, the opposite side.
            meanH = h1p + h2p < 360 ? (h1p + h2p + 360) / 2 : (h1p + h2p - 360) / 2;
        }

        var t = 1 - 0.17 * Math.Cos(Radians(meanH - 30)) + 0.24 * Math.Cos(Radians(2 * meanH))
            + 0.32 * Math.Cos(Radians(3 * meanH + 6)) - 0.20 * Math.Cos(Radians(4 * meanH - 63));
        var dTheta = 30 * Math.Exp(-Math.Pow((meanH - 275) / 25, 2));
        var rc = 2 * Math.Sqrt(Pow7(meanCp) / (Pow7(meanCp) + Pow7(25)));
        var sl = 1 + 0.015 * (meanL - 50) * (meanL - 50) / Math.Sqrt(20 + (meanL - 50) * (meanL - 50));
        var sc = 1 + 0.045 * meanCp;
        var sh = 1 + 0.015 * meanCp * t;
        // Ties chroma and hue differences together around hue 275, the blues; dTheta fades to
        // almost nothing elsewhere.
        var rt = -Math.Sin(Radians(2 * dTheta)) * rc;
        var (tl, tc, th) = (dL / sl, dC / sc, dH / sh);
        return Math.Sqrt(tl * tl + tc * tc + th * th + rt * tc * th);
    }

    private static double Linear(byte channel)
    {
        var c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    private static double Hue(double b, double a)
    {
        if (a == 0 && b == 0)
        {
            return 0;
        }

        var h = Math.Atan2(b, a) * 180 / Math.PI;
        // Atan2 yields -180 to 180, while the hue averaging expects 0 to 360: -90 becomes 270.
        return h < 0 ? h + 360 : h;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180;

    private static double Pow7(double v) => Math.Pow(v, 7);
}
