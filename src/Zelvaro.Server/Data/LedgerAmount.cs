using System.Globalization;

namespace Zelvaro.Server.Data;

/// <summary>Amounts are stored as whole paise so that sums never drift.</summary>
public static class Money
{
    public static long ToPaise(decimal amount) => (long)decimal.Round(amount * 100m, 0, MidpointRounding.ToZero);

    public static decimal FromPaise(long paise) => paise / 100m;

    /// <summary>The record's text form of a balance ("10000.00").</summary>
    public static string Format(decimal amount) => amount.ToString("0.00", CultureInfo.InvariantCulture);
}
