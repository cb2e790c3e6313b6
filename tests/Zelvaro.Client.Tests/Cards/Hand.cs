using Zelvaro.Client.Cards;

namespace Zelvaro.Client.Tests.Cards;

/// <summary>
/// Short card notation for tables of cases: rank (A 2-9 T J Q K, or a number) then suit (H D C S);
/// "JK" is a printed joker, a trailing "*" marks a wild card, "|" separates groups.
/// </summary>
internal static class Hand
{
    private static int _nextIndex = 1000;

    public static CardModel Card(string text)
    {
        var wild = text.EndsWith('*');
        if (wild)
        {
            text = text[..^1];
        }

        if (text == "JK")
        {
            return new CardModel { index = _nextIndex++, suit = "JOKER", rank = 1, isCutJoker = wild };
        }

        var suit = text[^1] switch
        {
            'H' => "HEART",
            'D' => "DIAMOND",
            'C' => "CLUB",
            'S' => "SPADE",
            _ => throw new ArgumentException($"bad suit in {text}"),
        };
        var rankText = text[..^1];
        var rank = rankText switch
        {
            "A" => 1,
            "T" => 10,
            "J" => 11,
            "Q" => 12,
            "K" => 13,
            _ => int.Parse(rankText, System.Globalization.CultureInfo.InvariantCulture),
        };
        return new CardModel { index = _nextIndex++, suit = suit, rank = rank, isCutJoker = wild };
    }

    public static List<CardModel> Cards(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Card).ToList();

    public static List<List<CardModel>> Groups(string text) =>
        text.Split('|').Select(Cards).ToList();

    public static string Show(IEnumerable<CardModel> cards) => string.Join(" ", cards.Select(Name));

    public static string Name(CardModel c)
    {
        if (c.suit == "JOKER")
        {
            return c.isCutJoker ? "JK*" : "JK";
        }

        var rank = c.rank switch { 1 => "A", 10 => "T", 11 => "J", 12 => "Q", 13 => "K", _ => c.rank.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        return rank + (c.suit ?? "?")[0] + (c.isCutJoker ? "*" : "");
    }
}
