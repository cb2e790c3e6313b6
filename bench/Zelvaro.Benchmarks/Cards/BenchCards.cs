using Zelvaro.Client.Cards;

namespace Zelvaro.Benchmarks.Cards;

/// <summary>Hands written as "5H 6H 7H | KS QS": rank (A 2-9 T J Q K) and suit, "JK" a printed joker, "*" a wild card.</summary>
internal static class BenchCards
{
    public static List<List<CardModel>> Groups(string text) => text.Split('|').Select(Cards).ToList();

    private static List<CardModel> Cards(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Card).ToList();

    private static CardModel Card(string text)
    {
        var wild = text.EndsWith('*');
        if (wild)
        {
            text = text[..^1];
        }

        if (text == "JK")
        {
            return new CardModel { suit = "JOKER", rank = 0 };
        }

        var suit = text[^1] switch { 'H' => "HEART", 'D' => "DIAMOND", 'C' => "CLUB", _ => "SPADE" };
        var rank = text[..^1] switch { "A" => 1, "T" => 10, "J" => 11, "Q" => 12, "K" => 13, var n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture) };
        return new CardModel { suit = suit, rank = rank, isCutJoker = wild };
    }
}
