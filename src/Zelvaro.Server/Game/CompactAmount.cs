using System.Globalization;

namespace Zelvaro.Server.Game;

/// <summary>Amounts as table messages, offers and table tokens show them: invariant decimal text, no trailing zeros ("10", "0.5").</summary>
internal static class CompactAmount
{
    public static string Text(decimal amount) => decimal.Round(amount, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
