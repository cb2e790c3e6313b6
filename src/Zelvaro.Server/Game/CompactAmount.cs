using System.Globalization;

namespace Zelvaro.Server.Game;

/// <summary>How amounts travel in the table messages: invariant decimal text, no trailing zeros.</summary>
internal static class Money
{
    public static string Text(decimal amount) => decimal.Round(amount, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
