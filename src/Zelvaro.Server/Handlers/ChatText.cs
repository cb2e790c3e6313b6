using System.Text.RegularExpressions;

namespace Zelvaro.Server.Handlers;

/// <summary>
/// Typed chat as the table shows it: no control characters, none of the style tags the client's labels would draw
/// (bold, size, colour), trimmed and cut to <see cref="MaxLength"/>.
/// </summary>
public static partial class ChatText
{
    public const int MaxLength = 200;

    [GeneratedRegex(@"<\s*/?\s*(?:b|size|color|#)[^<>]*>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, matchTimeoutMilliseconds: 200)]
    private static partial Regex StyleTag();

    public static string Clean(string text)
    {
        var kept = new string([.. text.Where(c => !char.IsControl(c))]);
        // Removing one tag can join the pieces of another ("<<b>b>"), so repeat until nothing changes.
        string before;
        do
        {
            before = kept;
            kept = StyleTag().Replace(kept, "");
        }
        while (kept.Length != before.Length);
        kept = kept.Trim();
        if (kept.Length <= MaxLength)
        {
            return kept;
        }
        // Never cut between the two halves of one character.
        var cut = char.IsHighSurrogate(kept[MaxLength - 1]) ? MaxLength - 1 : MaxLength;
        return kept[..cut].TrimEnd();
    }
}
