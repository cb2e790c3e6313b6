using System.Globalization;

namespace Zelvaro.Server.Data;

/// <summary>The wallets' amounts: stored as whole paise so that sums never drift, and shown with two decimals.</summary>
public static class LedgerAmount
{
    public static long ToPaise(decimal amount) => (long)decimal.Round(amount * 100m, 0, MidpointRounding.ToZero);

    public static decimal FromPaise(long paise) => paise / 100m;

    /// <summary>The record's text form of a balance, entry or prize ("10000.00").</summary>
    public static string Text(decimal amount) => amount.ToString("0.00", CultureInfo.InvariantCulture);
}
