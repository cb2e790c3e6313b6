namespace Zelvaro.Rummy;

/// <summary>One physical card of the shoe: its index is its identity for the whole deal.</summary>
/// <param name="Index">Position of the card in the unshuffled shoe, 0 to <see cref="Deck.CardCount"/> - 1.</param>
/// <param name="Suit">Suit, or <see cref="Suit.Joker"/> for a printed joker.</param>
/// <param name="Rank">1 = ace to 13 = king; <see cref="Deck.PrintedJokerRank"/> for a printed joker.</param>
public readonly record struct Card(int Index, Suit Suit, int Rank)
{
    /// <summary>True for a printed joker.</summary>
    public bool IsPrintedJoker => Suit == Suit.Joker;

    /// <summary>True when the card acts as a joker in a deal whose wild rank is <paramref name="wildRank"/>.</summary>
    public bool IsJoker(int wildRank) => IsPrintedJoker || Rank == wildRank;

    /// <summary>True for a natural card of the wild rank (a joker that can still stand for itself in a pure sequence).</summary>
    public bool IsWild(int wildRank) => !IsPrintedJoker && Rank == wildRank;

    /// <summary>Points of the card when left unmelded: jokers 0, ace and picture cards 10, others face value.</summary>
    public int Points(int wildRank) => IsJoker(wildRank) ? 0 : Rank == 1 || Rank > 10 ? 10 : Rank;

    /// <summary>The suit as the table messages spell it.</summary>
    public string SuitName => Suit switch
    {
        Suit.Heart => "HEART",
        Suit.Diamond => "DIAMOND",
        Suit.Club => "CLUB",
        Suit.Spade => "SPADE",
        _ => "JOKER",
    };

    /// <inheritdoc/>
    public override string ToString() => IsPrintedJoker ? $"JK#{Index}" : $"{RankName}{SuitName[0]}#{Index}";

    private string RankName => Rank switch
    {
        1 => "A",
        11 => "J",
        12 => "Q",
        13 => "K",
        _ => Rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
